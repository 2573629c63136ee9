using System.Text.Json.Serialization;

namespace OrbRally.AssetGen.Output;

/// <summary>One generated file as the manifest lists it; fields that do not apply stay null and are left out.</summary>
public sealed record ManifestEntry
{
    public required string Path { get; init; }

    /// <summary>"image", "sheet", "glyphs", "sound", "music" or "data".</summary>
    public required string Kind { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    public int? Rows { get; init; }

    public int? Columns { get; init; }

    public int? Frames { get; init; }

    public int? SampleRate { get; init; }

    public double? Seconds { get; init; }

    /// <summary>Point the picture turns about or is placed by, in its own pixels, when not its centre.</summary>
    [JsonPropertyName("pivot")]
    public int[]? Pivot { get; init; }

    public string? Use { get; init; }
}

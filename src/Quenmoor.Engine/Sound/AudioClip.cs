namespace Quenmoor.Engine.Sound;

/// <summary>A sound: its name, the WAV file it comes from (none for clips made in tests) and its length.</summary>
public sealed class AudioClip(string name, string? filePath = null, float lengthSeconds = 0f)
{
    public string Name { get; } = name;

    public string? FilePath { get; } = filePath;

    public float LengthSeconds { get; } = lengthSeconds;

    /// <summary>Backend-owned slot for its loaded copy.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}

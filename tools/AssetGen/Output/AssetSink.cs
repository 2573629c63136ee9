/*
 * Puts generated assets on disk under one root folder and records them as it goes. The write
 * methods get their full path from Prepare, write the file and then add a ManifestEntry; Image and
 * Sheet also keep a PreviewItem. WriteManifest saves the entries as JSON, and ClearGenerated reads
 * that list in the next run to know what to delete. So ClearGenerated belongs before the first
 * write of a run and WriteManifest after the last. With PicturesOnly set, Sound, Json, Text and
 * WriteManifest return at once and record nothing.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using SkiaSharp;

namespace OrbRally.AssetGen.Output;

/// <summary>
/// Writes generated files below the assets folder and remembers each one for the manifest and the
/// contact sheet. PNGs come from Skia's encoder, which writes no time chunk, so output is repeatable.
/// With <see cref="PicturesOnly"/> it writes the pictures alone, for a sharper set beside the committed one,
/// which the sounds, tables and manifest of the committed set serve as they are.
/// </summary>
public sealed class AssetSink(string root, bool picturesOnly = false)
{
    /// <summary>
    /// Camel case turns Path into "path", the exact name ClearGenerated looks up, so changing the
    /// policy would break reading the manifest back.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>
    /// Filled in call order and not checked for duplicates: writing one path twice replaces the
    /// file but lists it twice.
    /// </summary>
    private readonly List<ManifestEntry> _entries = [];
    private readonly List<PreviewItem> _pictures = [];

    public string Root { get; } = root;

    public bool PicturesOnly { get; } = picturesOnly;

    public IReadOnlyList<PreviewItem> Pictures => _pictures;

    /// <summary>
    /// Removes the files the previous run listed in its manifest, so that a renamed asset leaves nothing
    /// stale behind; files it did not write are never touched.
    /// </summary>
    public void ClearGenerated(string manifestPath)
    {
        var manifest = System.IO.Path.Combine(Root, manifestPath);
        Directory.CreateDirectory(Root);
        if (!File.Exists(manifest))
        {
            return;
        }

        using var document = JsonDocument.Parse(File.ReadAllText(manifest));
        // The separator at the end makes the prefix test stop at a folder boundary: for a root of
        // /x/assets, the file /x/assets-old/a.png does not match.
        var rootWithSeparator = System.IO.Path.GetFullPath(Root) + System.IO.Path.DirectorySeparatorChar;
        foreach (var entry in document.RootElement.GetProperty("files").EnumerateArray())
        {
            var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, entry.GetProperty("path").GetString() ?? string.Empty));
            if (full.StartsWith(rootWithSeparator, StringComparison.Ordinal) && File.Exists(full))
            {
                File.Delete(full);
            }
        }

        // The manifest goes last, so if a deletion throws, the list is still there for the next
        // run.
        File.Delete(manifest);
    }

    public void Image(string path, SKBitmap bitmap, string use, int[]? pivot = null)
    {
        WritePng(path, bitmap);
        _entries.Add(new ManifestEntry
        {
            Path = path,
            Kind = "image",
            Width = bitmap.Width,
            Height = bitmap.Height,
            Pivot = pivot,
            Use = use,
        });
        // This holds the caller's bitmap, not a copy, so it must stay undisposed and unchanged
        // until the readers of Pictures are done. A single picture counts as a sheet of one row
        // and one column.
        _pictures.Add(new PreviewItem(path, bitmap, 1, 1));
    }

    public void Sheet(string path, SKBitmap bitmap, int rows, int columns, string use, string kind = "sheet")
    {
        // Checked before anything is written, so a bad sheet leaves neither file nor entry. A
        // 256x128 bitmap with 2 rows and 4 columns passes, with cells of 64x64 and 8 frames; rows
        // and columns must not be zero.
        if (bitmap.Width % columns != 0 || bitmap.Height % rows != 0)
        {
            throw new InvalidOperationException($"{path}: {bitmap.Width}x{bitmap.Height} does not split into {rows}x{columns}");
        }

        WritePng(path, bitmap);
        _entries.Add(new ManifestEntry
        {
            Path = path,
            Kind = kind,
            Width = bitmap.Width,
            Height = bitmap.Height,
            Rows = rows,
            Columns = columns,
            Frames = rows * columns,
            Use = use,
        });
        _pictures.Add(new PreviewItem(path, bitmap, rows, columns));
    }

    /// <summary>
    /// Samples are one channel, so the length is samples over rate: 11025 samples at 44100 give
    /// 0.25 seconds. The cast to double keeps the division from dropping the fraction.
    /// </summary>
    public void Sound(string path, float[] samples, int sampleRate, string use, string kind = "sound")
    {
        if (PicturesOnly)
        {
            return;
        }

        var full = Prepare(path);
        File.WriteAllBytes(full, WavEncoder.EncodePcm16Mono(samples, sampleRate));
        _entries.Add(new ManifestEntry
        {
            Path = path,
            Kind = kind,
            SampleRate = sampleRate,
            Seconds = Math.Round((double)samples.Length / sampleRate, 3),
            Use = use,
        });
    }

    public void Json<T>(string path, T value, string use)
    {
        if (PicturesOnly)
        {
            return;
        }

        File.WriteAllText(Prepare(path), JsonSerializer.Serialize(value, JsonOptions) + "\n");
        _entries.Add(new ManifestEntry { Path = path, Kind = "data", Use = use });
    }

    public IReadOnlyList<ManifestEntry> Entries => _entries;

    public void Text(string path, string content, string kind, string use)
    {
        if (PicturesOnly)
        {
            return;
        }

        File.WriteAllText(Prepare(path), content);
        _entries.Add(new ManifestEntry { Path = path, Kind = kind, Use = use });
    }

    public void WriteManifest(string path)
    {
        if (PicturesOnly)
        {
            return;
        }

        // Sorting makes the manifest independent of the order of the calls. Files added after this
        // point are missing from it, so the next ClearGenerated would not remove them.
        var ordered = _entries.OrderBy(e => e.Path, NaturalOrder.Instance).ToList();
        File.WriteAllText(Prepare(path), JsonSerializer.Serialize(new { files = ordered }, JsonOptions) + "\n");
    }

    /// <summary>A file of bytes made elsewhere (icon containers).</summary>
    public void Binary(string path, byte[] bytes, string kind, string use)
    {
        File.WriteAllBytes(Prepare(path), bytes);
        _entries.Add(new ManifestEntry { Path = path, Kind = kind, Use = use });
    }

    public static byte[] EncodePng(SKBitmap bitmap, string path)
    {
        // A null result from the encoder becomes an exception; path serves only to name the
        // picture in that message.
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException($"PNG encoding of {path} failed");
        return data.ToArray();
    }

    private void WritePng(string path, SKBitmap bitmap) => File.WriteAllBytes(Prepare(path), EncodePng(bitmap, path));

    /// <summary>
    /// Creates the missing folders on the way, so callers can write to a nested path directly.
    /// </summary>
    private string Prepare(string path)
    {
        var full = System.IO.Path.Combine(Root, path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        return full;
    }
}

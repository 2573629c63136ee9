using Raylib_cs;

namespace OrbRally.DrawBench;

/// <summary>
/// The pictures the bare loop holds on the GPU, by file: loaded the plain Raylib way, of the set the game drew
/// from (its 1x file where the set lacks one), and dropped when the game no longer held them.
/// </summary>
internal sealed class HeldPictures(string assets) : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>A texture to draw from: one of those held, or Raylib's default when none is.</summary>
    public Texture2D Any => _textures.Count > 0
        ? _textures.Values.First()
        : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1 };

    /// <summary>Loads the named pictures of the set not held yet.</summary>
    public void Load(IEnumerable<string> names, int scale)
    {
        foreach (var name in names)
        {
            if (FileOf(name, scale) is { } path && !_textures.ContainsKey(path))
            {
                var texture = Raylib.LoadTexture(path);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                _textures.Add(path, texture);
            }
        }
    }

    /// <summary>Holds exactly the named pictures of the set: the others are dropped first, then these loaded.</summary>
    public void Keep(IReadOnlyList<string> names, int scale)
    {
        var wanted = names.Select(name => FileOf(name, scale)).OfType<string>().ToHashSet(StringComparer.Ordinal);
        foreach (var path in _textures.Keys.Where(path => !wanted.Contains(path)).ToList())
        {
            Raylib.UnloadTexture(_textures[path]);
            _textures.Remove(path);
        }

        Load(names, scale);
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
    }

    private string? FileOf(string name, int scale)
    {
        var sharp = Path.Combine(assets, $"{scale}x", name + ".png");
        var path = scale > 1 && File.Exists(sharp) ? sharp : Path.Combine(assets, name + ".png");
        return File.Exists(path) ? path : null;
    }
}

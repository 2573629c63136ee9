using OrbRally.Desktop.Atlas;
using EngineTexture = Quenmoor.Engine.Imaging.Texture2D;

namespace OrbRally.Desktop.Rendering;

/// <summary>
/// The atlas of the picture set being switched to, filled a band of rows a frame while the pictures go on drawing
/// from the current one. Each picture's new pixels go up under a texture of their own, so the picture itself keeps
/// its place in the current atlas until <see cref="HandOver"/> moves every picture at once. No frame makes more
/// than one page, or one picture texture of its own.
/// </summary>
internal sealed class NextSetAtlas(bool packIntoAtlas, bool releasePixels) : IDisposable
{
    private readonly RaylibTextureCache _cache = new(packIntoAtlas, releasePixels);
    private readonly Queue<Entry> _waiting = [];
    private readonly List<Entry> _built = [];
    private bool _handedOver;

    /// <summary>Whether everything added is on the GPU.</summary>
    public bool IsComplete => _waiting.Count == 0;

    /// <summary>True once a page or a texture could not be made (the cache logs why); the atlas is then of no use.</summary>
    public bool Failed { get; private set; }

    /// <summary>A picture that takes <paramref name="pixels"/> (its new set's) at the swap, before <see cref="HandOver"/>.</summary>
    public void Add(EngineTexture picture, EngineTexture pixels) => _waiting.Enqueue(new Entry(picture, pixels, null));

    /// <summary>A picture that keeps its pixels (made at run time, in no set): they go up as they are now.</summary>
    public void AddKept(EngineTexture picture) =>
        _waiting.Enqueue(new Entry(picture, new EngineTexture(picture.Width, picture.Height, picture.Pixels, picture.Name), picture.Version));

    /// <summary>Once a frame: writes about <paramref name="bytes"/> more, making at most one page or texture.</summary>
    public void Advance(int bytes)
    {
        var made = false;
        while (bytes > 0 && !Failed && _waiting.TryPeek(out var next))
        {
            var pixels = next.Pixels;
            if (!packIntoAtlas || !TextureAtlas.Fits(pixels))
            {
                if (made)
                {
                    return;
                }

                made = true;
                bytes -= pixels.Pixels.Length;
                Failed = _cache.Get(pixels) == null;
            }
            else
            {
                var written = _cache.UploadAhead(pixels, bytes);
                if (written == 0)
                {
                    if (made)
                    {
                        return;
                    }

                    made = true;
                    written = _cache.UploadAhead(pixels, bytes, newPage: true);
                    Failed = written == 0;
                }

                bytes -= written;
            }

            if (_cache.Holds(pixels))
            {
                _built.Add(_waiting.Dequeue());
            }
        }
    }

    /// <summary>
    /// Every picture added draws from this atlas from now on, at the pixels it was given (those given with
    /// <see cref="Add"/> must be the picture's own by now); the cache is the caller's to dispose.
    /// </summary>
    public RaylibTextureCache HandOver()
    {
        if (!IsComplete || Failed)
        {
            throw new InvalidOperationException("the next set's atlas is not complete");
        }

        // Indexed, not enumerated: the swap's frame then compiles no enumerator of its own for the entries.
        for (var i = 0; i < _built.Count; i++)
        {
            var entry = _built[i];
            _cache.Adopt(entry.Picture, entry.Pixels, entry.Version ?? entry.Picture.Version);
        }

        _handedOver = true;
        return _cache;
    }

    public void Dispose()
    {
        if (!_handedOver)
        {
            _cache.Dispose();
        }
    }

    /// <summary>A picture, the texture its new pixels go up under, and the version they are of (null: the picture's at the swap).</summary>
    private readonly record struct Entry(EngineTexture Picture, EngineTexture Pixels, int? Version);
}

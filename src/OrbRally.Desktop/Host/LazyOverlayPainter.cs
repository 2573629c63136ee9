using Quenmoor.Engine.Assets;

namespace OrbRally.Desktop.Host;

/// <summary>
/// The overlay painter, made when the first overlay shows: most runs show none, and its font and pictures would
/// otherwise sit in memory from the start. Made on the game thread, which owns the asset library once the scene
/// is built; a painter that cannot be made is not tried again (its art logged why).
/// </summary>
internal sealed class LazyOverlayPainter(AssetLibrary library) : IDisposable
{
    private OverlayArt? _art;
    private OverlayPainter? _painter;
    private bool _tried;

    /// <summary>The painter, loading its art on first use; null when the art cannot be read.</summary>
    public OverlayPainter? Painter
    {
        get
        {
            // The window moved to another picture set since: the art follows it, as the game's pictures do.
            if (_art != null && _art.PictureScale != library.PictureScale)
            {
                Dispose();
                _tried = false;
            }

            if (!_tried)
            {
                _tried = true;
                _art = OverlayArt.Load(library);
                _painter = _art != null ? new OverlayPainter(_art) : null;
            }

            return _painter;
        }
    }

    public void Dispose()
    {
        _art?.Dispose();
        _art = null;
        _painter = null;
    }
}

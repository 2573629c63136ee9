using System.Runtime.InteropServices;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Imaging;
using Raylib_cs;
using EngineTexture = Quenmoor.Engine.Imaging.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace OrbRally.Desktop.Atlas;

/// <summary>
/// Pages of pictures packed side by side, so sprites of different pictures draw without changing texture.
/// Every picture keeps a wrapped border (see <see cref="WrapBorder"/>) so filtering never reads its neighbours.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    /// <summary>
    /// Pages are this wide, and this tall unless a tall picture opens them. One page holds the menu's and the
    /// play page's pictures of the 1x set. The driver clears a whole page when it is made, which costs a long
    /// frame: none is made at the first Play press.
    /// </summary>
    public const int PageSize = 2048;

    /// <summary>
    /// The height of a page opened by a picture taller than <see cref="MaxPackedSide"/>: the page backgrounds of
    /// the 2x and 3x sets (up to 1440 x 2400) then share a page with the pictures drawn over them, so a frame
    /// still needs one texture.
    /// </summary>
    public const int TallPageHeight = 4096;

    /// <summary>Wide enough for bilinear filtering, which reads one pixel beyond a picture's edge.</summary>
    public const int Border = 2;

    /// <summary>Pictures with a longer side open a tall page, or take a texture of their own if wider.</summary>
    public const int MaxPackedSide = 1280;

    /// <summary>Wider pictures take a texture of their own: two of them would not share a page's width.</summary>
    public const int MaxPackedWidth = PageSize * 3 / 4;

    // A plain white block whose middle texel colours shapes and meshes without leaving the atlas.
    private const int WhiteSide = 4;

    private readonly List<Page> _pages = [];

    /// <summary>The white block on the first page, for untextured drawing.</summary>
    public AtlasRegion? White { get; private set; }

    public static bool Fits(EngineTexture texture) => Fits(texture.Width, texture.Height);

    /// <summary>Whether a picture of this size goes into the atlas.</summary>
    public static bool Fits(int width, int height) =>
        width <= MaxPackedSide && height <= MaxPackedSide
        || (width <= MaxPackedWidth && height + (2 * Border) <= TallPageHeight);

    /// <summary>The height of a page opened for a picture of this height.</summary>
    public static int PageHeightFor(int height) => height > MaxPackedSide ? TallPageHeight : PageSize;

    /// <summary>
    /// Places and uploads a picture, on the page with texture id <paramref name="preferredPage"/> when it has
    /// room; null when no page could be made for it.
    /// </summary>
    public AtlasRegion? Add(EngineTexture texture, uint preferredPage = 0)
    {
        if (Reserve(texture.Width, texture.Height, preferredPage: preferredPage) is not { } region)
        {
            return null;
        }

        WriteRows(region, texture, 0, PaddedHeight(texture));
        return region;
    }

    /// <summary>
    /// Places a picture without writing it, for an upload a band of rows at a time (<see cref="WriteRows"/>);
    /// null when no page could be made for it, or when it would need a new page and <paramref name="newPage"/>
    /// is false.
    /// </summary>
    public AtlasRegion? Reserve(EngineTexture texture, bool newPage = true) => Reserve(texture.Width, texture.Height, newPage);

    /// <summary>
    /// Places a picture of this size without writing it, on the page with texture id <paramref name="preferredPage"/>
    /// when it has room; null as for <see cref="Reserve(EngineTexture, bool)"/>.
    /// </summary>
    public AtlasRegion? Reserve(int width, int height, bool newPage = true, uint preferredPage = 0)
    {
        if (Place(width + (2 * Border), height + (2 * Border), newPage, preferredPage) is not { } placed)
        {
            return null;
        }

        var (page, x, y) = placed;
        var region = RegionOf(page, x + Border, y + Border, width, height);
        White ??= AddWhite();
        return region;
    }

    /// <summary>
    /// Places pictures of these sizes all at once, in order, before any is written (<see cref="WriteRows"/> fills
    /// them later), each allowed a new page or not: a page made here is only as tall as what it holds, so what is
    /// known ahead costs no empty page rows. A null region where one found no place.
    /// </summary>
    public AtlasRegion?[] Plan(IReadOnlyList<(int Width, int Height, bool NewPage)> pictures)
    {
        var places = new (Page Page, int X, int Y)?[pictures.Count];
        for (var i = 0; i < pictures.Count; i++)
        {
            var (width, height, newPage) = pictures[i];
            places[i] = Place(width + (2 * Border), height + (2 * Border), newPage, madeNow: false);
        }

        // The white block last: it takes a gap the pictures left rather than pushing the first of them aside.
        var white = White == null ? Place(WhiteSide, WhiteSide, madeNow: false) : null;

        foreach (var page in _pages.Where(static p => !p.IsMade).ToList())
        {
            page.Packer.TrimToUsed();
            if (!Make(page))
            {
                _pages.Remove(page);
            }
        }

        if (white is { Page.IsMade: true } whitePlace)
        {
            White = WriteWhite(whitePlace.Page, whitePlace.X, whitePlace.Y);
        }

        var regions = new AtlasRegion?[pictures.Count];
        for (var i = 0; i < pictures.Count; i++)
        {
            if (places[i] is { Page.IsMade: true } place)
            {
                regions[i] = RegionOf(place.Page, place.X + Border, place.Y + Border, pictures[i].Width, pictures[i].Height);
            }
        }

        return regions;
    }

    /// <summary>Rows of a picture with its border: its height and two borders.</summary>
    public static int PaddedHeight(EngineTexture texture) => texture.Height + (2 * Border);

    /// <summary>The bytes of one row of a picture with its border.</summary>
    public static int PaddedRowBytes(EngineTexture texture) => (texture.Width + (2 * Border)) * EngineTexture.BytesPerPixel;

    /// <summary>Writes a picture's pixels again into the place it was given.</summary>
    public void Update(AtlasRegion region, EngineTexture texture) => WriteRows(region, texture, 0, PaddedHeight(texture));

    /// <summary>Writes a band of rows of the bordered picture into its place (row 0 is the top border's first).</summary>
    public unsafe void WriteRows(AtlasRegion region, EngineTexture texture, int firstRow, int rowCount)
    {
        var page = _pages.Find(p => p.Texture.Id == region.TextureId)
            ?? throw new InvalidOperationException("the region belongs to no page of this atlas");
        var paddedWidth = texture.Width + (2 * Border);
        var bytes = (nuint)(rowCount * PaddedRowBytes(texture));

        // Native scratch: a band's bordered copy lives only for the upload and is handed straight back.
        var scratch = NativeMemory.Alloc(bytes);
        try
        {
            var target = new Span<byte>(scratch, (int)bytes);
            WrapBorder.CopyRows(texture.Pixels, texture.Width, texture.Height, Border, firstRow, rowCount, target);
            var x = (int)MathF.Round(region.Left * page.Texture.Width) - Border;
            var y = (int)MathF.Round(region.Top * page.Texture.Height) - Border + firstRow;
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, paddedWidth, rowCount), scratch);
        }
        finally
        {
            NativeMemory.Free(scratch);
        }
    }

    /// <summary>Deletes the newest page; false when there is none. For an atlas let go of a page at a time.</summary>
    public bool UnloadPage()
    {
        if (_pages.Count == 0)
        {
            return false;
        }

        Raylib.UnloadTexture(_pages[^1].Texture);
        _pages.RemoveAt(_pages.Count - 1);
        White = _pages.Count > 0 ? White : null;
        return true;
    }

    public void Dispose()
    {
        foreach (var page in _pages.Where(static p => p.IsMade))
        {
            Raylib.UnloadTexture(page.Texture);
        }

        _pages.Clear();
        White = null;
    }

    private static AtlasRegion RegionOf(Page page, int x, int y, int width, int height) => new(
        page.Texture.Id,
        x / (float)page.Texture.Width,
        y / (float)page.Texture.Height,
        width / (float)page.Texture.Width,
        height / (float)page.Texture.Height);

    private AtlasRegion? AddWhite() =>
        Place(WhiteSide, WhiteSide) is { } placed ? WriteWhite(placed.Page, placed.X, placed.Y) : null;

    private static AtlasRegion WriteWhite(Page page, int x, int y)
    {
        var pixels = new byte[WhiteSide * WhiteSide * EngineTexture.BytesPerPixel];
        Array.Fill(pixels, byte.MaxValue);
        Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, WhiteSide, WhiteSide), (ReadOnlySpan<byte>)pixels);
        var middle = WhiteSide / 2;
        return RegionOf(page, x + middle, y + middle, 0, 0);
    }

    /// <summary>
    /// A place for a rectangle of this size; a page it needs is made on the GPU now, or with <paramref name="madeNow"/>
    /// false left for <see cref="Plan"/> to make once it knows how tall the page must be.
    /// </summary>
    private (Page Page, int X, int Y)? Place(int width, int height, bool newPage = true, uint preferredPage = 0, bool madeNow = true)
    {
        // The page the frame draws from first, then the newest: pictures first drawn together (one page of the
        // game) stay together, and the gaps of an older page do not pull single pictures away from their
        // companions. A tall picture goes on a tall page only, which keeps room for the pictures drawn over it.
        var tall = PageHeightFor(height - (2 * Border)) == TallPageHeight;
        if (_pages.Find(p => p.IsMade && p.Texture.Id == preferredPage) is { } preferred && (preferred.IsTall || !tall)
            && preferred.Packer.TryPlace(width, height, out var preferredX, out var preferredY))
        {
            return (preferred, preferredX, preferredY);
        }

        for (var i = _pages.Count - 1; i >= 0; i--)
        {
            if ((_pages[i].IsTall || !tall) && _pages[i].Packer.TryPlace(width, height, out var x, out var y))
            {
                return (_pages[i], x, y);
            }
        }

        var fresh = new Page(new SkylinePacker(PageSize, tall ? TallPageHeight : PageSize), tall);
        if (!newPage || !fresh.Packer.TryPlace(width, height, out var freshX, out var freshY) || (madeNow && !Make(fresh)))
        {
            return null;
        }

        _pages.Add(fresh);
        return (fresh, freshX, freshY);
    }

    /// <summary>Makes a page's texture at its packer's size; false (and logged) when the GPU cannot.</summary>
    private static unsafe bool Make(Page page)
    {
        // No pixels are given: every part that is ever sampled is written when a picture is placed.
        var (width, height) = (page.Packer.Width, page.Packer.Height);
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            Log.Error($"an atlas page of {width}x{height} could not be made on the GPU");
            return false;
        }

        page.Texture = new GpuTexture
        {
            Id = id,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>A page of the atlas: its packer, and its texture once made (a planned page is made when its height is known).</summary>
    private sealed class Page(SkylinePacker packer, bool isTall)
    {
        public SkylinePacker Packer { get; } = packer;

        /// <summary>Opened for a tall picture: only such pages take tall pictures, however far they were trimmed.</summary>
        public bool IsTall { get; } = isTall;

        public GpuTexture Texture { get; set; }

        public bool IsMade => Texture.Id != 0;
    }
}

using System.Runtime.InteropServices;
using Quenmoor.Engine;
using Raylib_cs;
using EngineTexture = Quenmoor.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace OrbRally.Desktop.Atlas;

/// <summary>
/// Pages of pictures packed side by side, so sprites of different pictures draw without changing texture.
/// Every picture keeps a wrapped border (see <see cref="WrapBorder"/>) so filtering never reads its neighbours.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>Wide enough for bilinear filtering, which reads one pixel beyond a picture's edge.</summary>
    public const int Border = 2;

    /// <summary>Pictures with a longer side take a texture of their own: a few of them would fill a page.</summary>
    public const int MaxPackedSide = 1024;

    // A plain white block whose middle texel colours shapes and meshes without leaving the atlas.
    private const int WhiteSide = 4;

    private readonly List<Page> _pages = [];

    /// <summary>The white block on the first page, for untextured drawing.</summary>
    public AtlasRegion? White { get; private set; }

    public static bool Fits(EngineTexture texture) =>
        texture.Width <= MaxPackedSide && texture.Height <= MaxPackedSide;

    /// <summary>Places and uploads a picture; null when no page could be made for it.</summary>
    public AtlasRegion? Add(EngineTexture texture)
    {
        if (Place(texture.Width + (2 * Border), texture.Height + (2 * Border)) is not { } placed)
        {
            return null;
        }

        var (page, x, y) = placed;
        var region = RegionOf(page, x + Border, y + Border, texture.Width, texture.Height);
        Write(region, texture.Pixels, texture.Width, texture.Height);
        White ??= AddWhite();
        return region;
    }

    /// <summary>Writes a picture's pixels again into the place it was given.</summary>
    public void Update(AtlasRegion region, EngineTexture texture) =>
        Write(region, texture.Pixels, texture.Width, texture.Height);

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            Raylib.UnloadTexture(page.Texture);
        }

        _pages.Clear();
        White = null;
    }

    private static AtlasRegion RegionOf(Page page, int x, int y, int width, int height) => new(
        page.Texture.Id,
        x / (float)PageSize,
        y / (float)PageSize,
        width / (float)PageSize,
        height / (float)PageSize);

    private AtlasRegion? AddWhite()
    {
        if (Place(WhiteSide, WhiteSide) is not { } placed)
        {
            return null;
        }

        var (page, x, y) = placed;
        var pixels = new byte[WhiteSide * WhiteSide * EngineTexture.BytesPerPixel];
        Array.Fill(pixels, byte.MaxValue);
        Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, WhiteSide, WhiteSide), (ReadOnlySpan<byte>)pixels);
        var middle = WhiteSide / 2;
        return RegionOf(page, x + middle, y + middle, 0, 0);
    }

    private (Page Page, int X, int Y)? Place(int width, int height)
    {
        foreach (var page in _pages)
        {
            if (page.Packer.TryPlace(width, height, out var x, out var y))
            {
                return (page, x, y);
            }
        }

        if (NewPage() is not { } fresh || !fresh.Packer.TryPlace(width, height, out var freshX, out var freshY))
        {
            return null;
        }

        return (fresh, freshX, freshY);
    }

    private unsafe Page? NewPage()
    {
        // No pixels are given: the driver reserves the page, and only the parts written take memory.
        var id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            Log.Error($"an atlas page of {PageSize}x{PageSize} could not be made on the GPU");
            return null;
        }

        var texture = new GpuTexture
        {
            Id = id,
            Width = PageSize,
            Height = PageSize,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var page = new Page(texture, new ShelfPacker(PageSize, PageSize));
        _pages.Add(page);
        return page;
    }

    private unsafe void Write(AtlasRegion region, byte[] pixels, int width, int height)
    {
        var page = _pages.Find(p => p.Texture.Id == region.TextureId)
            ?? throw new InvalidOperationException("the region belongs to no page of this atlas");
        var paddedWidth = width + (2 * Border);
        var paddedHeight = height + (2 * Border);
        var bytes = (nuint)(paddedWidth * paddedHeight * EngineTexture.BytesPerPixel);

        // Native scratch: a picture's padded copy lives only for the upload and is handed straight back.
        var scratch = NativeMemory.Alloc(bytes);
        try
        {
            var target = new Span<byte>(scratch, (int)bytes);
            WrapBorder.Copy(pixels, width, height, Border, target);
            var x = (int)MathF.Round(region.Left * PageSize) - Border;
            var y = (int)MathF.Round(region.Top * PageSize) - Border;
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, paddedWidth, paddedHeight), scratch);
        }
        finally
        {
            NativeMemory.Free(scratch);
        }
    }

    private sealed record Page(GpuTexture Texture, ShelfPacker Packer);
}

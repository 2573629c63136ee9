using OrbRally.Desktop.Atlas;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Imaging;
using Raylib_cs;
using EngineTexture = Quenmoor.Engine.Imaging.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace OrbRally.Desktop.Rendering;

/// <summary>
/// Uploads engine textures on first draw, into the atlas or (too large, or packing off) a texture of their
/// own, and again when their pixels change; owns the GPU copies. A picture can also go into the atlas ahead of
/// its first draw, a band of rows at a time (<see cref="UploadAhead"/>); drawn before its last band, it is
/// finished then. Once a picture from the asset files is on the
/// GPU its decoded pixels are released, unless the cache is told to keep them; a picture made or downloaded at
/// run time keeps them, since a cache built for another picture set must upload it again. Streamed pictures
/// go onto the GPU in strips, from their files, ahead of their first draw.
/// </summary>
internal sealed class RaylibTextureCache(bool packIntoAtlas = true, bool releasePixels = true) : IDisposable
{
    private readonly TextureAtlas _atlas = new();
    private readonly List<GpuTexture> _ownTextures = [];
    private readonly List<string> _names = [];
    private readonly List<EngineTexture> _uploaded = [];
    private readonly Dictionary<EngineTexture, StreamedPicture> _streams = [];

    // Places given ahead to pictures not yet decoded, by asset name, with the size they were planned at.
    private readonly Dictionary<string, (int Width, int Height, AtlasRegion Region)> _planned = new(StringComparer.Ordinal);

    // The picture being uploaded ahead, its place and the rows of it (with its border) already written.
    private (EngineTexture Texture, AtlasRegion Region, int Rows)? _ahead;

    /// <summary>The names of the pictures uploaded, in upload order.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The pictures on the GPU here, in upload order; for building another set's atlas from them.</summary>
    public IReadOnlyList<EngineTexture> UploadedPictures => _uploaded;

    /// <summary>The picture whose upload ahead has begun and not yet ended.</summary>
    public EngineTexture? UploadingAhead => _ahead?.Texture;

    /// <summary>Where untextured shapes take their white from: the atlas when it has a page, else the default texture.</summary>
    public AtlasRegion White => _atlas.White ?? AtlasRegion.Whole(Rlgl.GetTextureIdDefault());

    /// <summary>
    /// Where the picture is on the GPU, or null when it is not (yet) there: no pixels, or a failed upload. A picture
    /// first drawn now goes on <paramref name="drawingFrom"/> (the page the frame draws from) when it has room.
    /// </summary>
    public AtlasRegion? Get(EngineTexture texture, uint drawingFrom = 0)
    {
        if (_ahead is { } ahead && ahead.Texture == texture)
        {
            FinishAhead(ahead.Region, int.MaxValue);
        }

        if (texture.BackendHandle is not Uploaded uploaded || uploaded.Owner != this)
        {
            if (!texture.HasPixels)
            {
                return null;
            }

            uploaded = Upload(texture, drawingFrom);
            texture.BackendHandle = uploaded;
        }
        else if (uploaded.Version != texture.Version && texture.HasPixels && uploaded.Region is { } changed)
        {
            Rewrite(changed, texture);
            uploaded.Version = texture.Version;
        }

        return uploaded.Region;
    }

    /// <summary>
    /// Writes about <paramref name="bytes"/> more of a picture into the atlas before it is first drawn (at least
    /// one row); returns the bytes written, 0 when the picture is on the GPU already, has no pixels, does not go
    /// into the atlas or would need a new page and <paramref name="newPage"/> is false (made in one long frame;
    /// its first draw makes it, as before). A picture begun must be finished before another is begun.
    /// </summary>
    public int UploadAhead(EngineTexture texture, int bytes, bool newPage = false)
    {
        if (IsHere(texture) || !texture.HasPixels || !packIntoAtlas || !TextureAtlas.Fits(texture))
        {
            return 0;
        }

        if (_ahead is not { } ahead)
        {
            if ((Planned(texture) ?? _atlas.Reserve(texture, newPage)) is not { } region)
            {
                return 0;
            }

            ahead = (texture, region, 0);
        }
        else if (ahead.Texture != texture)
        {
            throw new InvalidOperationException($"'{ahead.Texture.Name}' is still being uploaded ahead");
        }

        var rowBytes = TextureAtlas.PaddedRowBytes(texture);
        var rows = Math.Min(Math.Max(1, bytes / rowBytes), TextureAtlas.PaddedHeight(texture) - ahead.Rows);
        _ahead = ahead;
        FinishAhead(ahead.Region, rows);
        return rows * rowBytes;
    }

    /// <summary>
    /// Gives the pictures of <paramref name="library"/> their places ahead, all at once, so the pages they need are
    /// made now, each only as tall as what it holds, rather than in a frame that shows one of them: first those of
    /// the page shown (loaded: with pixels they go up now, still decoding they get their place beside the rest),
    /// then those queued, before they are decoded, in the order queued (the next page's first). A new page is made
    /// for a queued picture only when it is a page background, which opens a page of its own at its first draw
    /// anyway; a queued picture that fits on no page made keeps its first draw.
    /// </summary>
    public void PlanAhead(AssetLibrary library)
    {
        if (!packIntoAtlas)
        {
            return;
        }

        var shown = library.LoadedPictures.Where(p => (p.HasPixels && !IsHere(p) || p.IsPending) && p.AssetName != null && TextureAtlas.Fits(p)).ToList();
        var plan = shown.Select(static p => new PlannedPicture(p.AssetName!, p.Width, p.Height, NewPage: true)).ToList();
        foreach (var name in library.BackgroundPictures)
        {
            if (!plan.Exists(p => p.Name == name) && !_names.Contains(Path.ChangeExtension(name, null))
                && PlannedSize(library, name) is { } size && TextureAtlas.Fits(size.Width, size.Height))
            {
                plan.Add(new PlannedPicture(name, size.Width, size.Height, NewPage: size.IsPageBackground));
            }
        }

        var regions = _atlas.Plan([.. plan.Select(static p => (p.Width, p.Height, p.NewPage))]);
        for (var i = 0; i < plan.Count; i++)
        {
            if (regions[i] is { } region)
            {
                _planned[plan[i].Name] = (plan[i].Width, plan[i].Height, region);
            }
        }

        // The shown page's pictures decoded already go up now, into the places just given.
        foreach (var picture in shown.Where(static p => p.HasPixels))
        {
            Get(picture);
        }
    }

    /// <summary>
    /// Once a frame: the library's streamed pictures are started, and the first not yet on the GPU makes one
    /// more strip. A picture moved to another set's file starts again from that file.
    /// </summary>
    public void AdvanceStreams(AssetLibrary library)
    {
        var pictures = library.StreamedPictures;
        for (var i = 0; i < pictures.Count; i++)
        {
            var picture = pictures[i];
            if (!_streams.TryGetValue(picture, out var stream) || stream.Version != picture.Version)
            {
                stream?.Dispose();
                stream = Start(library, picture);
            }

            if (!stream.IsComplete && !stream.Failed)
            {
                stream.Advance();
                return;
            }
        }
    }

    /// <summary>Whether the picture is on the GPU here, whole.</summary>
    public bool Holds(EngineTexture texture) => texture.BackendHandle is Uploaded { Region: not null } uploaded && uploaded.Owner == this;

    /// <summary>
    /// Makes <paramref name="picture"/> draw from where <paramref name="uploadedAs"/>, a texture holding the
    /// picture's pixels, was uploaded here; <paramref name="version"/> is the picture's version those pixels are
    /// of, so a later change is uploaded again. The picture's pixels are released as after an upload.
    /// </summary>
    public void Adopt(EngineTexture picture, EngineTexture uploadedAs, int version)
    {
        if (uploadedAs.BackendHandle is not Uploaded { Region: { } region } uploaded || uploaded.Owner != this)
        {
            throw new InvalidOperationException($"'{uploadedAs.Name}' is not on the GPU in this cache");
        }

        picture.BackendHandle = new Uploaded(this, region, version);
        _uploaded[_uploaded.IndexOf(uploadedAs)] = picture;
        if (releasePixels && picture.AssetName != null)
        {
            picture.ReleasePixels();
        }
    }

    /// <summary>A streamed picture with every strip on the GPU, or null while it is not (or cannot be).</summary>
    public StreamedPicture? Streamed(EngineTexture picture) =>
        _streams.TryGetValue(picture, out var stream) && stream.IsComplete && stream.Version == picture.Version ? stream : null;

    /// <summary>
    /// Deletes one of the cache's GPU textures (a streamed picture's strips, a picture's own texture or an atlas
    /// page); false once none is left. For a cache nothing draws from any more, let go of over several frames.
    /// </summary>
    public bool ReleaseOne()
    {
        if (_streams.Count > 0)
        {
            var (picture, stream) = _streams.First();
            stream.Dispose();
            _streams.Remove(picture);
        }
        else if (_ownTextures.Count > 0)
        {
            Raylib.UnloadTexture(_ownTextures[^1]);
            _ownTextures.RemoveAt(_ownTextures.Count - 1);
        }
        else if (!_atlas.UnloadPage())
        {
            _uploaded.Clear();
            return false;
        }

        return true;
    }

    public void Dispose()
    {
        foreach (var stream in _streams.Values)
        {
            stream.Dispose();
        }

        _streams.Clear();
        foreach (var texture in _ownTextures)
        {
            Raylib.UnloadTexture(texture);
        }

        _ownTextures.Clear();
        _uploaded.Clear();
        _atlas.Dispose();
    }

    private static unsafe GpuTexture LoadOwnTexture(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private StreamedPicture Start(AssetLibrary library, EngineTexture picture)
    {
        var stream = new StreamedPicture(picture, library.PictureFile(picture.AssetName!, library.PictureScale)?.Path);
        _streams[picture] = stream;
        if (!_names.Contains(picture.Name))
        {
            _names.Add(picture.Name);
        }

        return stream;
    }

    /// <summary>The size of a queued picture's file in the current set, and whether it fills the game view; null when unreadable.</summary>
    private static (int Width, int Height, bool IsPageBackground)? PlannedSize(AssetLibrary library, string name)
    {
        if (library.PictureFile(name, library.PictureScale) is not { } file)
        {
            return null;
        }

        try
        {
            using var stream = File.OpenRead(file.Path);
            var (width, height) = Png.ReadSize(stream);
            var fillsView = MathF.Round(width / file.PixelsPerUnit) == GameView.Width && MathF.Round(height / file.PixelsPerUnit) == GameView.Height;
            return (width, height, fillsView);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Its decode meets the same fault and says so; until then it has no place.
            return null;
        }
    }

    private bool IsHere(EngineTexture texture) => texture.BackendHandle is Uploaded uploaded && uploaded.Owner == this;

    /// <summary>The place planned for this picture, if it was planned at the size it has now; it is used once.</summary>
    private AtlasRegion? Planned(EngineTexture texture) =>
        texture.AssetName is { } name && _planned.Remove(name, out var plan) && plan.Width == texture.Width && plan.Height == texture.Height
            ? plan.Region
            : null;

    private Uploaded Upload(EngineTexture texture, uint drawingFrom)
    {
        if (Planned(texture) is { } planned)
        {
            _atlas.Update(planned, texture);
            return Completed(texture, planned);
        }

        var region = packIntoAtlas && TextureAtlas.Fits(texture) ? _atlas.Add(texture, drawingFrom) : UploadOwn(texture);
        return region is { } placed ? Completed(texture, placed) : Failed(texture);
    }

    /// <summary>Writes up to <paramref name="rows"/> more rows of the picture being uploaded ahead; its last row ends the upload.</summary>
    private void FinishAhead(AtlasRegion region, int rows)
    {
        var (texture, _, written) = _ahead!.Value;
        var count = Math.Min(rows, TextureAtlas.PaddedHeight(texture) - written);
        _atlas.WriteRows(region, texture, written, count);
        written += count;
        if (written < TextureAtlas.PaddedHeight(texture))
        {
            _ahead = (texture, region, written);
            return;
        }

        _ahead = null;
        texture.BackendHandle = Completed(texture, region);
    }

    private Uploaded Completed(EngineTexture texture, AtlasRegion region)
    {
        _names.Add(texture.Name);
        _uploaded.Add(texture);
        if (releasePixels && texture.AssetName != null)
        {
            texture.ReleasePixels();
        }

        return new Uploaded(this, region, texture.Version);
    }

    // Marked as failed so the upload is not retried (and logged) every frame.
    private Uploaded Failed(EngineTexture texture)
    {
        Log.Error($"texture '{texture.Name}' ({texture.Width}x{texture.Height}) could not be uploaded to the GPU");
        return new Uploaded(this, null, texture.Version);
    }

    private AtlasRegion? UploadOwn(EngineTexture texture)
    {
        var gpu = LoadOwnTexture(texture);
        if (!Raylib.IsTextureValid(gpu))
        {
            return null;
        }

        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _ownTextures.Add(gpu);
        return AtlasRegion.Whole(gpu.Id);
    }

    private void Rewrite(AtlasRegion region, EngineTexture texture)
    {
        var own = _ownTextures.Find(t => t.Id == region.TextureId);
        if (own.Id != 0)
        {
            Raylib.UpdateTexture(own, texture.Pixels);
        }
        else
        {
            _atlas.Update(region, texture);
        }
    }

    private readonly record struct PlannedPicture(string Name, int Width, int Height, bool NewPage);

    private sealed class Uploaded(RaylibTextureCache owner, AtlasRegion? region, int version)
    {
        public RaylibTextureCache Owner { get; } = owner;

        public AtlasRegion? Region { get; } = region;

        public int Version { get; set; } = version;
    }
}

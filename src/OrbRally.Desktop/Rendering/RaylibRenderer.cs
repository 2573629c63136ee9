using System.Numerics;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Raylib_cs;
using EngineColor = Quenmoor.Engine.Rendering.Color;
using EngineTexture = Quenmoor.Engine.Imaging.Texture2D;
using RaylibColor = Raylib_cs.Color;

namespace OrbRally.Desktop.Rendering;

/// <summary>
/// Draws the scene through its main camera, inside a rectangle of the current frame: straight into the window
/// inside its letterbox, or into a render texture of the game view's size where a picture of the frame is
/// wanted. Sprites are textured quads drawn from the atlas, lines polylines and meshes triangles, each
/// clipped by its masks and the rectangle with a scissor. The streamed pictures of <paramref name="pictures"/>
/// (the current asset library unless given) go to the GPU a strip a frame, ahead of their first draw; with
/// <paramref name="planAhead"/>, the first frame first gives that library's pictures their atlas places
/// (<see cref="RaylibTextureCache.PlanAhead"/>).
/// </summary>
internal sealed class RaylibRenderer(bool packIntoAtlas = true, bool releasePixels = true, AssetLibrary? pictures = null, bool planAhead = false) : IDisposable
{
    // OpenGL blend factors: colour blends as usual, alpha accumulates so the view stays opaque.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private const int QuadVertices = 4;

    // Below this a transform's shear terms are rounding, not a turn.
    private const float UprightTolerance = 1e-4f;
    private const int TriangleVertices = 3;

    /// <summary>What <see cref="UploadAhead"/> writes in a frame: some half a millisecond on a software renderer.</summary>
    public const int AheadBytesPerFrame = 512 * 1024;

    // Small pictures go several to a frame, up to this many.
    private const int MostPicturesAheadPerFrame = 16;

    private RaylibTextureCache _textures = new(packIntoAtlas, releasePixels);

    // The set swapped out, let go of a texture a frame from the frame after the swap: deleting them all at once
    // takes a long frame.
    private RaylibTextureCache? _retired;
    private bool _swappedThisFrame;
    private readonly RenderList _list = new();
    private readonly HashSet<MeshRenderer> _reportedMeshes = [];
    private Vector2[] _linePoints = new Vector2[16];
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _reportedNoCamera;
    private PixelBounds _bounds;
    private uint _boundTexture;
    private DrawMode _boundMode;
    private int _quads;
    private int _textureChanges;
    private int _drawCalls;

    // The first frame gives the library's pictures their places before it draws any.
    private bool _plannedAhead = !planAhead;

    // Bytes of decoded pixels uploaded ahead, and so released, since the last collection was started.
    private long _releasedAhead;

    /// <summary>The last game view drawn by <see cref="DrawToTarget"/>.</summary>
    public RenderTexture2D Target => _target;

    /// <summary>When set, every sprite drawn adds its four corners (frame pixels) here; for measuring.</summary>
    public List<Vector2>? QuadCorners { get; set; }

    /// <summary>The names of the pictures on the GPU, in upload order.</summary>
    public IReadOnlyList<string> PictureNames => _textures.Names;

    /// <summary>What the last <see cref="Draw"/> asked of the GPU.</summary>
    public DrawCounts LastCounts => new(_quads, _textureChanges, _drawCalls);

    /// <summary>
    /// Draws the scene into <paramref name="view"/> of the frame being drawn (the window between
    /// BeginDrawing and EndDrawing, or a render texture); false when the scene has no camera to draw through.
    /// </summary>
    public bool Draw(Scene scene, ViewRect view)
    {
        var camera = scene.MainCamera;
        if (camera == null || camera.IsDestroyed)
        {
            if (!_reportedNoCamera)
            {
                Log.Warning("the scene has no main camera; nothing is drawn");
                _reportedNoCamera = true;
            }

            return false;
        }

        _reportedNoCamera = false;
        if (!_plannedAhead)
        {
            _plannedAhead = true;
            _textures.PlanAhead(pictures ?? AssetLibrary.Current);

            // The shown page's decoded pixels were just released: a full collection before anything is shown
            // gives their memory back to the system, which no later collection of steady play would do.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }

        if (_swappedThisFrame)
        {
            // The swap's frame only draws: letting go of the set before and streaming again (whose decoder
            // allocates its buffers) start in the next.
            _swappedThisFrame = false;
        }
        else
        {
            if (_retired != null && !_retired.ReleaseOne())
            {
                _retired = null;
            }

            _textures.AdvanceStreams(pictures ?? AssetLibrary.Current);
        }

        _list.Build(scene);
        var toPixels = WorldToPixels(camera) * ViewToFrame(camera, view);
        _bounds = PixelBounds.Around(view.X, view.Y, view.X + view.Width, view.Y + view.Height);
        _quads = _textureChanges = _drawCalls = 0;
        _boundTexture = 0;

        // The background fills the view only: the scissor keeps the clear off the letterbox bars.
        _bounds.Scissor();
        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor.WithAlpha(1f)));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();

        var clip = RenderClip.None;
        foreach (var item in _list.Items)
        {
            if (item.Clip != clip)
            {
                ApplyClip(item.Clip, toPixels);
                clip = item.Clip;
            }

            switch (item.Renderer)
            {
                case SpriteRenderer sprite:
                    DrawSprite(sprite, toPixels);
                    break;
                case LineRenderer line:
                    DrawLine(line, toPixels);
                    break;
                case MeshRenderer mesh:
                    DrawMesh(mesh, toPixels);
                    break;
            }
        }

        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        return true;
    }

    /// <summary>Draws the scene into <see cref="Target"/>, at the camera's size; false as for <see cref="Draw"/>.</summary>
    public bool DrawToTarget(Scene scene)
    {
        if (scene.MainCamera is not { IsDestroyed: false } camera)
        {
            return Draw(scene, default);
        }

        EnsureTarget(camera.PixelWidth, camera.PixelHeight);
        Raylib.BeginTextureMode(_target);
        var drawn = Draw(scene, new ViewRect(0f, 0f, camera.PixelWidth, camera.PixelHeight, 1f));
        Raylib.EndTextureMode();
        return drawn;
    }

    /// <summary>Writes the last game view drawn into <see cref="Target"/> to a PNG file; false (and logged) when it could not.</summary>
    public bool SavePng(string path)
    {
        if (!_hasTarget)
        {
            Log.Error($"screenshot '{path}' not written: nothing was drawn");
            return false;
        }

        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory != null)
        {
            Directory.CreateDirectory(directory);
        }

        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            // Render textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            if (!Raylib.ExportImage(image, path))
            {
                Log.Error($"screenshot '{path}' not written: the PNG could not be saved");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return true;
    }

    /// <summary>Whether a picture's upload ahead has begun and not yet ended.</summary>
    public bool IsUploadingAhead => _textures.UploadingAhead != null;

    /// <summary>
    /// Puts pictures decoded ahead (the next page's, while the menu shows) into the atlas before they are first
    /// drawn, about <paramref name="bytes"/> of them a frame, a band of rows at a time: the first frame of the
    /// page then uploads nothing. Called once a frame; once all are up, a background collection frees the
    /// pixels they released.
    /// </summary>
    public void UploadAhead(AssetLibrary library, int bytes = AheadBytesPerFrame)
    {
        ArgumentNullException.ThrowIfNull(library);
        for (var begun = 0; bytes > 0 && begun < MostPicturesAheadPerFrame; begun++)
        {
            var texture = _textures.UploadingAhead ?? (library.NextDecodedAhead is { } name ? library.LoadTexture(name) : null);
            if (texture == null)
            {
                if (_releasedAhead > 0 && library.IsBackgroundLoadingIdle)
                {
                    // Steady play allocates nothing, so no collection would ever free the released pixels: a
                    // background one, started off the game thread, frees their space for the large buffers to
                    // come (strip decoding, another set's pictures) instead of the heap growing for them.
                    _releasedAhead = 0;
                    Task.Run(static () => GC.Collect(2, GCCollectionMode.Forced, blocking: false));
                }

                return;
            }

            var written = _textures.UploadAhead(texture, bytes);
            _releasedAhead += written;
            bytes -= written;
        }
    }

    /// <summary>The pictures on the GPU, in upload order (streamed ones aside).</summary>
    public IReadOnlyList<EngineTexture> UploadedPictures => _textures.UploadedPictures;

    /// <summary>An empty atlas for another picture set, to be filled while this one draws and then <see cref="SwapIn"/>.</summary>
    public NextSetAtlas BeginNextSet() => new(packIntoAtlas, releasePixels);

    /// <summary>
    /// The pictures of <paramref name="next"/> draw from it from this frame on, and the set before leaves the GPU
    /// over the next frames, a texture a frame; streamed pictures go up again, from their new files.
    /// </summary>
    public void SwapIn(NextSetAtlas next)
    {
        ArgumentNullException.ThrowIfNull(next);
        _retired?.Dispose();
        _retired = _textures;
        _textures = next.HandOver();
        _swappedThisFrame = true;
    }

    public void Dispose()
    {
        _retired?.Dispose();
        _textures.Dispose();
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }

    /// <summary>World units (y up) to game-view pixels (y down) through the camera.</summary>
    internal static Matrix3x2 WorldToPixels(Camera camera)
    {
        var centre = camera.SceneObject.Position;
        var pixelsPerUnitX = camera.PixelWidth / camera.ViewWidth;
        var pixelsPerUnitY = camera.PixelHeight / camera.ViewHeight;
        return Matrix3x2.CreateTranslation(-centre.X, -centre.Y)
            * Matrix3x2.CreateScale(pixelsPerUnitX, -pixelsPerUnitY)
            * Matrix3x2.CreateTranslation(camera.PixelWidth / 2f, camera.PixelHeight / 2f);
    }

    /// <summary>Game-view pixels to pixels of the frame being drawn: the view's corner and scale.</summary>
    internal static Matrix3x2 ViewToFrame(Camera camera, ViewRect view) =>
        Matrix3x2.CreateScale(view.Width / camera.PixelWidth, view.Height / camera.PixelHeight)
        * Matrix3x2.CreateTranslation(view.X, view.Y);

    /// <summary>
    /// How far an upright quad moves so its corner lands on a whole pixel: a glyph centred on its advance sits
    /// on a half pixel whenever the advance is odd, and filtering would spread each of its edges over two
    /// pixels. A turned quad has no such corner and stays where it is.
    /// </summary>
    internal static Vector2 WholePixelShift(Matrix3x2 transform, Vector2 corner) =>
        MathF.Abs(transform.M12) < UprightTolerance && MathF.Abs(transform.M21) < UprightTolerance
            ? new Vector2(MathF.Round(corner.X) - corner.X, MathF.Round(corner.Y) - corner.Y)
            : Vector2.Zero;

    private static RaylibColor ToRaylib(EngineColor color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static void Vertex(Vector2 pixel) => Rlgl.Vertex2f(pixel.X, pixel.Y);

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    private void EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return;
        }

        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    private void ApplyClip(RenderClip next, Matrix3x2 toPixels)
    {
        _drawCalls++;
        if (!next.IsActive)
        {
            _bounds.Scissor();
            return;
        }

        var a = Vector2.Transform(next.Min, toPixels);
        var b = Vector2.Transform(next.Max, toPixels);
        PixelBounds.Around(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y))
            .Within(_bounds)
            .Scissor();
    }

    /// <summary>Makes the next vertices use this texture and primitive, counting the breaks it causes.</summary>
    private void Bind(uint textureId, DrawMode mode)
    {
        if (textureId != _boundTexture)
        {
            _textureChanges++;
            _drawCalls++;
        }
        else if (mode != _boundMode)
        {
            _drawCalls++;
        }

        _boundTexture = textureId;
        _boundMode = mode;
        Rlgl.SetTexture(textureId);
    }

    private void DrawSprite(SpriteRenderer sprite, Matrix3x2 toPixels)
    {
        var material = sprite.Material;
        var tint = material.EffectiveColor;
        if (tint.A <= 0f)
        {
            return;
        }

        // A streamed picture draws from its strips once all are on the GPU; any other from its region.
        var streamed = material.MainTexture is { IsStreamed: true } picture ? _textures.Streamed(picture) : null;
        var region = material.MainTexture == null ? _textures.White
            : streamed == null ? _textures.Get(material.MainTexture, _boundTexture)
            : null;
        if (streamed == null && region == null)
        {
            return;
        }

        var transform = sprite.SceneObject.LocalToWorld * toPixels;
        var min = -sprite.Pivot * sprite.Size;
        var max = min + sprite.Size;
        var topLeft = Vector2.Transform(new Vector2(min.X, max.Y), transform);
        var snap = WholePixelShift(transform, topLeft);
        var corners = new Quad(
            topLeft + snap,
            Vector2.Transform(min, transform) + snap,
            Vector2.Transform(new Vector2(max.X, min.Y), transform) + snap,
            Vector2.Transform(max, transform) + snap);

        // Texture fractions count from the bottom-left; GPU texture rows count from the top.
        var offset = material.MainTextureOffset;
        var scale = material.MainTextureScale;
        var color = ToRaylib(tint);
        if (streamed != null)
        {
            DrawStrips(streamed, corners, offset, scale, color);
            return;
        }

        var place = region!.Value;
        EmitQuad(place.TextureId, corners, place.U(offset.X), place.U(offset.X + scale.X), place.V(1f - (offset.Y + scale.Y)), place.V(1f - offset.Y), color);
    }

    /// <summary>A streamed picture's quad, cut where its strips meet: one quad per strip the shown rows fall on.</summary>
    private void DrawStrips(StreamedPicture picture, Quad corners, Vector2 offset, Vector2 scale, RaylibColor color)
    {
        var layout = picture.Layout;
        var rowTop = (1f - (offset.Y + scale.Y)) * layout.Height;
        var rowBottom = (1f - offset.Y) * layout.Height;
        var last = layout.StripAt(MathF.Max(rowTop, rowBottom));
        for (var strip = layout.StripAt(MathF.Min(rowTop, rowBottom)); strip <= last; strip++)
        {
            if (layout.Piece(strip, rowTop, rowBottom, out var from, out var to, out var vFrom, out var vTo))
            {
                var piece = new Quad(
                    Vector2.Lerp(corners.TopLeft, corners.BottomLeft, from),
                    Vector2.Lerp(corners.TopLeft, corners.BottomLeft, to),
                    Vector2.Lerp(corners.TopRight, corners.BottomRight, to),
                    Vector2.Lerp(corners.TopRight, corners.BottomRight, from));
                EmitQuad(picture.StripTexture(strip), piece, offset.X, offset.X + scale.X, vFrom, vTo, color);
            }
        }
    }

    private void EmitQuad(uint textureId, Quad corners, float u0, float u1, float vTop, float vBottom, RaylibColor color)
    {
        Rlgl.CheckRenderBatchLimit(QuadVertices);
        Bind(textureId, DrawMode.Quads);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, vTop);
        Vertex(corners.TopLeft);
        Rlgl.TexCoord2f(u0, vBottom);
        Vertex(corners.BottomLeft);
        Rlgl.TexCoord2f(u1, vBottom);
        Vertex(corners.BottomRight);
        Rlgl.TexCoord2f(u1, vTop);
        Vertex(corners.TopRight);
        Rlgl.End();
        _quads++;
        if (QuadCorners is { } logged)
        {
            logged.Add(corners.TopLeft);
            logged.Add(corners.BottomLeft);
            logged.Add(corners.BottomRight);
            logged.Add(corners.TopRight);
        }
    }

    /// <summary>A quad's corners in frame pixels, in the order they are drawn.</summary>
    private readonly record struct Quad(Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight);

    private void DrawLine(LineRenderer line, Matrix3x2 toPixels)
    {
        var points = line.Points;
        var color = line.Material.EffectiveColor;
        if (points.Count < 2 || color.A <= 0f)
        {
            return;
        }

        var count = points.Count + (line.Loop ? 1 : 0);
        if (_linePoints.Length < count)
        {
            Array.Resize(ref _linePoints, Math.Max(count, _linePoints.Length * 2));
        }

        var transform = line.UseWorldSpace ? toPixels : line.SceneObject.LocalToWorld * toPixels;
        for (var i = 0; i < points.Count; i++)
        {
            _linePoints[i] = Vector2.Transform(points[i], transform);
        }

        if (line.Loop)
        {
            _linePoints[points.Count] = _linePoints[0];
        }

        // Width is in world units; the view's vertical scale turns it into pixels.
        var width = line.Width * -toPixels.M22;

        // Raylib draws splines with its default texture.
        Bind(Rlgl.GetTextureIdDefault(), DrawMode.Triangles);
        Raylib.DrawSplineLinear(_linePoints, count, width, ToRaylib(color));
    }

    private void DrawMesh(MeshRenderer mesh, Matrix3x2 toPixels)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var tint = mesh.Material.EffectiveColor;
        if (triangles.Count < TriangleVertices || tint.A <= 0f)
        {
            return;
        }

        var transform = mesh.SceneObject.LocalToWorld * toPixels;
        var color = ToRaylib(tint);
        var white = _textures.White;
        Bind(white.TextureId, DrawMode.Triangles);
        for (var i = 0; i + TriangleVertices <= triangles.Count; i += TriangleVertices)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)vertices.Count || (uint)b >= (uint)vertices.Count || (uint)c >= (uint)vertices.Count)
            {
                if (_reportedMeshes.Add(mesh))
                {
                    Log.Error($"mesh on '{mesh.SceneObject.Name}' has a triangle index outside its {vertices.Count} vertices; that triangle is skipped");
                }

                continue;
            }

            var pa = Vector2.Transform(vertices[a], transform);
            var pb = Vector2.Transform(vertices[b], transform);
            var pc = Vector2.Transform(vertices[c], transform);

            // Fills may list their points either way round; the culling keeps one winding only.
            if (Cross(pb - pa, pc - pa) > 0f)
            {
                (pb, pc) = (pc, pb);
            }

            Rlgl.CheckRenderBatchLimit(TriangleVertices);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(white.Left, white.Top);
            Vertex(pa);
            Vertex(pb);
            Vertex(pc);
            Rlgl.End();
        }
    }
}

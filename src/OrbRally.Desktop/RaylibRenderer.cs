/*
 * Draw fits the render texture to the camera's pixel size, rebuilds the render list and draws its
 * items in list order. One world-to-pixel matrix is made per frame; sprites, meshes and lines in
 * local space put their object's own transform in front of it. The texture cache, the render list
 * and the line buffer are kept between frames. Target and SavePng only have something to give
 * after a Draw that found a camera, and Dispose must run while Raylib's graphics context is still
 * open.
 */
using System.Numerics;
using Quenmoor.Engine;
using Raylib_cs;
using EngineColor = Quenmoor.Engine.Color;
using RaylibColor = Raylib_cs.Color;

namespace OrbRally.Desktop;

/// <summary>
/// Draws the scene through its main camera into a render texture of the game view's size: sprites as
/// textured quads, lines as polylines, meshes as triangles, each clipped by its masks with a scissor.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    // OpenGL blend factors: colour blends as usual, alpha accumulates so the view stays opaque.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private const int QuadVertices = 4;
    private const int TriangleVertices = 3;

    private readonly RaylibTextureCache _textures = new();
    private readonly RenderList _list = new();
    /// <summary>
    /// Meshes already logged for a bad index, so a broken one gives a single error instead of one
    /// each frame.
    /// </summary>
    private readonly HashSet<MeshRenderer> _reportedMeshes = [];
    /// <summary>
    /// Scratch space shared by the lines. Only the first entries, as many as DrawLine counts,
    /// belong to the current line; the rest are left over from longer ones.
    /// </summary>
    private Vector2[] _linePoints = new Vector2[16];
    private RenderTexture2D _target;
    /// <summary>
    /// The render texture is a struct without a null state, so this flag tells whether it is loaded
    /// and may be read or unloaded.
    /// </summary>
    private bool _hasTarget;
    private bool _reportedNoCamera;

    /// <summary>The last drawn game view; valid once <see cref="Draw"/> has returned true.</summary>
    public RenderTexture2D Target => _target;

    private int TargetWidth => _hasTarget ? _target.Texture.Width : 0;

    private int TargetHeight => _hasTarget ? _target.Texture.Height : 0;

    /// <summary>Draws the scene into <see cref="Target"/>; false when the scene has no camera to draw through.</summary>
    public bool Draw(Scene scene)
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

        // With a camera found again, a later loss of it is worth a new warning.
        _reportedNoCamera = false;
        EnsureTarget(camera.PixelWidth, camera.PixelHeight);
        _list.Build(scene);
        var toPixels = WorldToPixels(camera);

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor.WithAlpha(1f)));
        // Over the opaque clear, a sprite of alpha 0.5 leaves 0.5 * 1 + 1 * (1 - 0.5) = 1; with
        // the colour factors on alpha it would leave 0.75. The factors come first because
        // BeginBlendMode puts them into effect.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();

        var clip = RenderClip.None;
        foreach (var item in _list.Items)
        {
            // Changing the scissor makes Raylib draw out its batch, so neighbouring items with an
            // equal clip share one.
            if (item.Clip != clip)
            {
                ApplyClip(clip, item.Clip, toPixels);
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

        // The last item's scissor would otherwise stay on and cut whatever is drawn after the
        // scene.
        if (clip.IsActive)
        {
            Raylib.EndScissorMode();
        }

        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>Writes the last drawn game view to a PNG file; false (and logged) when it could not.</summary>
    public bool SavePng(string path)
    {
        if (!_hasTarget)
        {
            Log.Error($"screenshot '{path}' not written: nothing was drawn");
            return false;
        }

        // Made absolute first, so a bare file name yields the working directory; the result is
        // null only for a root path.
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory != null)
        {
            Directory.CreateDirectory(directory);
        }

        // Copies the pixels from the GPU into native memory owned by this method, hence the
        // finally below.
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

    public void Dispose()
    {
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
        // Applied left to right: move the camera to the origin, scale with y flipped, move the
        // origin to the view's middle. With the camera at (0, 0) and 800x600 pixels showing 8x6
        // units, (1, 1) becomes (100, -100), then (500, 200). The camera's rotation is not read
        // here.
        var centre = camera.SceneObject.Position;
        var pixelsPerUnitX = camera.PixelWidth / camera.ViewWidth;
        var pixelsPerUnitY = camera.PixelHeight / camera.ViewHeight;
        return Matrix3x2.CreateTranslation(-centre.X, -centre.Y)
            * Matrix3x2.CreateScale(pixelsPerUnitX, -pixelsPerUnitY)
            * Matrix3x2.CreateTranslation(camera.PixelWidth / 2f, camera.PixelHeight / 2f);
    }

    private static RaylibColor ToRaylib(EngineColor color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>
    /// Clamped before the cast, as a channel above 1 would not fit a byte; 0.5 gives 127.5, which
    /// rounds to 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static void Vertex(Vector2 pixel) => Rlgl.Vertex2f(pixel.X, pixel.Y);

    /// <summary>
    /// Twice the signed area of the triangle the two vectors span. With y down, a positive result
    /// means v lies clockwise from u on screen: (1, 0) and (0, 1) give 1.
    /// </summary>
    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    private void EnsureTarget(int width, int height)
    {
        // An unchanged size keeps the texture from frame to frame. A new size replaces it, and a
        // copy of Target taken before then refers to an unloaded texture.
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

    private void ApplyClip(RenderClip current, RenderClip next, Matrix3x2 toPixels)
    {
        // Raylib's scissors do not nest, so the old one ends before the next begins.
        if (current.IsActive)
        {
            Raylib.EndScissorMode();
        }

        if (!next.IsActive)
        {
            return;
        }

        var a = Vector2.Transform(next.Min, toPixels);
        var b = Vector2.Transform(next.Max, toPixels);
        // The y flip turns Min into the lower corner on screen, so the smaller and larger values
        // are picked anew. Edges round outwards to keep partly covered pixels: 10.4 to 20.2
        // becomes 10 to 21.
        var left = (int)MathF.Floor(MathF.Max(0f, MathF.Min(a.X, b.X)));
        var top = (int)MathF.Floor(MathF.Max(0f, MathF.Min(a.Y, b.Y)));
        var right = (int)MathF.Ceiling(MathF.Min(TargetWidth, MathF.Max(a.X, b.X)));
        var bottom = (int)MathF.Ceiling(MathF.Min(TargetHeight, MathF.Max(a.Y, b.Y)));
        // A clip wholly outside the view comes out negative and is held at zero: from 900 to 950
        // on a target 800 wide, left is 900 and right 800, so nothing shows.
        Raylib.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    private void DrawSprite(SpriteRenderer sprite, Matrix3x2 toPixels)
    {
        var material = sprite.Material;
        var tint = material.EffectiveColor;
        if (tint.A <= 0f)
        {
            return;
        }

        // Raylib's default texture is a single white pixel, so a sprite without a texture becomes
        // a plain block of its tint.
        var textureId = Rlgl.GetTextureIdDefault();
        if (material.MainTexture != null)
        {
            // When the cache has no GPU texture to give, the sprite is left out rather than drawn
            // as a blank block.
            if (_textures.Get(material.MainTexture) is not { } gpu)
            {
                return;
            }

            textureId = gpu.Id;
        }

        var transform = sprite.SceneObject.LocalToWorld * toPixels;
        // The pivot is a fraction of the size and lands on the object's origin: pivot (0.5, 0.5)
        // with size (2, 1) spans (-1, -0.5) to (1, 0.5).
        var min = -sprite.Pivot * sprite.Size;
        var max = min + sprite.Size;

        // Texture fractions count from the bottom-left; GPU texture rows count from the top.
        var offset = material.MainTextureOffset;
        var scale = material.MainTextureScale;
        var u0 = offset.X;
        var u1 = offset.X + scale.X;
        // A vertical offset of 0.5 with a scale of 0.5 picks the upper half of the picture:
        // vBottom is 0.5 and vTop is 0.
        var vBottom = 1f - offset.Y;
        var vTop = 1f - (offset.Y + scale.Y);

        var color = ToRaylib(tint);
        // Draws out the batch if four more vertices would not fit; done before Begin so that the
        // quad is not split.
        Rlgl.CheckRenderBatchLimit(QuadVertices);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Each texture coordinate applies to the vertex sent after it. The corners run top-left,
        // bottom-left, bottom-right, top-right, which is counter-clockwise for an unmirrored
        // sprite.
        Rlgl.TexCoord2f(u0, vTop);
        Vertex(Vector2.Transform(new Vector2(min.X, max.Y), transform));
        Rlgl.TexCoord2f(u0, vBottom);
        Vertex(Vector2.Transform(min, transform));
        Rlgl.TexCoord2f(u1, vBottom);
        Vertex(Vector2.Transform(new Vector2(max.X, min.Y), transform));
        Rlgl.TexCoord2f(u1, vTop);
        Vertex(Vector2.Transform(max, transform));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLine(LineRenderer line, Matrix3x2 toPixels)
    {
        var points = line.Points;
        var color = line.Material.EffectiveColor;
        if (points.Count < 2 || color.A <= 0f)
        {
            return;
        }

        // A loop needs one more point, a copy of the first, to draw its closing segment.
        var count = points.Count + (line.Loop ? 1 : 0);
        if (_linePoints.Length < count)
        {
            // At least doubles, so slowly growing lines seldom reallocate: from 16, a need of 20
            // gives 32 and a need of 40 gives 40.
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
        // M22 is minus the vertical pixels per unit, so the negation makes the width positive: 0.1
        // units at 100 pixels per unit is 10 pixels. The object's own scale does not change the
        // width. The count keeps stale points in the buffer out.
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
        // No texture coordinates are sent for meshes; on a single white pixel, whichever ones are
        // left from earlier drawing give the same colour.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        // One or two indices left over at the end form no triangle and are ignored.
        for (var i = 0; i + TriangleVertices <= triangles.Count; i += TriangleVertices)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // As unsigned, a negative index becomes a huge one, so one comparison catches both
            // ends of the range.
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

            // Checked per triangle and before Begin, so a mesh larger than the batch can spread
            // over several without splitting a triangle.
            Rlgl.CheckRenderBatchLimit(TriangleVertices);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(pa);
            Vertex(pb);
            Vertex(pc);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }
}

using System.Numerics;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Rendering;

/// <summary>
/// An orthographic camera centred on its object. Screen positions are in pixels of the game view,
/// origin at the top left, y down; world positions have y up.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 4f;

    /// <summary>Visible width over visible height.</summary>
    public float Aspect { get; set; } = 0.6f;

    public int PixelWidth { get; set; } = 480;

    public int PixelHeight { get; set; } = 800;

    public Color BackgroundColor { get; set; } = Color.Black;

    public float ViewWidth => OrthographicSize * 2f * Aspect;

    public float ViewHeight => OrthographicSize * 2f;

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var centre = SceneObject.Position;
        return new Vector2(
            centre.X + ((screen.X / PixelWidth) - 0.5f) * ViewWidth,
            centre.Y + (0.5f - (screen.Y / PixelHeight)) * ViewHeight);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var centre = SceneObject.Position;
        return new Vector2(
            (((world.X - centre.X) / ViewWidth) + 0.5f) * PixelWidth,
            (0.5f - ((world.Y - centre.Y) / ViewHeight)) * PixelHeight);
    }

    protected internal override void Awake()
    {
        Scene.MainCamera ??= this;
    }

    protected internal override void OnDestroy()
    {
        if (Scene.MainCamera == this)
        {
            Scene.MainCamera = null;
        }
    }
}

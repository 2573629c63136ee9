using System.Numerics;
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Play;

/// <summary>
/// A bot for demos, soak runs and benchmarks: about once a second it presses, drags to a random aim
/// within the angle limit and releases, through the same pointer path as a player. On the menu it taps
/// Play and on the game-over window Again, so a demo runs unattended.
/// </summary>
public sealed class AutoPlayer : Component
{
    private const float DesignWidth = 480;
    private const float DesignHeight = 800;
    private const float DesignUnitsPerWorldUnit = 100;

    private Phase _phase = Phase.Waiting;
    private float _waited;
    private Vector2 _aimScreen;

    private enum Phase
    {
        Waiting,
        Pressed,
        Dragged,
    }

    /// <summary>The launch point in design units (x right, y down).</summary>
    public Vector2 LaunchPoint { get; set; } = new(240, 670);

    /// <summary>How far from the launch point the bot drags, design units.</summary>
    public float AimDistance { get; set; } = 200;

    /// <summary>Largest aim either side of straight up, degrees.</summary>
    public float MaxAngle { get; set; } = 70;

    /// <summary>Seconds of game clock between two shots.</summary>
    public float Interval { get; set; } = 1;

    public GameRandom Random { get; set; } = GameRandom.Shared;

    /// <summary>Shots fired so far.</summary>
    public int Shots { get; private set; }

    /// <summary>Buttons tapped so far (Play on the menu, Again after a game over).</summary>
    public int Taps { get; private set; }

    /// <summary>The aim of the last shot, degrees clockwise from straight up.</summary>
    public float LastAngle { get; private set; }

    protected override void Update()
    {
        var pointer = Scene.Pointer;
        switch (_phase)
        {
            case Phase.Waiting:
                _waited += Scene.DeltaTime;
                if (_waited < Interval)
                {
                    return;
                }

                _waited -= Interval;
                if (ButtonToTap() is { } button)
                {
                    _aimScreen = WorldToScreen(new Vector2(button.Position.X, button.Position.Y));
                    pointer.Press(_aimScreen);
                    _phase = Phase.Dragged;
                    Taps++;
                    return;
                }

                LastAngle = Random.Range(-MaxAngle, MaxAngle);
                _aimScreen = DesignToScreen(AimPoint(LastAngle));
                pointer.Press(_aimScreen);
                Shots++;
                _phase = Phase.Pressed;
                break;
            case Phase.Pressed:
                // A frame held at the aim point lets the drag handler turn the arrow.
                pointer.MoveTo(_aimScreen);
                _phase = Phase.Dragged;
                break;
            case Phase.Dragged:
                pointer.Release(_aimScreen);
                _phase = Phase.Waiting;
                break;
        }
    }

    /// <summary>The button the current page waits on, or null while a game runs.</summary>
    private static SceneObject? ButtonToTap() => ScreenAdaptation.curPage switch
    {
        MenuPage { PlayButton: { } play } => play.SceneObject,
        MainPage { GameOverWin_Object.Again: { } again } => again.SceneObject,
        _ => null,
    };

    private Vector2 AimPoint(float degrees)
    {
        float radians = degrees * MathF.PI / 180;
        return new Vector2(
            LaunchPoint.X + (AimDistance * MathF.Sin(radians)),
            LaunchPoint.Y - (AimDistance * MathF.Cos(radians)));
    }

    private Vector2 DesignToScreen(Vector2 design)
    {
        var world = new Vector2(
            (design.X - (DesignWidth / 2)) / DesignUnitsPerWorldUnit,
            ((DesignHeight / 2) - design.Y) / DesignUnitsPerWorldUnit);
        return WorldToScreen(world);
    }

    private Vector2 WorldToScreen(Vector2 world) => Scene.MainCamera?.WorldToScreen(world) ?? world;
}

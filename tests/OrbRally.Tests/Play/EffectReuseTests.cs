using System.Numerics;
using OrbRally.Game.Effects;
using OrbRally.Game.Play;
using OrbRally.Tests.Data;
using Quenmoor.Core.Display;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Xunit.Abstractions;

namespace OrbRally.Tests.Play;

/// <summary>A reused burst, explosion, flash or time message runs and looks exactly as a new one.</summary>
[Collection(GameStateCollection.Name)]
public sealed class EffectReuseTests(ITestOutputHelper output)
{
    private const int Uses = 8;
    private const int Row = 6;
    private const int Column = 4;
    private const int Filler = 2;
    private const int FullCountdown = 800;
    private const int MostSteps = 600;

    /// <summary>Long enough for the pool to make and rehearse its reserve a few nodes per step.</summary>
    private const float ReserveSeconds = 5f;

    private const float Pause = 0.5f;

    [Theory]
    [InlineData(1)] // a normal bubble's burst
    [InlineData(BubbleCode.Bomb)] // the explosion
    [InlineData(BubbleCode.Wildcard)] // the flash
    [InlineData(BubbleCode.Time)] // the time message
    public void Every_use_lasts_as_long_as_a_fresh_node_and_the_countdown_restarts_on_the_same_tick(int code)
    {
        // Without pooling every use is a new node; both pages see the same steps at the same clock times.
        List<(int Gone, int CountdownMoves)> fresh;
        List<(int Gone, int CountdownMoves)> reused;
        using (var play = new PlayPageFixture(pooling: false))
        {
            fresh = UseEffect(play, code);
        }

        using (var play = new PlayPageFixture())
        {
            reused = UseEffect(play, code);
        }

        output.WriteLine($"code {code}, steps until gone and until the countdown moves: fresh {string.Join(" ", fresh)}; reused {string.Join(" ", reused)}");
        Assert.Equal(fresh, reused);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(BubbleCode.Bomb)]
    [InlineData(BubbleCode.Wildcard)]
    [InlineData(BubbleCode.Time)]
    public void A_part_taken_again_after_its_uses_is_set_up_as_a_new_one(int code)
    {
        using var play = new PlayPageFixture();
        UseEffect(play, code);
        var bubble = play.Cell(Row, Column);
        var part = code switch
        {
            BubbleCode.Bomb => bubble.Bomb_link!,
            BubbleCode.Wildcard => bubble.LighBomb_link!,
            BubbleCode.Time => bubble.PopMsgView_link!,
            _ => bubble.BubbleBomb_link!,
        };

        foreach (var template in new[] { part, bubble.Bubbles_link[code - 1]! })
        {
            var reused = play.Page.Pool.Take<DisplayObject>(template, bubble)!;
            var fresh = play.Scene.Scene.Instantiate(template).GetComponent<DisplayObject>()!;
            bubble.addChild(fresh, true, template.Name);

            Assert.Equal(Look.Of(fresh), Look.Of(reused));
        }
    }

    /// <summary>Bursts one cell again and again; for each use: steps until its effect is gone, and until the countdown moves.</summary>
    private static List<(int Gone, int CountdownMoves)> UseEffect(PlayPageFixture play, int code)
    {
        var trigger = new SceneObject(play.Scene.Scene, "trigger").AddComponent<InStep>();
        play.StepSeconds(ReserveSeconds);
        play.ClearGrid();

        // Two full top rows: no push-down for an empty row 1.
        int[] full = [.. Enumerable.Repeat(Filler, play.Page.Grid.Columns)];
        play.SetRow(0, full);
        play.SetRow(1, full);
        var cell = play.Cell(Row, Column);
        var uses = new List<(int, int)>();
        for (int use = 0; use < Uses; use++)
        {
            play.SetCell(Row, Column, code);
            play.Field.downPP_i = FullCountdown;

            // As a landing holds the countdown before it bursts its bubbles.
            play.Field.downtime = false;
            int countdown = 0;
            trigger.Next = () =>
            {
                cell.gotoAndStop(code, Bubble.BurstFrame);
                cell._color = BubbleCode.Empty;
                countdown = play.Field.downPP_i;
            };
            play.Scene.Step();
            int gone = 0;
            int moves = 0;
            for (int step = 1; step < MostSteps && (gone == 0 || moves == 0); step++)
            {
                play.Scene.Step();
                if (gone == 0 && cell is { BubbleBombObject: null, tmpBomb: null, LighBombObject: null, tmpMsg: null })
                {
                    gone = step;
                }

                if (moves == 0 && play.Field.downPP_i < countdown)
                {
                    moves = step;
                }
            }

            Assert.True(gone > 0 && moves > 0, $"use {use}: the effect never ended or the countdown never ran");
            uses.Add((gone, moves));
            play.StepSeconds(Pause);
        }

        return uses;
    }

    /// <summary>What a use may leave behind on a part: its look, its clocks, tweens and playback.</summary>
    private readonly record struct Look(
        float Alpha,
        Vector3 Scale,
        float Rotation,
        Color? Colour,
        Vector2? Offset,
        Vector2? TextureScale,
        int? Order,
        bool ClockRuns,
        bool Tweening,
        int ShownChildren,
        int? ClipFrames,
        bool RunNodeTicks,
        bool AnnouncesEnd)
    {
        public static Look Of(DisplayObject node)
        {
            var renderer = node.SceneObject.GetComponent<Renderer>();
            var clip = node as MovieClip;
            return new Look(
                node.alpha,
                node.SceneObject.LocalScale,
                node.SceneObject.LocalRotation,
                renderer?.Material.Color,
                renderer?.Material.MainTextureOffset,
                renderer?.Material.MainTextureScale,
                renderer?.SortingOrder,
                node.isFrameRunning,
                node.SceneObject.Scene.Tweens.IsTweening(node.SceneObject),
                node.SceneObject.Children.Count(child => child.ActiveSelf && child.GetComponent<DisplayObject>() is { } shown && shown != clip?.frameRunObject),
                clip?.totalFrames,
                clip?.frameRunObject?.isFrameRunning ?? false,
                (node as RisingPopup)?.endEvent ?? false);
        }
    }

    /// <summary>Runs one action in the update phase of the next step, where a landing bursts its bubbles.</summary>
    private sealed class InStep : Component
    {
        public Action? Next { get; set; }

        protected override void Update()
        {
            var next = Next;
            Next = null;
            next?.Invoke();
        }
    }
}

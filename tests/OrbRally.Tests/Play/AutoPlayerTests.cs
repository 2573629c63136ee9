/*
 * Lets AutoPlayer play alone in a bare scene with a camera and one touch layer, whose recorder
 * notes the drags and releases that reach it through the pointer. The release points are then
 * turned back into design coordinates to check each aim.
 */
using System.Numerics;
using OrbRally.Game.Data;
using OrbRally.Game.Play;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Play;

public class AutoPlayerTests
{
    private sealed class TouchRecorder : Component
    {
        public List<Vector2> Releases { get; } = [];

        public int Drags { get; private set; }

        protected override void OnPointerDrag() => Drags++;

        protected override void OnPointerUp() => Releases.Add(Scene.Pointer.WorldPosition);
    }

    [Fact]
    public void Fires_about_once_a_second_at_aims_within_the_limit_through_the_pointer()
    {
        var scene = new Scene();
        var camera = new SceneObject(scene, "camera");
        camera.AddComponent<Camera>();
        var layer = new SceneObject(scene, "touch");
        // At 100 design units to one world unit this covers the whole 480 x 800 design area.
        layer.AddComponent<BoxCollider2D>().Size = new Vector2(4.8f, 8f);
        var recorder = layer.AddComponent<TouchRecorder>();
        var bot = new SceneObject(scene, "bot").AddComponent<AutoPlayer>();
        bot.Random = new GameRandom(11);

        // Runs 5.5 seconds, so the fifth shot has half a second to spare and a sixth is not yet
        // due.
        for (int frame = 0; frame < (60 * 5) + 30; frame++)
        {
            scene.Step(1f / 60);
        }

        Assert.Equal(5, bot.Shots);
        Assert.Equal(5, recorder.Releases.Count);
        Assert.True(recorder.Drags >= 5);
        foreach (var world in recorder.Releases)
        {
            // World (0, 0) is design (240, 400); the launch point is design (240, 670).
            var design = new Vector2((world.X * 100) + 240, 400 - (world.Y * 100));
            // Measured from straight up, positive to the right: a release at design (340, 570)
            // gives atan2(100, 100), or 45 degrees.
            float angle = MathF.Atan2(design.X - 240, 670 - design.Y) * 180 / MathF.PI;
            Assert.InRange(angle, -70.01f, 70.01f);
            Assert.InRange(design.Y, 65, 620);
        }
    }
}

/*
 * Checks when control input becomes visible to a scene: Press only queues a command, the next Step
 * exposes it through Pressed, and the step after that clears it.
 */
using Quenmoor.Engine.Input;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Tests.Input;

public class ControlInputTests
{
    private readonly Scene _scene = new();

    [Fact]
    public void A_command_waits_for_the_next_step_and_is_seen_during_that_step_only()
    {
        _scene.Controls.Press(ControlCommand.Fire);
        Assert.False(_scene.Controls.Pressed(ControlCommand.Fire));

        _scene.Step(1f / 60f);
        Assert.True(_scene.Controls.Pressed(ControlCommand.Fire));
        Assert.False(_scene.Controls.Pressed(ControlCommand.Pause));

        _scene.Step(1f / 60f);
        Assert.False(_scene.Controls.Pressed(ControlCommand.Fire));
    }

    /// <summary>
    /// Values beyond -1 to 1 are clamped, so 3 is held as 1. The second step shows that steering,
    /// unlike a command, is not used up.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(-2f, -1f)]
    public void Steering_is_held_between_steps_and_kept_within_a_full_turn(float reported, float held)
    {
        _scene.Controls.SetAimTurn(reported);
        _scene.Step(1f / 60f);
        _scene.Step(1f / 60f);

        Assert.Equal(held, _scene.Controls.AimTurn);
    }
}

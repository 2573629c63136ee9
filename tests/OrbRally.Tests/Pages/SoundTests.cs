/*
 * Tests the sound player through the backend that records each clip played. PlaySound takes an id,
 * a volume, a wait in which the same sound is not repeated, and a delay before it plays. Waits and
 * delays run on scene time, so tests let them pass by stepping.
 */
using OrbRally.Game.Data;
using OrbRally.Tests.Data;

namespace OrbRally.Tests.Pages;

[Collection(GameStateCollection.Name)]
public sealed class SoundTests : StageFixture
{
    public SoundTests() => Step();

    private List<string> Played => Sounds.Plays.Select(p => p.Clip).ToList();

    [Fact]
    public void Without_a_wait_the_same_sound_plays_twice_in_one_frame()
    {
        Stage.Sound!.PlaySound(GameConfig.ShootClip, 1f, 0f, 0f);
        Stage.Sound.PlaySound(GameConfig.ShootClip, 1f, 0f, 0f);

        Assert.Equal(["ShootClip", "ShootClip"], Played);
    }

    [Fact]
    public void A_guarded_sound_plays_once_within_its_wait_and_again_after_it_has_expired()
    {
        var sound = Stage.Sound!;
        sound.PlaySound(GameConfig.Fireworks1Clip, 1f, 0.4f, 0f);
        StepSeconds(0.2f);
        // At 0.2 s the wait of 0.4 s is still running and the request is dropped, not postponed;
        // at 0.5 s it has expired.
        sound.PlaySound(GameConfig.Fireworks1Clip, 1f, 0.4f, 0f);
        Assert.Single(Played);

        StepSeconds(0.3f);
        sound.PlaySound(GameConfig.Fireworks1Clip, 1f, 0.4f, 0f);

        Assert.Equal(["Fireworks1Clip", "Fireworks1Clip"], Played);
    }

    [Fact]
    public void A_delayed_sound_plays_later_at_full_volume_and_the_clock_stops_when_the_table_is_empty()
    {
        var sound = Stage.Sound!;
        var asked = Scene.Time;
        sound.PlaySound(GameConfig.BombClip, 0.5f, 0f, 1f);
        StepSeconds(0.9f);
        Assert.Empty(Played);

        StepSeconds(0.2f);

        var play = Assert.Single(Sounds.Plays);
        // The requested volume of 0.5 is not kept for a delayed sound, which plays at 1.
        Assert.Equal(("BombClip", 1f), (play.Clip, play.Volume));
        Assert.InRange(play.Time - asked, 1.0, 1.1);
        Step(3);
        Assert.False(sound.isFrameRunning);
    }

    [Theory]
    [InlineData(42)]
    [InlineData(-3)]
    [InlineData(10)]
    public void An_unknown_id_plays_nothing(int id)
    {
        Stage.Sound!.PlaySound(id, 1f, 0f, 0f);

        Assert.Empty(Played);
    }

    [Fact]
    public void Stopping_a_sound_drops_its_guard()
    {
        var sound = Stage.Sound!;
        sound.PlaySound(GameConfig.TimeClip, 1f, 5f, 0f);
        sound.StopSound(GameConfig.TimeClip);
        // Without the stop, the wait of 5 s would swallow this request. It also sets a new guard,
        // which keeps the clock running.
        sound.PlaySound(GameConfig.TimeClip, 1f, 5f, 0f);

        Assert.Equal(["TimeClip", "TimeClip"], Played);
        Assert.True(sound.isFrameRunning);
    }

    [Fact]
    public void Sounds_asked_for_while_muted_are_not_played_later()
    {
        var sound = Stage.Sound!;
        sound.Mute();
        sound.PlaySound(GameConfig.ButtonClip, 1f, 0f, 0f);
        sound.UnMute();
        // The extra frames would bring out a request that had been queued during the mute.
        Step(5);

        Assert.Empty(Played);
        sound.PlaySound(GameConfig.ButtonClip, 1f, 0f, 0f);
        Assert.Single(Played);
    }
}

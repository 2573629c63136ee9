/*
 * Turns sound ids into one-shot plays on the base class's audio source. PlaySound looks up the
 * clip and hands it to Play, which starts it at once or enters it in the base's guard table. For a
 * delayed sound, the base's frame handler later calls PlaySound again.
 */
using OrbRally.Game.Data;
using Quenmoor.Engine.Sound;

namespace OrbRally.Game.Pages;

/// <summary>The sound-effect player: plays the game's sound ids as one-shots, optionally guarded or delayed.</summary>
public class SoundManage : SoundBase
{
    public AudioClip? Fireworks1Clip;
    public AudioClip? Fireworks2Clip;
    public AudioClip? Fireworks3Clip;
    public AudioClip? ButtonClip;
    public AudioClip? BombClip;
    public AudioClip? BubbleClip;
    public AudioClip? GameOverClip;
    public AudioClip? LevelClip;
    public AudioClip? LightClip;
    public AudioClip? SameClip;
    public AudioClip? ShootClip;
    public AudioClip? TimeClip;

    /// <summary>Plays the clip of the id; an unknown id, or an id without a clip, plays nothing.</summary>
    public override void PlaySound(int SoundId, float v = 1f, float wait = 0f, float delay = 0f)
    {
        if (ClipOf(SoundId) is { } clip)
        {
            Play(clip, v, wait, SoundId, delay);
        }
    }

    /// <summary>
    /// The table keeps only SoundId, so a delayed play looks its clip up again; SoundClip must be
    /// that id's clip.
    /// </summary>
    public void Play(AudioClip SoundClip, float v, float wait, int SoundId, float delay)
    {
        // With no wait or delay the table is bypassed, so repeats overlap even while a guard
        // exists. With wait 0.5, a repeat 0.3 seconds later is dropped.
        if ((wait <= 0f && delay <= 0f) || CheckSoundById(SoundId, v, wait, delay))
        {
            Source.PlayOneShot(SoundClip, v);
        }
    }

    private AudioClip? ClipOf(int soundId) =>
        soundId switch
        {
            GameConfig.Fireworks1Clip => Fireworks1Clip,
            GameConfig.Fireworks2Clip => Fireworks2Clip,
            GameConfig.Fireworks3Clip => Fireworks3Clip,
            GameConfig.ButtonClip => ButtonClip,
            GameConfig.BombClip => BombClip,
            GameConfig.BubbleClip => BubbleClip,
            GameConfig.GameOverClip => GameOverClip,
            GameConfig.LevelClip => LevelClip,
            GameConfig.LightClip => LightClip,
            GameConfig.SameClip => SameClip,
            GameConfig.ShootClip => ShootClip,
            GameConfig.TimeClip => TimeClip,
            _ => null,
        };
}

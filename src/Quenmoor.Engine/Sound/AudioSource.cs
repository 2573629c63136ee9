/*
 * Passes a scene object's sounds to the shared audio backend, which is given this source as the
 * key of its one loop. Only loops are tracked: volume and mute changes reach a running loop at
 * once, while a one-shot takes its volume when it starts.
 */
using Quenmoor.Engine.SceneGraph;
namespace Quenmoor.Engine.Sound;

/// <summary>A sound player on a scene object: one-shot clips at a volume, one looping clip, mute.</summary>
public sealed class AudioSource : Component
{
    private bool _mute;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>
    /// True only between a looping Play and Stop; one-shots leave it unchanged.
    /// </summary>
    public bool IsPlaying { get; private set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            RefreshLoopVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            RefreshLoopVolume();
        }
    }

    /// <summary>
    /// Muting sends a loop volume 0 without stopping it, so unmuting restores _volume.
    /// </summary>
    private float AudibleVolume => _mute ? 0f : _volume;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!_mute)
        {
            // The scale is clamped before multiplying: scale 1.5 at volume 0.5 plays at 0.5.
            Audio.Backend.PlayOneShot(clip, Math.Clamp(volumeScale, 0f, 1f) * _volume);
        }
    }

    /// <summary>Plays <see cref="Clip"/>: looping when <see cref="Loop"/> is set, else once.</summary>
    public void Play()
    {
        if (Clip == null)
        {
            return;
        }

        if (!Loop)
        {
            PlayOneShot(Clip);
            return;
        }

        // Ends the previous loop first, so StartLoop is not called twice for this source without a
        // StopLoop between.
        Stop();
        IsPlaying = true;
        Audio.Backend.StartLoop(this, Clip, AudibleVolume);
    }

    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        Audio.Backend.StopLoop(this);
    }

    protected internal override void OnDestroy() => Stop();

    private void RefreshLoopVolume()
    {
        if (IsPlaying)
        {
            Audio.Backend.SetLoopVolume(this, AudibleVolume);
        }
    }
}

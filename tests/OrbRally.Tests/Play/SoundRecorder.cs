/*
 * Appends the name of each one-shot clip to a list that tests read directly or count by exact
 * name; volumes are dropped, and the loop and update calls do nothing.
 */
using Quenmoor.Engine.Sound;

namespace OrbRally.Tests.Play;

/// <summary>An audio backend that records the clips played once.</summary>
public sealed class SoundRecorder : IAudioBackend
{
    public List<string> Played { get; } = [];

    public int Count(string clip) => Played.Count(p => p == clip);

    public void PlayOneShot(AudioClip clip, float volume) => Played.Add(clip.Name);

    public void StartLoop(AudioSource source, AudioClip clip, float volume)
    {
    }

    public void StopLoop(AudioSource source)
    {
    }

    public void SetLoopVolume(AudioSource source, float volume)
    {
    }

    public void Update()
    {
    }
}

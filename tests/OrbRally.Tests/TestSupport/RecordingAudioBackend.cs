using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Sound;

namespace OrbRally.Tests.TestSupport;

/// <summary>An audio backend that records every one-shot with the scene time it was asked for.</summary>
public sealed class RecordingAudioBackend(Scene scene) : IAudioBackend
{
    public List<(string Clip, float Volume, double Time)> Plays { get; } = [];

    public void PlayOneShot(AudioClip clip, float volume) => Plays.Add((clip.Name, volume, scene.Time));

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

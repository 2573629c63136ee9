using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Sound;

namespace OrbRally.Tests.TestSupport;

/// <summary>An audio backend that records every one-shot with the scene time it was asked for, and the loops' volumes.</summary>
public sealed class RecordingAudioBackend(Scene scene) : IAudioBackend
{
    public List<(string Clip, float Volume, double Time)> Plays { get; } = [];

    public void PlayOneShot(AudioClip clip, float volume) => Plays.Add((clip.Name, volume, scene.Time));

    /// <summary>Each looping source's volume as the backend last heard it.</summary>
    public Dictionary<AudioSource, float> LoopVolumes { get; } = [];

    public void StartLoop(AudioSource source, AudioClip clip, float volume) => LoopVolumes[source] = volume;

    public void StopLoop(AudioSource source)
    {
    }

    public void SetLoopVolume(AudioSource source, float volume) => LoopVolumes[source] = volume;

    public void Update()
    {
    }
}

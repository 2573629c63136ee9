namespace Quenmoor.Engine.Sound;

/// <summary>Plays nothing; the default until a real backend is installed.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsOpen => false;

    public void PlayOneShot(AudioClip clip, float volume)
    {
    }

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

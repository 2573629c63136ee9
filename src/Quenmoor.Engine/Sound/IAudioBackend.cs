namespace Quenmoor.Engine.Sound;

/// <summary>What plays sound: Raylib in the window, a recorder in tests, silence when no device exists.</summary>
public interface IAudioBackend
{
    /// <summary>Whether a sound device is open, so that what is played can be heard.</summary>
    bool IsOpen => true;

    void PlayOneShot(AudioClip clip, float volume);

    void StartLoop(AudioSource source, AudioClip clip, float volume);

    void StopLoop(AudioSource source);

    void SetLoopVolume(AudioSource source, float volume);

    /// <summary>Called once per drawn frame, for backends that stream.</summary>
    void Update();
}

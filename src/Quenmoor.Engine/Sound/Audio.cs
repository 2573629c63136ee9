namespace Quenmoor.Engine.Sound;

/// <summary>The process's audio backend.</summary>
public static class Audio
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();
}

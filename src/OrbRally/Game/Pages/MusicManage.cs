namespace OrbRally.Game.Pages;

/// <summary>The background-music player: its source holds the looping music clip.</summary>
public class MusicManage : SoundBase
{
    /// <summary>Set by the scene when the music should start with the scene.</summary>
    public bool playOnStart;

    protected override void Start()
    {
        base.Start();
        if (playOnStart)
        {
            Resume();
        }
    }
}

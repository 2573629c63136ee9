namespace OrbRally.Game.Pages;

/// <summary>One guarded or scheduled sound: the same id is not played again while the entry exists.</summary>
public sealed class SoundUO
{
    public int id;
    public float vol;

    /// <summary>Game-clock seconds when the entry was made; 0 until the first frame stamps it.</summary>
    public float lastTime;

    public float waitTime;

    /// <summary>Seconds before a scheduled play; 0 once it has played.</summary>
    public float delayTime;
}

namespace OrbRally.Game.Play;

/// <summary>The sounds the play rules ask for; the page maps them to its clips.</summary>
public enum PlaySound
{
    Shoot,
    Match,
    GameOver,
    Level,
}

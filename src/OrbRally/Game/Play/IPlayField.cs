namespace OrbRally.Game.Play;

/// <summary>What resolving a landing needs of the play page besides the grid.</summary>
public interface IPlayField
{
    /// <summary>The push-down countdown may run.</summary>
    bool downtime { get; set; }

    /// <summary>A shot is in progress.</summary>
    bool movfire { get; set; }

    /// <summary>The sound of a completed group (also played when a mystery bubble acts).</summary>
    void PlayMatchSound();

    /// <summary>Starts the full-screen colour-clear animation unless one runs.</summary>
    void ShowLostAnim();

    /// <summary>Ends the game when the row holds a bubble.</summary>
    void checkOver(int lineNUM);
}

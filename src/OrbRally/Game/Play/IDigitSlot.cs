namespace OrbRally.Game.Play;

/// <summary>One digit position of a number display.</summary>
public interface IDigitSlot
{
    bool visible { get; }

    float x { get; set; }

    /// <summary>Shows a digit 0..9; -1 hides the position.</summary>
    void setNum(int tmp);

    /// <summary>Back to digit 0, hidden unless the display shows leading zeros.</summary>
    void Reset();
}

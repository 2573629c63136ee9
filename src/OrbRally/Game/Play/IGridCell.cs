namespace OrbRally.Game.Play;

/// <summary>What the grid logic needs of one cell: its code, the search marks, and a way to show or burst it.</summary>
public interface IGridCell
{
    int _color { get; set; }

    /// <summary>The code a push-down moves into the row below: none for a bomb whose explosion still holds its cell.</summary>
    int CarriedCode { get; }

    bool checkColor { get; set; }

    bool _checkTop { get; set; }

    /// <summary>Grid row, written when the cell is chosen to land in.</summary>
    int i { get; set; }

    /// <summary>Grid column, written with <see cref="i"/>.</summary>
    int j { get; set; }

    /// <summary>Shows the picture of a code without storing it (18 empties the cell).</summary>
    void gotoAndStop(int code);

    /// <summary>Plays the burst of a code; the caller stores the new code itself.</summary>
    void gotoAndStop(int code, string frameName);

    /// <summary>Position inside the grid container, design units.</summary>
    float x { get; set; }

    float y { get; set; }
}

namespace OrbRally.Game.Play;

/// <summary>Where the cells of the grid start inside the grid container, in design units.</summary>
public static class GridLayout
{
    /// <summary>Columns overlap by this much: the column pitch is the grid step minus it.</summary>
    private const float ColumnOverlap = 2f;

    /// <summary>Rows overlap by this much: the row pitch is the grid step minus it.</summary>
    private const float RowOverlap = 6f;

    public static float CellX(int row, int column, float gridSide) =>
        (((row % 2) * 0.5f) + column) * (gridSide - ColumnOverlap);

    public static float CellY(int row, float gridSide) => (gridSide * 0.5f) + ((gridSide - RowOverlap) * row);

    public static string CellName(int row, int column) => string.Create(
        System.Globalization.CultureInfo.InvariantCulture, $"bubbler_{row}_{column}");
}

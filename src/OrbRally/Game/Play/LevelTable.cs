namespace OrbRally.Game.Play;

/// <summary>The level ladder that score drives.</summary>
public static class LevelTable
{
    private static readonly LevelRow[] Rows =
    [
        new(0, 1, 16, 0, 3),
        new(400, 2, 15, 3, 3),
        new(1400, 3, 14, 5, 4),
        new(2500, 4, 12, 7, 4),
        new(4000, 5, 11, 8, 4),
        new(8000, 6, 10, 10, 5),
        new(12000, 7, 9, 12, 5),
        new(18000, 8, 8, 14, 5),
        new(25000, 9, 7, 15, 6),
        new(30000, 10, 5, 14, 6),
    ];

    /// <summary>The level a new game starts at.</summary>
    public static LevelRow Start => Rows[0];

    /// <summary>The row whose score range holds the score.</summary>
    public static LevelRow RowFor(int score)
    {
        for (int n = Rows.Length - 1; n > 0; n--)
        {
            if (score >= Rows[n].MinScore)
            {
                return Rows[n];
            }
        }

        return Rows[0];
    }
}

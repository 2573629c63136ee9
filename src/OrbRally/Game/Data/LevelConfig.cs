namespace OrbRally.Game.Data;

/// <summary>The level-select map (icon positions, page by page) and the level unlock state.</summary>
public static class LevelConfig
{
    private static readonly string[] FirstPage =
    [
        "70|210", "182|210", "294|210", "406|210",
        "70|322", "180|322", "290|322", "400|322",
        "70|436", "180|436", "290|436", "400|436",
        "70|552", "180|552", "290|552", "400|552",
        "70|666", "180|666", "290|666", "400|666",
    ];

    public static int min_level = 20;
    public static int total_level;
    public static int unlock_level = -1;
    public static int before_level = -1;
    public static int current_level = -1;

    public static List<List<string>>? map;

    /// <summary>Positions in <see cref="map"/> once extended; 0 until then.</summary>
    public static int mapLength;

    public static void init() => map = [[.. FirstPage]];

    public static int GetMapTotalCount() => map?.Sum(static page => page.Count) ?? 0;

    public static void AddToMap(int Index)
    {
        var pages = map ?? throw new InvalidOperationException("LevelConfig.init has not run");
        pages.Add([.. pages[Index]]);
    }

    /// <summary>Extends the map once per run until it holds a position for every level.</summary>
    public static void SetMapLength()
    {
        if (mapLength != 0)
        {
            return;
        }

        var pages = map ?? throw new InvalidOperationException("LevelConfig.init has not run");
        var index = -1;
        while (true)
        {
            var total = GetMapTotalCount();
            if (total >= total_level)
            {
                mapLength = total;
                return;
            }

            index = index + 1 < pages.Count ? index + 1 : 0;
            AddToMap(index);
        }
    }
}

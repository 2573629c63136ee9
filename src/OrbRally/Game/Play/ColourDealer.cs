using OrbRally.Game.Data;

namespace OrbRally.Game.Play;

/// <summary>Deals colour codes for new cells: mostly normal colours, now and then a special by level.</summary>
public static class ColourDealer
{
    /// <summary>Percentage draws take 0..99.</summary>
    public const int PercentRange = 100;

    /// <summary>A normal colour 1..blankN, or with randomN percent chance a special for the level.</summary>
    public static int DealColour(GameRandom random, int randomN, int blankN, int level)
    {
        if (random.Range(0, PercentRange) < randomN)
        {
            return daojuOut(random, level);
        }

        return BubbleCode.FirstNormal + random.Range(0, blankN);
    }

    /// <summary>A special code drawn for the level.</summary>
    public static int daojuOut(GameRandom random, int level) => SpecialFor(random.Range(0, PercentRange), level);

    /// <summary>Maps a percentage draw to a special code; higher levels bring more kinds.</summary>
    public static int SpecialFor(int draw, int level)
    {
        if (level >= 5)
        {
            return draw switch
            {
                < 10 => BubbleCode.Time,
                < 40 => BubbleCode.Wildcard,
                < 70 => BubbleCode.Bomb,
                < 80 => BubbleCode.ColourClear,
                _ => BubbleCode.Mystery,
            };
        }

        if (level >= 3)
        {
            return draw switch
            {
                < 10 => BubbleCode.Time,
                < 50 => BubbleCode.Wildcard,
                < 90 => BubbleCode.Bomb,
                _ => BubbleCode.ColourClear,
            };
        }

        // Level 1 deals no specials (its chance is 0), so level 2's mix stands for both.
        return draw < 30 ? BubbleCode.Time : BubbleCode.Wildcard;
    }
}

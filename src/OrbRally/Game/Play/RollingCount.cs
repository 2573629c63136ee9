namespace OrbRally.Game.Play;

/// <summary>
/// The counting rule of a rolling score display: increases pile up in <see cref="AddScore"/> and are
/// moved into the shown <see cref="score"/> a step per tick, faster for larger amounts.
/// </summary>
public sealed class RollingCount
{
    public const int DefaultStep = 5;

    private const int MidAmount = 30;
    private const int LargeAmount = 100;
    private const int HugeAmount = 150;
    private const int MidStep = 15;
    private const int HugeStep = 30;
    private const float SlowTick = 0.2f;
    private const float MidTick = 0.02f;
    private const float FastTick = 0.01f;

    /// <summary>Amount still to count up.</summary>
    public int AddScore { get; private set; }

    /// <summary>Value shown.</summary>
    public int score { get; set; }

    /// <summary>Step per tick.</summary>
    public int tmp_add { get; private set; } = DefaultStep;

    /// <summary>Least time between two counting ticks, seconds.</summary>
    public float framespeed { get; private set; } = MidTick;

    /// <summary>Adds an increase; add is the wanted step (0 means the default).</summary>
    public void Change(int increase, int add)
    {
        AddScore += increase;
        tmp_add = add == 0 ? DefaultStep : add;
        int amount = AddScore;
        if (amount < MidAmount)
        {
            framespeed = SlowTick;
        }
        else if (amount < LargeAmount)
        {
            framespeed = MidTick;
            tmp_add = Math.Max(tmp_add, MidStep);
        }
        else
        {
            framespeed = FastTick;
            if (amount > HugeAmount && tmp_add < HugeStep)
            {
                tmp_add = HugeStep;
            }
        }
    }

    /// <summary>One counting tick; false once nothing is left (and the count is settled).</summary>
    public bool Step()
    {
        if (AddScore > 0)
        {
            int step = Math.Min(tmp_add, AddScore);
            AddScore -= step;
            score += step;
            return true;
        }

        AddScore = 0;
        return false;
    }

    /// <summary>Starts over from a value with nothing left to count.</summary>
    public void Reset(int initScore)
    {
        AddScore = 0;
        score = initScore;
        tmp_add = DefaultStep;
    }
}

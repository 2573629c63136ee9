namespace OrbRally.Game.Versus;

/// <summary>
/// The score of one match: a field that loses gives the round to the other, and the first to win two rounds
/// wins the match. A loss after the round was decided (both fields can lose in one step) changes nothing.
/// </summary>
public sealed class VersusMatch
{
    public const int RoundsToWin = 2;

    private readonly int[] _wins = new int[2];

    /// <summary>The round being played or just decided, from 1.</summary>
    public int Round { get; private set; } = 1;

    /// <summary>The current round has a winner and the next has not begun.</summary>
    public bool RoundDecided { get; private set; }

    public VersusSide? Winner { get; private set; }

    public bool Over => Winner != null;

    public int Wins(VersusSide side) => _wins[(int)side];

    /// <summary>The side that lost; returns the round's winner, or null when the round was already decided.</summary>
    public VersusSide? Lose(VersusSide loser)
    {
        if (RoundDecided)
        {
            return null;
        }

        var winner = Other(loser);
        RoundDecided = true;
        if (++_wins[(int)winner] == RoundsToWin)
        {
            Winner = winner;
        }

        return winner;
    }

    /// <summary>Begins the next round of a match that is not over; false when there is none to begin.</summary>
    public bool NextRound()
    {
        if (!RoundDecided || Over)
        {
            return false;
        }

        Round++;
        RoundDecided = false;
        return true;
    }

    /// <summary>A new match: no wins, round 1.</summary>
    public void Restart()
    {
        _wins[0] = 0;
        _wins[1] = 0;
        Round = 1;
        RoundDecided = false;
        Winner = null;
    }

    public static VersusSide Other(VersusSide side) => side == VersusSide.Left ? VersusSide.Right : VersusSide.Left;
}

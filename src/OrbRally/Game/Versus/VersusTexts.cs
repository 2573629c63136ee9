using System.Globalization;

namespace OrbRally.Game.Versus;

/// <summary>The words of a match's news and reports, each made once for its round, winner and score.</summary>
public sealed class VersusTexts(VersusMatch match)
{
    private enum Kind
    {
        Score,
        Round,
        RoundWon,
        RoundReport,
        MatchWon,
        MatchReport,
    }

    private readonly Dictionary<int, string> _made = [];

    /// <summary>"Left 1 : 0 Right".</summary>
    public string Score() => Get(Kind.Score, VersusSide.Left);

    /// <summary>"Round 2".</summary>
    public string Round() => Get(Kind.Round, VersusSide.Left);

    /// <summary>"Left wins round 2".</summary>
    public string RoundWon(VersusSide winner) => Get(Kind.RoundWon, winner);

    /// <summary>"round 2: Left wins (1 : 1)", the line a run of bots prints.</summary>
    public string RoundReport(VersusSide winner) => Get(Kind.RoundReport, winner);

    /// <summary>"Left wins 2 : 1".</summary>
    public string MatchWon(VersusSide winner) => Get(Kind.MatchWon, winner);

    /// <summary>"match: Left wins 2 : 1", the line a run of bots prints.</summary>
    public string MatchReport(VersusSide winner) => Get(Kind.MatchReport, winner);

    /// <summary>
    /// Makes now every text a match can reach, handing those shown to their boards, so that a first third round
    /// or a first 2 : 1 late in a long run makes nothing then.
    /// </summary>
    public void MakeAll(LabelBoard? scores, LabelBoard? news, LabelBoard? results)
    {
        const int Most = VersusMatch.RoundsToWin;
        for (int round = 1; round < 2 * Most; round++)
        {
            for (int left = 0; left <= Most; left++)
            {
                for (int right = 0; right <= Most; right++)
                {
                    int played = left + right;
                    if ((played != round - 1 && played != round) || (left == Most && right == Most))
                    {
                        continue;
                    }

                    scores?.Prepare(Get(Kind.Score, round, VersusSide.Left, left, right));
                    news?.Prepare(Get(Kind.Round, round, VersusSide.Left, left, right));
                    if (played == round)
                    {
                        MakeDecided(VersusSide.Left, left, round, left, right, news, results);
                        MakeDecided(VersusSide.Right, right, round, left, right, news, results);
                    }
                }
            }
        }
    }

    /// <summary>The texts of a round the side has just won, and of the match when that win was its last.</summary>
    private void MakeDecided(VersusSide side, int wins, int round, int left, int right, LabelBoard? news, LabelBoard? results)
    {
        if (wins == 0)
        {
            return;
        }

        news?.Prepare(Get(Kind.RoundWon, round, side, left, right));
        Get(Kind.RoundReport, round, side, left, right);
        if (wins == VersusMatch.RoundsToWin)
        {
            results?.Prepare(Get(Kind.MatchWon, round, side, left, right));
            Get(Kind.MatchReport, round, side, left, right);
        }
    }

    private string Get(Kind kind, VersusSide side) =>
        Get(kind, match.Round, side, match.Wins(VersusSide.Left), match.Wins(VersusSide.Right));

    private string Get(Kind kind, int round, VersusSide side, int left, int right)
    {
        int key = ((int)kind * 10000) + (round * 1000) + ((int)side * 100) + (left * 10) + right;
        if (!_made.TryGetValue(key, out var text))
        {
            var c = CultureInfo.InvariantCulture;
            text = kind switch
            {
                Kind.Score => string.Create(c, $"Left {left} : {right} Right"),
                Kind.Round => string.Create(c, $"Round {round}"),
                Kind.RoundWon => string.Create(c, $"{side} wins round {round}"),
                Kind.RoundReport => string.Create(c, $"round {round}: {side} wins ({left} : {right})"),
                Kind.MatchWon => string.Create(c, $"{side} wins {left} : {right}"),
                _ => string.Create(c, $"match: {side} wins {left} : {right}"),
            };
            _made[key] = text;
        }

        return text;
    }
}

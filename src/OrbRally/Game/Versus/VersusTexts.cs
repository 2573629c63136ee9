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

    private string Get(Kind kind, VersusSide side)
    {
        int left = match.Wins(VersusSide.Left);
        int right = match.Wins(VersusSide.Right);
        int key = ((int)kind * 10000) + (match.Round * 1000) + ((int)side * 100) + (left * 10) + right;
        if (!_made.TryGetValue(key, out var text))
        {
            var c = CultureInfo.InvariantCulture;
            text = kind switch
            {
                Kind.Score => string.Create(c, $"Left {left} : {right} Right"),
                Kind.Round => string.Create(c, $"Round {match.Round}"),
                Kind.RoundWon => string.Create(c, $"{side} wins round {match.Round}"),
                Kind.RoundReport => string.Create(c, $"round {match.Round}: {side} wins ({left} : {right})"),
                Kind.MatchWon => string.Create(c, $"{side} wins {left} : {right}"),
                _ => string.Create(c, $"match: {side} wins {left} : {right}"),
            };
            _made[key] = text;
        }

        return text;
    }
}

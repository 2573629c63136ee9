/*
 * Pins the versus rules without a scene: how rounds add up to a match, how large an attack is, how
 * far it shortens a countdown, and how results are worded. A match alternates between Lose, which
 * decides the current round, and NextRound, which opens another only when a round is decided and
 * the match is still open. The texts read the live match, so they follow each loss.
 */
using OrbRally.Game.Versus;

namespace OrbRally.Tests.Versus;

public class VersusRuleTests
{
    /// <summary>
    /// Each letter names the side that loses that round, so "LRL" gives Right rounds one and three
    /// and ends 1 : 2.
    /// </summary>
    [Theory]
    [InlineData("LL", VersusSide.Right, 0, 2)]
    [InlineData("RR", VersusSide.Left, 2, 0)]
    [InlineData("LRL", VersusSide.Right, 1, 2)]
    [InlineData("RLR", VersusSide.Left, 2, 1)]
    public void The_first_to_win_two_rounds_wins_the_match(string losers, VersusSide winner, int leftWins, int rightWins)
    {
        var match = new VersusMatch();
        for (int round = 0; round < losers.Length; round++)
        {
            if (round > 0)
            {
                Assert.True(match.NextRound());
            }

            Assert.False(match.Over);
            var loser = losers[round] == 'L' ? VersusSide.Left : VersusSide.Right;
            Assert.Equal(VersusMatch.Other(loser), match.Lose(loser));
        }

        Assert.Equal(winner, match.Winner);
        Assert.Equal((leftWins, rightWins, losers.Length), (match.Wins(VersusSide.Left), match.Wins(VersusSide.Right), match.Round));
        Assert.False(match.NextRound());
    }

    [Fact]
    public void A_second_loss_in_a_decided_round_changes_nothing_and_a_restart_clears_the_match()
    {
        var match = new VersusMatch();
        Assert.False(match.NextRound()); // nothing decided yet
        Assert.Equal(VersusSide.Left, match.Lose(VersusSide.Right));

        // Once a round is decided, Lose returns null for either side and the wins stay as they
        // are.
        Assert.Null(match.Lose(VersusSide.Left));
        Assert.Null(match.Lose(VersusSide.Right));
        Assert.Equal((1, 0), (match.Wins(VersusSide.Left), match.Wins(VersusSide.Right)));

        match.NextRound();
        match.Lose(VersusSide.Right);
        Assert.True(match.Over);
        match.Restart();
        Assert.Equal((0, 0, 1, false, false), (match.Wins(VersusSide.Left), match.Wins(VersusSide.Right), match.Round, match.RoundDecided, match.Over));
    }

    /// <summary>
    /// The part of the group beyond three, never below zero, is added to the bubbles cut off: 5 and
    /// 3 give 2 + 3 = 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 0, 0)] // a plain match sends nothing
    [InlineData(4, 0, 1)]
    [InlineData(7, 0, 4)]
    [InlineData(0, 5, 5)] // a group under three bursts nothing, yet its landing can cut bubbles off (a bomb)
    [InlineData(5, 3, 5)]
    public void An_attack_is_the_bubbles_beyond_three_and_those_cut_off(int group, int cutOff, int bubbles) =>
        Assert.Equal(bubbles, AttackRule.Bubbles(group, cutOff));

    /// <summary>
    /// Each bubble takes off 100 ticks, with a floor of 1: 800 - 5 × 100 = 300, while 150 - 3 × 100
    /// would be negative and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(800, 0, 800)]
    [InlineData(800, 1, 700)]
    [InlineData(800, 5, 300)]
    [InlineData(800, 8, 1)] // all of it: the push-down follows on the next tick, not before
    [InlineData(150, 3, 1)]
    [InlineData(1, 2, 1)]
    public void An_attack_shortens_the_countdown_to_the_next_tick_at_most(int ticksLeft, int bubbles, int after)
    {
        Assert.Equal(100, AttackRule.TicksPerBubble); // two seconds of the 50-tick countdown
        Assert.Equal(after, AttackRule.Countdown(ticksLeft, bubbles));
    }

    [Fact]
    public void The_news_names_the_round_the_winner_and_the_score()
    {
        var match = new VersusMatch();
        var texts = new VersusTexts(match);
        Assert.Equal(("Left 0 : 0 Right", "Round 1"), (texts.Score(), texts.Round()));

        match.Lose(VersusSide.Left);
        Assert.Equal("Right wins round 1", texts.RoundWon(VersusSide.Right));
        Assert.Equal("round 1: Right wins (0 : 1)", texts.RoundReport(VersusSide.Right));
        // Assert.Same compares references, so a repeated call must hand back the same string
        // object, not an equal one.
        Assert.Same(texts.Score(), texts.Score()); // made once
        match.NextRound();
        match.Lose(VersusSide.Left);
        // The left side's wins come first whoever won, hence 0 : 2 for Right.
        Assert.Equal("Right wins 0 : 2", texts.MatchWon(VersusSide.Right));
        Assert.Equal("match: Right wins 0 : 2", texts.MatchReport(VersusSide.Right));
    }
}

/*
 * Checks the tip a game page shows about its high score: the stored score when a game starts, and
 * a record message when the score passes it. Each test builds a PlayPageFixture, sets the score or
 * steps time, then reads the tip through TipText, which gives null when none is up. A tip closes
 * by itself, so the record test steps TipLife to clear the opening one first.
 */
using OrbRally.Game.Play;
using OrbRally.Tests.Data;
using Quenmoor.Core.Fonts;

namespace OrbRally.Tests.Play;

[Collection(GameStateCollection.Name)]
public sealed class PlayPageTipTests
{
    /// <summary>Long enough for an auto-closing tip to open, wait and close.</summary>
    private const float TipLife = 2.5f;

    [Theory]
    [InlineData(0, null)]
    [InlineData(1234, "you highscore 1234")]
    public void A_game_starts_with_the_stored_high_score_as_a_tip_when_there_is_one(int stored, string? expected)
    {
        using var play = new PlayPageFixture(stored);

        var text = play.TipText();

        Assert.Equal(expected, text == null ? null : PlayPageFixture.Read(text));
        if (text != null)
        {
            Assert.Equal(17f, text.fontWidth);
            Assert.Equal(1f, text.text_scale);
            AssertInFrontOfTheWindows(text);
        }
    }

    [Fact]
    public void Again_shows_the_high_score_tip_with_the_score_just_stored()
    {
        using var play = new PlayPageFixture();
        play.Page.score = 450;
        // A bubble in row 12 with downPP_i at 2 ends the game within the next second, which stores
        // the 450 set beforehand.
        play.SetCell(12, 0, 2);
        play.Field.downPP_i = 2;
        play.StepSeconds(1f);
        Assert.Null(play.TipText());

        play.Click(240, 420);
        play.StepSeconds(1f);

        Assert.Equal("you highscore 450", PlayPageFixture.Read(play.TipText()!));
    }

    [Fact]
    public void Passing_the_stored_high_score_shows_the_new_record_tip_once_a_game()
    {
        using var play = new PlayPageFixture(300);
        play.StepSeconds(TipLife);
        Assert.Null(play.TipText());

        // Setting the score raises the tip at once, so no step is needed before reading it.
        play.Page.score = 310;
        var text = play.TipText()!;
        Assert.Equal("HighScore,New Record!", PlayPageFixture.Read(text));
        Assert.Equal(16f, text.fontWidth);
        Assert.Equal(1.1f, text.text_scale);
        AssertInFrontOfTheWindows(text);

        play.StepSeconds(TipLife);
        // 500 is also above the stored 300, but newRecord is already set, so no second tip comes.
        play.Page.score = 500;
        Assert.Null(play.TipText());
        Assert.True(play.Page.newRecord);
    }

    [Fact]
    public void The_first_game_on_a_device_shows_no_new_record_tip()
    {
        using var play = new PlayPageFixture();

        play.Page.score = 310;

        Assert.Null(play.TipText());
    }

    private static void AssertInFrontOfTheWindows(ImageText text)
    {
        Assert.Equal("win", text.sortLayer);
        Assert.Equal(21, text.sortId);
        Assert.Equal(1000f, text.rowWidth);
        Assert.Equal(ImageText.alignCenter, text.align);
    }
}

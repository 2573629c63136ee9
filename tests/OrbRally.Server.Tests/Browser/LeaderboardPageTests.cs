/*
 * Uploads scores to a server, opens its leaderboard page in headless Chromium and checks what the
 * browser made of it. Each test has its own server, but the class fixture shares one browser, so
 * the loaded page and the window size carry over between tests. RowsAsync and LinksAsync run
 * scripts in whatever page is loaded, so a test must navigate before it calls them.
 */
namespace OrbRally.Server.Tests.Browser;

/// <summary>The leaderboard page as a browser shows it, one Chromium for the class.</summary>
public sealed class LeaderboardPageTests(Chromium browser) : IClassFixture<Chromium>
{
    // Rank, player and score as the cells read; the date cell is left out.
    private const string ReadRows = """
        return [...document.querySelectorAll('tbody tr')].map(row => [
          row.querySelector('.rank').textContent, row.querySelector('.player').textContent, row.querySelector('.score').textContent]);
        """;

    [BrowserFact]
    public async Task Rows_come_highest_first_with_names_and_the_next_and_previous_buttons_page_through_them()
    {
        // Three rows a page split the five players into pages of three and two, so the first page
        // has only a next link and the second only a previous one.
        await using var server = await RunningServer.StartAsync((options, _) => options.LeaderboardSize = 3);
        // Equal scores rank in the order they were reached: Cleo's 450 came before Dana's.
        foreach (var (device, name, score) in new[]
        {
            ("5e1f-aa01", "Eve", 120), ("5e1f-aa02", "Ada", 990), ("5e1f-aa03", "Cleo", 450), ("5e1f-aa04", "Bo", 700), ("5e1f-aa05", "Dana", 450),
        })
        {
            await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload(device, score, 0).With("PName", name));
        }

        await browser.GoToAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/leaderboard?appId={GameForms.AppId}"));
        // Rows and links are read before each click, because the click replaces the page they come
        // from.
        var first = await RowsAsync();
        var firstLinks = await LinksAsync();
        await browser.ClickAsync("a[rel=next]");
        var second = await RowsAsync();
        var secondLinks = await LinksAsync();
        var html = (await browser.RunAsync("return document.documentElement.outerHTML")).GetString()!;
        await browser.ClickAsync("a[rel=prev]");
        var again = await RowsAsync();

        Assert.Equal([["1", "Ada", "990"], ["2", "Bo", "700"], ["3", "Cleo", "450"]], first);
        // Ranks run on across pages and equal scores do not share one: Cleo's 450 is rank 3 and
        // Dana's is rank 4.
        Assert.Equal([["4", "Dana", "450"], ["5", "Eve", "120"]], second);
        Assert.Equal(first, again);
        Assert.Equal((false, true), firstLinks);
        Assert.Equal((true, false), secondLinks);
        // The uploaded device ids all start with 5e1f, so its absence shows that the second page's
        // HTML does not give away the ids of Dana and Eve.
        Assert.DoesNotContain("5e1f", html, StringComparison.Ordinal);
    }

    [BrowserFact]
    public async Task An_empty_board_says_so_and_offers_no_pages()
    {
        await using var server = await RunningServer.StartAsync();

        await browser.GoToAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/leaderboard?format=html"));

        Assert.Empty(await RowsAsync());
        // Without an .empty element the script itself fails, and CommandAsync turns that into a
        // test failure.
        Assert.Equal("No scores yet.", (await browser.RunAsync("return document.querySelector('.empty').textContent")).GetString());
        Assert.Equal((false, false), await LinksAsync());
    }

    [BrowserFact]
    public async Task A_hostile_name_is_shown_as_text_and_runs_nothing()
    {
        await using var server = await RunningServer.StartAsync();
        // Either the image's error handler or the script element would change the title if it ran.
        // The trailing &amp; must come back as those five characters; a bare & would mean the name
        // was not escaped.
        const string hostile = "<img src=x onerror=\"document.title='owned'\"><script>document.title='owned'</script>&amp;";
        await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("victim", 10, 0).With("PName", hostile));

        await browser.GoToAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/leaderboard?format=html"));

        // textContent returns decoded text, so equality holds only if the name was escaped exactly
        // once.
        Assert.Equal([["1", hostile, "10"]], await RowsAsync());
        Assert.Equal("Orb Rally leaderboard", (await browser.RunAsync("return document.title")).GetString());
        // Catches markup that became elements even if its script had not changed the title.
        Assert.Equal(0, (await browser.RunAsync("return document.querySelectorAll('td img, td script').length")).GetInt32());
    }

    [BrowserFact]
    public async Task On_a_phone_the_page_fits_the_screen_and_shows_the_games_title_picture()
    {
        await using var server = await RunningServer.StartAsync();
        await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("phone", 12345, 0).With("PName", "A rather long player name that must wrap"));
        await browser.ResizeAsync(360, 740);
        try
        {
            await browser.GoToAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/leaderboard?format=html"));

            // Overflow is how far the document is wider than the window, so a page that fits gives
            // 0 or less. The logo value is -1 while the picture is loading and 0 if loading
            // failed, so only a positive width passes.
            var layout = await browser.RunAsync("""
                const logo = document.querySelector('.logo');
                return { overflow: document.documentElement.scrollWidth - window.innerWidth, logo: logo.complete ? logo.naturalWidth : -1,
                  background: getComputedStyle(document.body).backgroundImage };
                """);

            Assert.InRange(layout.GetProperty("overflow").GetInt32(), int.MinValue, 0);
            Assert.True(layout.GetProperty("logo").GetInt32() > 0, "the title picture did not load");
            Assert.Contains("linear-gradient", layout.GetProperty("background").GetString(), StringComparison.Ordinal);
        }
        finally
        {
            // The other tests share this browser, so the size it was started with is restored even
            // when an assertion fails.
            await browser.ResizeAsync(1280, 900);
        }
    }

    /// <summary>
    /// Turns the script's nested JSON array into one string array per table row; a page without
    /// rows gives an empty array.
    /// </summary>
    private async Task<string[][]> RowsAsync() =>
        [.. (await browser.RunAsync(ReadRows)).EnumerateArray().Select(row => row.EnumerateArray().Select(cell => cell.GetString()!).ToArray())];

    /// <summary>Whether the page offers a previous and a next page.</summary>
    private async Task<(bool Previous, bool Next)> LinksAsync()
    {
        // The double negation turns a found element or null into true or false, in the order of
        // the returned tuple.
        var links = await browser.RunAsync("return [!!document.querySelector('a[rel=prev]'), !!document.querySelector('a[rel=next]')]");
        return (links[0].GetBoolean(), links[1].GetBoolean());
    }
}

/*
 * Sends malformed, oversized and hostile requests to a running server over HTTP and checks the
 * answer, the stored rows and that the server still works. The field theory takes a valid form
 * from Request, changes one field and posts it, so the changed field alone explains the error.
 * CountRows looks into the database directly instead of trusting the answer, and
 * AssertStillServingAsync ends several tests with an ordinary request. Each test starts its own
 * server, so counts are not affected by other tests.
 */
using System.Net;
using System.Text;
using Microsoft.Extensions.Logging;

namespace OrbRally.Server.Tests;

public sealed class BadInputTests
{
    /// <summary>
    /// Selects the port and the valid base form in Request. GameData and Upload go to the same port
    /// and differ only in their form.
    /// </summary>
    public enum Exchange
    {
        GameData,
        Upload,
        Configuration,
        Statistics,
    }

    /// <summary>
    /// A null or empty value expects type 1, a value that cannot be accepted for its field expects
    /// 2, and a synctype that the addressed port does not take expects 3. For example,
    /// "99999999999" is all digits but exceeds the 32-bit maximum of 2147483647, so it counts as
    /// malformed, and "updatedata" is valid on the game data port but gives 3 on the configuration
    /// port.
    /// </summary>
    [Theory]
    [InlineData(Exchange.GameData, "phoneId", null, 1)]
    [InlineData(Exchange.GameData, "phoneId", "", 1)]
    [InlineData(Exchange.GameData, "appId", null, 1)]
    [InlineData(Exchange.GameData, "appId", "seventy", 2)]
    [InlineData(Exchange.GameData, "appId", "99999999999", 2)]
    [InlineData(Exchange.GameData, "phoneType", "windows", 2)]
    [InlineData(Exchange.GameData, "synctype", null, 1)]
    [InlineData(Exchange.GameData, "synctype", "branddata", 3)]
    [InlineData(Exchange.Upload, "score", "12.5", 2)]
    [InlineData(Exchange.Upload, "score", "-1", 2)]
    [InlineData(Exchange.Upload, "gems", null, 1)]
    [InlineData(Exchange.Upload, "lStarString", "1|x|3", 2)]
    [InlineData(Exchange.Configuration, "ver", null, 1)]
    [InlineData(Exchange.Configuration, "ver", "new", 2)]
    [InlineData(Exchange.Configuration, "synctype", "updatedata", 3)]
    [InlineData(Exchange.Statistics, "packinfo", null, 1)]
    [InlineData(Exchange.Statistics, "adType", "banner", 2)]
    public async Task A_missing_or_malformed_field_is_answered_with_its_error_type_and_stores_nothing(Exchange exchange, string field, string? value, int errorType)
    {
        await using var server = await RunningServer.StartAsync();
        var (port, form) = Request(server, exchange);

        var answer = await server.AnswerAsync(port, form.With(field, value));

        Assert.Equal("error", answer.GetProperty("state").GetString());
        Assert.Equal(errorType, answer.GetProperty("error_type").GetInt32());
        // Counted before the follow-up request, so nothing that request may store can blur the
        // result.
        Assert.Equal(0, CountRows(server));
        await AssertStillServingAsync(server);
    }

    [Fact]
    public async Task A_field_sent_twice_is_malformed()
    {
        await using var server = await RunningServer.StartAsync();

        // The form is complete before the second phoneId is appended, so the repetition is its
        // only defect. Expecting type 2 means the server may not quietly pick one of the two
        // values.
        var answer = await server.AnswerAsync(server.GameDataPort, [.. GameForms.GameData("twice"), ("phoneId", "again")]);

        Assert.Equal(2, answer.GetProperty("error_type").GetInt32());
    }

    [Fact]
    public async Task A_body_that_is_not_a_form_is_refused()
    {
        await using var server = await RunningServer.StartAsync();
        using var content = new StringContent("{\"synctype\":\"updatedata\"}", Encoding.UTF8, "application/json");

        using var response = await server.Client.PostAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/"), content);

        // The refusal travels in the body while the HTTP status stays 200. Type 4 marks a content
        // type that is no form at all, unlike type 2 for a form that cannot be read. The body is
        // compared as exact text, so property order and spacing matter too.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("{\"state\":\"error\",\"error_type\":4}", await response.Content.ReadAsStringAsync());
        await AssertStillServingAsync(server);
    }

    /// <summary>
    /// The four cases break the form in different ways: the body uses another boundary than the
    /// header names, the closing boundary is missing, no blank line separates the part's header
    /// from its value, and the content type names no boundary.
    /// </summary>
    [Theory]
    [InlineData("multipart/form-data; boundary=expected", "--other\r\nContent-Disposition: form-data; name=\"synctype\"\r\n\r\nupdatedata\r\n--other--\r\n")]
    [InlineData("multipart/form-data; boundary=expected", "--expected\r\nContent-Disposition: form-data; name=\"synctype\"\r\n\r\nupdatedata")]
    [InlineData("multipart/form-data; boundary=expected", "--expected\r\nContent-Disposition: form-data; name=\"synctype\"\r\nupdatedata\r\n--expected--\r\n")]
    [InlineData("multipart/form-data", "--expected\r\nContent-Disposition: form-data; name=\"synctype\"\r\n\r\nupdatedata\r\n--expected--\r\n")]
    public async Task A_body_whose_form_cannot_be_read_is_malformed_and_logged_in_one_line(string contentType, string body)
    {
        using var logs = new LogRecorder();
        await using var server = await RunningServer.StartAsync(logs: logs);
        using var content = new StringContent(body, Encoding.UTF8);
        // StringContent sets a text/plain type of its own, so the multipart type replaces it
        // afterwards while the body stays exactly as written.
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(contentType);
        // Entries written during start-up are counted here and skipped below, so only those the
        // request causes are judged.
        var startUpEntries = logs.Entries.Count;

        using var response = await server.Client.PostAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/"), content);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("{\"state\":\"error\",\"error_type\":2}", await response.Content.ReadAsStringAsync());
        // Entries of the RequestLog category are left out. Exactly one other entry may remain, and
        // it must carry no exception, so a bad body cannot fill the log with stack traces.
        var entry = Assert.Single(logs.Entries.Skip(startUpEntries), entry => entry.Category != typeof(Operations.RequestLog).FullName);
        Assert.StartsWith("Refused a game data request", entry.Message, StringComparison.Ordinal);
        Assert.Null(entry.Exception);
        await AssertStillServingAsync(server);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_oversized_body_is_refused_with_413_whether_its_length_is_announced_or_not(bool chunked)
    {
        // The limit is lowered to 1024 bytes, which the 4096 x characters alone exceed. Unlike the
        // refusals above, this one shows in the HTTP status and not as an error_type.
        await using var server = await RunningServer.StartAsync((options, _) => options.MaxBodyBytes = 1024);
        var body = "synctype=updatedata&appId=71&phoneType=android&phoneId=" + new string('x', 4096);
        using var content = new StreamContent(new MemoryStream(Encoding.ASCII.GetBytes(body)));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
        if (!chunked)
        {
            content.Headers.ContentLength = body.Length;
        }

        using var response = await server.Client.PostAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/"), content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(0, CountRows(server));
        await AssertStillServingAsync(server);
    }

    [Fact]
    public async Task Sql_in_a_field_is_stored_as_text()
    {
        await using var server = await RunningServer.StartAsync();
        // Pasted into SQL text, this would close the value and the statement and then drop the
        // table. The same string serves as the id for the upload and the lookup, so reading 77
        // back shows that it was stored and found unchanged.
        const string hostile = "x'); DROP TABLE scores; --";

        await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload(hostile, 77, 0).With("PName", "'; DELETE FROM devices; --"));

        var answer = await server.AnswerAsync(server.GameDataPort, GameForms.GameData(hostile));
        Assert.Equal("77", answer.GetProperty("score").GetString());
        // Exactly one row shows that the table still exists and that the upload added a single
        // score.
        Assert.Equal(1, CountRows(server, "scores"));
    }

    [Fact]
    public async Task Other_methods_and_paths_find_nothing()
    {
        await using var server = await RunningServer.StartAsync();

        using var get = await server.Client.GetAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/"));
        using var content = new FormUrlEncodedContent(GameForms.GameData("p").Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        using var elsewhere = await server.Client.PostAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/other"), content);

        // For GET any status but 200 passes, while the POST to another path must give 404 although
        // its form is valid.
        Assert.NotEqual(HttpStatusCode.OK, get.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, elsewhere.StatusCode);
    }

    /// <summary>
    /// The last arm takes every value not named above it, so a new Exchange member needs its own
    /// arm or it is sent as a statistics request.
    /// </summary>
    private static (int Port, (string, string)[] Form) Request(RunningServer server, Exchange exchange) => exchange switch
    {
        Exchange.GameData => (server.GameDataPort, GameForms.GameData("bad")),
        Exchange.Upload => (server.GameDataPort, GameForms.ScoreUpload("bad", 10, 1)),
        Exchange.Configuration => (server.ConfigurationPort, GameForms.Configuration(0)),
        _ => (server.StatisticsPort, GameForms.Statistics("bad", "com.tarnwood.PuzzleQuay", 2)),
    };

    /// <summary>
    /// Without table names it sums all three tables, so 0 means that none of them holds a row. The
    /// names go straight into the SQL text, because a table name cannot be a parameter; pass
    /// constants only.
    /// </summary>
    private static long CountRows(RunningServer server, params string[] tables)
    {
        using var database = server.OpenDatabase();
        long total = 0;
        foreach (var table in tables.Length == 0 ? ["devices", "scores", "statistics"] : tables)
        {
            using var command = database.CreateCommand();
            command.CommandText = $"SELECT COUNT(*) FROM {table}";
            // SQLite returns COUNT(*) as a boxed long, so unboxing it as int would throw.
            total += (long)command.ExecuteScalar()!;
        }

        return total;
    }

    /// <summary>
    /// Uses an id that no other request in this class sends, and expects type 1; DurabilityTests
    /// expects 2 for a device whose score is stored.
    /// </summary>
    private static async Task AssertStillServingAsync(RunningServer server)
    {
        var answer = await server.AnswerAsync(server.GameDataPort, GameForms.GameData("after-the-bad-one"));
        Assert.Equal("success", answer.GetProperty("state").GetString());
        Assert.Equal(1, answer.GetProperty("type").GetInt32());
    }
}

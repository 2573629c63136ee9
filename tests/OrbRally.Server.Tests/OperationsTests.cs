using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using OrbRally.Server.Operations;

namespace OrbRally.Server.Tests;

public sealed class OperationsTests
{
    [Fact]
    public async Task Metrics_count_stored_uploads_requests_by_kind_and_outcome_and_their_latency()
    {
        await using var server = await RunningServer.StartAsync();
        for (var i = 0; i < 20; i++)
        {
            await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload($"dev-{i}", 100 + i, 1));
        }

        await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("bad", 1, 1).With("score", "lots"));
        await server.AnswerAsync(server.ConfigurationPort, GameForms.Configuration(0));

        var metrics = await MetricsAsync(server.Client, server.StatisticsPort);

        Assert.Equal(20, Sample(metrics, "orbrally_score_uploads_stored_total"));
        Assert.Equal(20, Sample(metrics, "orbrally_requests_total{kind=\"score_upload\",outcome=\"ok\"}"));
        Assert.Equal(1, Sample(metrics, "orbrally_requests_total{kind=\"score_upload\",outcome=\"refused\"}"));
        Assert.Equal(1, Sample(metrics, "orbrally_requests_total{kind=\"configuration\",outcome=\"ok\"}"));
        Assert.Equal(21, Sample(metrics, "orbrally_request_duration_seconds_count{kind=\"score_upload\"}"));
        Assert.Equal(0, Sample(metrics, "orbrally_store_errors_total"));
    }

    [Theory]
    [InlineData("", "", null, HttpStatusCode.OK)]
    [InlineData("secret-token", "", "secret-token", HttpStatusCode.OK)]
    [InlineData("secret-token", "", "secret-tokeN", HttpStatusCode.Forbidden)]
    [InlineData("secret-token", "", null, HttpStatusCode.Forbidden)]
    [InlineData("", "127.0.0.1", null, HttpStatusCode.OK)]
    [InlineData("", "10.1.2.3", null, HttpStatusCode.Forbidden)]
    [InlineData("secret-token", "10.1.2.3", "secret-token", HttpStatusCode.Forbidden)]
    public async Task Metrics_are_served_only_to_the_configured_addresses_and_token(string token, string address, string? sent, HttpStatusCode expected)
    {
        await using var server = await RunningServer.StartAsync((options, _) =>
        {
            options.MetricsToken = token;
            if (address.Length > 0)
            {
                options.MetricsAddresses.Add(address);
            }
        });
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri($"http://127.0.0.1:{server.GameDataPort}/metrics"));
        if (sent != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", sent);
        }

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task A_flooding_device_gets_429_with_retry_after_while_another_device_is_served()
    {
        await using var server = await RunningServer.StartAsync();
        var statuses = new List<HttpStatusCode>();
        TimeSpan? retryAfter = null;
        for (var i = 0; i < 300; i++)
        {
            using var response = await server.PostAsync(server.GameDataPort, GameForms.ScoreUpload("flood", i, 1));
            statuses.Add(response.StatusCode);
            retryAfter ??= response.Headers.RetryAfter?.Delta;
        }

        var other = await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("calm", 5, 1));

        // The bucket holds a minute's 30 permits; one may refill while the flood runs.
        Assert.InRange(statuses.Count(status => status == HttpStatusCode.OK), 30, 32);
        Assert.All(statuses.Skip(32), status => Assert.Equal(HttpStatusCode.TooManyRequests, status));
        Assert.NotNull(retryAfter);
        Assert.InRange(retryAfter.Value.TotalSeconds, 1, 60);
        Assert.Equal("success", other.GetProperty("state").GetString());
        var metrics = await MetricsAsync(server.Client, server.GameDataPort);
        Assert.Equal(statuses.Count(status => status == HttpStatusCode.TooManyRequests), Sample(metrics, "orbrally_rate_limited_requests_total{limit=\"device\"}"));
    }

    [Fact]
    public async Task A_flooding_address_gets_429_while_another_address_and_the_health_checks_are_served()
    {
        await using var server = await RunningServer.StartAsync((options, _) => options.AddressPermitsPerMinute = 5);
        using var otherAddress = ClientFrom(IPAddress.Parse("127.0.0.2"));
        for (var i = 0; i < 5; i++)
        {
            await server.AnswerAsync(server.ConfigurationPort, GameForms.Configuration(0));
        }

        using var refused = await server.PostAsync(server.ConfigurationPort, GameForms.Configuration(0));
        using var health = await server.Client.GetAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/readyz"));
        using var fromElsewhere = await otherAddress.GetAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/leaderboard"));

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.NotNull(refused.Headers.RetryAfter?.Delta);
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.Equal(HttpStatusCode.OK, fromElsewhere.StatusCode);
    }

    [Theory]
    [InlineData(true, HttpStatusCode.OK)]
    [InlineData(false, HttpStatusCode.TooManyRequests)]
    public async Task Behind_a_trusted_proxy_the_forwarded_client_address_is_limited_and_otherwise_the_header_is_ignored(bool trusted, HttpStatusCode secondClient)
    {
        await using var server = await RunningServer.StartAsync((options, _) =>
        {
            options.AddressPermitsPerMinute = 1;
            if (trusted)
            {
                options.TrustedProxies.Add("127.0.0.1");
            }
        });

        async Task<HttpStatusCode> GetAsForwardedAsync(string client)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, new Uri($"http://127.0.0.1:{server.GameDataPort}/leaderboard"));
            request.Headers.Add("X-Forwarded-For", client);
            using var response = await server.Client.SendAsync(request);
            return response.StatusCode;
        }

        Assert.Equal(HttpStatusCode.OK, await GetAsForwardedAsync("203.0.113.7"));
        Assert.Equal(secondClient, await GetAsForwardedAsync("203.0.113.8"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await GetAsForwardedAsync("203.0.113.7"));
    }

    [Fact]
    public async Task A_broken_chunked_body_is_refused_in_one_line_without_a_stack_trace()
    {
        using var logs = new LogRecorder();
        await using var server = await RunningServer.StartAsync(logs: logs);
        using var socket = new TcpClient();
        await socket.ConnectAsync(IPAddress.Loopback, server.GameDataPort);
        var stream = socket.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            "POST / HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\nTransfer-Encoding: chunked\r\n\r\nzz\r\nsynctype=updatedata\r\n0\r\n\r\n"));
        var answer = new byte[256];
        var read = await stream.ReadAsync(answer);

        Assert.StartsWith("HTTP/1.1 400", Encoding.ASCII.GetString(answer, 0, read), StringComparison.Ordinal);
        await server.AnswerAsync(server.GameDataPort, GameForms.GameData("after"));
        Assert.DoesNotContain(logs.Entries, entry => entry.Exception != null || entry.Level >= LogLevel.Error);
        Assert.Single(logs.Entries, entry => entry.Message.StartsWith("Refused a game data request", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(LogLevel.Information, true)]
    [InlineData(LogLevel.Debug, true)]
    [InlineData(LogLevel.None, false)]
    public async Task Each_request_is_logged_once_at_the_chosen_level_without_its_fields(LogLevel level, bool logged)
    {
        using var logs = new LogRecorder();
        await using var server = await RunningServer.StartAsync((options, _) => options.RequestLogLevel = level, logs: logs);

        await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("private-device-id", 4321, 1).With("Emails", "someone@example.org"));
        await server.Client.GetAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/leaderboard?page=1"));
        await WaitForAsync(() => !logged || RequestLines(logs).Count() >= 2);

        var lines = RequestLines(logs).ToArray();
        Assert.Equal(logged ? 2 : 0, lines.Length);
        Assert.All(lines, line => Assert.Equal(level, line.Level));
        if (logged)
        {
            Assert.Matches(@"^POST / 200 score_upload ok [0-9.]+ ms from ", lines[0].Message);
            Assert.Matches(@"^GET /leaderboard 200 leaderboard ok ", lines[1].Message);
        }

        Assert.DoesNotContain(logs.Entries, entry => Regex.IsMatch(entry.Message, "private-device-id|someone@example|4321|page=1"));
    }

    private static IEnumerable<LogRecorder.Entry> RequestLines(LogRecorder logs) =>
        logs.Entries.Where(entry => entry.Category == typeof(RequestLog).FullName);

    // The request line is written once the answer is out, so it may trail the client by a moment.
    private static async Task WaitForAsync(Func<bool> condition)
    {
        for (var i = 0; i < 100 && !condition(); i++)
        {
            await Task.Delay(20);
        }
    }

    private static async Task<string> MetricsAsync(HttpClient client, int port) =>
        await client.GetStringAsync(new Uri($"http://127.0.0.1:{port}/metrics"));

    /// <summary>The value of one sample line of the Prometheus text, 0 when the series has none yet.</summary>
    private static double Sample(string metrics, string series)
    {
        var line = metrics.Split('\n').FirstOrDefault(line => line.StartsWith(series + " ", StringComparison.Ordinal));
        return line == null ? 0 : double.Parse(line[(series.Length + 1)..], CultureInfo.InvariantCulture);
    }

    /// <summary>A client whose connections leave from another loopback address.</summary>
    private static HttpClient ClientFrom(IPAddress local) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancellation) =>
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(local, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancellation);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    });
}

/*
 * Runs WebRequest against a real HTTP listener on the loopback address and checks what callers see
 * in Text, Bytes, StatusCode and Error. xUnit builds a new instance of the class for each test
 * case, so each has its own server and its own list of received requests, and Dispose stops that
 * server afterwards. Answer plays the server side and picks a behaviour by path, such as a
 * failure, an oversized body or a stall. Most tests start a request and pass it to Finish before
 * reading results, while the coroutine test steps a scene until its RequestWaiter component has an
 * answer.
 */
using System.Collections;
using System.Net;
using System.Text;
using OrbRally.Testing;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Web;
using WebRequest = Quenmoor.Engine.Web.WebRequest;

namespace Quenmoor.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Upper bound for a hung test, kept above the 5 s request limits used below so that a
    /// request's own timeout is reported first.
    /// </summary>
    private static readonly TimeSpan TestDeadline = TimeSpan.FromSeconds(10);
    /// <summary>
    /// The value 255 cannot occur in UTF-8, so a body that was decoded to text and encoded again
    /// would not compare equal.
    /// </summary>
    private static readonly byte[] Picture = [0x89, 0x50, 0x4E, 0x47, 0, 1, 2, 255];

    private readonly LocalHttpServer _server = new(Answer);

    public void Dispose() => _server.Dispose();

    [Fact]
    public async Task Get_text_gives_the_body_as_text_and_status_200()
    {
        var request = WebRequest.Get(_server.Url("hello.txt"));
        await Finish(request);

        Assert.Null(request.Error);
        Assert.True(request.Succeeded);
        Assert.Equal(200, request.StatusCode);
        // The server puts a UTF-8 byte order mark before this text; the comparison fails if the
        // mark is left in as a leading character.
        Assert.Equal("héllo {\"state\":\"success\"}", request.Text);
        // LocalHttpServer records a request before it calls the handler, so the entry is there
        // once the answer has arrived.
        Assert.Equal("GET", Assert.Single(_server.Received).Method);
    }

    [Fact]
    public async Task Get_bytes_gives_the_exact_body()
    {
        var request = WebRequest.Get(_server.Url("icon.png"));
        await Finish(request);

        Assert.Null(request.Error);
        Assert.Equal(Picture, request.Bytes);
    }

    [Fact]
    public async Task Post_sends_the_fields_url_encoded_in_the_given_order()
    {
        var form = new WebForm()
            .AddField("synctype", "updatedata")
            .AddField("appId", 71)
            .AddField("PName", "Zoë & co=1")
            .AddField("Emails", "a+b@x.org/?");

        var request = WebRequest.Post(_server.Url("post"), form);
        await Finish(request);

        Assert.Null(request.Error);
        Assert.Equal("ok", request.Text);
        var received = Assert.Single(_server.Received);
        Assert.Equal("POST", received.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", received.ContentType, StringComparison.Ordinal);
        // Names and values are escaped as UTF-8 bytes: ë becomes %C3%AB, a space becomes +, and a
        // literal +, & or = becomes %2B, %26 or %3D, so it cannot be taken for a separator.
        Assert.Equal("synctype=updatedata&appId=71&PName=Zo%C3%AB+%26+co%3D1&Emails=a%2Bb%40x.org%2F%3F", received.Body);
    }

    [Fact]
    public void A_coroutine_waits_for_the_request_and_sees_the_answer_on_the_game_thread()
    {
        var scene = new Scene();
        var waiter = new SceneObject(scene, "waiter").AddComponent<RequestWaiter>();
        waiter.Begin(_server.Url("hello.txt"));

        var deadline = DateTime.UtcNow + TestDeadline;
        // The test thread acts as the game thread: the coroutine can move on only inside Step. The
        // short sleep leaves time for the network work, and the deadline turns a lost answer into
        // a failed assertion instead of an endless loop.
        while (waiter.Answer == null && DateTime.UtcNow < deadline)
        {
            scene.Step(1f / 60);
            Thread.Sleep(5);
        }

        Assert.Equal("héllo {\"state\":\"success\"}", waiter.Answer);
        // This method has no await, so it is still on the thread that called Step, which is where
        // the coroutine must resume.
        Assert.Equal(Environment.CurrentManagedThreadId, waiter.ResumedOnThread);
    }

    // Only the slow answer is meant to meet its timeout; the others get one a busy machine does not reach.
    [Theory]
    [InlineData("missing", 5_000, "HTTP 404")]
    [InlineData("error", 5_000, "HTTP 500")]
    [InlineData("big", 5_000, "answer larger than 1000 bytes")]
    [InlineData("big-chunked", 5_000, "answer larger than 1000 bytes")]
    [InlineData("slow", 300, "timed out after 0.3 s")]
    public async Task Failures_end_as_errors_with_a_clear_message_and_no_body(string path, int timeoutMilliseconds, string expected)
    {
        // The cap of 1000 bytes is half of what both big paths send. "big" declares its 2000 bytes
        // in the header, while "big-chunked" gives no length, so its excess shows up only while
        // the body is read.
        var request = WebRequest.Get(_server.Url(path), new WebRequestLimits(TimeSpan.FromMilliseconds(timeoutMilliseconds), 1000));
        await Finish(request);

        Assert.NotNull(request.Error);
        Assert.Contains(expected, request.Error, StringComparison.Ordinal);
        Assert.False(request.Succeeded);
        // The "error" path does send a body, so this also checks that the text of a failed answer
        // is not exposed.
        Assert.Empty(request.Bytes);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public async Task An_answer_at_exactly_the_cap_is_accepted()
    {
        // The body is 2000 bytes and so is the cap, which makes the limit inclusive.
        var request = WebRequest.Get(_server.Url("big"), new WebRequestLimits(TimeSpan.FromSeconds(5), 2000));
        await Finish(request);

        Assert.Null(request.Error);
        Assert.Equal(2000, request.Bytes.Length);
    }

    [Theory]
    [InlineData("http://127.0.0.1:{0}/x", "connection failed")]
    [InlineData("not an address", "invalid address")]
    [InlineData("ftp://127.0.0.1:{0}/x", "unsupported address scheme 'ftp'")]
    public async Task A_dead_port_or_a_bad_address_ends_as_an_error(string pattern, string expected)
    {
        // The {0} takes a port that was just released, so nothing should be listening there. "not
        // an address" has no placeholder and passes through Format unchanged.
        var request = WebRequest.Post(string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern,
            LocalHttpServer.FreePort()), new WebForm().AddField("a", "b"));
        await Finish(request);

        Assert.Contains(expected, request.Error, StringComparison.Ordinal);
        // No HTTP answer was received, so the status stays at 0.
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public async Task A_file_address_reads_the_local_file_and_a_missing_one_is_an_error()
    {
        using var dir = new TempDirectory();
        await File.WriteAllTextAsync(dir.File("cached.txt"), "from cache\n");

        var found = WebRequest.Get("file://" + dir.File("cached.txt"));
        var missing = WebRequest.Get("file://" + dir.File("none.txt"));
        await Finish(found);
        await Finish(missing);

        Assert.Equal("from cache\n", found.Text);
        Assert.Contains("file not found", missing.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void While_running_it_keeps_a_coroutine_waiting_and_reports_nothing_yet()
    {
        // The server holds this answer for 30 s and the limit is 5 s, so the checks that follow at
        // once see a request still in flight.
        var request = WebRequest.Get(_server.Url("slow"), new WebRequestLimits(TimeSpan.FromSeconds(5), 1000));

        Assert.True(request.KeepWaiting);
        Assert.False(request.IsDone);
        Assert.Null(request.Error);
        Assert.Empty(request.Bytes);
    }

    private static async Task Finish(WebRequest request)
    {
        // WaitAsync throws TimeoutException when the deadline passes. Failing requests come
        // through here too, so Completion has to end normally for them and leave the failure in
        // Error; a faulted task would throw at this await.
        await request.Completion.WaitAsync(TestDeadline);
        Assert.True(request.IsDone);
        Assert.False(request.KeepWaiting);
    }

    /// <summary>
    /// Static because the field initializer of _server passes it as the handler, and an initializer
    /// cannot use instance members.
    /// </summary>
    private static async Task Answer(HttpListenerContext context, CancellationToken stopping)
    {
        var response = context.Response;
        switch (context.Request.Url!.AbsolutePath)
        {
            case "/hello.txt":
                await LocalHttpServer.Reply(response, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("héllo {\"state\":\"success\"}")]);
                break;
            case "/icon.png":
                await LocalHttpServer.Reply(response, Picture, "image/png");
                break;
            case "/post":
                await LocalHttpServer.Reply(response, "ok"u8.ToArray());
                break;
            case "/error":
                // Set before Reply, since the status goes out with the headers on the first write.
                response.StatusCode = 500;
                await LocalHttpServer.Reply(response, "server says no"u8.ToArray());
                break;
            case "/big":
                await LocalHttpServer.Reply(response, new byte[2000]);
                break;
            case "/big-chunked":
                // Sends 4 x 500 = 2000 bytes without a Content-Length. With a cap of 1000 the
                // third block is the one that exceeds it. A client that hangs up midway can make a
                // write throw, which the server's Serve method handles.
                response.SendChunked = true;
                for (var i = 0; i < 4; i++)
                {
                    await response.OutputStream.WriteAsync(new byte[500], stopping);
                    await response.OutputStream.FlushAsync(stopping);
                }

                response.Close();
                break;
            case "/slow":
                // Outlasts the limits set by the tests that use it. Dispose cancels the token,
                // which ends the wait early with an exception that Serve swallows.
                await Task.Delay(TimeSpan.FromSeconds(30), stopping);
                break;
            default:
                response.StatusCode = 404;
                response.Close();
                break;
        }
    }

    public sealed class RequestWaiter : Component
    {
        public string? Answer { get; private set; }

        public int ResumedOnThread { get; private set; }

        public void Begin(string url) => StartCoroutine(Wait(url));

        private IEnumerator Wait(string url)
        {
            var request = WebRequest.Get(url);
            yield return request;
            // Stored before Answer, because the test stops stepping as soon as Answer is set.
            ResumedOnThread = Environment.CurrentManagedThreadId;
            // A failure is stored as the answer, so the test shows the error message at once
            // instead of running into its deadline.
            Answer = request.Error ?? request.Text;
        }
    }
}

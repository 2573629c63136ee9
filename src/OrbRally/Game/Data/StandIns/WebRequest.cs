/*
 * Runs an HTTP GET or POST on a background task while a coroutine waits on KeepWaiting. The
 * factory methods return at once, and the caller reads Error and then Bytes or Text after IsDone
 * turns true. A time limit and a size limit bound each request, and a partly read answer is never
 * exposed.
 */
using System.Net.Http;

namespace Quenmoor.Engine;

// Stand-in until the engine's web requests land; removed at that merge.
public sealed class WebRequest : IYieldInstruction
{
    /// <summary>
    /// One client is shared so connections are reused; its own timeout is off because RunAsync sets
    /// a limit per request.
    /// </summary>
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// Volatile because the task writes it and another thread polls it: whoever sees true also sees
    /// the Error and Bytes written before.
    /// </summary>
    private volatile bool _done;

    private WebRequest()
    {
    }

    public static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(10);

    public static int MaxResponseBytes { get; set; } = 1 << 20;

    public bool IsDone => _done;

    public bool KeepWaiting => !_done;

    public string? Error { get; private set; }

    public byte[] Bytes { get; private set; } = [];

    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    public static WebRequest Get(string url) => Start(() => new HttpRequestMessage(HttpMethod.Get, url));

    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> fields) =>
        Start(() => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) });

    private static WebRequest Start(Func<HttpRequestMessage> build)
    {
        var request = new WebRequest();
        // The message is built inside the task, so an exception from building it does not reach
        // the caller of Get or Post.
        _ = Task.Run(() => request.RunAsync(build));
        return request;
    }

    private async Task RunAsync(Func<HttpRequestMessage> build)
    {
        try
        {
            using var cancel = new CancellationTokenSource(DefaultTimeout);
            using var message = build();
            // Returning after the headers lets the loop below count the body as it arrives instead
            // of buffering it whole first.
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Error = $"HTTP {(int)response.StatusCode}";
                return;
            }

            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[8192];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
            {
                // Checked before writing, so an answer of exactly MaxResponseBytes passes
                // (1,048,576 by default) and one byte more fails.
                if (buffer.Length + read > MaxResponseBytes)
                {
                    Error = $"answer larger than {MaxResponseBytes} bytes";
                    return;
                }

                buffer.Write(chunk, 0, read);
            }

            Bytes = buffer.ToArray();
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            Error = e is OperationCanceledException ? "timed out" : e.Message;
        }
        finally
        {
            // Must stay last: it releases the waiting coroutine on success, failure and early
            // return alike.
            _done = true;
        }
    }
}

using System.Net;
using System.Text;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Timing;

namespace Quenmoor.Engine.Web;

/// <summary>
/// One GET or form POST, run in the background over the process's shared HttpClient; "file://" addresses read
/// a local file the same way. The game thread polls <see cref="IsDone"/> (or yields the request from a
/// coroutine); nothing calls back into game code from the background. A timeout, an answer over the size cap,
/// a connection failure or a status outside 2xx ends the request with <see cref="Error"/> set; it never throws
/// at the caller.
/// </summary>
public sealed class WebRequest : IYieldInstruction
{
    private const int ReadBufferBytes = 16 * 1024;
    private const int MaxRedirects = 5;

    private static readonly HttpClient Client = CreateClient();

    private readonly WebRequestLimits _limits;
    private volatile bool _isDone;
    private string? _error;
    private int _statusCode;
    private byte[] _bytes = [];
    private string? _text;

    private WebRequest(string method, string url, WebRequestLimits limits, Func<HttpContent>? body)
    {
        Method = method;
        Url = url;
        _limits = limits;
        Completion = Task.Run(() => RunAsync(body));
    }

    public string Method { get; }

    public string Url { get; }

    public bool IsDone => _isDone;

    public bool KeepWaiting => !_isDone;

    /// <summary>Why the request failed; null while running and on success.</summary>
    public string? Error => _isDone ? _error : null;

    public bool Succeeded => _isDone && _error == null;

    /// <summary>The HTTP status of the answer; 0 while running, for files, and when no answer came.</summary>
    public int StatusCode => _isDone ? _statusCode : 0;

    /// <summary>The body of a successful answer; empty otherwise.</summary>
    public byte[] Bytes => _isDone ? _bytes : [];

    /// <summary>The body as UTF-8 text (a leading byte-order mark dropped); empty unless it succeeded.</summary>
    public string Text => _isDone ? _text ??= DecodeText(_bytes) : "";

    /// <summary>Finishes when the request is done; for tests and tools, the game polls instead.</summary>
    internal Task Completion { get; }

    public static WebRequest Get(string url, WebRequestLimits? limits = null) =>
        new("GET", url, limits ?? WebRequestLimits.Default, null);

    /// <summary>Posts the form's fields url-encoded (application/x-www-form-urlencoded) in their order.</summary>
    public static WebRequest Post(string url, WebForm form, WebRequestLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(form);
        return new WebRequest("POST", url, limits ?? WebRequestLimits.Default, form.ToContent);
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Pick up DNS changes on a long run instead of keeping one connection forever.
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            MaxAutomaticRedirections = MaxRedirects,
            AutomaticDecompression = DecompressionMethods.All,
        };

        // Each request carries its own deadline, covering the body as well as the headers.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private async Task RunAsync(Func<HttpContent>? body)
    {
        using var deadline = new CancellationTokenSource(_limits.Timeout);
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri))
            {
                Fail($"invalid address '{Url}'");
            }
            else if (uri.IsFile)
            {
                _bytes = await ReadFileAsync(uri.LocalPath, deadline.Token).ConfigureAwait(false);
            }
            else if (uri.Scheme is "http" or "https")
            {
                await SendAsync(uri, body, deadline.Token).ConfigureAwait(false);
            }
            else
            {
                Fail($"unsupported address scheme '{uri.Scheme}'");
            }
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            Fail($"timed out after {_limits.Timeout.TotalSeconds:0.###} s");
        }
        catch (ResponseTooLargeException)
        {
            Fail($"answer larger than {_limits.MaxResponseBytes} bytes");
        }
        catch (HttpRequestException e)
        {
            Fail($"connection failed: {e.Message}");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Fail($"file not found: {Url}");
        }
        catch (Exception e)
        {
            // The background boundary: whatever went wrong becomes the request's error, never the caller's exception.
            Fail(e.Message);
        }
        finally
        {
            if (_error != null)
            {
                _bytes = [];
                Log.Debug($"{Method} {Url} failed: {_error}");
            }

            _isDone = true;
        }
    }

    private async Task SendAsync(Uri uri, Func<HttpContent>? body, CancellationToken token)
    {
        using var request = new HttpRequestMessage(body == null ? HttpMethod.Get : HttpMethod.Post, uri);
        if (body != null)
        {
            request.Content = body();
        }

        using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token)
            .ConfigureAwait(false);
        _statusCode = (int)response.StatusCode;
        if (!response.IsSuccessStatusCode)
        {
            Fail($"HTTP {_statusCode} {response.ReasonPhrase}".TrimEnd());
            return;
        }

        if (response.Content.Headers.ContentLength > _limits.MaxResponseBytes)
        {
            throw new ResponseTooLargeException();
        }

        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            _bytes = await ReadCappedAsync(stream, token).ConfigureAwait(false);
        }
    }

    private async Task<byte[]> ReadFileAsync(string path, CancellationToken token)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ReadBufferBytes, useAsync: true);
        await using (stream.ConfigureAwait(false))
        {
            if (stream.Length > _limits.MaxResponseBytes)
            {
                throw new ResponseTooLargeException();
            }

            return await ReadCappedAsync(stream, token).ConfigureAwait(false);
        }
    }

    /// <summary>Reads to the end, stopping as soon as the cap is passed: a declared length is not trusted.</summary>
    private async Task<byte[]> ReadCappedAsync(Stream stream, CancellationToken token)
    {
        using var content = new MemoryStream();
        var buffer = new byte[ReadBufferBytes];
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (content.Length + read > _limits.MaxResponseBytes)
            {
                throw new ResponseTooLargeException();
            }

            content.Write(buffer, 0, read);
        }

        return content.ToArray();
    }

    private void Fail(string error) => _error ??= error;

    private static string DecodeText(byte[] bytes)
    {
        var preamble = Encoding.UTF8.Preamble;
        var span = bytes.AsSpan();
        return Encoding.UTF8.GetString(span.StartsWith(preamble) ? span[preamble.Length..] : span);
    }

    private sealed class ResponseTooLargeException : Exception;
}

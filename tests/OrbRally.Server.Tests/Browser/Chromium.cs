using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace OrbRally.Server.Tests.Browser;

/// <summary>
/// One headless Chromium for a test class, driven through ChromeDriver's WebDriver protocol (plain JSON
/// over HTTP). Both come from the Debian packages "chromium" and "chromium-driver".
/// </summary>
public sealed class Chromium : IAsyncLifetime
{
    public const string DriverPath = "/usr/bin/chromedriver";
    public const string BrowserPath = "/usr/bin/chromium";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(60) };
    private readonly string _profile = RunningServer.NewTemporaryFolder();
    private Process? _driver;
    private Uri? _session;

    /// <summary>Why the browser tests are skipped here, or null when they run (always under CI, where a missing browser fails them).</summary>
    public static string? SkipReason =>
        (File.Exists(DriverPath) && File.Exists(BrowserPath)) || string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
            ? null
            : "no Chromium: install the Debian packages chromium and chromium-driver";

    public async Task InitializeAsync()
    {
        if (SkipReason != null)
        {
            return;
        }

        var port = FreePort();
        _driver = Process.Start(new ProcessStartInfo(DriverPath, [$"--port={port}", "--allowed-ips=127.0.0.1"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        _driver.OutputDataReceived += (_, _) => { };
        _driver.ErrorDataReceived += (_, _) => { };
        _driver.BeginOutputReadLine();
        _driver.BeginErrorReadLine();
        var driver = new Uri($"http://127.0.0.1:{port}/");
        await WaitForDriverAsync(driver);

        string[] arguments =
        [
            "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--user-data-dir=" + _profile, "--window-size=1280,900",
        ];

        // Chromium refuses to run as root inside its sandbox; CI runs as root.
        if (Environment.UserName == "root")
        {
            arguments = [.. arguments, "--no-sandbox"];
        }

        var capabilities = new
        {
            capabilities = new
            {
                alwaysMatch = new Dictionary<string, object>
                {
                    ["browserName"] = "chrome",
                    ["goog:chromeOptions"] = new { binary = BrowserPath, args = arguments },
                },
            },
        };
        var answer = await CommandAsync(HttpMethod.Post, new Uri(driver, "session"), capabilities);
        _session = new Uri(driver, $"session/{answer.GetProperty("sessionId").GetString()}/");
    }

    public async Task GoToAsync(Uri page) => await CommandAsync(HttpMethod.Post, Session("url"), new { url = page.ToString() });

    /// <summary>Runs a script in the page and returns its result.</summary>
    public Task<JsonElement> RunAsync(string script) =>
        CommandAsync(HttpMethod.Post, Session("execute/sync"), new { script, args = Array.Empty<object>() });

    /// <summary>Clicks the first element the CSS selector finds, as a user would; a link's page has loaded when it returns.</summary>
    public async Task ClickAsync(string selector)
    {
        var element = await CommandAsync(HttpMethod.Post, Session("element"), new { @using = "css selector", value = selector });
        var id = element.EnumerateObject().First().Value.GetString();
        await CommandAsync(HttpMethod.Post, Session($"element/{id}/click"), new { });
    }

    public async Task ResizeAsync(int width, int height) =>
        await CommandAsync(HttpMethod.Post, Session("window/rect"), new { width, height });

    public async Task DisposeAsync()
    {
        try
        {
            if (_session != null)
            {
                await CommandAsync(HttpMethod.Delete, new Uri(_session.ToString().TrimEnd('/')), null);
            }
        }
        finally
        {
            if (_driver != null)
            {
                _driver.Kill(entireProcessTree: true);
                await _driver.WaitForExitAsync();
                _driver.Dispose();
            }

            _http.Dispose();
            Directory.Delete(_profile, recursive: true);
        }
    }

    private Uri Session(string command) => new(_session ?? throw new InvalidOperationException("no browser session"), command);

    /// <summary>One WebDriver command; its "value", or the driver's error message as a failure.</summary>
    private async Task<JsonElement> CommandAsync(HttpMethod method, Uri address, object? body)
    {
        // ChromeDriver drops a request whose body comes chunked, so the body is sent with its length.
        using var request = new HttpRequestMessage(method, address)
        {
            Content = body == null ? null : new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json"),
        };
        using var response = await _http.SendAsync(request);
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        var value = answer.RootElement.GetProperty("value").Clone();
        Assert.True(response.IsSuccessStatusCode, $"WebDriver {method} {address.AbsolutePath}: {value}");
        return value;
    }

    private async Task WaitForDriverAsync(Uri driver)
    {
        var deadline = DateTime.UtcNow + StartTimeout;
        while (DateTime.UtcNow < deadline && !_driver!.HasExited)
        {
            try
            {
                using var status = await _http.GetAsync(new Uri(driver, "status"));
                if (status.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }

            await Task.Delay(50);
        }

        Assert.Fail($"ChromeDriver did not answer on {driver} within {StartTimeout}");
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}

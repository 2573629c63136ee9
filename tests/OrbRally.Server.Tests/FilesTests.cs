/*
 * Checks which files the server hands out over HTTP from its files folder, and which it must keep
 * back. Each test starts its own server, puts files or links into that server's folder and
 * requests them. Ordinary requests go through HttpClient, while paths that must arrive unchanged
 * go through RawGetAsync on a bare socket. PlantLinks builds one shared set of links, used both
 * for the refused cases and for the link that may be followed.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace OrbRally.Server.Tests;

public sealed class FilesTests
{
    /// <summary>
    /// 0x89 is not valid UTF-8 on its own, so the bytes would not come back equal if they were
    /// handled as text on the way.
    /// </summary>
    private static readonly byte[] Icon = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];
    /// <summary>
    /// 26 characters long, which differs from the 10 characters of the link target "levels.txt", so
    /// the length of a link cannot pass for the length of its file.
    /// </summary>
    private const string Levels = "1|2|3|4|5|6|7|8|9|10|11|12";

    [Fact]
    public async Task Icons_and_text_files_are_served_from_the_files_folder()
    {
        await using var server = await RunningServer.StartAsync();
        WriteFile(server, "images/icon/PuzzleQuay.png", Icon);
        WriteFile(server, "GameConfig/HoopLark/levels.txt", Encoding.UTF8.GetBytes("1|2|3"));

        var icon = await server.Client.GetByteArrayAsync(new Uri($"http://127.0.0.1:{server.ConfigurationPort}/images/icon/PuzzleQuay.png"));
        var text = await server.Client.GetStringAsync(new Uri($"http://127.0.0.1:{server.ConfigurationPort}/GameConfig/HoopLark/levels.txt"));

        Assert.Equal(Icon, icon);
        Assert.Equal("1|2|3", text);
    }

    /// <summary>
    /// The cases write the step upwards as plain dots, as encoded dots, with encoded slashes and
    /// with an encoded backslash; the last starts with a double slash. For example,
    /// "/images/..%2f..%2fsecret.txt" decodes to "/images/../../secret.txt": the first step leaves
    /// images, the second leaves the files folder and lands on the secret.
    /// </summary>
    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/images/..%2f..%2fsecret.txt")]
    [InlineData("/images/%2e%2e%2f%2e%2e%2fsecret.txt")]
    [InlineData("/..%5csecret.txt")]
    [InlineData("//secret.txt")]
    public async Task No_path_reaches_outside_the_files_folder(string path)
    {
        await using var server = await RunningServer.StartAsync();
        // The secret lies beside the files folder, in the data folder.
        File.WriteAllText(Path.Combine(server.Settings.Server.DataDirectory, "secret.txt"), "secret");

        var (status, body) = await RawGetAsync(server.ConfigurationPort, path);

        // Only the part after the first blank line, the body, is searched; a response without one
        // counts as an empty body. The exact refusal code is left open, as long as it is not 200.
        Assert.DoesNotContain("secret", body.Split("\r\n\r\n", 2).ElementAtOrDefault(1) ?? "", StringComparison.Ordinal);
        Assert.NotEqual(200, status);
    }

    [Fact]
    public async Task Hidden_files_and_unknown_types_are_not_served()
    {
        await using var server = await RunningServer.StartAsync();
        WriteFile(server, ".env", Encoding.UTF8.GetBytes("hidden"));
        WriteFile(server, "images/icon/tool.sh", Encoding.UTF8.GetBytes("echo"));

        var (hidden, _) = await RawGetAsync(server.GameDataPort, "/.env");
        var (unknown, _) = await RawGetAsync(server.GameDataPort, "/images/icon/tool.sh");

        // Both files exist in the files folder, so the 404 does not come from a missing file.
        Assert.Equal(404, hidden);
        Assert.Equal(404, unknown);
    }

    /// <summary>
    /// The first three paths lead to the secret through a linked folder, an absolute link and a
    /// relative link. The next two reach a hidden folder, by its own name and through a visible
    /// link, and the last is a link to itself.
    /// </summary>
    [Theory]
    [InlineData("/linked-folder/secret.txt")]
    [InlineData("/linked-file.txt")]
    [InlineData("/relative-link.txt")]
    [InlineData("/.git/config.txt")]
    [InlineData("/docs/config.txt")]
    [InlineData("/loop.txt")]
    public async Task Links_out_of_the_folder_hidden_folders_and_link_loops_are_not_served(string path)
    {
        await using var server = await RunningServer.StartAsync();
        PlantLinks(server);

        var (status, response) = await RawGetAsync(server.ConfigurationPort, path);

        Assert.Equal(404, status);
        // The whole response is searched, headers included, so even an echo of the requested name
        // "secret.txt" would fail.
        Assert.DoesNotContain("secret", response, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_link_to_a_file_inside_the_folder_serves_the_whole_file()
    {
        await using var server = await RunningServer.StartAsync();
        PlantLinks(server);

        using var response = await server.Client.GetAsync(new Uri($"http://127.0.0.1:{server.ConfigurationPort}/alias.txt"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Must be the target's 26 bytes. A length taken from the link itself would announce too
        // little and cut the text short.
        Assert.Equal(Levels.Length, response.Content.Headers.ContentLength);
        Assert.Equal(Levels, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_files_folder_that_is_a_link_into_a_hidden_folder_is_served()
    {
        // As the default folder under ~/.local is, through a link an operator may well make.
        await using var server = await RunningServer.StartAsync((options, _) =>
        {
            // The hidden folder ".local" lies above the files folder, not inside it. Hidden names
            // count only below the folder being served, otherwise nothing here could be served.
            var real = Directory.CreateDirectory(Path.Combine(options.DataDirectory, ".local", "files"));
            File.WriteAllText(Path.Combine(real.FullName, "levels.txt"), Levels);
            // The option has to be set in the callback, so that the server starts with the link as
            // its files folder.
            options.FilesDirectory = Path.Combine(options.DataDirectory, "files-link");
            Directory.CreateSymbolicLink(options.FilesDirectory, real.FullName);
        });

        var text = await server.Client.GetStringAsync(new Uri($"http://127.0.0.1:{server.ConfigurationPort}/levels.txt"));

        Assert.Equal(Levels, text);
    }

    /// <summary>
    /// A secret beside the files folder, links to it from inside, a hidden folder, a link into that, a link
    /// loop and a link to a file that may be served.
    /// </summary>
    private static void PlantLinks(RunningServer server)
    {
        var files = server.Settings.Server.FilesDirectory;
        var secretFolder = Directory.CreateDirectory(Path.Combine(server.Settings.Server.DataDirectory, "private"));
        var secret = Path.Combine(secretFolder.FullName, "secret.txt");
        File.WriteAllText(secret, "secret");
        Directory.CreateSymbolicLink(Path.Combine(files, "linked-folder"), secretFolder.FullName);
        File.CreateSymbolicLink(Path.Combine(files, "linked-file.txt"), secret);
        // A relative target is resolved from the folder that holds the link, so this works only
        // while the files folder lies directly in the data folder, beside "private".
        File.CreateSymbolicLink(Path.Combine(files, "relative-link.txt"), "../private/secret.txt");
        WriteFile(server, ".git/config.txt", Encoding.UTF8.GetBytes("secret"));
        // The request "/docs/config.txt" shows no hidden name; only the resolved target does. A
        // check of the requested path alone would let it through.
        Directory.CreateSymbolicLink(Path.Combine(files, "docs"), ".git");
        // The link names itself, so following it never arrives at a file. The request must still
        // end in a 404, not in a hang or a server error.
        File.CreateSymbolicLink(Path.Combine(files, "loop.txt"), "loop.txt");
        WriteFile(server, "levels.txt", Encoding.UTF8.GetBytes(Levels));
        File.CreateSymbolicLink(Path.Combine(files, "alias.txt"), "levels.txt");
    }

    private static void WriteFile(RunningServer server, string relativePath, byte[] content)
    {
        var path = Path.Combine(server.Settings.Server.FilesDirectory, relativePath);
        // WriteAllBytes does not create missing folders, so nested paths such as
        // "images/icon/tool.sh" need this first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
    }

    // HttpClient would tidy the dots away before sending; a raw request sends the path as written.
    private static async Task<(int Status, string Response)> RawGetAsync(int port, string path)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, port);
        var stream = client.GetStream();
        // "Connection: close" makes the server end the connection after its answer. Without it
        // ReadToEndAsync would go on waiting for more data.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var response = await reader.ReadToEndAsync();
        // The status line "HTTP/1.1 404 Not Found" splits at its first two spaces, which leaves
        // "404" at index 1.
        var status = int.Parse(response.Split(' ', 3)[1], System.Globalization.CultureInfo.InvariantCulture);
        return (status, response);
    }
}

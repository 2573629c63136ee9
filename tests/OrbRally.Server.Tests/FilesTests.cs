using System.Net;
using System.Net.Sockets;
using System.Text;

namespace OrbRally.Server.Tests;

public sealed class FilesTests
{
    private static readonly byte[] Icon = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];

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

        Assert.Equal(404, hidden);
        Assert.Equal(404, unknown);
    }

    private static void WriteFile(RunningServer server, string relativePath, byte[] content)
    {
        var path = Path.Combine(server.Settings.Server.FilesDirectory, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
    }

    // HttpClient would tidy the dots away before sending; a raw request sends the path as written.
    private static async Task<(int Status, string Response)> RawGetAsync(int port, string path)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var response = await reader.ReadToEndAsync();
        var status = int.Parse(response.Split(' ', 3)[1], System.Globalization.CultureInfo.InvariantCulture);
        return (status, response);
    }
}

namespace Quenmoor.Engine.Tests.Storage;

public class DataDirectoryTests
{
    [Theory]
    [InlineData("/srv/game", "/xdg", "/home/p", "/srv/game")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/orbrally")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/orbrally")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/orbrally")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/orbrally")]
    public void The_override_wins_then_an_absolute_xdg_data_home_then_the_home_folder(
        string? overridePath, string? xdg, string home, string expected) =>
        Assert.Equal(expected, DataDirectory.ResolvePath(overridePath, xdg, home));

    [Fact]
    public void The_directory_is_created_and_the_cache_is_its_resources_folder()
    {
        using var temp = new TempDirectory();
        var path = Path.Combine(temp.Path, "nested", "data");

        var data = DataDirectory.Resolve(path);

        Assert.True(Directory.Exists(path));
        Assert.Equal(Path.Combine(path, "Resources") + "/", data.CacheFolder);
    }
}

/*
 * Checks that resolving an explicit path creates its missing folders and derives the cache folder
 * from it, a "Resources" subfolder whose path ends in a slash.
 */
using Quenmoor.Engine.Storage;
namespace Quenmoor.Engine.Tests.Storage;

public class DataDirectoryTests
{
    [Fact]
    public void An_explicit_directory_is_created_and_the_cache_is_its_resources_folder()
    {
        using var temp = new TempDirectory();
        var path = Path.Combine(temp.Path, "nested", "data");

        var data = DataDirectory.Resolve(path);

        Assert.Equal(path, data.Path);
        Assert.True(Directory.Exists(path));
        Assert.Equal(Path.Combine(path, "Resources") + "/", data.CacheFolder);
    }
}

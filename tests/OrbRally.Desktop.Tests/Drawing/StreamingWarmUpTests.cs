/*
 * Checks that the warm-up prepared from the current assets folder runs with success, and that
 * preparing it from an empty folder gives null.
 */
using OrbRally.Desktop.Window;
using Quenmoor.Engine.Assets;

namespace OrbRally.Desktop.Tests.Drawing;

[Collection(DrawingCollection.Name)]
public sealed class StreamingWarmUpTests
{
    [Fact]
    public void The_warm_up_draws_its_picture_from_strips_and_is_skipped_without_the_picture()
    {
        var warmUp = StreamingWarmUp.Prepare(AssetLibrary.Current.Root);
        Assert.NotNull(warmUp);
        Assert.True(warmUp.Run());

        // A new folder holds no files, so Prepare finds no picture.
        var empty = Directory.CreateTempSubdirectory("orbrally-warm-up-");
        try
        {
            Assert.Null(StreamingWarmUp.Prepare(empty.FullName));
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }
}

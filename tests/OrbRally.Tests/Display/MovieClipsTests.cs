/*
 * Checks that MovieClips builds one clip from each linked template and shows one of them at a
 * time. The templates have to be assigned before Init, which creates the clips hidden; gotoAndStop
 * then picks one by number or template name.
 */
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Display;

public class MovieClipsTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static Template ClipTemplate(string name) => new(name, scene =>
    {
        var clip = new SceneObject(scene, name);
        clip.AddComponent<MovieClip>();
        return clip;
    });

    [Fact]
    public void Shows_one_clip_at_a_time_by_frame_or_template_name()
    {
        var clips = _fixture.Create<MovieClips>();
        clips.movieClips_link = [ClipTemplate("on"), ClipTemplate("off")];
        clips.Init();
        Assert.Equal(2, clips.totalFrames);
        Assert.All(clips.moviesArr!, clip => Assert.False(clip.visible));

        clips.gotoAndStop("off");
        // Frames count from 1 and moviesArr from 0, so "off", the second template, is frame 2 at
        // index 1.
        Assert.Equal(2, clips.currentFrame);
        Assert.True(clips.moviesArr![1].visible);

        clips.gotoAndStop(1);
        Assert.Same(clips.moviesArr[0], clips.currentClip);
        Assert.True(clips.moviesArr[0].visible);
        Assert.False(clips.moviesArr[1].visible);

        using var log = new LogCapture();
        clips.gotoAndStop(3);
        // With two clips, frame 3 is refused and the current clip stays selected.
        Assert.Equal(1, log.Count(MovieClip.FrameOutOfRangeMessage));
        Assert.Equal(1, clips.currentFrame);
    }
}

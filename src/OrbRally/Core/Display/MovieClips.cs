/*
 * Switches between child sprites so that one is visible at a time. Init makes the children from
 * the templates and names the frames after them; gotoAndStop checks a number or looks up a name,
 * and setCurrentFrame does the switch, stopping the old clip and starting the new one from its
 * beginning.
 */
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Core.Display;

/// <summary>A container that shows one of several child clips at a time, frame i being template i − 1.</summary>
public class MovieClips : DisplayObjectContainer
{
    /// <summary>
    /// Has to be filled before Init, which takes the frame count from its length.
    /// </summary>
    public Template[] movieClips_link = [];
    public List<Sprite>? moviesArr;
    protected Sprite? _currentClip;
    protected Dictionary<string, int>? _frameNameHas;
    /// <summary>
    /// Starts at -1, which no valid frame equals, so the first gotoAndStop always switches.
    /// </summary>
    protected int _movie_currentFrame = -1;
    protected int _movie_totalframes = 10;

    public int currentFrame => _movie_currentFrame;

    public int totalFrames => _movie_totalframes;

    public Sprite? currentClip => _currentClip;

    /// <summary>
    /// Starts with a new name table, so names set earlier are lost. With add false the list stays
    /// empty until addMovies is called.
    /// </summary>
    public void Init(bool add = true)
    {
        _movie_totalframes = movieClips_link.Length;
        moviesArr = [];
        _frameNameHas = [];
        if (add)
        {
            addMovies();
        }
    }

    /// <summary>
    /// Needs the list that Init creates.
    /// </summary>
    public void addMovies()
    {
        for (var i = 0; i < movieClips_link.Length; i++)
        {
            var template = movieClips_link[i];
            var clip = Scene.Instantiate(template).GetComponent<Sprite>();
            if (clip == null)
            {
                Log.Error($"'{SceneObject.Name}': clip template '{template.Name}' has no sprite; frame {i + 1} stays empty");
                continue;
            }

            addChild(clip, true);
            // Hidden until setCurrentFrame picks it.
            clip.visible = false;
            moviesArr!.Add(clip);
            setFrameName(i + 1, template.Name);
        }
    }

    /// <summary>
    /// A name used twice keeps the later frame.
    /// </summary>
    public void setFrameName(int frame, string Name) => (_frameNameHas ??= [])[Name] = frame;

    public void gotoAndStop(int frame)
    {
        if (frame <= 0 || frame > _movie_totalframes)
        {
            Log.Debug(MovieClip.FrameOutOfRangeMessage);
            return;
        }

        // Going to the frame already shown does nothing, so its clip is not restarted.
        if (frame != _movie_currentFrame)
        {
            setCurrentFrame(frame);
        }
    }

    public void gotoAndStop(string frameName)
    {
        if (_frameNameHas != null && _frameNameHas.TryGetValue(frameName, out var frame))
        {
            gotoAndStop(frame);
        }
    }

    /// <summary>
    /// The frame must be at least 1, as only the upper end is checked here. A direct call with the
    /// current frame restarts its clip.
    /// </summary>
    public void setCurrentFrame(int frame)
    {
        if (_currentClip != null)
        {
            (_currentClip as MovieClip)?.stop();
            _currentClip.visible = false;
        }

        _movie_currentFrame = frame;
        // A frame beyond the list shows nothing, yet currentFrame still reports it.
        _currentClip = moviesArr != null && frame - 1 < moviesArr.Count ? moviesArr[frame - 1] : null;
        if (_currentClip == null)
        {
            return;
        }

        _currentClip.visible = true;
        (_currentClip as MovieClip)?.playFromBegin();
    }

    // A set of clips has no timeline of its own: these exist so it can stand where a clip is expected.
    public void play()
    {
    }

    public void stop()
    {
    }

    public void prevFrame()
    {
    }

    public void nextFrame()
    {
    }

    public void gotoAndPlay(int frame)
    {
    }

    public void gotoAndPlay(string frameName)
    {
    }

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }
}

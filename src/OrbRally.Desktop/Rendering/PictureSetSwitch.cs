using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Imaging;

namespace OrbRally.Desktop.Rendering;

/// <summary>
/// Moves the loaded pictures to the set that suits the window, in the background: the new set's files are
/// decoded on a worker while the old pictures go on drawing, and only once all are there are they swapped in,
/// within one frame. Pictures loaded later come from the new set straight away. Streamed pictures are not
/// decoded here: the library points them at the new set's files and the fresh cache streams them again.
/// </summary>
internal sealed class PictureSetSwitch(AssetLibrary library)
{
    private readonly SwitchFrameTimes _times = new();
    private Task<List<Resampled>>? _job;
    private int _jobScale;
    private int? _failedScale;

    /// <summary>
    /// Called once a frame with the window's pixels per design unit; true in the frame the pictures changed
    /// set, when the renderer must drop what it holds of the old one.
    /// </summary>
    public bool Update(float windowPixelsPerUnit)
    {
        _times.FrameStarted();
        if (_job is { } job)
        {
            return job.IsCompleted && Finish(job);
        }

        // Pictures still decoding in the background are let finish first, so none is left at the old density.
        var wanted = PictureSets.For(windowPixelsPerUnit);
        if (wanted != library.PictureScale && wanted != _failedScale && library.IsBackgroundLoadingIdle)
        {
            Start(wanted);
        }

        return false;
    }

    private void Start(int scale)
    {
        var pictures = library.LoadedPictures.Where(p => p.AssetName != null && !p.IsStreamed).ToList();
        _jobScale = scale;
        _times.Began(library.PictureScale, scale);
        _job = Task.Run(() => Decode(pictures, scale));
    }

    private List<Resampled> Decode(List<Texture2D> pictures, int scale)
    {
        var resampled = new List<Resampled>(pictures.Count);
        foreach (var picture in pictures)
        {
            if (picture.IsPending || library.PictureFile(picture.AssetName!, scale) is not { } file)
            {
                continue;
            }

            try
            {
                var decoded = Png.Decode(File.ReadAllBytes(file.Path), picture.Name);
                resampled.Add(new Resampled(picture, decoded));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning($"picture '{picture.AssetName}' of the {scale}x set cannot be read ({e.Message}); it keeps its pixels");
            }
        }

        return resampled;
    }

    private bool Finish(Task<List<Resampled>> job)
    {
        _job = null;
        if (job.IsFaulted)
        {
            Log.Error($"the {_jobScale}x picture set could not be loaded: {job.Exception?.GetBaseException().Message}; the pictures stay as they are");
            _failedScale = _jobScale;
            _times.Abandoned();
            return false;
        }

        library.PictureScale = _jobScale;
        foreach (var resampled in job.Result)
        {
            Apply(resampled);
        }

        ReloadDrawnMeanwhile(job.Result);
        Log.Debug($"pictures now drawn from the {_jobScale}x set");
        _times.Swapped();
        return true;
    }

    /// <summary>
    /// A picture first loaded while the set was decoding may already be on the GPU without its pixels; the fresh
    /// atlas needs them, so these few are read here, at the new set.
    /// </summary>
    private void ReloadDrawnMeanwhile(List<Resampled> resampled)
    {
        var done = resampled.Select(r => r.Picture).ToHashSet();
        foreach (var picture in library.LoadedPictures)
        {
            if (picture.AssetName == null || picture.HasPixels || picture.IsPending || picture.IsStreamed || done.Contains(picture))
            {
                continue;
            }

            var reloaded = Decode([picture], _jobScale);
            if (reloaded.Count == 0)
            {
                Log.Warning($"picture '{picture.AssetName}' could not be read again; it is not drawn until it is");
                continue;
            }

            Apply(reloaded[0]);
        }
    }

    /// <summary>Same design size at the new density; a file whose size does not match is left out, not drawn wrong.</summary>
    private void Apply(Resampled resampled)
    {
        var (picture, decoded) = resampled;
        try
        {
            picture.Resample(decoded.Width, decoded.Height, decoded.Pixels, decoded.Width / picture.DesignWidth);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"picture '{picture.AssetName}' of the {_jobScale}x set is left out: {e.Message}");
        }
    }

    private readonly record struct Resampled(Texture2D Picture, Texture2D Decoded);
}

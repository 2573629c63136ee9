using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Imaging;

namespace OrbRally.Desktop.Rendering;

/// <summary>
/// Moves the pictures to the set that suits the window, in the background, while the old set goes on drawing:
/// the new set's files are decoded on a worker, then written into an atlas of their own a band of rows a frame
/// (<see cref="NextSetAtlas"/>); once every picture on the GPU has its new copy there, all are swapped within one
/// frame and the old set is dropped, so two sets are held only during the switch. A window that changes again
/// meanwhile starts it over; a picture that cannot be read leaves every picture in the old set. Pictures loaded
/// meanwhile are decoded too before the swap. Streamed pictures are not decoded here: the library points them
/// at the new set's files and the renderer streams them again.
/// </summary>
internal sealed class PictureSetSwitch(AssetLibrary library, RaylibRenderer renderer, int bytesPerFrame = PictureSetSwitch.BytesPerFrame)
    : IDisposable
{
    /// <summary>What the next set's atlas is given a frame: about half a millisecond on a software renderer.</summary>
    public const int BytesPerFrame = 2 * 1024 * 1024;

    private readonly SwitchFrameTimes _times = new();

    // Each picture of the switch with its pixels at the new set; and those whose pixels are in the next atlas.
    private readonly Dictionary<Texture2D, Texture2D> _decoded = [];
    private readonly HashSet<Texture2D> _queued = [];

    // Pictures found without their new pixels in a frame of the switch; kept so such a frame makes no list.
    private readonly List<Texture2D> _missing = [];
    private Task<List<Resampled>>? _job;
    private CancellationTokenSource? _cancel;
    private NextSetAtlas? _next;
    private int _scale;
    private int? _failedScale;

    /// <summary>Once a frame, before drawing, with the set that suits the window and its camera now.</summary>
    public void Update(int wanted)
    {
        _times.FrameStarted();
        if (_next != null && wanted != _scale)
        {
            // The window changed again: what was made for the other set is let go, and a switch starts afresh.
            _times.Abandoned();
            Drop();
        }

        if (_job is { IsCompleted: true } job)
        {
            Collect(job);
        }

        if (_next != null)
        {
            Build(_next);
            return;
        }

        // Pictures still decoding in the background are let finish first, so none is left at the old density.
        if (_job == null && wanted != library.PictureScale && wanted != _failedScale && library.IsBackgroundLoadingIdle)
        {
            Begin(wanted);
        }
    }

    public void Dispose() => Drop();

    private void Begin(int scale)
    {
        _scale = scale;
        _next = renderer.BeginNextSet();
        _cancel = new CancellationTokenSource();
        _times.Began(library.PictureScale, scale);
        Decode([.. library.LoadedPictures.Where(p => p.AssetName != null && !p.IsStreamed && !p.IsPending)]);
    }

    private void Decode(List<Texture2D> pictures)
    {
        var (scale, cancel) = (_scale, _cancel!.Token);
        _job = Task.Run(() => Decode(pictures, scale, cancel), cancel);
    }

    /// <summary>On the worker: every picture's file of the set, or an exception for the first that cannot be read.</summary>
    private List<Resampled> Decode(List<Texture2D> pictures, int scale, CancellationToken cancel)
    {
        var decoded = new List<Resampled>(pictures.Count);
        foreach (var picture in pictures)
        {
            cancel.ThrowIfCancellationRequested();
            var file = library.PictureFile(picture.AssetName!, scale)
                ?? throw new InvalidDataException($"picture '{picture.AssetName}' has no file");
            Texture2D pixels;
            try
            {
                pixels = Png.Decode(File.ReadAllBytes(file.Path), picture.Name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                throw new InvalidDataException($"picture '{picture.AssetName}' cannot be read ({e.Message})", e);
            }

            if (!picture.KeepsDesignSize(pixels.Width, pixels.Height, pixels.Width / picture.DesignWidth))
            {
                throw new InvalidDataException(
                    $"picture '{picture.AssetName}' is {pixels.Width}x{pixels.Height} there, not a multiple of its {picture.DesignWidth}x{picture.DesignHeight} design size");
            }

            decoded.Add(new Resampled(picture, pixels));
        }

        return decoded;
    }

    private void Collect(Task<List<Resampled>> job)
    {
        _job = null;
        if (_next == null)
        {
            return;
        }

        if (!job.IsCompletedSuccessfully)
        {
            Fail(job.Exception?.GetBaseException().Message ?? "its decoding stopped");
            return;
        }

        foreach (var (picture, pixels) in job.Result)
        {
            _decoded[picture] = pixels;
        }
    }

    /// <summary>A frame of the switch: the next atlas grows, or, complete in an earlier frame, is swapped in alone.</summary>
    private void Build(NextSetAtlas next)
    {
        QueueUploaded(next);
        if (EverythingDecoded() && next.IsComplete)
        {
            Swap(next);
            return;
        }

        next.Advance(bytesPerFrame);
        if (next.Failed)
        {
            Fail("its pictures could not all be put on the GPU");
        }
    }

    /// <summary>What the old set has on the GPU goes into the next atlas in the same order, as its new pixels come.</summary>
    private void QueueUploaded(NextSetAtlas next)
    {
        var uploaded = renderer.UploadedPictures;
        for (var i = 0; i < uploaded.Count; i++)
        {
            var picture = uploaded[i];
            if (_queued.Contains(picture))
            {
                continue;
            }

            if (picture.AssetName == null && picture.HasPixels)
            {
                next.AddKept(picture);
                _queued.Add(picture);
            }
            else if (_decoded.TryGetValue(picture, out var pixels))
            {
                next.Add(picture, pixels);
                _queued.Add(picture);
            }
        }
    }

    /// <summary>
    /// Whether every picture loaded or on the GPU has its new pixels, with no upload ahead into the old atlas half
    /// done and none decoded ahead still waiting for one (the renderer takes them a few a frame); pictures loaded
    /// since the switch began are sent to the worker once it is free and they are decoded.
    /// </summary>
    private bool EverythingDecoded()
    {
        _missing.Clear();
        foreach (var picture in library.LoadedPictures)
        {
            AddIfMissing(picture);
        }

        var uploaded = renderer.UploadedPictures;
        for (var i = 0; i < uploaded.Count; i++)
        {
            AddIfMissing(uploaded[i]);
        }

        if (_missing.Count > 0)
        {
            if (_job == null && !_missing.Exists(static p => p.IsPending))
            {
                Decode([.. _missing]);
            }

            return false;
        }

        return _job == null && !renderer.IsUploadingAhead && library.IsBackgroundLoadingIdle && library.NextDecodedAhead == null;
    }

    private void AddIfMissing(Texture2D picture)
    {
        if (picture.AssetName != null && !picture.IsStreamed && !_decoded.ContainsKey(picture) && !_missing.Contains(picture))
        {
            _missing.Add(picture);
        }
    }

    private void Swap(NextSetAtlas next)
    {
        library.PictureScale = _scale;
        foreach (var (picture, pixels) in _decoded)
        {
            picture.Resample(pixels.Width, pixels.Height, pixels.Pixels, pixels.Width / picture.DesignWidth);
        }

        renderer.SwapIn(next);
        _times.Swapped();
        Log.Debug($"pictures now drawn from the {_scale}x set");
        Drop();
    }

    private void Fail(string reason)
    {
        Log.Error($"the {_scale}x picture set could not be loaded: {reason}; the pictures stay in the {library.PictureScale}x set");
        _failedScale = _scale;
        _times.Abandoned();
        Drop();
    }

    /// <summary>Lets go of the switch under way: its worker is told to stop and its atlas leaves the GPU.</summary>
    private void Drop()
    {
        _cancel?.Cancel();
        _cancel?.Dispose();
        _cancel = null;
        _next?.Dispose();
        _next = null;
        _decoded.Clear();
        _queued.Clear();
        _scale = 0;
    }

    private readonly record struct Resampled(Texture2D Picture, Texture2D Pixels);
}

/*
 * Turns a loader's two closing events into a state that can be polled: Outcome is null until one
 * fires, so construct this before starting the read.
 */
using OrbRally.Game.Platform;
using Quenmoor.Core.Events;

namespace OrbRally.Bench;

/// <summary>One icon load and how it ended.</summary>
internal sealed class IconLoad
{
    public IconLoad(UHttp loader)
    {
        Loader = loader;
        loader.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, () => Outcome = "loaded");
        loader.addEventListener(UHttp.EVENT_HTTP_ERROR, () => Outcome = "refused");
    }

    public UHttp Loader { get; }

    public string? Outcome { get; private set; }

    public bool Done => Outcome != null;
}

using OrbRally.Game.Play;

namespace OrbRally.Tests.Play;

/// <summary>A grid cell that records what the grid logic did to it.</summary>
internal sealed class FakeCell : IGridCell
{
    public int _color { get; set; } = BubbleCode.Empty;

    public int CarriedCode => _color;

    public bool checkColor { get; set; }

    public bool _checkTop { get; set; }

    public int i { get; set; }

    public int j { get; set; }

    public float x { get; set; }

    public float y { get; set; }

    public int Shown { get; private set; } = BubbleCode.Empty;

    public List<(int Code, string Frame)> Bursts { get; } = [];

    /// <summary>Runs on every burst, as a real bubble adds its points on the play page.</summary>
    public Action? OnBurst { get; set; }

    public void gotoAndStop(int code) => Shown = code;

    public void gotoAndStop(int code, string frameName)
    {
        Bursts.Add((code, frameName));
        OnBurst?.Invoke();
    }
}

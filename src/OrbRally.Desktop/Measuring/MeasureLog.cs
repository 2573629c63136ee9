using System.Globalization;
using System.Numerics;

namespace OrbRally.Desktop.Measuring;

/// <summary>
/// What the bare reference loop needs to draw what the game drew: the window's size ("window W H"), the
/// pictures the game has on the GPU after the menu ("picture NAME"), those it holds decoded ahead of their
/// first use ("held NAME") and, per stretch ("phase NAME"), frames taken at even spacing ("frame"), each with
/// the corners of its quads in window pixels ("quad x0 y0 x1 y1 x2 y2 x3 y3"), and for each stretch after the
/// menu the pictures it held at its end, on the GPU or decoded, with the set they are of ("holds SCALE NAME").
/// </summary>
internal sealed class MeasureLog(string path)
{
    private readonly List<string> _lines = [];

    public void Window(int width, int height) => _lines.Add(string.Create(CultureInfo.InvariantCulture, $"window {width} {height}"));

    public void Pictures(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            _lines.Add($"picture {name}");
        }
    }

    public void HeldPictures(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            _lines.Add($"held {name}");
        }
    }

    public void Holdings(int scale, IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            _lines.Add(string.Create(CultureInfo.InvariantCulture, $"holds {scale} {name}"));
        }
    }

    public void Phase(string name) => _lines.Add($"phase {name}");

    public void Frame(IReadOnlyList<Vector2> corners)
    {
        _lines.Add("frame");
        for (var i = 0; i + 3 < corners.Count; i += 4)
        {
            _lines.Add(string.Create(
                CultureInfo.InvariantCulture,
                $"quad {corners[i].X} {corners[i].Y} {corners[i + 1].X} {corners[i + 1].Y} {corners[i + 2].X} {corners[i + 2].Y} {corners[i + 3].X} {corners[i + 3].Y}"));
        }
    }

    /// <summary>Writes the log; false (and logged) when it could not.</summary>
    public bool Save()
    {
        try
        {
            File.WriteAllLines(path, _lines);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Quenmoor.Engine.Diagnostics.Log.Error($"measure log '{path}' not written: {e.Message}");
            return false;
        }
    }
}

using System.Globalization;
using System.Numerics;

namespace OrbRally.DrawBench;

/// <summary>
/// The game's measure log: the size of the window it drew into (null in a log that does not say), the
/// pictures it had on the GPU after its menu, those it held decoded for later and, per stretch, a few frames'
/// quad corners and, after the menu, the pictures it held in that stretch (null where the log does not say).
/// </summary>
internal sealed record QuadLog(
    (int Width, int Height)? Window,
    IReadOnlyList<string> Pictures,
    IReadOnlyList<string> HeldPictures,
    IReadOnlyList<QuadLog.Stretch> Phases)
{
    /// <summary>One measured stretch: its logged frames and the pictures the game held in it, of one set.</summary>
    internal sealed record Stretch(string Name, Vector2[][] Frames, Holdings? Holds);

    internal sealed record Holdings(int Scale, IReadOnlyList<string> Names);

    public static QuadLog Read(string path)
    {
        (int, int)? window = null;
        var pictures = new List<string>();
        var held = new List<string>();
        var phases = new List<Stretch>();
        string? phase = null;
        int? holdsScale = null;
        var holds = new List<string>();
        var frames = new List<Vector2[]>();
        var corners = new List<Vector2>();
        foreach (var line in File.ReadLines(path))
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words)
            {
                case ["window", var w, var h]:
                    window = (Size(w), Size(h));
                    break;
                case ["picture", var name]:
                    pictures.Add(name);
                    break;
                case ["held", var name]:
                    held.Add(name);
                    break;
                case ["holds", var scale, var name]:
                    holdsScale = Size(scale);
                    holds.Add(name);
                    break;
                case ["phase", var name]:
                    ClosePhase();
                    phase = name;
                    break;
                case ["frame"]:
                    CloseFrame();
                    break;
                case ["quad", ..] when words.Length == 9:
                    for (var i = 1; i < words.Length; i += 2)
                    {
                        corners.Add(new Vector2(Number(words[i]), Number(words[i + 1])));
                    }

                    break;
                default:
                    throw new InvalidDataException($"{path}: unreadable line '{line}'");
            }
        }

        ClosePhase();
        return new QuadLog(window, pictures, held, phases);

        void CloseFrame()
        {
            if (corners.Count > 0)
            {
                frames.Add([.. corners]);
                corners.Clear();
            }
        }

        void ClosePhase()
        {
            CloseFrame();
            if (phase != null && frames.Count > 0)
            {
                phases.Add(new Stretch(phase, [.. frames], holdsScale is { } scale ? new Holdings(scale, [.. holds]) : null));
            }

            frames.Clear();
            holdsScale = null;
            holds.Clear();
        }
    }

    private static int Size(string text) => int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);

    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}

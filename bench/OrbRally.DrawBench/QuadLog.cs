using System.Globalization;
using System.Numerics;

namespace OrbRally.DrawBench;

/// <summary>The game's measure log: the pictures it had on the GPU and, per stretch, one frame's quad corners.</summary>
internal sealed record QuadLog(IReadOnlyList<string> Pictures, IReadOnlyList<(string Name, Vector2[] Corners)> Phases)
{
    public static QuadLog Read(string path)
    {
        var pictures = new List<string>();
        var phases = new List<(string, Vector2[])>();
        string? phase = null;
        var corners = new List<Vector2>();
        foreach (var line in File.ReadLines(path))
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words)
            {
                case ["picture", var name]:
                    pictures.Add(name);
                    break;
                case ["phase", var name]:
                    Close();
                    phase = name;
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

        Close();
        return new QuadLog(pictures, phases);

        void Close()
        {
            if (phase != null)
            {
                phases.Add((phase, corners.ToArray()));
                corners.Clear();
            }
        }
    }

    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}

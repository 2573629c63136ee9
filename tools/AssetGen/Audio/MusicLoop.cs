namespace OrbRally.AssetGen.Audio;

/// <summary>
/// A 32-second loop: I-vi-IV-V in C at 120 beats a minute with bass, an arpeggio and a melody.
/// Notes that ring past the end wrap to the start, so the loop joins without a seam.
/// </summary>
public static class MusicLoop
{
    private const int Rate = Synth.MusicRate;
    private const float Beat = 0.5f;
    private const int BeatsPerBar = 4;
    private const int Bars = 16;
    private const int MelodySeed = 2024;

    // Chord roots and triads as MIDI notes: C, Am, F, G.
    private static readonly int[][] Chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
    private static readonly int[] Scale = [60, 62, 64, 67, 69, 72, 74, 76, 79];

    // Melody rhythm per bar in beats; alternating so phrases breathe.
    private static readonly float[][] Rhythms = [[1f, 1f, 0.5f, 0.5f, 1f], [1.5f, 0.5f, 2f], [0.5f, 0.5f, 1f, 1f, 1f], [1f, 1f, 2f]];

    public static float Seconds => Bars * BeatsPerBar * Beat;

    public static float[] Render()
    {
        var buffer = Synth.Buffer(Seconds, Rate);
        var random = new Random(MelodySeed);
        var melodyIndex = 4;
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar % Chords.Length];
            var barStart = bar * BeatsPerBar * Beat;
            Bass(buffer, barStart, chord[0] - 24);
            Arpeggio(buffer, barStart, chord);
            melodyIndex = Melody(buffer, barStart, chord, bar, melodyIndex, random);
            Hats(buffer, barStart, bar);
        }

        return buffer;
    }

    private static void Bass(float[] buffer, float barStart, int root)
    {
        int[] pattern = [0, 0, 7, 12, 0, 0, 7, 5];
        for (var i = 0; i < pattern.Length; i++)
        {
            var f = Synth.Midi(root + pattern[i]);
            Synth.Tone(buffer, Rate, barStart + i * Beat / 2, Beat * 0.48f, f, f, 0.55f, 0.008f, 1.2f, [1f, 0.5f, 0.15f], wrap: true);
        }
    }

    private static void Arpeggio(float[] buffer, float barStart, int[] chord)
    {
        int[] order = [0, 1, 2, 1];
        for (var i = 0; i < 8; i++)
        {
            var f = Synth.Midi(chord[order[i % order.Length]] + 12);
            Synth.Tone(buffer, Rate, barStart + i * Beat / 2, Beat * 0.9f, f, f, 0.14f, 0.01f, 2.5f, [1f, 0.2f], wrap: true);
        }
    }

    private static int Melody(float[] buffer, float barStart, int[] chord, int bar, int index, Random random)
    {
        var rhythm = Rhythms[bar % Rhythms.Length];
        var time = barStart;
        for (var n = 0; n < rhythm.Length; n++)
        {
            // Step through the scale by small moves; land on a chord tone on the first beat.
            index = Math.Clamp(index + random.Next(-2, 3), 0, Scale.Length - 1);
            var note = Scale[index];
            if (n == 0)
            {
                note = NearestChordTone(note, chord);
            }

            var f = Synth.Midi(note + 12);
            Synth.Tone(buffer, Rate, time, rhythm[n] * Beat * 1.1f, f, f, 0.32f, 0.012f, 1.6f, [1f, 0.3f, 0.08f], wrap: true);
            time += rhythm[n] * Beat;
        }

        return index;
    }

    private static int NearestChordTone(int note, int[] chord)
    {
        var best = note;
        var bestDistance = int.MaxValue;
        foreach (var tone in chord)
        {
            for (var octave = -12; octave <= 24; octave += 12)
            {
                var candidate = tone + octave;
                var distance = Math.Abs(candidate - note);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = candidate;
                }
            }
        }

        return best;
    }

    private static void Hats(float[] buffer, float barStart, int bar)
    {
        for (var i = 0; i < BeatsPerBar; i++)
        {
            Synth.Noise(buffer, Rate, barStart + i * Beat + Beat / 2, 0.05f, 0.08f, 8000, bar * 8 + i, 0.001f, 3f, wrap: true);
        }
    }
}

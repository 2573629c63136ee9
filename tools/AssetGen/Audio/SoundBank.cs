/*
 * Synthesises each sound effect from tones and noise, and passes the result to an AssetSink as a
 * WAV. The effect builders return raw mono samples whose amplitudes matter only relative to each
 * other; Effect then sets the loudness, fades the edges and stores the clip. The music loop takes
 * a separate path without the fades. Noise and random timing use fixed seeds, so a rerun gives the
 * same clips.
 */
using OrbRally.AssetGen.Output;

namespace OrbRally.AssetGen.Audio;

/// <summary>The twelve sound effects and the music loop, written under sounds/.</summary>
public static class SoundBank
{
    /// <summary>
    /// Average level aimed at for effects; the peak ceiling below wins when a clip is too spiky to
    /// reach it.
    /// </summary>
    private const float EffectRms = 0.16f;
    private const float EffectPeak = 0.89f;
    /// <summary>
    /// Less than half the effects' level, so the music stays behind them.
    /// </summary>
    private const float MusicRms = 0.07f;
    private const float MusicPeak = 0.6f;

    /// <summary>
    /// Partial strengths for Synth.Tone: entry 0 is the fundamental, entry 1 twice its frequency,
    /// and so on.
    /// </summary>
    private static readonly float[] Bell = [1f, 0.35f, 0.12f, 0.05f];
    private static readonly float[] Warm = [1f, 0.4f, 0.2f];
    private static readonly float[] Pure = [1f];

    public static void Write(AssetSink sink)
    {
        Effect(sink, "fireworks1", "firework burst 1 (id -2)", Firework(1.1f, 11, 1500f));
        Effect(sink, "fireworks2", "firework burst 2 (id -1)", Firework(1.3f, 12, 1100f));
        Effect(sink, "fireworks3", "firework burst 3 (id 0)", Firework(1.0f, 13, 1900f));
        Effect(sink, "button", "button click (id 1)", Button());
        Effect(sink, "bomb", "bomb bubble (id 2)", Bomb());
        Effect(sink, "bubble", "bubble pop (id 3)", Pop());
        Effect(sink, "gameover", "game over (id 4)", GameOver());
        Effect(sink, "level", "level up (id 5)", LevelUp());
        Effect(sink, "light", "colour clear (id 6)", ColourClear());
        Effect(sink, "same", "wildcard chime (id 7)", Chime());
        Effect(sink, "shoot", "shoot (id 8)", Shoot());
        Effect(sink, "time", "time bonus (id 9)", TimeBonus());

        var music = MusicLoop.Render();
        // No FadeEdges here: the notes wrap round the end, and a fade would put a dip at the join.
        Synth.Normalise(music, MusicRms, MusicPeak);
        sink.Sound("sounds/music.wav", music, Synth.MusicRate, "background music, seamless loop", kind: "music");
    }

    private static void Effect(AssetSink sink, string id, string use, float[] samples)
    {
        // Level first, fade second. The fade only lowers samples, so the peak ceiling still holds
        // afterwards.
        Synth.Normalise(samples, EffectRms, EffectPeak);
        Synth.FadeEdges(samples, Synth.EffectRate);
        sink.Sound($"sounds/{id}.wav", samples, Synth.EffectRate, use);
    }

    /// <summary>
    /// A falling thump and a noise burst, followed by 26 short crackles whose seed, pitch range and
    /// spacing vary per firework.
    /// </summary>
    private static float[] Firework(float length, int seed, float crackleCutoff)
    {
        const int rate = Synth.EffectRate;
        var b = Synth.Buffer(length);
        Synth.Tone(b, rate, 0, 0.35f, 110, 45, 0.8f, 0.003f, 3f);
        Synth.Noise(b, rate, 0, 0.5f, 0.9f, 2500, seed, 0.002f, 3f);
        var random = new Random(seed * 7);
        for (var i = 0; i < 26; i++)
        {
            // Starts lie between 0.15 s and length - 0.15 s, so a 0.03 s crackle always fits. For
            // length 1.1 that is 0.15 to 0.95 s, and the amplitude falls from about 0.43 to 0.07.
            // The two random calls must keep their order, or the clip changes.
            var start = 0.15f + (float)random.NextDouble() * (length - 0.3f);
            Synth.Noise(b, rate, start, 0.03f, 0.5f * (1 - start / length), crackleCutoff + random.Next(2500), seed + i, 0.001f, 2f);
        }

        return b;
    }

    private static float[] Button()
    {
        var b = Synth.Buffer(0.09f);
        Synth.Tone(b, Synth.EffectRate, 0, 0.09f, 1200, 1700, 0.7f, 0.002f, 3f, Warm);
        return b;
    }

    private static float[] Bomb()
    {
        const int rate = Synth.EffectRate;
        var b = Synth.Buffer(1.0f);
        Synth.Tone(b, rate, 0, 0.9f, 140, 38, 1f, 0.003f, 2.2f, Warm);
        // The layers may add up to more than 1 here, because the buffer holds floats and Normalise
        // scales the sum later.
        Synth.Noise(b, rate, 0, 1.0f, 1.2f, 900, 21, 0.002f, 2.5f);
        Synth.Noise(b, rate, 0, 0.12f, 0.6f, 5000, 22, 0.001f, 2f);
        return b;
    }

    private static float[] Pop()
    {
        const int rate = Synth.EffectRate;
        var b = Synth.Buffer(0.16f);
        // The fast upward glide makes the pop; the brief noise below adds the snap at its start.
        Synth.Tone(b, rate, 0, 0.14f, 420, 1300, 0.8f, 0.002f, 2.5f, Pure);
        Synth.Noise(b, rate, 0, 0.03f, 0.25f, 6000, 31, 0.001f, 2f);
        return b;
    }

    private static float[] GameOver()
    {
        const int rate = Synth.EffectRate;
        var b = Synth.Buffer(1.8f);
        int[] notes = [67, 64, 60, 55];
        for (var i = 0; i < notes.Length; i++)
        {
            // Notes start 0.26 s apart and last 0.4 s, so they overlap. The last starts at 0.78 s
            // and ends at 1.78 s, just inside the 1.8 s buffer.
            var length = i == notes.Length - 1 ? 1.0f : 0.4f;
            var f = Synth.Midi(notes[i]);
            // Only the last note glides, down to 94% of its pitch, which is about a semitone.
            Synth.Tone(b, rate, i * 0.26f, length, f, f * (i == notes.Length - 1 ? 0.94f : 1f), 0.6f, 0.01f, 1.6f, Warm);
        }

        return b;
    }

    private static float[] LevelUp()
    {
        const int rate = Synth.EffectRate;
        var b = Synth.Buffer(1.0f);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Midi(notes[i]);
            // The last note starts at 0.27 s and rings for 0.7 s, ending at 0.97 s. Lengthen the
            // buffer if notes are added, or the tail is cut.
            Synth.Tone(b, rate, i * 0.09f, i == notes.Length - 1 ? 0.7f : 0.3f, f, f, 0.5f, 0.004f, 2f, Bell);
        }

        return b;
    }

    private static float[] ColourClear()
    {
        const int rate = Synth.EffectRate;
        var b = Synth.Buffer(1.0f);
        Synth.Tone(b, rate, 0, 0.95f, 500, 1600, 0.45f, 0.02f, 1.5f, Bell);
        // Starts and ends at about 1.5 times the first tone's pitch, so the two rise roughly a
        // fifth apart.
        Synth.Tone(b, rate, 0.02f, 0.9f, 753, 2410, 0.3f, 0.02f, 1.5f, Pure);
        Synth.Noise(b, rate, 0, 0.9f, 0.15f, 7000, 41, 0.05f, 1.5f);
        return b;
    }

    private static float[] Chime()
    {
        const int rate = Synth.EffectRate;
        var b = Synth.Buffer(0.9f);
        // The zeros drop the even harmonics, leaving the fundamental, third and fifth.
        Synth.Tone(b, rate, 0, 0.85f, Synth.Midi(88), Synth.Midi(88), 0.5f, 0.002f, 2.5f, [1f, 0f, 0.25f, 0f, 0.1f]);
        Synth.Tone(b, rate, 0.08f, 0.8f, Synth.Midi(95), Synth.Midi(95), 0.4f, 0.002f, 2.5f, [1f, 0f, 0.2f]);
        return b;
    }

    private static float[] Shoot()
    {
        const int rate = Synth.EffectRate;
        var b = Synth.Buffer(0.22f);
        Synth.Noise(b, rate, 0, 0.22f, 0.7f, 3000, 51, 0.01f, 2f);
        Synth.Tone(b, rate, 0, 0.18f, 900, 280, 0.5f, 0.003f, 2f, Warm);
        return b;
    }

    private static float[] TimeBonus()
    {
        const int rate = Synth.EffectRate;
        var b = Synth.Buffer(0.75f);
        Synth.Tone(b, rate, 0, 0.35f, Synth.Midi(84), Synth.Midi(84), 0.5f, 0.002f, 2.5f, Bell);
        // Seven semitones above the first note and overlapping it; it ends exactly with the
        // buffer, at 0.15 + 0.6 = 0.75 s.
        Synth.Tone(b, rate, 0.15f, 0.6f, Synth.Midi(91), Synth.Midi(91), 0.5f, 0.002f, 2.5f, Bell);
        return b;
    }
}

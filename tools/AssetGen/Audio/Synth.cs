/*
 * Supplies the sample-level building blocks for the effects and the music. A caller makes a silent
 * Buffer, layers Tone and Noise into it, and then calls Normalise once the mix is complete. Tone
 * and Noise shape each sample with Envelope and mix it in through Add, which decides what happens
 * past the end of the buffer. Nothing is clipped while mixing, so Normalise is what brings the
 * peak under its ceiling.
 */
namespace OrbRally.AssetGen.Audio;

/// <summary>Small building blocks for synthesised clips: tones, noise, envelopes, level.</summary>
public static class Synth
{
    public const int EffectRate = 44100;
    public const int MusicRate = 22050;
    private const float EdgeFade = 0.004f;

    public static float[] Buffer(float seconds, int rate = EffectRate) => new float[(int)(seconds * rate)];

    /// <summary>
    /// Equal temperament around note 69 = 440 Hz; twelve notes double the frequency, so 60 gives
    /// about 261.6 Hz.
    /// </summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Attack-decay envelope that reaches exactly zero at the end of its length.</summary>
    public static float Envelope(float t, float length, float attack, float decayPower = 2f)
    {
        if (t < 0 || t >= length)
        {
            return 0f;
        }

        // With an attack of 0 this branch is never taken, so there is no division by zero.
        if (t < attack)
        {
            return t / attack;
        }

        // Falls from 1 at the end of the attack to 0 at length. With length 1, attack 0.2 and t
        // 0.6, rest is 0.5 and a power of 2 gives 0.25.
        var rest = 1f - (t - attack) / (length - attack);
        return MathF.Pow(rest, decayPower);
    }

    /// <summary>Adds a tone whose pitch glides from f0 to f1; partials give its colour.</summary>
    public static void Tone(float[] buffer, int rate, float start, float length, float f0, float f1, float amplitude,
        float attack = 0.005f, float decayPower = 2f, float[]? partials = null, bool wrap = false)
    {
        partials ??= [1f];
        var first = (int)(start * rate);
        var count = (int)(length * rate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var f = f0 + (f1 - f0) * (t / length);
            // Phase is summed in cycles, sample by sample. Computing it as f * t would make a
            // glide overshoot its target pitch.
            phase += f / rate;
            var sample = 0f;
            for (var p = 0; p < partials.Length; p++)
            {
                sample += partials[p] * MathF.Sin((float)(phase * (p + 1) * 2 * Math.PI));
            }

            Add(buffer, first + i, sample * amplitude * Envelope(t, length, attack, decayPower), wrap);
        }
    }

    /// <summary>Adds low-passed noise; cutoff in hertz, lower is darker.</summary>
    public static void Noise(float[] buffer, int rate, float start, float length, float amplitude, float cutoff, int seed,
        float attack = 0.002f, float decayPower = 2f, bool wrap = false)
    {
        var random = new Random(seed);
        // Coefficient of a one-pole low-pass filter: 900 Hz at 44100 gives about 0.12. A lower
        // cutoff also makes the noise quieter at the same amplitude.
        var alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
        var first = (int)(start * rate);
        var count = (int)(length * rate);
        var state = 0f;
        for (var i = 0; i < count; i++)
        {
            var white = (float)(random.NextDouble() * 2 - 1);
            state += alpha * (white - state);
            Add(buffer, first + i, state * amplitude * Envelope(i / (float)rate, length, attack, decayPower), wrap);
        }
    }

    /// <summary>Scales to a common loudness without letting any sample pass the peak ceiling.</summary>
    public static void Normalise(float[] buffer, float targetRms, float peakCeiling)
    {
        var peak = 0f;
        var sum = 0.0;
        foreach (var s in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * s;
        }

        // Also catches an empty buffer, and protects the divisions below.
        if (peak <= 0f)
        {
            throw new InvalidOperationException("a synthesised clip came out silent");
        }

        var rms = (float)Math.Sqrt(sum / buffer.Length);
        // The smaller gain wins. Peak 2 and RMS 0.4 with limits 0.89 and 0.16 give 0.445 and 0.4,
        // so 0.4 is used; with peak 3 the ceiling wins at about 0.297 and the clip stays below the
        // target loudness.
        var gain = MathF.Min(peakCeiling / peak, targetRms / rms);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>Short fades at both ends so a clip never starts or stops on a click.</summary>
    public static void FadeEdges(float[] buffer, int rate)
    {
        // 176 samples at 44100 Hz; the cap at half the clip keeps the two fades from overlapping.
        var fade = Math.Min((int)(EdgeFade * rate), buffer.Length / 2);
        for (var i = 0; i < fade; i++)
        {
            var g = i / (float)fade;
            buffer[i] *= g;
            buffer[^(i + 1)] *= g;
        }
    }

    private static void Add(float[] buffer, int index, float value, bool wrap)
    {
        if (wrap)
        {
            // A note ringing past the end continues at the start: in a buffer of 1000, index 1010
            // lands on 10. Without wrap the excess is dropped. The index must not be negative.
            buffer[index % buffer.Length] += value;
        }
        else if (index < buffer.Length)
        {
            buffer[index] += value;
        }
    }
}

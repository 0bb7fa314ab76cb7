using JunctionKeeper.Engine.Audio;

namespace JunctionKeeper.Game.Content.Sounds;

/// <summary>
/// The building blocks the game's sounds are made from at load: tones with envelopes, filtered noise, knocks, and a
/// cross-fade that makes a stretch of sound loop without a seam. Mono, at the mixer's rate.
/// </summary>
public static class Synth
{
    public const int Rate = AudioMixer.OutputRate;

    public static float[] Silence(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A 0-1 envelope: linear attack, hold, then an exponential-looking release to silence at the end.</summary>
    public static float Envelope(float t, float length, float attack, float release)
    {
        if (t < 0 || t >= length) return 0;
        if (t < attack) return t / attack;
        float left = length - t;
        if (left < release)
        {
            float k = left / release;
            return k * k;
        }
        return 1;
    }

    /// <summary>
    /// Adds a tone made of harmonics (amplitude 1/n^<paramref name="rolloff"/>, up to <paramref name="harmonics"/>) from
    /// <paramref name="start"/> for <paramref name="length"/> seconds, with a slight vibrato and the given envelope.
    /// </summary>
    public static void AddTone(float[] x, float start, float length, float frequency, float gain, int harmonics, float rolloff,
        float attack = 0.04f, float release = 0.1f, float vibratoHz = 0f, float vibratoDepth = 0f) =>
        AddSweep(x, start, length, t => frequency * (1 + vibratoDepth * MathF.Sin(2 * MathF.PI * vibratoHz * t)),
            t => gain * Envelope(t, length, attack, release), harmonics, rolloff);

    /// <summary>Adds a tone whose frequency and gain follow functions of the time since <paramref name="start"/>.</summary>
    public static void AddSweep(float[] x, float start, float length, Func<float, float> frequencyAt, Func<float, float> gainAt,
        int harmonics, float rolloff)
    {
        int from = (int)(start * Rate), to = Math.Min(x.Length, (int)((start + length) * Rate));
        var weights = new float[harmonics + 1];
        for (int n = 1; n <= harmonics; n++) weights[n] = 1 / MathF.Pow(n, rolloff);
        double phase = 0;
        for (int i = Math.Max(from, 0); i < to; i++)
        {
            float t = (i - from) / (float)Rate;
            float f = frequencyAt(t);
            phase += f / Rate;
            float p = (float)(phase - Math.Floor(phase)) * 2 * MathF.PI;
            float sum = 0;
            for (int n = 1; n <= harmonics && n * f < Rate / 2.2f; n++) sum += MathF.Sin(n * p) * weights[n];
            x[i] += gainAt(t) * sum;
        }
    }

    /// <summary>Adds noise (uniform −1..1) times <paramref name="gain"/> over the whole buffer.</summary>
    public static void AddNoise(float[] x, Random random, float gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] += gain * (2 * random.NextSingle() - 1);
    }

    /// <summary>A one-pole low-pass in place; <paramref name="passes"/> in a row make it steeper.</summary>
    public static void LowPass(float[] x, float cutoff, int passes = 1)
    {
        float a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / Rate);
        for (int p = 0; p < passes; p++)
        {
            float y = 0;
            for (int i = 0; i < x.Length; i++)
            {
                y += a * (x[i] - y);
                x[i] = y;
            }
        }
    }

    /// <summary>A one-pole high-pass in place.</summary>
    public static void HighPass(float[] x, float cutoff)
    {
        float a = MathF.Exp(-2 * MathF.PI * cutoff / Rate);
        float previousIn = 0, y = 0;
        for (int i = 0; i < x.Length; i++)
        {
            y = a * (y + x[i] - previousIn);
            previousIn = x[i];
            x[i] = y;
        }
    }

    /// <summary>A resonant band-pass (two-pole biquad) in place: what passes rings around <paramref name="centre"/>.</summary>
    public static void BandPass(float[] x, float centre, float q)
    {
        float w = 2 * MathF.PI * centre / Rate, alpha = MathF.Sin(w) / (2 * q), a0 = 1 + alpha;
        float b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * MathF.Cos(w) / a0, a2 = (1 - alpha) / a0;
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float y = b0 * x[i] + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = y;
            x[i] = y;
        }
    }

    /// <summary>
    /// Adds a knock at <paramref name="at"/> s: a short noise burst (the edge of the blow) over a decaying low thump
    /// at <paramref name="body"/> Hz and a metallic ring at <paramref name="ring"/> Hz (0 for none).
    /// </summary>
    public static void AddKnock(float[] x, float at, float gain, float body, float ring, float decay, Random random)
    {
        int from = (int)(at * Rate), length = (int)(decay * 6 * Rate);
        for (int k = 0; k < length; k++)
        {
            int i = from + k;
            if (i < 0) continue;
            if (i >= x.Length) break;
            float t = k / (float)Rate;
            float fall = MathF.Exp(-t / decay);
            float edge = MathF.Exp(-t / (decay * 0.15f)) * (2 * random.NextSingle() - 1);
            float thump = MathF.Sin(2 * MathF.PI * body * t) * fall;
            float metal = ring > 0 ? 0.5f * MathF.Sin(2 * MathF.PI * ring * t) * MathF.Exp(-t / (decay * 1.6f)) : 0;
            x[i] += gain * (0.6f * edge + thump + metal);
        }
    }

    /// <summary>Multiplies by a slow wobble 1 + depth·sin, for beating and rumble that breathes.</summary>
    public static void Wobble(float[] x, float hz, float depth, float phase = 0)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= 1 + depth * MathF.Sin(2 * MathF.PI * hz * i / Rate + phase);
    }

    /// <summary>
    /// Makes the first <paramref name="seconds"/> loop: the stretch after them is faded into the start, so the last
    /// sample runs on into the first. The buffer must hold <paramref name="seconds"/> plus <paramref name="fade"/>.
    /// </summary>
    public static float[] Loop(float[] x, float seconds, float fade)
    {
        int n = (int)(seconds * Rate), f = (int)(fade * Rate);
        if (n + f > x.Length) throw new ArgumentException("The buffer is shorter than the loop and its fade.", nameof(x));
        var loop = new float[n];
        Array.Copy(x, loop, n);
        for (int i = 0; i < f; i++)
        {
            float w = i / (float)f;
            loop[i] = x[i] * w + x[n + i] * (1 - w);
        }
        return loop;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] x, float peak)
    {
        float max = 0;
        foreach (var v in x) max = Math.Max(max, MathF.Abs(v));
        if (max > 0)
            for (int i = 0; i < x.Length; i++) x[i] *= peak / max;
        return x;
    }

    public static AudioClip Clip(string name, float[] samples) => new(name, samples, Rate);
}

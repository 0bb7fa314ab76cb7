using JunctionKeeper.Engine.Audio;
using static JunctionKeeper.Game.Content.Sounds.Synth;

namespace JunctionKeeper.Game.Content.Sounds;

/// <summary>The sounds of the level crossing and the road, and the aircraft overhead, made once at first use.</summary>
public static class RoadSounds
{
    /// <summary>Loops while the gate's hand wheel turns: the pawl ticking over the ratchet teeth, eight to the second.</summary>
    public static readonly AudioClip GateRatchet = Clip("Gate Ratchet", Ratchet());

    /// <summary>Loops while a road vehicle stands: a four-cylinder engine ticking over at about 800 rpm.</summary>
    public static readonly AudioClip EngineIdle = Clip("Engine Idle", Idle());

    /// <summary>Once as a road vehicle drives off: the engine revs up, changes gear, and pulls on.</summary>
    public static readonly AudioClip EnginePullAway = Clip("Engine Pull Away", PullAway());

    /// <summary>Loops on the aircraft: two propellers beating against each other over the drone of their engines.</summary>
    public static readonly AudioClip Propeller = Clip("Aircraft Propeller", Propellers());

    static float[] Ratchet()
    {
        var random = new Random(51);
        var x = Silence(1f);
        for (int k = 0; k < 8; k++)
        {
            float at = k / 8f + 0.01f;
            AddKnock(x, at, 0.8f, body: 0, ring: 3300 + 150 * (k % 2), decay: 0.004f, random);
            AddKnock(x, at + 0.018f, 0.3f, body: 520, ring: 0, decay: 0.006f, random);
        }
        return Normalize(x, 0.7f);
    }

    // A firing pulse train: rich harmonics of the firing rate, darkened by the exhaust, with exhaust noise that puffs
    // at the same rate.
    static void Engine(float[] x, float start, float length, Func<float, float> firingHz, Func<float, float> gain, Random random)
    {
        AddSweep(x, start, length, firingHz, gain, harmonics: 40, rolloff: 0.75f);
        var puff = Silence(length);
        AddNoise(puff, random, 1f);
        LowPass(puff, 500, 2);
        double phase = 0;
        int from = (int)(start * Rate);
        for (int i = 0; i < puff.Length && from + i < x.Length; i++)
        {
            float t = i / (float)Rate;
            phase += firingHz(t) / Rate;
            float pulse = 0.5f + 0.5f * MathF.Cos((float)(phase - Math.Floor(phase)) * 2 * MathF.PI);
            x[from + i] += 2.5f * gain(t) * pulse * puff[i];
        }
    }

    static float[] Idle()
    {
        const float seconds = 1f, fade = 0.1f;
        var x = Silence(seconds + fade);
        Engine(x, 0, seconds + fade, _ => 27f, _ => 0.5f, new Random(52));
        LowPass(x, 900);
        Wobble(x, 3f, 0.08f);
        return Normalize(Loop(x, seconds, fade), 0.55f);
    }

    static float[] PullAway()
    {
        const float length = 3.6f;
        var x = Silence(length);
        // Firing rate in Hz: from idle up to about 2700 rpm in first gear, a dip at the change, then on in second.
        static float Firing(float t) => t < 1.7f ? 27 + 63 * MathF.Pow(t / 1.7f, 0.8f)
            : t < 1.95f ? 90 - 35 * (t - 1.7f) / 0.25f
            : 55 + 25 * (t - 1.95f) / 1.65f;
        Engine(x, 0, length, Firing, t => (0.3f + 0.5f * MathF.Min(Firing(t) / 90f, 1)) * Envelope(t, length, 0.05f, 0.5f), new Random(53));
        LowPass(x, 1400);
        return Normalize(x, 0.7f);
    }

    static float[] Propellers()
    {
        const float seconds = 2f, fade = 0.15f;
        var x = Silence(seconds + fade);
        AddNoise(x, new Random(54), 0.35f);
        LowPass(x, 1200, 2);
        AddTone(x, 0, seconds + fade, 72f, 0.5f, harmonics: 30, rolloff: 1.1f, attack: 0.0001f, release: 0.0001f);
        AddTone(x, 0, seconds + fade, 73f, 0.5f, harmonics: 30, rolloff: 1.1f, attack: 0.0001f, release: 0.0001f);
        AddTone(x, 0, seconds + fade, 36f, 0.4f, harmonics: 6, rolloff: 1.5f, attack: 0.0001f, release: 0.0001f);
        LowPass(x, 2400);
        return Normalize(Loop(x, seconds, fade), 0.6f);
    }
}

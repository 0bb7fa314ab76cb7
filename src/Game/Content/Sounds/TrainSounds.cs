using JunctionKeeper.Engine.Audio;
using static JunctionKeeper.Game.Content.Sounds.Synth;

namespace JunctionKeeper.Game.Content.Sounds;

/// <summary>
/// A train's sounds, made once at first use and shared by every train. The rolling sounds loop and are made at the
/// speed where the train's pitch law plays them at pitch 1: the coaches' low-speed sound at 30 km/h, the coaches'
/// high-speed sound and the wagons' at 90 km/h, so the beat of the rail joints follows the train's speed.
/// </summary>
public static class TrainSounds
{
    /// <summary>Rail length between joints, metres; each joint is heard once per axle.</summary>
    const float RailLength = 20f;

    public static readonly AudioClip TwoToneHorn = Clip("Two-Tone Horn", TwoTone());
    public static readonly AudioClip ThreeToneHorn = Clip("Three-Tone Horn", ThreeTone());
    public static readonly AudioClip DepartureHorn = Clip("Departure Horn", Departure());
    public static readonly AudioClip BrakeSqueal = Clip("Brake Squeal", Squeal());
    public static readonly AudioClip CoachRollingLow = Clip("Coach Rolling Low", Rolling(30, RailLength, 14.4f, 2.5f, rumbleHz: 170, rumble: 0.35f, click: 1f, seed: 11));
    public static readonly AudioClip CoachRollingHigh = Clip("Coach Rolling High", Rolling(90, RailLength * 2, 14.4f, 2.5f, rumbleHz: 520, rumble: 1f, click: 0.55f, seed: 12));
    public static readonly AudioClip WagonRolling = Clip("Wagon Rolling", Wagons());
    public static readonly AudioClip GeneratorHum = Clip("Generator Hum", Generator());

    // A horn is a reed driven by air: a tone rich in harmonics that swells in and dies quickly, with a slight waver.
    static void Horn(float[] x, float start, float length, float frequency, float gain) =>
        AddTone(x, start, length, frequency, gain, harmonics: 14, rolloff: 1.1f, attack: 0.05f, release: 0.12f, vibratoHz: 5.5f, vibratoDepth: 0.004f);

    static float[] Finish(float[] x, float brightness, float peak)
    {
        LowPass(x, brightness);
        return Normalize(x, peak);
    }

    static float[] TwoTone()
    {
        var x = Silence(1.45f);
        Horn(x, 0.0f, 0.62f, 370f, 1f);
        Horn(x, 0.6f, 0.82f, 311f, 1f);
        return Finish(x, 2800, 0.8f);
    }

    static float[] ThreeTone()
    {
        var x = Silence(1.3f);
        Horn(x, 0, 1.28f, 311f, 0.8f);
        Horn(x, 0, 1.28f, 370f, 0.8f);
        Horn(x, 0, 1.28f, 466f, 0.7f);
        return Finish(x, 3000, 0.8f);
    }

    static float[] Departure()
    {
        var x = Silence(0.75f);
        Horn(x, 0.0f, 0.26f, 466f, 1f);
        Horn(x, 0.38f, 0.34f, 466f, 1f);
        return Finish(x, 3200, 0.75f);
    }

    // Steel on steel: a few inharmonic partials that waver and beat, over a hiss, fading as the train comes to rest.
    static float[] Squeal()
    {
        const float length = 2.6f;
        var x = Silence(length);
        var hiss = Silence(length);
        AddNoise(hiss, new Random(5), 1f);
        BandPass(hiss, 4200, 2f);
        for (int i = 0; i < x.Length; i++) x[i] = 0.25f * hiss[i];
        AddTone(x, 0, length, 2310f, 0.6f, 1, 1, attack: 0.35f, release: 0.9f, vibratoHz: 6.3f, vibratoDepth: 0.006f);
        AddTone(x, 0.1f, length - 0.1f, 3655f, 0.45f, 1, 1, attack: 0.4f, release: 1.1f, vibratoHz: 4.1f, vibratoDepth: 0.008f);
        AddTone(x, 0.3f, length - 0.5f, 5480f, 0.25f, 1, 1, attack: 0.3f, release: 0.6f, vibratoHz: 7.7f, vibratoDepth: 0.005f);
        Wobble(x, 1.7f, 0.35f);
        for (int i = 0; i < x.Length; i++) x[i] *= Envelope(i / (float)Rate, length, 0.05f, 1.2f);
        return Normalize(x, 0.7f);
    }

    /// <summary>
    /// One loop of rolling at <paramref name="kmph"/>: low rumble of the wheels on the rail, and a click from every axle
    /// of a coach's two bogies (axles <paramref name="axleSpacing"/> apart, bogies <paramref name="bogieSpacing"/>) as it
    /// crosses each joint; the loop lasts while the coach runs <paramref name="metres"/>.
    /// </summary>
    static float[] Rolling(float kmph, float metres, float bogieSpacing, float axleSpacing, float rumbleHz, float rumble, float click, int seed)
    {
        float mps = kmph / 3.6f, seconds = metres / mps, fade = 0.08f;
        var random = new Random(seed);
        var x = Silence(seconds + fade);
        AddNoise(x, random, rumble);
        LowPass(x, rumbleHz, 2);
        Wobble(x, 1 / seconds, 0.2f);
        for (float joint = 0; joint < metres + fade * mps; joint += RailLength)
            for (int bogie = 0; bogie < 2; bogie++)
                for (int axle = 0; axle < 2; axle++)
                {
                    float at = (joint + bogie * bogieSpacing + axle * axleSpacing) / mps + 0.02f;
                    float gain = click * (axle == 0 ? 0.06f : 0.05f) * (0.85f + 0.3f * random.NextSingle());
                    AddKnock(x, at, gain, body: 95, ring: 1150, decay: 0.012f, random);
                }
        HighPass(x, 30);
        return Normalize(Loop(x, seconds, fade), 0.6f);
    }

    // Freight: a deeper, rougher rumble, the joints struck harder by short wheelbases, and loose gear clanking.
    static float[] Wagons()
    {
        float mps = 90 / 3.6f, seconds = 2 * RailLength / mps, fade = 0.08f;
        var random = new Random(21);
        var x = Silence(seconds + fade);
        AddNoise(x, random, 1f);
        LowPass(x, 260, 2);
        var rattle = Silence(seconds + fade);
        AddNoise(rattle, random, 1f);
        BandPass(rattle, 420, 3f);
        Wobble(rattle, 7 / seconds, 0.8f);
        for (int i = 0; i < x.Length; i++) x[i] += 0.25f * rattle[i];
        for (float joint = 0; joint < 2 * RailLength + fade * mps; joint += RailLength)
            for (int axle = 0; axle < 4; axle++)
            {
                float at = (joint + axle * 3.1f + (axle / 2) * 5.8f) / mps + 0.015f;
                AddKnock(x, at, 0.09f * (0.8f + 0.4f * random.NextSingle()), body: 70, ring: 640, decay: 0.02f, random);
            }
        AddKnock(x, seconds * 0.37f, 0.07f, body: 0, ring: 880, decay: 0.05f, random);
        AddKnock(x, seconds * 0.81f, 0.05f, body: 0, ring: 1020, decay: 0.04f, random);
        HighPass(x, 30);
        return Normalize(Loop(x, seconds, fade), 0.6f);
    }

    // The engine's generator under load: a 50 Hz hum with strong low harmonics, throbbing with the engine's firing,
    // and the hiss of the cooling fans. Whole-hertz frequencies repeat exactly every second.
    static float[] Generator()
    {
        const float seconds = 1f, fade = 0.1f;
        var x = Silence(seconds + fade);
        AddNoise(x, new Random(31), 0.5f);
        BandPass(x, 900, 0.7f);
        AddTone(x, 0, seconds + fade, 50f, 1f, harmonics: 10, rolloff: 1.4f, attack: 0.0001f, release: 0.0001f);
        AddTone(x, 0, seconds + fade, 100f, 0.35f, harmonics: 1, rolloff: 1f, attack: 0.0001f, release: 0.0001f);
        Wobble(x, 8f, 0.18f);
        return Normalize(Loop(x, seconds, fade), 0.55f);
    }
}

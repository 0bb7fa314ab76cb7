using JunctionKeeper.Engine.Audio;
using static JunctionKeeper.Game.Content.Sounds.Synth;

namespace JunctionKeeper.Game.Content.Sounds;

/// <summary>The sounds of points and double slips, made once at first use.</summary>
public static class PointsSounds
{
    /// <summary>A throw: the point motor whirs for about a second, then the blades clack home and lock.</summary>
    public static readonly AudioClip Throw = Clip("Points Throw", MotorAndClack());

    /// <summary>A bogie running over the points: wheels striking the crossing nose, then the check rail.</summary>
    public static readonly AudioClip Clatter = Clip("Points Clatter", WheelsOverCrossing());

    static float[] MotorAndClack()
    {
        var random = new Random(41);
        var x = Silence(1.4f);
        // The motor: a buzzing 140 Hz with the whine of its gearing, spinning up and running down.
        AddSweep(x, 0.05f, 1.05f, t => 120 + 30 * MathF.Min(t / 0.2f, 1), t => 0.5f * Envelope(t, 1.05f, 0.15f, 0.2f), harmonics: 18, rolloff: 0.9f);
        AddSweep(x, 0.05f, 1.05f, t => 780 + 200 * MathF.Min(t / 0.2f, 1), t => 0.12f * Envelope(t, 1.05f, 0.2f, 0.25f), harmonics: 1, rolloff: 1);
        LowPass(x, 3500);
        // The blades strike the stock rail, and the lock drops in just after.
        AddKnock(x, 1.1f, 1f, body: 170, ring: 1480, decay: 0.022f, random);
        AddKnock(x, 1.17f, 0.45f, body: 240, ring: 2650, decay: 0.015f, random);
        return Normalize(x, 0.75f);
    }

    static float[] WheelsOverCrossing()
    {
        var random = new Random(42);
        var x = Silence(0.5f);
        AddKnock(x, 0.005f, 1f, body: 65, ring: 860, decay: 0.03f, random);
        AddKnock(x, 0.11f, 0.7f, body: 80, ring: 1240, decay: 0.025f, random);
        HighPass(x, 30);
        return Normalize(x, 0.8f);
    }
}

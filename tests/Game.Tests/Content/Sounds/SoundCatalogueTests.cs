/*
 * Holds the sound catalogue to measurable rules on the raw samples: level, length, rate, offset
 * and clean ends. The theories receive clip names and look each clip up again through Named, while
 * the clips outside Loops are walked in one test.
 */
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Game.Content.Sounds;

namespace JunctionKeeper.Game.Tests.Content.Sounds;

public class SoundCatalogueTests
{
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (var clip in SoundCatalogue.All) names.Add(clip.Name);
        return names;
    }

    public static TheoryData<string> LoopNames()
    {
        var names = new TheoryData<string>();
        foreach (var clip in SoundCatalogue.Loops) names.Add(clip.Name);
        return names;
    }

    /// <summary>
    /// Single throws when two clips share a name, so names must stay unique.
    /// </summary>
    static AudioClip Named(string name) => SoundCatalogue.All.Single(c => c.Name == name);

    /// <summary>
    /// Root mean square. An empty sequence gives NaN, which fails the comparisons made with it.
    /// </summary>
    static float Rms(IEnumerable<float> values)
    {
        double sum = 0;
        int n = 0;
        foreach (var v in values)
        {
            sum += v * v;
            n++;
        }
        return (float)Math.Sqrt(sum / n);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_heard_within_full_scale_and_fits_the_mixer(string name)
    {
        var clip = Named(name);
        Assert.Equal(AudioMixer.OutputRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.3f, 4f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(Rms(clip.Samples) > 0.02f, $"{name} is nearly silent");
        // No offset a speaker would push against.
        Assert.InRange(clip.Samples.Average(), -0.01f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void A_looping_sound_runs_on_from_its_last_sample_into_its_first(string name)
    {
        // A seam shows as a kink: the first sample far from where the last two point. Compare it with the kinks inside.
        var s = Named(name).Samples;
        var kinks = new float[s.Length - 2];
        // Second difference, zero on a straight line. If the last two samples are 0.1 and 0.2 they
        // point to 0.3, and a first sample of 0.3 makes the seam 0.
        for (int i = 2; i < s.Length; i++) kinks[i - 2] = s[i] - 2 * s[i - 1] + s[i - 2];
        float seam = MathF.Abs(s[0] - 2 * s[^1] + s[^2]);
        // The small constant leaves room for rounding when the clip has almost no kinks of its
        // own.
        Assert.True(seam <= 5 * Rms(kinks) + 1e-4f, $"{name}: kink {seam} at the seam, {Rms(kinks)} typical");
    }

    [Fact]
    public void The_sounds_that_stop_by_themselves_end_in_silence()
    {
        foreach (var clip in SoundCatalogue.All.Except(SoundCatalogue.Loops))
        {
            // The range throws for a clip of fewer than 200 samples.
            var tail = clip.Samples[^200..];
            Assert.True(tail.Max(MathF.Abs) < 0.02f, $"{clip.Name} is cut off at {tail.Max(MathF.Abs)}");
        }
    }
}

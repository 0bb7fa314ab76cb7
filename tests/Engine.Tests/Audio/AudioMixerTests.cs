/*
 * Tests the audio mixer by rendering blocks of samples and measuring them, with no sound device
 * involved. Heard supplies a world with a camera as the listener, Playing adds a source and starts
 * it, and Mix renders the next block from the world's sources. Voices keep their position and gain
 * from one block to the next, so tests about ramps, pauses and loops must reuse one mixer and mix
 * in order. The test clips are simple shapes, a constant, a cosine or a ramp, so that an output
 * sample can be worked out by hand.
 */
using System.Numerics;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.Tests.Fixtures;

namespace JunctionKeeper.Engine.Tests.Audio;

public class AudioMixerTests
{
    const int Rate = AudioMixer.OutputRate;

    /// <summary>A world heard from a camera at the origin looking along +z (its right is +x).</summary>
    static TestWorld Heard()
    {
        var t = new TestWorld();
        t.Object("camera").AddComponent<Camera>();
        return t;
    }

    /// <summary>
    /// Every sample has the same value, so the output level directly shows the gain applied.
    /// </summary>
    static AudioClip Constant(float seconds, float value = 0.5f)
    {
        var samples = new float[(int)(seconds * Rate)];
        Array.Fill(samples, value);
        return new AudioClip("constant", samples);
    }

    /// <summary>One whole period of a cosine: it starts at its peak, so a loop that wraps badly jumps from about 1 to 0.</summary>
    static AudioClip CosinePeriod(int frames)
    {
        var samples = new float[frames];
        // The last sample lies one step before the next peak, so sample 0 follows it smoothly when
        // the clip loops.
        for (int i = 0; i < frames; i++) samples[i] = MathF.Cos(2 * MathF.PI * i / frames);
        return new AudioClip("cosine", samples);
    }

    static AudioSource Playing(TestWorld t, AudioClip clip, Vector3 at, bool loop = false, float maxDistance = 100f, bool spatial = true)
    {
        var o = t.Object("source");
        o.Transform.Position = at;
        var source = t.Add<AudioSource>(o, s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.MaxDistance = maxDistance;
            s.Spatial = spatial;
        });
        t.Frames(1);
        source.Play();
        return source;
    }

    static float[] Mix(TestWorld t, AudioMixer mixer, int frames)
    {
        // Output is interleaved stereo, two floats per frame: left at even indices, right at odd
        // ones.
        var block = new float[frames * 2];
        mixer.Mix(t.World, block);
        return block;
    }

    /// <summary>
    /// Channel 0 is left and 1 is right; the loop starts at that index and steps by two.
    /// </summary>
    static float Peak(float[] block, int channel)
    {
        float peak = 0;
        for (int i = channel; i < block.Length; i += 2) peak = Math.Max(peak, MathF.Abs(block[i]));
        return peak;
    }

    /// <summary>
    /// At 50 of 100 the gain is (1 − 0.5)² = 0.25, so the 0.5 clip peaks at 0.125 in both ears.
    /// From the hearing distance on the gain stays at 0 and does not rise again, as the bare square
    /// would at 250.
    /// </summary>
    [Theory]
    // distance along +z, maximum hearing distance, expected gain (1 − d/max)²
    [InlineData(0.5f, 100f, 0.990025f)]
    [InlineData(50f, 100f, 0.25f)]
    [InlineData(90f, 100f, 0.01f)]
    [InlineData(100f, 100f, 0f)]     // at its hearing distance: silent
    [InlineData(250f, 100f, 0f)]
    [InlineData(10f, 0f, 0f)]        // a source nobody can hear
    public void A_spatial_source_fades_to_silence_at_its_hearing_distance(float distance, float maxDistance, float gain)
    {
        using var t = Heard();
        Playing(t, Constant(1), new Vector3(0, 0, distance), maxDistance: maxDistance);
        var block = Mix(t, new AudioMixer(), 512);
        Assert.Equal(0.5f * gain, Peak(block, 0), 4);
        Assert.Equal(0.5f * gain, Peak(block, 1), 4);
    }

    [Theory]
    // side (x), louder channel: a source to the right leans right, to the left leans left, ahead stays even
    [InlineData(20f, 1)]
    [InlineData(-20f, 0)]
    public void A_source_to_one_side_is_louder_in_that_ear(float x, int louder)
    {
        using var t = Heard();
        Playing(t, Constant(1), new Vector3(x, 0, 0));
        var block = Mix(t, new AudioMixer(), 256);
        float near = Peak(block, louder), far = Peak(block, 1 - louder);
        Assert.True(near > far * 1.5f, $"near {near}, far {far}");
        // Equal power: the two ears together carry what a source straight ahead would.
        float ahead = 0.5f * 0.8f * 0.8f;
        // At 20 of 100 the gain is 0.8² = 0.64, so ahead is 0.32 per ear. The squares of both ears
        // must sum to 2 × 0.32² = 0.2048, however the sound is panned.
        Assert.Equal(2 * ahead * ahead, near * near + far * far, 4);
    }

    [Fact]
    public void Volume_master_volume_and_overlapping_one_shots_add_up()
    {
        using var t = Heard();
        var source = Playing(t, Constant(1, 0.2f), Vector3.Zero, spatial: false);
        source.Volume = 0.5f;
        source.PlayOneShot(Constant(1, 0.2f));
        source.PlayOneShot(Constant(1, 0.2f), 2f);
        var mixer = new AudioMixer();
        // The source's volume also scales its one-shots: 0.5 × 0.8 = 0.4. The very first sample
        // already has this level, so a new voice does not ramp up from silence.
        Assert.Equal(0.5f * (0.2f + 0.2f + 0.4f), Mix(t, mixer, 64)[0], 4);
        t.Runtime.MasterVolume = 0.5f;
        // The gain ramps across a block after a change, then holds.
        Mix(t, mixer, 64);
        // Source volume 0.5 times master volume 0.5 gives 0.25, and 0.25 × 0.8 = 0.2.
        Assert.Equal(0.25f * 0.8f, Mix(t, mixer, 64)[0], 4);
    }

    [Fact]
    public void A_spatial_source_without_a_camera_is_silent_and_a_plain_one_is_heard()
    {
        using var t = new TestWorld();
        Playing(t, Constant(1), new Vector3(0, 0, 5));
        Playing(t, Constant(1, 0.25f), new Vector3(0, 0, 5), spatial: false);
        // The peak is exactly the plain source's 0.25; anything from the spatial one would raise
        // it.
        Assert.Equal(0.25f, Peak(Mix(t, new AudioMixer(), 64), 0), 5);
    }

    [Theory]
    // pitch, clip seconds, seconds heard
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(2f, 0.5f, 0.25f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    public void Pitch_resamples_the_clip_so_pitch_2_halves_its_length(float pitch, float clipSeconds, float heardSeconds)
    {
        using var t = Heard();
        var source = Playing(t, Constant(clipSeconds), Vector3.Zero, spatial: false);
        source.Pitch = pitch;
        var mixer = new AudioMixer();
        int sounding = 0;
        // Twenty blocks of a twentieth of a second make one second, longer than the longest sound
        // of 0.5 s, so the end of each sound is seen.
        for (int b = 0; b < 20; b++)
        {
            var block = Mix(t, mixer, Rate / 20);
            // Half the clip's level separates sounding from silent frames. The count may be off by
            // two, which leaves room for interpolation at the clip's end.
            for (int i = 0; i < block.Length; i += 2)
                if (block[i] > 0.25f) sounding++;
        }
        Assert.InRange(sounding, heardSeconds * Rate - 2, heardSeconds * Rate + 2);
    }

    [Theory]
    // clip frames (one period), pitch
    [InlineData(100, 1f)]
    [InlineData(100, 0.77f)]
    [InlineData(441, 1.93f)]
    public void A_loop_wraps_without_a_click(int frames, float pitch)
    {
        using var t = Heard();
        var source = Playing(t, CosinePeriod(frames), Vector3.Zero, loop: true, spatial: false);
        source.Pitch = pitch;
        var mixer = new AudioMixer();
        // The steepest step a clean cosine makes between output frames, with a little room for interpolation.
        float allowed = 2 * MathF.PI / frames * pitch * 1.05f;
        // Kept across blocks, so the joins between blocks are checked like other steps. NaN marks
        // that there is no earlier sample yet.
        float previous = float.NaN;
        int wraps = 0;
        for (int b = 0; b < 10; b++)
        {
            var block = Mix(t, mixer, 1000);
            for (int i = 0; i < block.Length; i += 2)
            {
                if (!float.IsNaN(previous)) Assert.True(MathF.Abs(block[i] - previous) <= allowed, $"a jump of {block[i] - previous} at block {b} frame {i / 2}");
                // Counts a rise through 0.99, once per period. The opening peak is not counted,
                // because a comparison with NaN is false. The slowest case, 441 frames at 1.93,
                // still passes about 43 periods in 10000 frames, so more than 10 is a wide margin.
                if (block[i] > 0.99f && previous <= 0.99f) wraps++;
                previous = block[i];
            }
        }
        Assert.True(wraps > 10, $"{wraps} wraps");
    }

    [Fact]
    public void A_paused_mix_is_silent_and_every_voice_goes_on_where_it_stopped()
    {
        using var t = Heard();
        var ramp = new float[Rate];
        // Sample i holds i / Rate, so an output value tells the position the voice has reached.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / (float)Rate;
        Playing(t, new AudioClip("ramp", ramp), Vector3.Zero, spatial: false);
        var mixer = new AudioMixer();
        // Index 1998 is the left sample of the last frame, number 999.
        float before = Mix(t, mixer, 1000)[1998];
        t.Runtime.AudioPaused = true;
        for (int b = 0; b < 5; b++) Assert.Equal(0f, Peak(Mix(t, mixer, 1000), 0));
        t.Runtime.AudioPaused = false;
        // The next value is exactly one sample further on, so the five paused blocks used up none
        // of the clip.
        Assert.Equal(before + 1 / (float)Rate, Mix(t, mixer, 1000)[0], 6);
    }

    [Fact]
    public void A_gain_change_ramps_across_the_next_block_instead_of_stepping()
    {
        using var t = Heard();
        var source = Playing(t, Constant(1, 1f), Vector3.Zero, spatial: false);
        var mixer = new AudioMixer();
        // This block settles the gain at 1 before the change.
        Mix(t, mixer, 100);
        source.Volume = 0;
        var block = Mix(t, mixer, 100);
        // The clip is a constant 1, so the output is the gain itself. Falling from 1 to 0 over 100
        // frames takes 0.01 per frame, and the last frame must reach 0.
        for (int i = 2; i < block.Length; i += 2) Assert.InRange(block[i - 2] - block[i], 0.009f, 0.011f);
        Assert.Equal(0f, block[^2], 5);
    }

    [Fact]
    public void Mixing_allocates_nothing_per_block()
    {
        using var t = Heard();
        var sounds = new[] { Constant(0.3f), CosinePeriod(300), Constant(2, 0.1f) };
        // A broad load: 64 sources with mixed clips, half of them looping, pitches from 0.5 to
        // about 1.48, and a one-shot on top of each.
        for (int i = 0; i < 64; i++)
        {
            var source = Playing(t, sounds[i % 3], new Vector3(i - 32, 0, i), loop: i % 2 == 0);
            source.Pitch = 0.5f + i / 64f;
            source.PlayOneShot(sounds[(i + 1) % 3]);
        }
        var mixer = new AudioMixer();
        var block = new float[2048 * 2];
        // One block is mixed before measuring, so what the mixer allocates on first use does not
        // count.
        mixer.Mix(t.World, block);
        // Passes, not one run: while the mixing code warms up, the runtime's recompiling can allocate on this thread.
        Allocations.AssertSteadyPassAllocatesNothing(() =>
        {
            for (int b = 0; b < 50; b++) mixer.Mix(t.World, block);
        });
    }

    [Fact]
    public void A_source_is_mixed_only_while_active_and_enabled()
    {
        using var t = Heard();
        var source = Playing(t, Constant(1), Vector3.Zero, loop: true, spatial: false);
        Assert.Contains(source, t.World.Audio.Sources);
        source.Object.SetActive(false);
        Assert.DoesNotContain(source, t.World.Audio.Sources);
        source.Object.SetActive(true);
        // Started again by hand after the reactivation, so the test does not depend on the old
        // voice surviving.
        source.Play();
        Assert.True(Peak(Mix(t, new AudioMixer(), 64), 0) > 0.4f);
        t.World.DestroyImmediate(source.Object);
        // The source leaves the list at once, without a frame having to run.
        Assert.Empty(t.World.Audio.Sources);
    }
}

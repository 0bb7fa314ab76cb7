/*
 * Tests the playback state of AudioSource without mixing: which voices exist, where they stand and
 * when they end. Source builds an object with an optional main clip, and the tests start sounds,
 * advance the TestWorld and read IsPlaying and Voices. Play controls the one main voice, while
 * PlayOneShot adds voices that end by themselves and do not count towards IsPlaying.
 */
using JunctionKeeper.Engine.Audio;

namespace JunctionKeeper.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero, since only the length matters here; at 1000 samples a second, 0.5
    /// s is 500 samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], sampleRate: 1000);

    static AudioSource Source(TestWorld t, AudioClip? clip = null, bool loop = false)
    {
        var source = t.Add<AudioSource>(t.Object("horn"), s =>
        {
            s.Clip = clip;
            s.Loop = loop;
        });
        t.Frames(1);
        return source;
    }

    /// <summary>
    /// A sound lasts its length divided by its pitch: 1 s at pitch 0.5 lasts 2 s and still plays at
    /// 1.9, while at pitch 2 it is over after 0.5 s. A loop does not end.
    /// </summary>
    [Theory]
    // clip length, pitch, loop, seconds, playing after
    [InlineData(1f, 1f, false, 0.9, true)]
    [InlineData(1f, 1f, false, 1.1, false)]
    [InlineData(1f, 2f, false, 0.6, false)]
    [InlineData(1f, 0.5f, false, 1.9, true)]
    [InlineData(1f, 1f, true, 5.0, true)]
    public void The_main_clip_plays_for_its_length_at_its_pitch_or_loops(float length, float pitch, bool loop, double seconds, bool playing)
    {
        using var t = new TestWorld();
        var source = Source(t, Clip("horn", length), loop);
        source.Pitch = pitch;
        source.Play();
        t.Seconds(seconds);
        Assert.Equal(playing, source.IsPlaying);
        // A finished voice leaves the list.
        Assert.Equal(playing ? 1 : 0, source.Voices.Count);
    }

    [Fact]
    public void Sounds_started_again_once_earlier_ones_ended_allocate_nothing_and_start_afresh()
    {
        using var t = new TestWorld();
        var source = Source(t, Clip("engine", 0.2f));
        var clank = Clip("clank", 0.1f);
        Allocations.AssertSteadyPassAllocatesNothing(() =>
        {
            source.PlayOneShot(clank, 0.5f);
            source.PlayOneShot(clank);
            source.Play();
            // 0.3 s outlasts the 0.2 s engine and the 0.1 s clanks, so each pass starts with no
            // voice still sounding.
            t.Seconds(0.3);
        });
        // A voice taken up again sounds its new clip from the start, at its new volume.
        source.PlayOneShot(Clip("bell", 1f), 0.25f);
        var voice = Assert.Single(source.Voices);
        // Position, volume and the finished mark must all be fresh, with nothing left over from
        // the sounds that ended before.
        Assert.Equal(("bell", 0.25f, 0.0, false), (voice.Clip.Name, voice.VolumeScale, voice.Position, voice.Finished));
        t.Seconds(0.5);
        // At pitch 1 the position advances with the seconds that pass.
        Assert.Equal(0.5, Assert.Single(source.Voices).Position, 2);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_without_counting_as_playing()
    {
        using var t = new TestWorld();
        var source = Source(t, Clip("engine", 10));
        var clank = Clip("clank", 0.5f);
        source.PlayOneShot(clank);
        source.PlayOneShot(clank, 0.3f);
        // Two one-shots are sounding, yet the main clip is not, so this is false.
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Equal(3, source.Voices.Count);
        // Past the 0.5 s clanks, so only the 10 s engine is left.
        t.Seconds(0.6);
        Assert.True(source.IsPlaying);
        Assert.Equal("engine", Assert.Single(source.Voices).Clip.Name);
        // Playing again restarts the main clip instead of adding a voice.
        source.Play();
        // A position of 0 shows the restart, and the single voice shows that none was added.
        Assert.Equal(0, Assert.Single(source.Voices).Position);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(source.Voices);
    }

    [Fact]
    public void The_global_pause_holds_every_voice_where_it_is_and_time_scale_does_not()
    {
        using var t = new TestWorld();
        var source = Source(t, Clip("bell", 1));
        source.Play();
        t.Frames(6);
        double at = source.Voices[0].Position;
        t.Runtime.AudioPaused = true;
        t.Frames(120);
        Assert.Equal(at, source.Voices[0].Position);
        t.Runtime.AudioPaused = false;
        // A time scale of zero stops scaled game time, but voices move on regardless; AudioPaused
        // is what holds them.
        t.Runtime.TimeScale = 0;
        t.Frames(6);
        Assert.True(source.Voices[0].Position > at);
    }

    [Fact]
    public void Nothing_to_play_is_harmless_and_disabling_silences_the_source()
    {
        using var t = new TestWorld();
        var source = Source(t);
        source.Play();
        // With no clip set, Play starts no voice, and neither does a null one-shot.
        source.PlayOneShot(null);
        t.Frames(2);
        Assert.False(source.IsPlaying);
        Assert.Empty(source.Voices);

        source.Clip = Clip("horn", 5);
        source.Play();
        // Disabling drops the voices at once; no frame runs before the checks.
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Empty(source.Voices);
    }

    [Fact]
    public void A_source_set_to_play_on_start_sounds_from_its_first_frame()
    {
        using var t = new TestWorld();
        var source = t.Add<AudioSource>(t.Object("ambience"), s =>
        {
            s.Clip = Clip("birds", 3);
            s.PlayOnStart = true;
        });
        // Adding the source does not start it; the sound begins when its first frame runs.
        Assert.False(source.IsPlaying);
        t.Frames(1);
        Assert.True(source.IsPlaying);
    }
}

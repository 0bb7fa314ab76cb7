/*
 * Checks the frame rate counter: how it measures, which frame rate limit it sets when it is
 * created, and how it writes a rate. Counter puts an FPS component and its label into a test
 * world. The measuring tests then step that world by hand and read the label, while the formatting
 * tests call the static FPS.Text with no world.
 */
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Flow;

public class FPSTests
{
    static FPS Counter(TestWorld t, bool enabled = true)
    {
        var o = t.World.CreateObject("FPS");
        var label = o.AddComponent<Label>();
        // Enabled is set in the initializer, before AddComponent, so a counter that should be off
        // is already off when it joins its object.
        var counter = new FPS { inGameFPS = label, Enabled = enabled };
        o.AddComponent(counter);
        return counter;
    }

    [Fact]
    public void The_first_window_reads_0_fps_until_a_tenth_of_a_second_has_passed()
    {
        using var t = new TestWorld();
        var counter = Counter(t);

        // Frames of 1/32 s: four of them fill the window (0.125 s), the fifth closes it without being counted.
        var shown = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            t.Frame(1 / 32f);
            shown.Add(counter.inGameFPS!.Text);
        }

        // The fifth frame finds 0.125 s gathered, past the tenth, and shows 4 / 0.125 = 32.0.
        Assert.Equal(["0.0 fps", "0.0 fps", "0.0 fps", "0.0 fps", "32.0 fps"], shown);
        // Both counters are back at zero, so the closing frame is not carried into the next window
        // either.
        Assert.Equal((0, 0f), (counter.frameCounter, counter.timeCounter));
    }

    [Fact]
    public void The_counter_goes_on_measuring_while_the_game_is_paused()
    {
        using var t = new TestWorld();
        var counter = Counter(t);

        // The first argument, game time, stands still while the second, real time, advances by
        // 1/32 s; a counter fed by game time would stay at 0.0.
        for (int i = 0; i < 5; i++) t.World.Step(0, 1 / 32f);

        Assert.Equal("32.0 fps", counter.inGameFPS!.Text);
    }

    [Theory]
    // stored limit (none when NaN) -> target frame rate: the default, a whole number, one truncated, clamped ones
    [InlineData(float.NaN, 45, false)]
    [InlineData(30f, 30, false)]
    [InlineData(59.9f, 59, false)]
    [InlineData(1000f, 240, true)]
    [InlineData(2f, 15, true)]
    public void On_creation_the_stored_limit_becomes_the_target_frame_rate_even_while_the_counter_is_off(float stored, int target, bool warned)
    {
        using var t = new TestWorld { WarningsExpected = warned };
        // The limit must be stored before Counter runs, because it is read on creation. NaN leaves
        // the setting absent, which gives the default of 45.
        if (!float.IsNaN(stored)) t.Runtime.Settings.SetFloat("MaxFPSLimit", stored);

        Counter(t, enabled: false);

        Assert.Equal(target, t.Runtime.TargetFrameRate);
        Assert.Equal(warned, t.Log.Any(e => e.Message.Contains("MaxFPSLimit")));
    }

    [Theory]
    [InlineData(59.5f, "59.5 fps")]
    [InlineData(0f, "0.0 fps")]
    [InlineData(59.96f, "60.0 fps")]
    [InlineData(44.999f, "45.0 fps")]
    [InlineData(1234.56f, "1234.6 fps")]
    public void A_rate_is_shown_with_exactly_one_decimal(float rate, string text) => Assert.Equal(text, FPS.Text(rate));

    [Fact]
    public void Showing_a_rate_a_second_time_allocates_nothing()
    {
        // This first call may allocate the string; the measured call after it must find that text
        // ready.
        FPS.Text(47.3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var text = FPS.Text(47.3f);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal("47.3 fps", text);
        Assert.Equal(0, after - before);
    }
}

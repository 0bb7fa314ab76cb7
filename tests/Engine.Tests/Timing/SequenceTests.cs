/*
 * Checks sequences, which are iterators that a behaviour starts and the world resumes as their
 * waits end. Runner's iterators raise Steps at the points they reach, so a test starts one,
 * advances frames or seconds and reads from Steps how far it got. The handle returned by
 * StartSequence and the world's sequence count show whether it has ended, be it by completion, by
 * its object's destruction or by an exception.
 */
using System.Collections;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Timing;

namespace JunctionKeeper.Engine.Tests.Timing;

public class SequenceTests
{
    sealed class Runner : Behaviour
    {
        public int Steps;
        public bool Open;

        /// <summary>
        /// Raises Steps n + 1 times: once before each of the n waits and once after the last.
        /// </summary>
        public IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Steps++;
                // Alternates the two ways to wait for a frame, since yielding null must last as
                // long as Wait.Frame.
                yield return i % 2 == 0 ? Wait.Frame : null;
            }
            Steps++;
        }

        public IEnumerator Seconds(float s)
        {
            Steps++;
            yield return Wait.Seconds(s);
            Steps++;
        }

        public IEnumerator UntilOpen()
        {
            Steps++;
            // The lambda reads the field whenever the condition is tested, so a test can open it
            // while the sequence is waiting.
            yield return Wait.Until(() => Open);
            Steps++;
        }

        public IEnumerator UntilBroken()
        {
            // Throws when the condition is tested, not inside the iterator's own code, so the
            // failure takes another path than in Throws.
            yield return Wait.Until(() => throw new InvalidOperationException("sensor lost"));
            Steps++;
        }

        public IEnumerator Throws()
        {
            Steps++;
            yield return null;
            throw new InvalidOperationException("points jammed");
        }
    }

    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once_and_a_frame_wait_lasts_one_frame_even_at_time_scale_zero()
    {
        using var t = new TestWorld();
        var r = t.Add<Runner>(t.Object("r"));
        t.Runtime.TimeScale = 0;
        var s = r.StartSequence(r.Frames(3));
        // No frame has run yet: starting the sequence carried it to its first yield. The three
        // waits then take it to 2, 3 and 4, and the frame that reaches 4 also ends it.
        Assert.Equal(1, r.Steps);
        t.Frames(1);
        Assert.Equal(2, r.Steps);
        t.Frames(2);
        Assert.Equal(4, r.Steps);
        Assert.False(s.IsRunning);
        Assert.Equal(0, t.World.Sequences.Count);
    }

    [Fact]
    public void A_seconds_wait_counts_game_time_and_stands_still_at_time_scale_zero()
    {
        using var t = new TestWorld();
        var r = t.Add<Runner>(t.Object("r"));
        r.StartSequence(r.Seconds(0.5f));
        t.Runtime.TimeScale = 0;
        t.Frames(100);
        Assert.Equal(1, r.Steps);
        t.Runtime.TimeScale = 1;
        // 0.45 of the 0.5 wait has passed here; the next 0.06 brings it to 0.51 and over the
        // limit. Had the 100 frames at scale zero counted, the sequence would have resumed before
        // this.
        t.Seconds(0.45);
        Assert.Equal(1, r.Steps);
        t.Seconds(0.06);
        Assert.Equal(2, r.Steps);
    }

    [Fact]
    public void Wait_until_resumes_on_the_frame_its_condition_holds()
    {
        using var t = new TestWorld();
        var r = t.Add<Runner>(t.Object("r"));
        r.StartSequence(r.UntilOpen());
        t.Frames(10);
        Assert.Equal(1, r.Steps);
        r.Open = true;
        t.Frames(1);
        Assert.Equal(2, r.Steps);
    }

    [Fact]
    public void A_sequence_ends_with_its_object()
    {
        using var t = new TestWorld();
        var o = t.Object("r");
        var r = t.Add<Runner>(o);
        var s = r.StartSequence(r.Seconds(0.1f));
        // The wait of 0.1 is still open, so the second step would follow within the next second if
        // the sequence outlived its object.
        Behaviour.Destroy(o);
        t.Seconds(1);
        Assert.Equal(1, r.Steps);
        Assert.False(s.IsRunning);
        Assert.Equal(0, t.World.Sequences.Count);
    }

    [Fact]
    public void A_stopped_sequence_does_not_resume()
    {
        using var t = new TestWorld();
        var r = t.Add<Runner>(t.Object("r"));
        var s = r.StartSequence(r.Seconds(0.1f));
        r.StopSequence(s);
        t.Seconds(1);
        Assert.Equal(1, r.Steps);
    }

    [Fact]
    public void A_throwing_sequence_or_condition_is_logged_and_ends_while_the_frame_goes_on()
    {
        using var t = new TestWorld();
        var a = t.Add<Runner>(t.Object("a"));
        var b = t.Add<Runner>(t.Object("b"));
        var c = t.Add<Runner>(t.Object("c"));
        var sa = a.StartSequence(a.Throws());
        var sb = b.StartSequence(b.UntilBroken());
        // Started after the two that fail, so it gets its 5 steps (4 waits + 1) only if their
        // exceptions do not cut the frame short.
        c.StartSequence(c.Frames(4));
        t.Frames(5);
        Assert.False(sa.IsRunning);
        Assert.False(sb.IsRunning);
        Assert.Equal(0, b.Steps);
        Assert.Equal(5, c.Steps);
        var errors = t.TakeLog(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Message.Contains("points jammed"));
        Assert.Contains(errors, e => e.Message.Contains("sensor lost"));
    }
}

/*
 * Drives iterator routines step by step on the world's clock. Start runs the first step at once,
 * and each Resume advances the sequences whose last yielded wait is over. Stopping, finishing and
 * faulting only clear IsRunning; the entry leaves the list at the end of a Resume.
 */
using System.Collections;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Timing;

/// <summary>Resumes timed sequences whose wait is over, once per frame after the due calls.</summary>
public sealed class SequenceRunner
{
    readonly World world;
    readonly List<Sequence> running = new();
    /// <summary>
    /// Snapshot walked by Resume, since a step may start a sequence and so change the running list
    /// mid-loop; the newcomer is first checked on the next Resume.
    /// </summary>
    readonly List<Sequence> pass = new();

    internal SequenceRunner(World world) => this.world = world;

    public int Count => running.Count;

    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine);
        running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    internal void Stop(Sequence? sequence)
    {
        if (sequence == null) return;
        sequence.IsRunning = false;
    }

    internal void Resume()
    {
        pass.Clear();
        pass.AddRange(running);
        foreach (var s in pass)
        {
            if (!s.IsRunning) continue;
            // Inactivity ends a sequence for good, whereas a scheduled call merely waits.
            if (EngineObject.IsEmpty(s.Owner) || !s.Owner.Object.ActiveInHierarchy)
            {
                s.IsRunning = false;
                continue;
            }
            if (IsOver(s)) Advance(s);
        }
        running.RemoveAll(static s => !s.IsRunning);
    }

    /// <summary>
    /// A frame wait yielded in frame 10 is over from frame 11.
    /// </summary>
    bool IsOver(Sequence s) => s.Current switch
    {
        null or Wait.FrameWait => world.Time.FrameCount > s.YieldFrame,
        Wait.SecondsWait => world.Time.Time >= s.ResumeAt,
        Wait.UntilWait until => ConditionHolds(s, until),
        _ => true,
    };

    /// <summary>A condition that throws ends its sequence like a throwing step, instead of breaking the frame.</summary>
    bool ConditionHolds(Sequence s, Wait.UntilWait until)
    {
        try
        {
            return until.Condition();
        }
        catch (Exception e)
        {
            world.ReportFault(s.Owner, "sequence", e);
            s.IsRunning = false;
            return false;
        }
    }

    void Advance(Sequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            world.ReportFault(s.Owner, "sequence", e);
            more = false;
        }
        if (!more)
        {
            s.IsRunning = false;
            return;
        }
        // Anything yielded that is not a Wait, a nested iterator included, becomes null and waits
        // one frame.
        s.Current = s.Routine.Current as Wait;
        s.YieldFrame = world.Time.FrameCount;
        // Counted from the current game time: 0.5 seconds yielded at 10.0 resumes on the first
        // pass at or after 10.5.
        if (s.Current is Wait.SecondsWait seconds) s.ResumeAt = world.Time.Time + seconds.Duration;
    }
}

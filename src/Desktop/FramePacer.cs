using System.Diagnostics;
using JunctionKeeper.Engine.Input;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Waits out the rest of each frame at the target rate, polling the window's events about every millisecond meanwhile
/// so that a press and release inside one frame reach the input queue as two changes. A frame that ran late is not
/// made up for: the next one starts at once.
/// </summary>
public sealed class FramePacer
{
    static readonly long SleepMargin = Stopwatch.Frequency * 3 / 2000;

    long deadline;

    public void Wait(int framesPerSecond, RaylibInput input, InputFeed feed)
    {
        long now = Stopwatch.GetTimestamp();
        long period = Stopwatch.Frequency / Math.Max(1, framesPerSecond);
        deadline = deadline == 0 ? now + period : deadline + period;
        if (deadline < now) deadline = now;
        while ((now = Stopwatch.GetTimestamp()) < deadline)
        {
            // Sleeping is coarse, so the last moments are spun.
            if (deadline - now > SleepMargin) Thread.Sleep(1);
            else Thread.SpinWait(64);
            PollInputEvents();
            input.Read(feed);
        }
    }
}

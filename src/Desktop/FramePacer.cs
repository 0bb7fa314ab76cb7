using System.Diagnostics;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Keeps the window's frame rate, polling the window's events while it waits rather than once a frame: raylib keeps
/// only the state at each poll, so a click that begins and ends between two polls is never seen, and with one poll a
/// frame most clicks shorter than a frame were lost.
/// </summary>
public sealed class FramePacer
{
    // Sleeping is coarse; the last stretch before a frame is due is spent yielding.
    const double SleepAbove = 0.0015;

    readonly Stopwatch clock = Stopwatch.StartNew();
    double nextFrame;

    /// <summary>Waits until the next frame is due at <paramref name="fps"/> frames a second, handing each poll to <paramref name="input"/>.</summary>
    public void WaitForNextFrame(int fps, RaylibInput input)
    {
        double now = clock.Elapsed.TotalSeconds;
        // A frame that ran late does not make the ones after it hurry to catch up.
        nextFrame = Math.Max(nextFrame + 1.0 / fps, now);
        for (double left = nextFrame - now; left > 0; left = nextFrame - clock.Elapsed.TotalSeconds)
        {
            if (left > SleepAbove) Thread.Sleep(1);
            else Thread.Yield();
            PollInputEvents();
            input.Collect();
        }
    }
}

using System.Diagnostics;

namespace JunctionKeeper.Bench;

/// <summary>Fast figures without BenchmarkDotNet: wall time and managed bytes allocated per steady frame.</summary>
public static class QuickFigures
{
    const int Frames = 1000;

    public static void Run()
    {
        Measure(10_000, 0);
        Measure(10_000, 200);
    }

    static void Measure(int tickers, int pollers)
    {
        using var scene = new FrameScene(tickers, pollers);
        // Long enough for the JIT to settle on its optimised code.
        for (int i = 0; i < Frames; i++) scene.Frame();
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (int i = 0; i < Frames; i++) scene.Frame();
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(
            $"{tickers} behaviours, {pollers} watchdogs: {clock.Elapsed.TotalMilliseconds * 1000 / Frames:F1} us per frame, " +
            $"{bytes} bytes allocated over {Frames} frames ({bytes / (double)Frames:F1} per frame)");
    }
}

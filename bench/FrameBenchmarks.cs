using BenchmarkDotNet.Attributes;

namespace JunctionKeeper.Bench;

/// <summary>One world frame with 10,000 simple behaviours, alone and beside watchdogs with calls and sequences.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    FrameScene scene = null!;

    [Params(0, 200)]
    public int Pollers;

    [GlobalSetup]
    public void Setup() => scene = new FrameScene(10_000, Pollers);

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void Frame() => scene.Frame();
}

using BenchmarkDotNet.Running;
using JunctionKeeper.Bench;

if (args is ["--quick"])
{
    QuickFigures.Run();
    return 0;
}
if (args is ["--junction"])
{
    JunctionFigures.Run();
    return 0;
}
if (args is ["--sound", var directory])
{
    SoundFigures.Run(directory);
    return 0;
}
if (args is ["--window"])
{
    WindowFrames.Run();
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;

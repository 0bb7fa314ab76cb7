/*
 * Chooses one measurement from the command line and ends with an exit code. The list patterns
 * match the number of arguments as well as their words, so "--memory 60" starts the memory run,
 * while "--memory 60 x" matches nothing here. What no pattern takes goes on unchanged to
 * BenchmarkDotNet's switcher. The replay fuzz passes its own result on as the exit code; the other
 * branches return 0 once their run comes back.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using JunctionKeeper.Bench;

switch (args)
{
    case ["--quick"]:
        QuickFigures.Run();
        return 0;
    case ["--junction"]:
        JunctionFigures.Run();
        return 0;
    case ["--junction", var s]:
        JunctionFigures.Run(Seconds(s));
        return 0;
    case ["--bare"]:
        BareStepComparison.Run();
        return 0;
    case ["--bare", var at]:
        BareStepComparison.Run(Seconds(at));
        return 0;
    case ["--memory"]:
        MemoryFigures.Run();
        return 0;
    case ["--memory", var s]:
        MemoryFigures.Run(Seconds(s));
        return 0;
    case ["--memory", var s, "collect"]:
        MemoryFigures.Run(Seconds(s), collect: true);
        return 0;
    case ["--fuzz-replay"]:
        return ReplayFuzzer.Run(ReplayFuzzer.DefaultCount, seed: 1);
    case ["--fuzz-replay", var n]:
        return ReplayFuzzer.Run(Count(n), seed: 1);
    case ["--fuzz-replay", var n, var seed]:
        return ReplayFuzzer.Run(Count(n), Count(seed));
    case ["--scaling"]:
        TrainScaling.Run();
        return 0;
    case ["--scaling", var s]:
        TrainScaling.Run(Seconds(s));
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

// The invariant culture reads "0.5" alike on every machine; text that is no number throws.
static double Seconds(string text) => double.Parse(text, CultureInfo.InvariantCulture);

static int Count(string text) => int.Parse(text, CultureInfo.InvariantCulture);

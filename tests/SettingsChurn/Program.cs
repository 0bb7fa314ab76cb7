using JunctionKeeper.SettingsChurn;

// A copy of the game that does nothing but read and save its stored files, for the tests of copies saving at once.
// usage: JunctionKeeper.SettingsChurn DIR WRITER ROUNDS; prints "round N" after each round and a line per fault.
if (args.Length != 3 || !int.TryParse(args[1], out int writer) || !int.TryParse(args[2], out int rounds))
{
    Console.Error.WriteLine("usage: JunctionKeeper.SettingsChurn DIR WRITER ROUNDS");
    return 2;
}
var faults = Churn.Run(args[0], writer, rounds, round => Console.WriteLine($"round {round}"));
foreach (var fault in faults) Console.WriteLine($"fault: {fault}");
return faults.Count == 0 ? 0 : 3;

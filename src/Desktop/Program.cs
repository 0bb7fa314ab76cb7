/*
 * Hands the launcher the console's streams and returns its exit code.
 */
using JunctionKeeper.Desktop;
using JunctionKeeper.Engine.Hosting;

return Launcher.Run(args, Console.Out, Console.Error, DebugLogOutput.DefaultDirectory(Launcher.ProductName));

/*
 * Opens DebugLogOutput on a fresh temporary directory and reads the files back from disk, once
 * with two outputs open together and once with two runs in a row. The shared file goes to
 * whichever output finds it free. The texts are read after the outputs are disposed, when their
 * entries are written out.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Hosting;

namespace JunctionKeeper.Engine.Tests.Hosting;

public class DebugLogOutputTests
{
    readonly string dir = Directory.CreateTempSubdirectory("jk-log").FullName;

    string SharedPath => Path.Combine(dir, DebugLogOutput.FileName);

    [Fact]
    public void A_second_copy_writes_a_log_of_its_own_and_says_so_while_the_first_log_stays_whole()
    {
        // Two Log objects act as two copies of the program inside one process, so the second file
        // carries this process's own id.
        var firstLog = new Log();
        var secondLog = new Log();
        var secondConsole = new StringWriter();
        string secondPath;
        using (new DebugLogOutput(firstLog, dir, TextWriter.Null))
        {
            firstLog.Info("engine", "first copy starts");
            using (var secondOutput = new DebugLogOutput(secondLog, dir, secondConsole))
            {
                secondPath = secondOutput.FilePath!;
                secondLog.Info("engine", "second copy starts");
                firstLog.Info("engine", "first copy goes on");
            }
        }

        Assert.Equal(Path.Combine(dir, $"junction-keeper-{Environment.ProcessId}.log"), secondPath);
        string first = File.ReadAllText(SharedPath);
        Assert.Contains("first copy starts", first);
        Assert.Contains("first copy goes on", first);
        Assert.DoesNotContain("second copy", first);
        // Had the second output emptied the shared file while the first kept writing at its old
        // position, the gap would read as NUL characters.
        Assert.DoesNotContain('\0', first);
        string second = File.ReadAllText(secondPath);
        Assert.Contains("second copy starts", second);
        Assert.Contains($"this one logs to {secondPath}", second);
        Assert.Contains($"this one logs to {secondPath}", secondConsole.ToString());
    }

    [Fact]
    public void The_next_run_takes_the_shared_log_again_with_only_its_own_entries()
    {
        // Both runs share one Log. Disposing the first output has to let go of the file, or the
        // next run would get a file named by process id and a notice on the console.
        var log = new Log();
        using (new DebugLogOutput(log, dir, TextWriter.Null)) log.Info("engine", "an earlier run");
        var console = new StringWriter();

        using (var output = new DebugLogOutput(log, dir, console))
        {
            Assert.Equal(SharedPath, output.FilePath);
            log.Info("engine", "this run");
        }

        string text = File.ReadAllText(SharedPath);
        Assert.Contains("this run", text);
        Assert.DoesNotContain("an earlier run", text);
        Assert.Equal("", console.ToString());
    }
}

/*
 * Tests where log entries end up when several outputs share one directory, when old logs pile up
 * and when stderr fails. Another running copy of the game is played by a second DebugLogOutput in
 * the same process, opened while the first still holds the shared file. The order of the nested
 * using statements therefore decides which output gets the shared name. Files are read back after
 * the outputs are disposed.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Hosting;

namespace JunctionKeeper.Engine.Tests.Hosting;

public class DebugLogOutputTests
{
    const string Product = "demo-game";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with an empty
    /// directory of its own.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("jk-log").FullName;

    string SharedPath => Path.Combine(dir, DebugLogOutput.FileName(Product));

    [Fact]
    public void A_second_copy_writes_a_log_of_its_own_and_says_so_while_the_first_log_stays_whole()
    {
        var firstLog = new Log();
        var secondLog = new Log();
        var secondConsole = new StringWriter();
        string secondPath;
        using (new DebugLogOutput(firstLog, dir, Product, TextWriter.Null))
        {
            firstLog.Info("engine", "first copy starts");
            // Entries alternate between the two logs while both outputs are open, so a second
            // output that truncated or wrote into the shared file would show up in the first log's
            // text.
            using (var secondOutput = new DebugLogOutput(secondLog, dir, Product, secondConsole))
            {
                secondPath = secondOutput.FilePath!;
                secondLog.Info("engine", "second copy starts");
                firstLog.Info("engine", "first copy goes on");
            }
        }

        Assert.Equal(Path.Combine(dir, $"{Product}-{Environment.ProcessId}.log"), secondPath);
        string first = File.ReadAllText(SharedPath);
        Assert.Contains("first copy starts", first);
        Assert.Contains("first copy goes on", first);
        Assert.DoesNotContain("second copy", first);
        // If the file were truncated under a writer that kept its old position, its next write
        // would leave a gap of zero bytes.
        Assert.DoesNotContain('\0', first);
        string second = File.ReadAllText(secondPath);
        Assert.Contains("second copy starts", second);
        Assert.Contains($"this one logs to {secondPath}", second);
        Assert.Contains($"this one logs to {secondPath}", secondConsole.ToString());
    }

    [Fact]
    public void The_next_run_takes_the_shared_log_again_with_only_its_own_entries()
    {
        var log = new Log();
        // The output is disposed at the end of this statement, which frees the shared file for the
        // next one.
        using (new DebugLogOutput(log, dir, Product, TextWriter.Null)) log.Info("engine", "an earlier run");
        var console = new StringWriter();

        using (var output = new DebugLogOutput(log, dir, Product, console))
        {
            Assert.Equal(SharedPath, output.FilePath);
            log.Info("engine", "this run");
        }

        string text = File.ReadAllText(SharedPath);
        Assert.Contains("this run", text);
        Assert.DoesNotContain("an earlier run", text);
        // Taking the shared log gives no notice, and an Info entry does not reach the console
        // either.
        Assert.Equal("", console.ToString());
    }

    [Fact]
    public void A_second_copy_keeps_only_the_newest_logs_of_earlier_copies_and_any_a_running_copy_holds()
    {
        // Seven earlier copies' logs, an hour apart, the oldest first; a running copy still holds the oldest.
        var old = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            string path = Path.Combine(dir, $"{Product}-{100 + i}.log");
            File.WriteAllText(path, $"copy {i}");
            // Copy 0 is dated ten hours back and copy 6 four hours back, so age follows the index.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(i - 10));
            old.Add(path);
        }
        // Matches the product's wildcard but has a word where a process id would be, so the
        // clean-up has to pass it over.
        string unrelated = Path.Combine(dir, $"{Product}-notes.log");
        File.WriteAllText(unrelated, "kept");
        var log = new Log();

        using (new FileStream(old[0], FileMode.Open, FileAccess.Write, FileShare.None))
        using (new DebugLogOutput(new Log(), dir, Product, TextWriter.Null))
        using (var second = new DebugLogOutput(log, dir, Product, TextWriter.Null))
        {
            // The second copy's own log is the newest; four earlier ones stay beside it, and the held one.
            string[] kept = [old[0], old[3], old[4], old[5], old[6], second.FilePath!];
            Assert.Equal(kept.Order(StringComparer.Ordinal),
                Directory.GetFiles(dir, $"{Product}-*.log").Where(p => p != unrelated).Order(StringComparer.Ordinal));
        }
        Assert.True(File.Exists(unrelated));
    }

    [Fact]
    public void A_stderr_that_cannot_be_written_is_left_after_one_try_and_the_entries_go_to_the_file()
    {
        var log = new Log();
        var console = new FullConsole();

        using (new DebugLogOutput(log, dir, Product, console))
        {
            log.Warn("engine", "first warning");
            log.Error("engine", "an error");
        }

        // The warning makes the one try; the error after it must not try again, yet still reach
        // the file.
        Assert.Equal(1, console.Tries);
        string text = File.ReadAllText(SharedPath);
        Assert.Contains("first warning", text);
        Assert.Contains("an error", text);
        Assert.Single(text.Split('\n'), line => line.Contains("Could not write to stderr (No space left on device)", StringComparison.Ordinal));
    }

    /// <summary>A stderr on a full disk.</summary>
    sealed class FullConsole : StringWriter
    {
        public int Tries { get; private set; }

        public override void WriteLine(string? value)
        {
            // Counted before the throw, so that a failed try counts too.
            Tries++;
            throw new IOException("No space left on device");
        }
    }
}

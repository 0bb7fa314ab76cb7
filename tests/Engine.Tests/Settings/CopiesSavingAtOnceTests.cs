/*
 * Puts the settings store and the game file under contention. Each test gets its own temporary
 * folder, seeded by Churn, and lets writers loose on it from tasks or from helper processes;
 * afterwards there must be no faults and nothing in the folder but the two files. Further tests
 * cover temporary files left by dead writers and a file locked by another handle. Helpers are
 * started through StartChurn, which records them so that Dispose can end them before it deletes
 * the folder.
 */
using System.Diagnostics;
using System.Globalization;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Settings;
using JunctionKeeper.SettingsChurn;

namespace JunctionKeeper.Engine.Tests.Settings;

/// <summary>Several copies of the game reading and saving settings.json and game.json in one folder at the same time.</summary>
public sealed class CopiesSavingAtOnceTests : IDisposable
{
    /// <summary>
    /// Rounds per writer in the two churn tests. The kill test asks for far more, so that its copy
    /// is still busy when it is killed.
    /// </summary>
    const int Rounds = 150;
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    readonly string dir = Directory.CreateTempSubdirectory("jk-copies-").FullName;

    public CopiesSavingAtOnceTests() => Churn.Seed(dir);

    readonly List<Process> started = new();

    public void Dispose()
    {
        // Copies still running are killed and waited for first, as they would go on writing into
        // the folder while it is being deleted.
        foreach (var process in started)
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit();
            }
            process.Dispose();
        }
        Directory.Delete(dir, recursive: true);
    }

    static string ChurnExecutable => Path.Combine(AppContext.BaseDirectory, "JunctionKeeper.SettingsChurn");

    [Fact]
    public async Task Stores_in_one_process_never_read_a_partial_file_nor_set_a_good_one_aside()
    {
        var copies = new Task<List<string>>[3];
        for (int i = 0; i < copies.Length; i++)
        {
            // Taken out of the loop variable, which the lambdas would share: a task that starts
            // late would otherwise see a value of i that has already moved on.
            int writer = i + 1;
            copies[i] = Task.Factory.StartNew(() => Churn.Run(dir, writer, Rounds), TaskCreationOptions.LongRunning);
        }
        // A writer that hangs ends the test with a TimeoutException after 60 seconds.
        var faults = await Task.WhenAll(copies).WaitAsync(Timeout);

        Assert.All(faults, Assert.Empty);
        AssertOnlyTheTwoFiles();
    }

    [Fact]
    public void Copies_in_other_processes_never_read_a_partial_file_nor_set_a_good_one_aside()
    {
        var first = StartChurn(writer: 1, Rounds);
        var second = StartChurn(writer: 2, Rounds);
        // This process starts again and again while the other two save.
        var faults = new List<string>();
        // One round per pass, so this process keeps interfering until both copies have ended and
        // stops soon after.
        while (!first.HasExited || !second.HasExited)
            faults.AddRange(Churn.Run(dir, writer: 3, rounds: 1));

        Assert.Empty(faults);
        foreach (var copy in new[] { first, second })
        {
            Assert.True(copy.WaitForExit(Timeout));
            // The output is read even when the exit code is 0, since arguments are evaluated
            // before the call. The copy has exited by now, so the read comes to an end.
            Assert.True(copy.ExitCode == 0, copy.StandardOutput.ReadToEnd());
        }
        AssertOnlyTheTwoFiles();
    }

    [Fact]
    public void A_copy_killed_while_saving_leaves_the_old_or_the_new_content_and_no_temporary_file_after_the_next_start()
    {
        // Where a kill lands is up to the scheduler: after a few rounds, each kill waits a little longer into the round
        // than the one before, and the kills go on past the first 20 until one has landed during a save.
        int killedMidSave = 0;
        // At least 20 kills, then more only while none has hit a save, with 400 as the limit that
        // keeps the test from running on forever.
        for (int kill = 0; kill < 20 || (killedMidSave == 0 && kill < 400); kill++)
        {
            var copy = StartChurn(writer: 1, rounds: 100_000);
            // ReadLine blocks until the copy has written a line and gives null if it has ended, so
            // three lines prove that it is up and running before the wait begins.
            for (int round = 0; round < 3; round++) Assert.NotNull(copy.StandardOutput.ReadLine());
            // The extra wait goes from 0 to 9 ms and then starts over: kill 9 waits 9 ms, kill 10
            // waits none and kill 13 waits 3.
            copy.WaitForExit(kill % 10);
            copy.Kill();
            Assert.True(copy.WaitForExit(Timeout));
            // A temporary file left behind is the sign that the kill fell inside a save. It has to
            // be counted before the stores are opened, because opening them removes it.
            if (Directory.GetFiles(dir, "*.tmp").Length > 0) killedMidSave++;

            var log = new Log();
            var warnings = new List<string>();
            log.AddListener(e => warnings.Add(e.Message));
            // Both files are opened before the folder is checked, as the kill may have left a
            // temporary file of either one.
            var settings = SettingsStore.Open(log, dir);
            Assert.True(GameFile.Open(log, dir).GetBool("HowToPlaySeen", false));

            Assert.Null(Churn.Check(settings));
            Assert.Empty(warnings);
            AssertOnlyTheTwoFiles();
        }
        // Otherwise the kills all fell between saves and showed nothing.
        Assert.True(killedMidSave > 0, "No kill landed during a save.");
    }

    [Theory]
    [InlineData(SettingsStore.FileName)]
    [InlineData(GameFile.FileName)]
    public void Only_temporary_files_of_writers_that_are_gone_are_removed_at_start(string fileName)
    {
        // The owner part is a process id, a dash, a number and a dot, as in
        // settings.json.999999999-3.tmp; an empty owner gives settings.json.tmp.
        string Temp(string owner) => Path.Combine(dir, $"{fileName}.{owner}tmp");
        // An older build's shared name, a process id no system gives out, and a save of this process in flight.
        string[] stale = [Temp(""), Temp("999999999-3."), Temp("junk.")];
        string live = Temp($"{Environment.ProcessId}-999.");
        foreach (var path in stale.Append(live)) File.WriteAllText(path, "{ \"half");

        var log = new Log();
        var warnings = new List<string>();
        log.AddListener(e => warnings.Add(e.Message));
        if (fileName == GameFile.FileName) GameFile.Open(log, dir);
        else SettingsStore.Open(log, dir);

        Assert.All(stale, path => Assert.False(File.Exists(path), path));
        Assert.True(File.Exists(live));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_file_held_by_another_copy_past_the_retries_is_read_as_defaults_but_never_set_aside()
    {
        string path = Path.Combine(dir, SettingsStore.FileName);
        string content = File.ReadAllText(path);
        var log = new Log();
        var warnings = new List<string>();
        log.AddListener(e => warnings.Add(e.Message));

        SettingsStore settings;
        // The handle is held for the whole of Open, so no retry inside it can succeed, while the
        // content on disk stays good.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            settings = SettingsStore.Open(log, dir);

        Assert.Equal(-1f, settings.GetFloat("MaxFPSLimit", -1));
        Assert.Contains("could not be read", Assert.Single(warnings));
        // A locked file is not a corrupt one. Setting it aside would take good settings away from
        // the copy that is using them.
        Assert.Equal(content, File.ReadAllText(path));
        Assert.False(File.Exists(path + ".bad"));
    }

    /// <summary>
    /// Compares the full list of names, sorted, so a leftover .tmp or .bad file fails the check as
    /// well.
    /// </summary>
    void AssertOnlyTheTwoFiles() =>
        Assert.Equal([GameFile.FileName, SettingsStore.FileName], Directory.GetFiles(dir).Select(Path.GetFileName).Order());

    Process StartChurn(int writer, int rounds)
    {
        Assert.True(File.Exists(ChurnExecutable), $"The helper was not built next to the tests: {ChurnExecutable}");
        var start = new ProcessStartInfo(ChurnExecutable) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(dir);
        start.ArgumentList.Add(writer.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(rounds.ToString(CultureInfo.InvariantCulture));
        var process = Process.Start(start)!;
        // A copy the test leaves early must not outlive it.
        started.Add(process);
        return process;
    }
}

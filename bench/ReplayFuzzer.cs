/*
 * Builds all its replay files first, from one seeded random generator, then lets a few threads run
 * them, and judges the results after the threads have ended. Mutate makes each file by damaging
 * one of three good ones with the small text editors at the end of the class. RunOne starts the
 * game on a file and brings back its exit code, time and output, with -1 standing for a run that
 * was killed at the limit. Run deletes the files that passed, prints the failures and a count per
 * exit code, and returns 0 or 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace JunctionKeeper.Bench;

/// <summary>
/// Feeds the built game replay files made by mutating good ones, a recording and hand-written files, each run headless
/// in a process of its own under a time limit. Every run must end with exit 0, or 2 with the faulty line named; a crash,
/// any other code or a run over its limit fails, and its file is kept for a look.
/// </summary>
static class ReplayFuzzer
{
    public const int DefaultCount = 300;

    /// <summary>
    /// Wall time for one whole process, start-up included, while up to Workers of them share the
    /// machine.
    /// </summary>
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);
    const int Workers = 3;
    /// <summary>
    /// The timed good files have their last event at 4.6 s, so five seconds of frames reach every
    /// one of them.
    /// </summary>
    const string RunSeconds = "5";

    static readonly string[] Fields = ["frame", "t", "key", "button", "down", "x", "y", "wheel", "touch", "width", "height", "dt", "loaded", "end", "recording", "scene", "seed"];

    /// <summary>
    /// Raw JSON text, spliced in as it stands, so strings bring their own quotes. Several sit at
    /// the edge of a number type: 9223372036854775807 is the largest long and the next entry is one
    /// too many, 2147483648 is one past int, and 1e39 is beyond float.
    /// </summary>
    static readonly string[] OddValues =
    [
        "\"x\"", "null", "true", "false", "[]", "{}", "[1]", "-1", "0", "-0", "1.5", "1e3", "1e-50", "1e-45", "1e-30", "0.0001", "0.0000999",
        "1e39", "-1e39", "1e308", "-1e308", "9223372036854775807", "9223372036854775808", "2147483648", "\"\"", "\"65\"", "\"C,Escape\"",
        "\"Home,Digit0\"", "\"End, Digit4\"", "\"middle,right\"", "\"None\"", "\"\\ud800\"", "\"\\udc00x\"", "\"\\u0000\"", "\"left\"", "\"LEFT\"",
        "\"Escape\"", "\"escape \"", "\"0x41\"", "\"" + new string('K', 10_000) + "\"", new string('[', 200) + new string(']', 200),
    ];

    /// <summary>
    /// The same count and seed give the same files, because all the random draws happen on this
    /// thread before a worker starts.
    /// </summary>
    public static int Run(int count, int seed)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "junction-keeper.dll");
        string home = Directory.CreateTempSubdirectory("jk-fuzz").FullName;
        var random = new Random(seed);
        var cases = new List<string>();
        string[][] seeds = [Recording(), HandWritten(), MapAndTouch()];
        for (int i = 0; i < count; i++)
        {
            string path = Path.Combine(home, $"case{i:D4}.jsonl");
            File.WriteAllBytes(path, Mutate(seeds[random.Next(seeds.Length)], random));
            cases.Add(path);
        }
        Console.WriteLine($"replay fuzz: {count} files from seed {seed} in {home}, each run headless for {RunSeconds} s of frames, limit {Limit.TotalSeconds} s");

        var results = new (int Code, double Seconds, string Output)[count];
        // Starts at -1 because Interlocked.Increment returns the new value: the first worker to
        // ask gets case 0.
        int next = -1;
        var workers = new Thread[Workers];
        for (int w = 0; w < Workers; w++)
        {
            workers[w] = new Thread(() =>
            {
                // Each index is handed out once, so no two workers write the same slot of results
                // and the array needs no lock.
                for (int i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next))
                    results[i] = RunOne(game, cases[i], home);
            });
            workers[w].Start();
        }
        // The results may be read only after every worker has ended.
        foreach (var worker in workers) worker.Join();

        var codes = new SortedDictionary<int, int>();
        int failures = 0;
        double longest = 0;
        for (int i = 0; i < count; i++)
        {
            var (code, seconds, output) = results[i];
            codes[code] = codes.GetValueOrDefault(code) + 1;
            longest = Math.Max(longest, seconds);
            bool named = code != 2 || output.Contains(" line ", StringComparison.Ordinal);
            // The pattern "0 or 2" binds before the &&, so a 0 passes at once and a 2 passes if
            // its output holds " line ".
            if (code is 0 or 2 && named)
            {
                File.Delete(cases[i]);
                continue;
            }
            failures++;
            string why = code == -1 ? "over the time limit" : code == 2 ? "exit 2 without the line named" : $"exit {code}";
            Console.WriteLine($"FAIL {cases[i]}: {why} after {seconds:F1} s\n    {Tail(output)}");
        }
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Join(", ", codes.Select(p => string.Create(c, $"exit {(p.Key == -1 ? "timeout" : p.Key)}: {p.Value}"))) +
            string.Create(c, $"; longest run {longest:F1} s; {failures} failures"));
        return failures == 0 ? 0 : 1;
    }

    static (int Code, double Seconds, string Output) RunOne(string game, string replay, string home)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[game, "--headless", "--scene", "1", "--seconds", RunSeconds, "--replay", replay, "--settings-dir", Path.Combine(home, "config")])
            start.ArgumentList.Add(a);
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Both pipes are drained while the game runs. If one filled up, the game would block on
        // writing and be counted as over its limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            // Killing the children too closes the pipes they inherited; otherwise reading stderr
            // to its end below could wait on them.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, clock.Elapsed.TotalSeconds, stderr.Result);
        }
        process.WaitForExit();
        // Errors come first so that they survive when Tail shortens the text.
        return (process.ExitCode, clock.Elapsed.TotalSeconds, stderr.Result + stdout.Result);
    }

    /// <summary>
    /// Keeps the start of the output, not its end: the first 300 characters, with line breaks
    /// turned into " | " so that a failure stays on one line.
    /// </summary>
    static string Tail(string output)
    {
        string text = output.Trim().ReplaceLineEndings(" | ");
        return text.Length <= 300 ? text : text[..300] + " ...";
    }

    /// <summary>What a window run records: a header, frame times, the screen, keys, clicks, moves, the wheel, a finger, the end.</summary>
    static string[] Recording()
    {
        var lines = new List<string> { "{\"recording\": 1, \"scene\": 1, \"seed\": 7}", "{\"frame\": 0, \"dt\": 0.016666668}", "{\"frame\": 0, \"width\": 1280, \"height\": 720}" };
        // Frames 30, 43, 56 and so on to 277. The remainders pick from these: the left button goes
        // down at 56 and up at 69, and the C key is released at 43 and pressed at 82.
        for (int f = 30; f < 290; f += 13)
        {
            lines.Add($"{{\"frame\": {f}, \"x\": {f * 3}, \"y\": {700 - f}}}");
            if (f % 39 == 4) lines.Add($"{{\"frame\": {f}, \"key\": \"C\", \"down\": {(f % 2 == 0 ? "true" : "false")}}}");
            if (f % 52 == 4) lines.Add($"{{\"frame\": {f}, \"button\": \"left\", \"down\": true}}");
            if (f % 52 == 17) lines.Add($"{{\"frame\": {f}, \"button\": \"left\", \"down\": false}}");
            if (f % 65 == 4) lines.Add($"{{\"frame\": {f}, \"wheel\": -1}}");
        }
        // These events go back to frame 120 after the loop has reached 277, so the file is not in
        // frame order.
        lines.Add("{\"frame\": 120, \"key\": \"Escape\", \"down\": true}");
        lines.Add("{\"frame\": 121, \"key\": \"Escape\", \"down\": false}");
        lines.Add("{\"frame\": 200, \"touch\": 0, \"x\": 640, \"y\": 360, \"down\": true}");
        lines.Add("{\"frame\": 210, \"touch\": 0, \"down\": false}");
        lines.Add("{\"frame\": 250, \"dt\": 0.02}");
        lines.Add("{\"frame\": 300, \"end\": true}");
        return [.. lines];
    }

    /// <summary>The README's hand-written file: pause at 5 s, resume at 10 s, hold the gate key.</summary>
    static string[] HandWritten() =>
    [
        "// pause, resume, close the gate",
        "{\"t\": 1, \"key\": \"Escape\"}",
        "{\"t\": 2, \"key\": \"Escape\"}",
        "",
        "{\"t\": 2.5, \"key\": \"C\", \"down\": true}",
        "{\"t\": 4, \"key\": \"C\", \"down\": false}",
        "{\"t\": 4.5, \"key\": \"X\"}",
        "{\"t\": 4.6, \"key\": \"P\"}",
    ];

    /// <summary>
    /// Covers what the other timed file lacks: pointer, wheel, a dragged finger, the middle button,
    /// and a frame line placed after the timed ones.
    /// </summary>
    static string[] MapAndTouch() =>
    [
        "{\"t\": 0.5, \"key\": \"M\"}",
        "{\"t\": 1, \"x\": 640, \"y\": 360}",
        "{\"t\": 1.2, \"wheel\": 2}",
        "{\"t\": 1.5, \"touch\": 1, \"x\": 100, \"y\": 100, \"down\": true}",
        "{\"t\": 1.7, \"touch\": 1, \"x\": 300, \"y\": 200, \"down\": true}",
        "{\"t\": 1.9, \"touch\": 1, \"down\": false}",
        "{\"t\": 2.2, \"button\": \"middle\", \"x\": 10, \"y\": 10}",
        "{\"t\": 3, \"key\": \"Digit5\"}",
        "{\"frame\": 0, \"dt\": 0.05}",
    ];

    /// <summary>One or two changes to a good file: values, names, fields, characters, bytes, lines.</summary>
    static byte[] Mutate(string[] good, Random random)
    {
        // Works on a copy, since the good file serves later cases too.
        var lines = new List<string>(good);
        int changes = random.Next(3) == 0 ? 2 : 1;
        for (int n = 0; n < changes; n++)
        {
            // The list must never be empty here, or the index would throw; removing the last line
            // therefore puts an empty one back. A second change may hit the line the first one
            // damaged.
            int i = random.Next(lines.Count);
            string line = lines[i];
            switch (random.Next(11))
            {
                case 0: lines[i] = ReplaceValue(line, OddValues[random.Next(OddValues.Length)], random); break;
                case 1: lines[i] = ReplaceValue(line, Number(random), random); break;
                case 2: lines[i] = RenameField(line, Fields[random.Next(Fields.Length)], random); break;
                case 3: lines[i] = AddField(line, $"\"{Fields[random.Next(Fields.Length)]}\": {OddValues[random.Next(OddValues.Length)]}"); break;
                case 4: lines[i] = line.Length == 0 ? line : line.Remove(random.Next(line.Length), 1); break;
                // The bound 16 is the number of characters in the string and must change with it.
                case 5: lines[i] = line.Insert(random.Next(line.Length + 1), "{}[],:\"\\ 0aZ\r\tx\u00e9"[random.Next(16)].ToString()); break;
                case 6: lines[i] = line[..random.Next(line.Length + 1)]; break;
                case 7: lines.Insert(i, line); break;
                case 8: lines.RemoveAt(i); if (lines.Count == 0) lines.Add(""); break;
                case 9: lines[i] = ReplaceValue(line, "\"" + KeyName(random) + (random.Next(2) == 0 ? "," : ", ") + KeyName(random) + "\"", random); break;
                // Two times in three the line stays as it was, so some files can come through
                // unharmed.
                default: lines[i] = random.Next(3) == 0 ? line + new string(' ', 70_000) + "}" : line; break;
            }
        }
        byte[] bytes = Encoding.UTF8.GetBytes(string.Join(random.Next(5) == 0 ? "\r\n" : "\n", lines) + "\n");
        // Now and then a byte that is no UTF-8 at all, or a file cut off mid-line.
        if (random.Next(8) == 0 && bytes.Length > 0) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        // The cut can fall anywhere from 0, an empty file, to the full length, which cuts nothing.
        if (random.Next(10) == 0) bytes = bytes[..random.Next(bytes.Length + 1)];
        return bytes;
    }

    /// <summary>
    /// Enum.Parse in .NET accepts numbers and comma-separated names as well as single names, so the
    /// list has both kinds and Mutate joins two with a comma.
    /// </summary>
    static string KeyName(Random random)
    {
        string[] names = ["C", "Escape", "Home", "Digit0", "End", "Digit4", "F3", "LeftShift", "middle", "right", "65", "0"];
        return names[random.Next(names.Length)];
    }

    /// <summary>
    /// The powers run from 1e-320, below double's normal range, to 1e319. From 1e309 on the result
    /// is infinite and is written as the word Infinity, which is not a JSON number.
    /// </summary>
    static string Number(Random random) => random.Next(4) switch
    {
        0 => random.Next(-5, 100_000).ToString(CultureInfo.InvariantCulture),
        1 => (random.NextDouble() * 0.3).ToString("R", CultureInfo.InvariantCulture),
        2 => Math.Pow(10, random.Next(-320, 320)).ToString("R", CultureInfo.InvariantCulture),
        _ => (-random.NextDouble() * 1e6).ToString("R", CultureInfo.InvariantCulture),
    };

    /// <summary>The value after a random ": " of the line, up to the next comma or closing brace, replaced.</summary>
    static string ReplaceValue(string line, string value, Random random)
    {
        var colons = new List<int>();
        for (int i = line.IndexOf(':'); i >= 0; i = line.IndexOf(':', i + 1)) colons.Add(i);
        // An empty line or a comment without a colon has no value to replace.
        if (colons.Count == 0) return line;
        int start = colons[random.Next(colons.Count)] + 1;
        // A comma inside quotes ends the value as well: replacing "C,Escape" leaves Escape and its
        // closing quote behind, which makes the line bad JSON.
        int end = line.IndexOfAny([',', '}'], start);
        if (end < 0) end = line.Length;
        return string.Concat(line.AsSpan(0, start), " ", value, line.AsSpan(end));
    }

    static string RenameField(string line, string name, Random random)
    {
        // The first quote found may close a string instead of opening one. In {"t": 1, "key":
        // "Escape"} a start at index 2 finds the quote after t, and the text up to the quote
        // before key is replaced, so the structure breaks rather than a name.
        int open = line.IndexOf('"', random.Next(line.Length + 1) is var from && from < line.Length ? from : 0);
        if (open < 0) return line;
        int close = line.IndexOf('"', open + 1);
        if (close < 0) return line;
        return string.Concat(line.AsSpan(0, open + 1), name, line.AsSpan(close));
    }

    static string AddField(string line, string field)
    {
        // The field goes in before the last brace without a look at those already there, so {"t":
        // 1} can become {"t": 1, "t": null}.
        int brace = line.LastIndexOf('}');
        return brace < 0 ? line : string.Concat(line.AsSpan(0, brace), ", ", field, line.AsSpan(brace));
    }
}

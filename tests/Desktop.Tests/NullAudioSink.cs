using System.Diagnostics;

namespace JunctionKeeper.Desktop.Tests;

/// <summary>
/// A private PulseAudio server with one null sink, started for a test and ended with it: sound is paced in real time
/// and thrown away, so a machine without a sound card can still play and record the game's output. It needs the
/// Debian packages pulseaudio and pulseaudio-utils (.ci/run installs them) and no system sound daemon.
/// </summary>
sealed class NullAudioSink : IDisposable
{
    public const int Rate = 44100;
    public static readonly string? Daemon = Xvfb.Find("pulseaudio");
    public static readonly string? Recorder = Xvfb.Find("parec");

    readonly string directory;

    public NullAudioSink()
    {
        Assert.True(Daemon != null && Recorder != null, "pulseaudio and parec are not installed; .ci/run installs pulseaudio and pulseaudio-utils.");
        directory = Directory.CreateTempSubdirectory("jk-audio").FullName;
        Directory.CreateDirectory(Path.Combine(directory, "home"));
        var runtime = Directory.CreateDirectory(Path.Combine(directory, "xdg"));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(runtime.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var start = Start(Daemon!, "-n", "--daemonize=yes", "--exit-idle-time=-1", "--disable-shm=yes", "--use-pid-file=yes",
            $"--log-target=file:{directory}/pulse.log",
            "-L", $"module-null-sink sink_name=nullsink rate={Rate}",
            "-L", $"module-native-protocol-unix socket={Socket} auth-anonymous=1");
        using var daemon = Process.Start(start)!;
        Assert.True(daemon.WaitForExit(20_000), "pulseaudio did not start within 20 s.");
        for (int i = 0; i < 100 && !File.Exists(Socket); i++) Thread.Sleep(100);
        Assert.True(File.Exists(Socket), "pulseaudio started without its socket:\n" + Log());
    }

    string Socket => Path.Combine(directory, "pulse.sock");

    /// <summary>The environment a program needs to play to this sink.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + Socket };

    /// <summary>Starts recording what the sink plays, as 16-bit stereo, until the returned recording is stopped.</summary>
    public Recording Record(string path) => new(Process.Start(Start(Recorder!, "-d", "nullsink.monitor", "--raw", "--format=s16le",
        $"--rate={Rate}", "--channels=2", path))!, path);

    ProcessStartInfo Start(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = Path.Combine(directory, "home");
        start.Environment["XDG_RUNTIME_DIR"] = Path.Combine(directory, "xdg");
        start.Environment["PULSE_SERVER"] = "unix:" + Socket;
        return start;
    }

    string Log()
    {
        string log = Path.Combine(directory, "pulse.log");
        return File.Exists(log) ? File.ReadAllText(log) : "(no log)";
    }

    public void Dispose()
    {
        string pid = Path.Combine(directory, "xdg", "pulse", "pid");
        if (File.Exists(pid) && int.TryParse(File.ReadAllText(pid).Trim(), out int id))
        {
            try
            {
                using var daemon = Process.GetProcessById(id);
                daemon.Kill();
                daemon.WaitForExit(5000);
            }
            catch (ArgumentException)
            {
                // Already gone.
            }
        }
        Directory.Delete(directory, recursive: true);
    }

    /// <summary>A recorder running against the sink's monitor.</summary>
    public sealed class Recording(Process recorder, string path) : IDisposable
    {
        /// <summary>Stops recording and returns the loudness (RMS, 0 to 1) of each stretch of <paramref name="seconds"/>.</summary>
        public List<double> StopAndMeasure(double seconds)
        {
            Dispose();
            var bytes = File.ReadAllBytes(path);
            int window = (int)(seconds * Rate) * 2;
            var loudness = new List<double>();
            for (int start = 0; start + window * 2 <= bytes.Length; start += window * 2)
            {
                double sum = 0;
                for (int i = 0; i < window; i++)
                {
                    double s = BitConverter.ToInt16(bytes, start + 2 * i) / 32768.0;
                    sum += s * s;
                }
                loudness.Add(Math.Sqrt(sum / window));
            }
            return loudness;
        }

        public void Dispose()
        {
            if (recorder.HasExited) return;
            recorder.Kill();
            recorder.WaitForExit(5000);
            recorder.Dispose();
        }
    }
}

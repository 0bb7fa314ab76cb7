namespace JunctionKeeper.Desktop.Tests;

/// <summary>The game's sound on a real output: a private null sink that the test records, and no sink at all.</summary>
public class AudioOutputTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);

    [SoundFact]
    public void A_train_passing_the_junction_is_heard_louder_as_it_nears_and_quieter_as_it_goes()
    {
        using var sink = new NullAudioSink();
        string home = Directory.CreateTempSubdirectory("jk-audio-run").FullName;
        // The first train from the east passes below the junction viewpoint some 40 to 55 game seconds in. Frames of
        // 0.05 s in a small window follow each other as fast as they are drawn, so the minute of game time takes much
        // less on the clock; longer frames would change how the trains run.
        var recording = sink.Record(Path.Combine(home, "out.raw"));
        var (code, output) = Xvfb.RunGame(sink.Environment, home, Timeout, "--scene", "1", "--view", "Junction", "--frame-dt", "0.05", "--no-frame-limit", "--width", "320", "--height", "240", "--seconds", "60");
        var loudness = recording.StopAndMeasure(0.5);
        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.DoesNotContain("No audio device", output);

        double loudest = loudness.Max();
        int at = loudness.IndexOf(loudest);
        string profile = string.Join(" ", loudness.Select(l => l.ToString("F4")));
        Assert.True(loudest > 0.003, $"the recording is silent: {profile}");
        Assert.True(loudness.Take(at).Any(l => l < loudest / 4), $"the sound did not rise: {profile}");
        Assert.True(loudness.Skip(at + 1).Any(l => l < loudest / 4), $"the sound did not fall: {profile}");
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_says_so_once_and_runs_silent()
    {
        string home = Directory.CreateTempSubdirectory("jk-no-audio").FullName;
        // A sound server address that nothing answers, and no sound card.
        var environment = new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + Path.Combine(home, "nothing.sock") };
        var (code, output) = Xvfb.RunGame(environment, home, Timeout, "--scene", "1", "--seconds", "2");
        Assert.True(code == 0, $"exit code {code}\n{output}");
        int lines = output.Split('\n').Count(l => l.Contains("No audio device could be opened"));
        Assert.Equal(1, lines);
        Assert.DoesNotContain("ALSA lib", output);
        Assert.DoesNotContain("[warning]", output);
    }
}

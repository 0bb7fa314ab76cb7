namespace JunctionKeeper.Desktop.Tests;

/// <summary>
/// A window test that plays to a private null sink. Without Xvfb or PulseAudio it is skipped on a developer's
/// machine, but never in CI, where .ci/run installs them and a missing one must fail the run.
/// </summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) return;
        if (Xvfb.ServerPath == null) Skip = "Xvfb is not installed (apt-get install xvfb, or run .ci/run); the window tests need it.";
        else if (NullAudioSink.Daemon == null || NullAudioSink.Recorder == null)
            Skip = "pulseaudio is not installed (apt-get install pulseaudio pulseaudio-utils, or run .ci/run); the sound tests need it.";
    }
}

using JunctionKeeper.Game.Content.Ads;

namespace JunctionKeeper.Desktop;

/// <summary>What the command line asked for. Null means "not given": the host picks its default.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int Scene { get; init; }
    public double? Seconds { get; init; }
    public float? FrameTime { get; init; }
    public int Seed { get; init; }
    public string? TracePath { get; init; }
    public string? ScreenshotPath { get; init; }
    public double? ScreenshotAt { get; init; }
    public string? SettingsDirectory { get; init; }
    public int? Quality { get; init; }

    /// <summary>The traffic level for this run ("Rush"), over the stored one.</summary>
    public string? Traffic { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool ShowMap { get; init; }

    /// <summary>Start with the debug view (colliders, triggers, track) shown.</summary>
    public bool ShowDebug { get; init; }

    /// <summary>The viewpoint the watching camera starts at, by name; null for the scene's own start.</summary>
    public string? Viewpoint { get; init; }

    /// <summary>Where the input of a windowed run is recorded, as JSON Lines.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recorded or hand-written input file that drives the run in place of the devices.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>Draw as fast as possible, whatever frame-rate limit the game sets.</summary>
    public bool FrameLimitLifted { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>How the house adverts behave: ok, or failing at start-up, load or show, or loading slowly.</summary>
    public HouseAdMode Ads { get; init; }
}

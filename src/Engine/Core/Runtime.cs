using System.Globalization;
using JunctionKeeper.Engine.Hosting;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Platform;
using JunctionKeeper.Engine.Scenes;
using JunctionKeeper.Engine.Settings;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Engine.Core;

/// <summary>
/// Process-wide state that survives scene loads: time scale, audio pause, quality level, target frame rate, the log,
/// the trace, the physics layer matrix, settings and the game's own values, platform services, input, the screen, and the build list with the current world.
/// </summary>
public sealed class Runtime : IDisposable
{
    public const float MaxFrameTime = 0.25f;

    /// <summary>
    /// The least frame time a host or a replay may set: much shorter ones make a run of any length take more frames
    /// than it could ever run, and the shortest become 0 or denormal as floats.
    /// </summary>
    public const float MinFrameTime = 0.0001f;

    /// <summary>The frame times allowed, as messages name them.</summary>
    public static readonly string FrameTimeRange =
        string.Create(CultureInfo.InvariantCulture, $"from {MinFrameTime} to {MaxFrameTime} seconds");

    /// <summary>True when <paramref name="seconds"/>, as the float a frame is given, lies from <see cref="MinFrameTime"/> to <see cref="MaxFrameTime"/>.</summary>
    public static bool IsFrameTime(double seconds)
    {
        float dt = (float)seconds;
        return dt >= MinFrameTime && dt <= MaxFrameTime;
    }

    public Runtime(SettingsStore? settings = null, TraceWriter? trace = null, int seed = 0, Log? log = null, GameFile? gameFile = null)
    {
        Log = log ?? new Log();
        Trace = trace ?? TraceWriter.Disabled();
        Trace.ReportTo(Log);
        Settings = settings ?? SettingsStore.InMemory(Log);
        GameFile = gameFile ?? GameFile.InMemory(Log);
        Platform = new PlatformServices(Log);
        Seed = seed;
        Scenes = new SceneManager(this);
    }

    public Log Log { get; }
    public TraceWriter Trace { get; }
    public SettingsStore Settings { get; }

    /// <summary>The game's own values, such as what the player has already been shown; beside the settings.</summary>
    public GameFile GameFile { get; }
    public PlatformServices Platform { get; }

    /// <summary>The advertising service, set by the host; without one the game runs without adverts.</summary>
    public IAdService? Ads { get; set; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public int Seed { get; }

    /// <summary>Layer pairs whose contacts and triggers are switched off, for every world of the run.</summary>
    public LayerCollisionMatrix Layers { get; } = new();

    /// <summary>Scales game time; 0 stops physics, calls and second waits, but frames still run.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The global audio pause: all sources fall silent while it is set.</summary>
    public bool AudioPaused { get; set; }

    /// <summary>Loudness of everything the game plays, 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0f, 1f);
    }

    float masterVolume = 1f;

    /// <summary>Graphics quality 0 (Low) to 3 (Ultra).</summary>
    public int QualityLevel
    {
        get => qualityLevel;
        set => qualityLevel = Math.Clamp(value, 0, 3);
    }

    int qualityLevel = 1;

    /// <summary>A quality level given at launch: it wins over the stored graphics level for the whole run.</summary>
    public int? QualityOverride { get; set; }

    /// <summary>Frames per second the host aims for; -1 means the platform's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Set for measuring: the host then draws as fast as it can, whatever <see cref="TargetFrameRate"/> says.</summary>
    public bool FrameRateLimitLifted { get; set; }

    /// <summary>What game code reports at the end of a run without a window, by name; the latest note of a name stands.</summary>
    public Dictionary<string, string> SummaryNotes { get; } = new();

    /// <summary>Set by game code, or by a stop signal on another thread, to ask the host to end the program after this frame.</summary>
    public bool QuitRequested
    {
        get => Volatile.Read(ref quitRequested);
        set => Volatile.Write(ref quitRequested, value);
    }

    bool quitRequested;

    public World? World { get; internal set; }

    /// <summary>Game time the worlds were given so far, over every scene: it stands still while the time scale is 0.</summary>
    public double GameSeconds { get; private set; }

    /// <summary>Runs one frame of the current world from a wall-clock frame time, then swaps in a loaded scene.</summary>
    public void Frame(float wallDt)
    {
        float dt = Math.Clamp(wallDt, 0f, MaxFrameTime);
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(mainThread);
        try
        {
            if (World != null)
            {
                // Read before the step: a pause during it stops the next frame's time, not this one's.
                float scaled = dt * TimeScale;
                // An advert over the screen has the input: nothing under it reacts, and held keys read as let go.
                Input.Blocked = Ads is { OwnsInput: true };
                World.Step(scaled, dt);
                Input.Blocked = false;
                GameSeconds += scaled;
            }
            // After the step, so that what the step asked of the service comes in a later frame; a scene whose
            // activation an advert's close allows is swapped in below, in the same frame.
            Ads?.Advance(dt, Screen);
            mainThread.RunPosted(Log);
            Scenes.BetweenFrames();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
        fullCollections.Check();
    }

    readonly MainThreadContext mainThread = new();

    readonly FullCollectionPacer fullCollections = new();

    public void Dispose()
    {
        World?.Dispose();
        Trace.Dispose();
    }
}

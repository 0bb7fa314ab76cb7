namespace JunctionKeeper.Engine.Timing;

/// <summary>Time as one world sees it. Nothing in the game reads a static clock: everything asks its world's clock.</summary>
public sealed class GameClock
{
    public const float PhysicsStep = 0.02f;

    /// <summary>Game seconds since the world was loaded (stands still at time scale 0).</summary>
    public double Time { get; internal set; }

    /// <summary>Game seconds of the current frame, or the physics step while a physics step runs.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Wall seconds of the current frame (capped), unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Wall seconds since the world was loaded.</summary>
    public double UnscaledTime { get; internal set; }

    public float PhysicsDeltaTime => PhysicsStep;

    /// <summary>Frames run so far, counted whatever the time scale.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }
}

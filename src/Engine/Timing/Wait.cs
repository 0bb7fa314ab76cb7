namespace JunctionKeeper.Engine.Timing;

/// <summary>What a timed sequence yields: seconds of game time, one frame, or until a condition holds.</summary>
public abstract class Wait
{
    /// <summary>Resumes on the next frame, whatever the time scale. Yielding null means the same.</summary>
    public static readonly Wait Frame = new FrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class FrameWait : Wait;

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}

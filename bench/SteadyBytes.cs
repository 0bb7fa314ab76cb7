namespace JunctionKeeper.Bench;

/// <summary>
/// Sorts the junction's frames by their managed bytes: frames in which no object was made or destroyed count as steady,
/// except in the two seconds after such a change (a new train's first steps are where allocation hides), which are
/// counted apart; frames in which objects changed, and the first minute while the JIT settles, are not counted.
/// </summary>
public sealed class SteadyBytes
{
    public const long AfterChangeFrames = 120;

    readonly long settle = SeededJunction.Frames(60);
    readonly ByteTally quiet = new();
    readonly ByteTally afterChange = new();
    long lastChange = long.MinValue / 2;

    public void Add(long frame, bool objectsChanged, long bytes)
    {
        if (objectsChanged)
        {
            lastChange = frame;
            return;
        }
        if (frame < settle) return;
        (frame - lastChange <= AfterChangeFrames ? afterChange : quiet).Add(bytes);
    }

    public override string ToString() =>
        $"bytes per steady frame: {quiet}; in the {AfterChangeFrames} frames after objects were made or destroyed: {afterChange}";
}

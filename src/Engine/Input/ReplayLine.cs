namespace JunctionKeeper.Engine.Input;

/// <summary>
/// One timed line of a replay: due at a frame number (recorded files) or at seconds of host time (hand-written files:
/// frames times frame time since the start, which runs on while the game's time scale is 0).
/// </summary>
public readonly record struct ReplayLine(long Frame, double Time, ReplayLineKind Kind, InputEvent Event = default, float FrameTime = 0, int Scene = 0)
{
    public bool ByFrame => Frame >= 0;
}

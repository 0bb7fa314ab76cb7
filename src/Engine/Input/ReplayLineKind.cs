namespace JunctionKeeper.Engine.Input;

public enum ReplayLineKind
{
    /// <summary>A device change to feed in.</summary>
    Input,

    /// <summary>The frame time from this frame on.</summary>
    FrameTime,

    /// <summary>A background scene load was swapped in at the end of this frame.</summary>
    Loaded,

    /// <summary>The recording ends before this frame.</summary>
    End,
}

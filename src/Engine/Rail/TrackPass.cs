namespace JunctionKeeper.Engine.Rail;

/// <summary>What is moving along the track when it meets points: it decides whether the points take notice.</summary>
internal enum TrackPass
{
    /// <summary>A look along the track (a buffer probe, a placement): the points follow their hold or their open leg.</summary>
    Look,

    /// <summary>A bogie running over the points: arriving at free points, it holds them on the leg it takes.</summary>
    Bogie,

    /// <summary>The survey between a vehicle's bogies at the end of a step: it stands over every node crossed, on the leg it came from.</summary>
    Straddle,

    /// <summary>The survey beyond a vehicle's bogies to just past its buffers: every node crossed counts as covered, its leg as it lies.</summary>
    Reach,
}

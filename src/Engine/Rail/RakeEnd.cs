namespace JunctionKeeper.Engine.Rail;

/// <summary>An outer buffer of a rake: which vehicle and which of its ends, and where it stands this step.</summary>
internal sealed class RakeEnd
{
    public RailRake Rake = null!;
    public RailVehicle Vehicle = null!;

    /// <summary>True when this is the vehicle's front (+z) buffer.</summary>
    public bool AtFront;

    /// <summary>+1 when the buffer faces along the rake's direction of travel, -1 when against it.</summary>
    public int Outward;

    /// <summary>The buffer's place this step; its sense points out of the rake along the piece.</summary>
    public TrackPosition Buffer;

    public bool Placed;

    public void Set(RailVehicle vehicle, bool atFront)
    {
        Vehicle = vehicle;
        AtFront = atFront;
        Outward = vehicle.RakeSense * (atFront ? 1 : -1);
    }
}

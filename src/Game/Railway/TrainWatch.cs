using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Railway;

/// <summary>What the safety monitor remembers of one train between steps.</summary>
public sealed class TrainWatch(AIEngineEntity train)
{
    public AIEngineEntity Train { get; } = train;

    public string Id => Train.trainId.Length > 0 ? Train.trainId : Train.Object.Name;

    /// <summary>The leading bogie at the last step, and which vehicle and end it belonged to.</summary>
    public TrackPosition Lead;
    public RailVehicle? LeadVehicle;
    public bool LeadAtFront;

    /// <summary>Set once the train has passed a Red signal, touched another train or stood on two lines.</summary>
    public bool InConflict;

    public bool SplitReported;

    /// <summary>Game time since which the train has stood still, or below 0 while it runs.</summary>
    public double StillSince = -1;
    public bool StandReported;
}

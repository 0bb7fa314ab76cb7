namespace JunctionKeeper.Engine.Rail;

/// <summary>
/// A set of points: a toe and two legs meeting at one node. Running in from the toe takes the open leg (the first
/// when both are open); running in from a leg always passes to the toe. While any vehicle covers the node, from its
/// rear buffer to its front buffer and a little beyond, the points keep the leg those vehicles stand on, so a throw
/// under a train, or between two of its coupled vehicles, waits until the whole train has cleared. The hold belongs to
/// whatever vehicles cover the node at the end of each step, so rakes forming anew cannot lose it.
/// </summary>
public sealed class TrackPoints
{
    TrackEnd heldLeg;
    bool covered;
    TrackEnd coveredFromLeg;

    internal TrackPoints(string name, TrackEnd toe, TrackEnd legA, TrackEnd legB, bool doubleSlip)
    {
        Name = name;
        Toe = toe;
        LegA = legA;
        LegB = legB;
        IsDoubleSlip = doubleSlip;
    }

    public string Name { get; }

    /// <summary>The end of the toe piece at the node.</summary>
    public TrackEnd Toe { get; }

    /// <summary>The ends of the two leg pieces at the node.</summary>
    public TrackEnd LegA { get; }
    public TrackEnd LegB { get; }

    public bool IsDoubleSlip { get; }

    /// <summary>The leg a vehicle from the toe would take if the points were free, or none when neither leg is open.</summary>
    public TrackEnd OpenLeg => LegA.Piece.IsOpen ? LegA : LegB.Piece.IsOpen ? LegB : default;

    /// <summary>True while vehicles stand over the points; they then keep <see cref="HeldLeg"/> whatever the legs show.</summary>
    public bool IsHeld => !heldLeg.IsNone;

    /// <summary>The leg kept while held, or none.</summary>
    public TrackEnd HeldLeg => heldLeg;

    /// <summary>
    /// Something leaves its piece through <paramref name="from"/> (the toe or a leg end); returns the end it enters by.
    /// A bogie that arrives at free points takes hold of them; a look along the track changes nothing.
    /// </summary>
    internal TrackEnd Pass(TrackEnd from, TrackPass kind)
    {
        if (from == Toe)
        {
            var leg = IsHeld ? heldLeg : OpenLeg;
            if (kind == TrackPass.Bogie && !IsHeld) heldLeg = leg;
            return leg;
        }
        if (kind == TrackPass.Bogie && !IsHeld) heldLeg = from;
        return Toe;
    }

    /// <summary>
    /// This step's survey crossed the node from <paramref name="from"/>: between a vehicle's bogies (it stands on that
    /// leg) or only beyond them (its end reaches over the node).
    /// </summary>
    internal void Cover(TrackEnd from, bool straddles)
    {
        covered = true;
        if (straddles && from != Toe) coveredFromLeg = from;
    }

    /// <summary>
    /// Ends the step's survey: points no vehicle covers are free; points newly covered keep the leg a vehicle straddling
    /// them stands on, or else the leg they lie for, which a vehicle reaching them from the toe is about to take.
    /// </summary>
    internal void EndSurvey()
    {
        if (!covered) heldLeg = default;
        else if (!IsHeld) heldLeg = coveredFromLeg.IsNone ? OpenLeg : coveredFromLeg;
        covered = false;
        coveredFromLeg = default;
    }
}

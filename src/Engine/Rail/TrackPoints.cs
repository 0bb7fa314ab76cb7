namespace JunctionKeeper.Engine.Rail;

/// <summary>
/// A set of points: a toe and two legs meeting at one node. Running in from the toe takes the open leg (the first
/// when both are open); running in from a leg always passes to the toe. While a rake straddles the node it keeps the
/// leg its bogies took, so a throw under a train cannot send its rear down the other road.
/// </summary>
public sealed class TrackPoints
{
    RailRake? lockRake;
    TrackEnd lockedLeg;
    int toeSideBogies;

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

    /// <summary>The leg a vehicle from the toe would take now, or none when neither leg is open.</summary>
    public TrackEnd OpenLeg => LegA.Piece.IsOpen ? LegA : LegB.Piece.IsOpen ? LegB : default;

    /// <summary>A bogie leaves its piece through <paramref name="from"/> (the toe or a leg end); returns the end it enters by.</summary>
    internal TrackEnd Pass(TrackEnd from, RailRake? rake)
    {
        bool held = rake != null && lockRake == rake && !rake.Retired;
        if (from == Toe)
        {
            if (held)
            {
                toeSideBogies--;
                var leg = lockedLeg;
                ReleaseIfClear(rake!);
                return leg;
            }
            var open = OpenLeg;
            if (!open.IsNone) Hold(rake, open, rake == null ? 0 : rake.BogieCount - 1);
            return open;
        }
        if (held)
        {
            toeSideBogies++;
            ReleaseIfClear(rake!);
        }
        else Hold(rake, from, 1);
        return Toe;
    }

    void Hold(RailRake? rake, TrackEnd leg, int bogiesOnToeSide)
    {
        if (rake == null || rake.BogieCount < 2) return;
        lockRake = rake;
        lockedLeg = leg;
        toeSideBogies = bogiesOnToeSide;
    }

    void ReleaseIfClear(RailRake rake)
    {
        if (toeSideBogies <= 0 || toeSideBogies >= rake.BogieCount) lockRake = null;
    }
}

using System.Globalization;
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Game.Railway;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// The points action of the watching camera throws the points nearest the camera to the other leg, as the player's throw does: they
/// then hold against the signals for 400 s. The notice tells where they now lead.
/// </summary>
public sealed class PointsKey : Behaviour
{
    /// <summary>Where what the key did is told; may be empty, the log is told anyway.</summary>
    public Notice? notice;

    /// <summary>What each leg leads to, by the leg object's name ("Curve7": "the siding"); a leg not in it is named by its word.</summary>
    public readonly Dictionary<string, string> legNames = new(StringComparer.Ordinal);

    static readonly string HoldText = Switch.PlayerHoldSeconds.ToString(CultureInfo.InvariantCulture);

    readonly List<Switch> points = new();
    ControlLayer? controls;

    protected override void OnCreate() => controls = Controls.Open(World.Runtime, Controls.Watch, this);

    protected override void OnFrame()
    {
        if (!controls!.Action(Controls.Points).Pressed) return;
        points.Clear();
        World.FindAll(points);
        Switch? nearest = null;
        float best = float.MaxValue;
        foreach (var p in points)
        {
            float d = Vector3.DistanceSquared(p.Transform.Position, Transform.Position);
            if (d >= best) continue;
            best = d;
            nearest = p;
        }
        if (nearest == null)
        {
            Notice.Report(World, notice, "No points near the camera to throw");
            return;
        }
        nearest.switchTrack();
        Notice.Report(World, notice, $"{nearest.Name} set to {LegName(nearest)} for {HoldText} s");
    }

    string LegName(Switch set)
    {
        var leg = set.switchStatus == Words.Curve ? set.curve : set.straight;
        if (leg != null && legNames.TryGetValue(leg.Object.Name, out var name)) return name;
        return set.switchStatus == Words.Curve ? "the curve" : "the straight";
    }
}

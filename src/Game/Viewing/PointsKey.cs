using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Game.Railway;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// P in the watching camera throws the points nearest the camera to the other leg, as the player's throw does: they
/// then hold against the signals for 400 s.
/// </summary>
public sealed class PointsKey : Behaviour
{
    public Key key = Key.P;

    readonly List<Switch> points = new();

    protected override void OnFrame()
    {
        if (!World.Runtime.Input.GetKeyDown(key)) return;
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
            World.Log.Info(LogChannels.Game, "No points in the scene to throw.");
            return;
        }
        nearest.switchTrack();
        World.Log.Info(LogChannels.Game, $"'{nearest.Name}' thrown by hand to {nearest.switchStatus}.");
    }
}

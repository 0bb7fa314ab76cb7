using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// A track line of the map seen from above (world x, z). A rail piece decides itself whether it is open; a plain line
/// that is a points leg names the leg's object, open while that is active.
/// </summary>
public readonly record struct MapTrack(Vector2[] Points, SceneObject? Leg, TrackPiece? Piece = null)
{
    public bool IsOpen => Piece?.IsOpen ?? (Leg == null || (EngineObject.Exists(Leg) && Leg.ActiveInHierarchy));
}

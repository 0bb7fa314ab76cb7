using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Game.Content.Layout;

/// <summary>
/// The laid track of a layout: each chain laid end to end as the rail layer's own pieces, found by name, with places
/// along them. One plan's pieces make one scene's network.
/// </summary>
public sealed class TrackGeometry
{
    /// <summary>Height of the running line (rail top) above the ground plane.</summary>
    public const float RailLevel = 0.5f;

    readonly List<string> names = new();
    readonly List<TrackPiece> pieces = new();
    readonly Dictionary<string, TrackPiece> byName = new();

    /// <summary>Piece names in laying order.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>Lays the chains end to end; a repeated piece name or a piece that is not positive in length is refused.</summary>
    public static TrackGeometry Lay(IReadOnlyList<TrackChainDef> chains)
    {
        var geometry = new TrackGeometry();
        foreach (var chain in chains)
        {
            if (chain.Pieces.Count == 0) throw new LayoutException($"track \"{chain.Name}\": it has no pieces.");
            var pose = new TrackPose(new Vector3(chain.X, RailLevel, chain.Z), TrackPose.Direction(chain.Heading));
            foreach (var def in chain.Pieces)
            {
                if (string.IsNullOrWhiteSpace(def.Name)) throw new LayoutException($"track \"{chain.Name}\": a piece has no name.");
                if (!(def.Length > 0)) throw new LayoutException($"track piece \"{def.Name}\": its length {def.Length} is not above 0.");
                if (def.Radius != 0 && MathF.Abs(def.Radius) < 50)
                    throw new LayoutException($"track piece \"{def.Name}\": its radius {def.Radius} is tighter than 50 m.");
                if (geometry.byName.ContainsKey(def.Name)) throw new LayoutException($"track piece \"{def.Name}\": the name is used twice.");
                // A positive radius turns right seen from above, as a positive arc angle does.
                TrackPiece piece = def.Radius == 0
                    ? new StraightTrack(pose.Position, pose.Position + pose.Forward * def.Length)
                    : new ArcTrack(pose.Position, pose.Forward, MathF.Abs(def.Radius), Euler.ToDegrees(def.Length / def.Radius));
                geometry.names.Add(def.Name);
                geometry.byName.Add(def.Name, piece);
                geometry.pieces.Add(piece);
                pose = TrackPose.At(piece, piece.Length);
            }
        }
        return geometry;
    }

    public TrackPiece? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>Resolves "piece:start" or "piece:end"; null when the piece or the end word is unknown.</summary>
    public TrackEndRef? FindEnd(string reference)
    {
        int colon = reference.LastIndexOf(':');
        if (colon <= 0) return null;
        var name = reference[..colon];
        var end = reference[(colon + 1)..];
        if (Find(name) is not { } piece || (end != "start" && end != "end")) return null;
        return new TrackEndRef(name, end == "start" ? piece.Start : piece.Finish);
    }

    /// <summary>The pose at a place, facing the way trains with the place's sense run.</summary>
    public TrackPose PoseAt(PlaceDef place)
    {
        var pose = TrackPose.At(byName[place.Piece], place.At);
        return place.Sense < 0 ? pose.Reversed : pose;
    }

    /// <summary>Ground-plane distance from a point to the nearest track centre line.</summary>
    public float DistanceToTrack(Vector3 point)
    {
        // The track is level at rail level, so the nearest place to the point lifted there is the nearest seen from above.
        var lifted = new Vector3(point.X, RailLevel, point.Z);
        return TrackPiece.Nearest(pieces, lifted, float.MaxValue, openOnly: false, out _, out _);
    }
}

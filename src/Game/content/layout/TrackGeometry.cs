using System.Numerics;

namespace JunctionKeeper.Game.Content.Layout;

/// <summary>The laid track of a layout: every piece placed in the world, found by name, with places along it.</summary>
public sealed class TrackGeometry
{
    /// <summary>Height of the running line (rail top) above the ground plane.</summary>
    public const float RailLevel = 0.5f;

    readonly List<PieceGeometry> pieces = new();
    readonly Dictionary<string, PieceGeometry> byName = new();

    public IReadOnlyList<PieceGeometry> Pieces => pieces;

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
                var piece = new PieceGeometry(def.Name, chain.Name, pose, def.Length, def.Radius);
                geometry.pieces.Add(piece);
                geometry.byName.Add(def.Name, piece);
                pose = piece.End;
            }
        }
        return geometry;
    }

    public PieceGeometry? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>Resolves "piece:start" or "piece:end"; null when the piece or the end word is unknown.</summary>
    public TrackEndRef? FindEnd(string reference)
    {
        int colon = reference.LastIndexOf(':');
        if (colon <= 0) return null;
        var piece = Find(reference[..colon]);
        var end = reference[(colon + 1)..];
        if (piece == null || (end != "start" && end != "end")) return null;
        return new TrackEndRef(piece, end == "start");
    }

    /// <summary>The pose at a place, facing the way trains with the place's sense run.</summary>
    public TrackPose PoseAt(PlaceDef place)
    {
        var pose = byName[place.Piece].PoseAt(place.At);
        return place.Sense < 0 ? pose.Reversed : pose;
    }

    /// <summary>Ground-plane distance from a point to the nearest track centre line.</summary>
    public float DistanceToTrack(Vector3 point)
    {
        float best = float.MaxValue;
        foreach (var piece in pieces) best = MathF.Min(best, piece.GroundDistance(point));
        return best;
    }
}

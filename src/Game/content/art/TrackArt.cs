using System.Numerics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Layout;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>Ballast, sleepers and rails along a piece of track, in world coordinates with the rail top on the track line.</summary>
public static class TrackArt
{
    public const float HalfGauge = 0.7175f;
    const float SleeperSpacing = 0.8f;
    const float CurveStep = 2f;

    static readonly Color Ballast = Color.FromBytes(112, 106, 98);
    static readonly Color Sleeper = Color.FromBytes(88, 66, 48);
    static readonly Color Rail = Color.FromBytes(150, 146, 140);

    // Profiles run from the right-hand side over to the left (see MeshBuilder.Sweep); heights are from the rail top.
    static readonly Vector2[] BallastProfile = [new(2.5f, -0.5f), new(1.6f, -0.2f), new(-1.6f, -0.2f), new(-2.5f, -0.5f)];
    static readonly Vector2[] RailProfile = [new(0.035f, -0.15f), new(0.035f, 0), new(-0.035f, 0), new(-0.035f, -0.15f)];

    public static Mesh Piece(string name, TrackPiece piece, float lift = 0)
    {
        var b = new MeshBuilder();
        var path = new List<Vector3>();
        var rights = new List<Vector3>();
        int steps = piece is StraightTrack ? 1 : Math.Max(2, (int)MathF.Ceiling(piece.Length / CurveStep));
        for (int i = 0; i <= steps; i++)
        {
            var pose = TrackPose.At(piece, piece.Length * i / steps);
            path.Add(pose.Position + new Vector3(0, lift, 0));
            rights.Add(pose.Right);
        }
        b.Sweep(path, rights, BallastProfile, Ballast);
        Span<Vector2> rail = stackalloc Vector2[RailProfile.Length];
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k < rail.Length; k++) rail[k] = RailProfile[k] + new Vector2(side * HalfGauge, 0);
            b.Sweep(path, rights, rail, Rail);
        }
        int sleepers = (int)(piece.Length / SleeperSpacing);
        for (int i = 0; i < sleepers; i++)
        {
            var pose = TrackPose.At(piece, (i + 0.5f) * SleeperSpacing);
            Sleeper3(b, pose.Position + new Vector3(0, lift, 0), pose.Right, pose.Forward);
        }
        return b.Build("Track " + name);
    }

    // A sleeper shows only its top and long sides; its ends and bottom lie in the ballast.
    static void Sleeper3(MeshBuilder b, Vector3 center, Vector3 right, Vector3 forward)
    {
        var up = Vector3.UnitY;
        var r = right * 1.3f;
        var f = forward * 0.12f;
        var top = center - up * 0.15f;
        var bottom = center - up * 0.3f;
        b.Quad(top + r - f, top - r - f, top - r + f, top + r + f, Sleeper);
        b.Quad(bottom + r + f, top + r + f, top - r + f, bottom - r + f, Sleeper);
        b.Quad(bottom - r - f, top - r - f, top + r - f, bottom + r - f, Sleeper);
    }
}

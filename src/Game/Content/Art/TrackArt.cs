using System.Numerics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Layout;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// Track along a laid piece, in world coordinates with the rail top on the track line: near, ballast with its cess,
/// sleepers and rails; far, the same bed as one strip with sleepers and rails painted on, at a small part of the cost.
/// </summary>
public static class TrackArt
{
    public const float HalfGauge = 0.7175f;

    /// <summary>Length of one drawn stretch of track, so that culling can leave out what is out of view.</summary>
    public const float SectionLength = 100f;

    const float SleeperSpacing = 0.8f;
    const float CurveStep = 2f;

    static readonly Color Ballast = Color.FromBytes(112, 106, 98);
    static readonly Color Cess = Color.FromBytes(118, 110, 86);
    static readonly Color SleeperColor = Color.FromBytes(88, 66, 48);
    public static readonly Color RailColor = Color.FromBytes(150, 146, 140);

    // Profiles run from the right-hand side over to the left (see MeshBuilder.Sweep); heights are from the rail top.
    static readonly Vector2[] BallastProfile = [new(2.5f, -0.5f), new(1.6f, -0.2f), new(-1.6f, -0.2f), new(-2.5f, -0.5f)];
    static readonly Vector2[] RightCess = [new(3.7f, -0.49f), new(2.5f, -0.47f)];
    static readonly Vector2[] LeftCess = [new(-2.5f, -0.47f), new(-3.7f, -0.49f)];
    static readonly Vector2[] RailProfile = [new(0.035f, -0.15f), new(0.035f, 0), new(-0.035f, 0), new(-0.035f, -0.15f)];

    /// <summary>The painted top of the far strip: ballast, sleepers across, two rails along; v runs one sleeper per repeat.</summary>
    public static readonly Texture StripPicture = BuildStripPicture();

    public static Mesh Piece(string name, TrackPiece piece, float lift = 0) => Section(name, piece, 0, piece.Length, lift);

    /// <summary>
    /// The near form of the stretch of a piece between two distances along it. Its rails leave out the stretches in
    /// <paramref name="covered"/> (distances along the piece, in order), where a road deck draws them, and end there
    /// in a cap.
    /// </summary>
    public static Mesh Section(string name, TrackPiece piece, float from, float to, float lift = 0, IReadOnlyList<(float From, float To)>? covered = null)
    {
        var b = new MeshBuilder();
        var (path, rights) = Path(piece, from, to, lift);
        b.Sweep(path, rights, BallastProfile, Ballast);
        b.Sweep(path, rights, RightCess, Cess);
        b.Sweep(path, rights, LeftCess, Cess);
        float start = from;
        foreach (var (coverFrom, coverTo) in covered ?? [])
        {
            if (coverTo <= start || coverFrom >= to) continue;
            if (coverFrom > start) Rails(b, piece, start, coverFrom, lift, capStart: start > from, capEnd: true);
            start = MathF.Max(start, coverTo);
        }
        if (start < to) Rails(b, piece, start, to, lift, capStart: start > from, capEnd: false);
        for (float at = MathF.Ceiling(from / SleeperSpacing - 0.5f) * SleeperSpacing + SleeperSpacing / 2; at < to; at += SleeperSpacing)
        {
            var pose = TrackPose.At(piece, at);
            Sleeper(b, pose.Position + new Vector3(0, lift, 0), pose.Right, pose.Forward);
        }
        return b.Build($"Track {name} {from:0}");
    }

    static void Rails(MeshBuilder b, TrackPiece piece, float from, float to, float lift, bool capStart, bool capEnd)
    {
        var (path, rights) = Path(piece, from, to, lift);
        Span<Vector2> rail = stackalloc Vector2[RailProfile.Length];
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k < rail.Length; k++) rail[k] = RailProfile[k] + new Vector2(side * HalfGauge, 0);
            b.Sweep(path, rights, rail, RailColor);
            // The profile wound one way faces along the track, the other way back along it.
            if (capEnd) Cap(b, path[^1], rights[^1], rail, forward: true);
            if (capStart) Cap(b, path[0], rights[0], rail, forward: false);
        }
    }

    static void Cap(MeshBuilder b, Vector3 at, Vector3 right, ReadOnlySpan<Vector2> profile, bool forward)
    {
        Span<Vector3> p = stackalloc Vector3[profile.Length];
        for (int k = 0; k < p.Length; k++) p[k] = at + right * profile[k].X + Vector3.UnitY * profile[k].Y;
        if (forward) b.Quad(p[0], p[1], p[2], p[3], RailColor);
        else b.Quad(p[3], p[2], p[1], p[0], RailColor);
    }

    /// <summary>The far form of the same stretch: the bed's shoulders and a painted top.</summary>
    public static Mesh FarStrip(string name, TrackPiece piece, float from, float to)
    {
        var b = new MeshBuilder();
        var (path, rights) = Path(piece, from, to, 0);
        b.Sweep(path, rights, BallastProfile.AsSpan(0, 2), Ballast);
        b.Sweep(path, rights, BallastProfile.AsSpan(2, 2), Ballast);
        for (int k = 0; k + 1 < path.Count; k++)
        {
            float v0 = (from + (to - from) * k / (path.Count - 1)) / SleeperSpacing, v1 = (from + (to - from) * (k + 1) / (path.Count - 1)) / SleeperSpacing;
            Vector3 At(int i, float x) => path[i] + rights[i] * x + Vector3.UnitY * -0.2f;
            b.Quad(At(k, 1.6f), At(k, -1.6f), At(k + 1, -1.6f), At(k + 1, 1.6f), Vector3.UnitY, new Vector2(1, v0), new Vector2(0, v1), Color.White);
        }
        return b.Build($"Track Strip {name} {from:0}");
    }

    static (List<Vector3> Path, List<Vector3> Rights) Path(TrackPiece piece, float from, float to, float lift)
    {
        var path = new List<Vector3>();
        var rights = new List<Vector3>();
        int steps = piece is StraightTrack ? 1 : Math.Max(2, (int)MathF.Ceiling((to - from) / CurveStep));
        for (int i = 0; i <= steps; i++)
        {
            var pose = TrackPose.At(piece, from + (to - from) * i / steps);
            path.Add(pose.Position + new Vector3(0, lift, 0));
            rights.Add(pose.Right);
        }
        return (path, rights);
    }

    // A sleeper shows only its top, a little proud of the ballast; its sides are too low to be worth their triangles.
    static void Sleeper(MeshBuilder b, Vector3 center, Vector3 right, Vector3 forward)
    {
        var r = right * 1.3f;
        var f = forward * 0.12f;
        var top = center - Vector3.UnitY * 0.17f;
        b.Quad(top + r - f, top - r - f, top - r + f, top + r + f, SleeperColor);
    }

    static Texture BuildStripPicture()
    {
        // 32 texels across the 3.2 m top, 8 along one sleeper spacing.
        const int w = 32, h = 8;
        var t = new Texture("Track Strip", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float across = (x + 0.5f) / w * 3.2f - 1.6f;
                bool sleeper = y < 3 && MathF.Abs(across) < 1.3f;
                bool rail = MathF.Abs(MathF.Abs(across) - HalfGauge) < 0.06f;
                t.Pixels[y * w + x] = rail ? RailColor : sleeper ? SleeperColor : Ballast.Scale(0.96f + 0.08f * ((x * 7 + y * 3) % 5) / 4f);
            }
        return t;
    }
}

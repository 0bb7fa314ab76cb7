using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Content.Art;

namespace JunctionKeeper.Game.Content.Layout;

// The station and the trees.
public sealed partial class JunctionBuilder
{
    const int TreesPerMesh = 400;

    void Station()
    {
        foreach (var p in Layout.Platforms)
        {
            var piece = Geometry.Find(p.Piece)!;
            var o = Static(p.Name, StationArt.Platform(p, piece), scenery);
            var (center, size, rotation) = StationArt.PlatformBox(p, piece);
            var standing = world.CreateObject(p.Name + " Floor", center, rotation, o.Transform);
            standing.AddComponent<BoxCollider>().Size = size;
        }
        foreach (var b in Layout.Buildings)
        {
            var o = Static(b.Name, StationArt.Building(b), scenery);
            var walls = world.CreateObject(b.Name + " Walls", new Vector3(b.X, b.Height / 2, b.Z),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, Euler.ToRadians(b.Heading)), o.Transform);
            walls.AddComponent<BoxCollider>().Size = new Vector3(b.Width, b.Height, b.Depth);
        }
        foreach (var stop in Layout.BufferStops) Static("Buffer Stop", StationArt.BufferStop(Geometry.PoseAt(stop)), scenery);
    }

    /// <summary>Trees from the layout's seed, kept clear of track, road, buildings and the gate.</summary>
    void Trees()
    {
        var s = Layout.Scenery;
        var random = new Random(s.Seed);
        var builder = new MeshBuilder();
        int placed = 0, batch = 0;
        for (int attempt = 0; placed < s.Trees && attempt < s.Trees * 20; attempt++)
        {
            var at = new Vector3((float)(random.NextDouble() * 2 - 1) * s.Extent, 0, (float)(random.NextDouble() * 2 - 1) * s.Extent);
            if (!IsClear(at, s.Clearance)) continue;
            LandscapeArt.Tree(builder, at, 0.8f + (float)random.NextDouble() * 0.7f, random.NextDouble() < 0.6);
            if (++placed % TreesPerMesh != 0) continue;
            Static("Trees " + ++batch, builder.Build("Trees"), ground);
            builder = new MeshBuilder();
        }
        if (builder.VertexCount > 0) Static("Trees " + ++batch, builder.Build("Trees"), ground);
    }

    bool IsClear(Vector3 at, float clearance)
    {
        if (Geometry.DistanceToTrack(at) < clearance) return false;
        if (Layout.Road is { } road && MathF.Abs(at.X - road.X) < clearance && at.Z > road.FromZ - clearance && at.Z < road.ToZ + clearance) return false;
        if (Layout.Airstrip is { } strip && strip.Covers(at, clearance, AirstripApproachClear)) return false;
        foreach (var b in Layout.Buildings)
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(b.X, b.Z)) < MathF.Max(b.Width, b.Depth) + clearance) return false;
        return true;
    }
}

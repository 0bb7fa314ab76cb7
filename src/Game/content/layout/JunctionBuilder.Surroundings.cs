/*
 * Turns the layout's platforms, buildings, buffer stops, road, gate and scenery settings into
 * world objects. Station and RoadAndGate pair visible meshes with separate objects for colliders,
 * trigger volumes and moving parts. Trees scatters seeded trees and asks IsClear about each spot.
 * IsClear reads Geometry and Layout rather than the built objects, so the track must be laid
 * first, but the three building methods do not depend on each other's results.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Content.Templates;

namespace JunctionKeeper.Game.Content.Layout;

// The station, the road with its crossing and gate, and the trees.
public sealed partial class JunctionBuilder
{
    /// <summary>
    /// StaticMeshCombiner splits only between meshes, never inside one, so a batch should stay
    /// below its 65000 vertices: at 400 trees that allows about 162 vertices per tree.
    /// </summary>
    const int TreesPerMesh = 400;

    void Station()
    {
        foreach (var p in Layout.Platforms)
        {
            // The platform must name a laid piece; an unknown name gives null here and fails in
            // the calls below.
            var piece = Geometry.Find(p.Piece)!;
            var o = Static(p.Name, StationArt.Platform(p, piece), scenery);
            var (center, size, rotation) = StationArt.PlatformBox(p, piece);
            var standing = world.CreateObject(p.Name + " Floor", center, rotation, o.Transform);
            standing.AddComponent<BoxCollider>().Size = size;
        }
        foreach (var b in Layout.Buildings)
        {
            var o = Static(b.Name, StationArt.Building(b), scenery);
            // The centre lies at half the height so that a box of full height stands on the
            // ground: a height of 6 gives y = 3.
            var walls = world.CreateObject(b.Name + " Walls", new Vector3(b.X, b.Height / 2, b.Z),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, Euler.ToRadians(b.Heading)), o.Transform);
            walls.AddComponent<BoxCollider>().Size = new Vector3(b.Width, b.Height, b.Depth);
        }
        // Buffer stops are obstacles: a train that runs into one derails.
        foreach (var stop in Layout.BufferStops) ObstacleBuilder.BufferStop(world, "Buffer Stop " + stop.Piece, Geometry.PoseAt(stop), scenery);
    }

    void RoadAndGate()
    {
        if (Layout.Road is { } road)
        {
            // The road mesh needs the z of the rails, taken from the gate; without a gate it is 0.
            float railZ = Layout.Gate?.Z ?? 0;
            Static("Road", RoadArt.Road(road, railZ), scenery);
            foreach (var (name, at) in road.SpawnPoints)
                world.CreateObject("Vehicle Spawn " + name, new Vector3(at.X, 0.05f, at.Z), Heading(at.Heading));
            // Road vehicles leave at both ends of the road.
            foreach (var (name, z) in new[] { ("North", road.ToZ - 10), ("South", road.FromZ + 10) })
            {
                var end = world.CreateObject("Road Destroy " + name, new Vector3(road.X, 0, z), Quaternion.Identity);
                end.Tag = Words.DestroyTrigger;
                Volume(end, new Vector3(road.Width + 2, 4, 4), new Vector3(0, 2, 0));
            }
        }
        if (Layout.Gate is not { } gate) return;
        var crossing = world.CreateObject(CrossingName, new Vector3(gate.X, 0, gate.Z), Quaternion.Identity);
        // A gate can exist without a road; a width of 7 is then assumed. That gives posts at x =
        // -4.3 and arms 8.6 long, enough to reach 4.3 on the far side.
        float halfRoad = (Layout.Road?.Width ?? 7) / 2;
        foreach (var (name, side) in new[] { ("North", 1f), ("South", -1f) })
        {
            // Each arm pivots on a post at the road's west edge and stands raised until the gate is worked.
            var post = new Vector3(-halfRoad - 0.8f, 0, side * gate.ArmOffset);
            Static("Gate Post " + name, RoadArt.GatePost(), scenery, crossing.Transform).Transform.LocalPosition = post;
            var arm = world.CreateObject("Gate Arm " + name, crossing.Transform);
            arm.Transform.LocalPosition = post + new Vector3(0, 1.1f, 0);
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Euler.ToRadians(80));
            Moving(arm, RoadArt.GateArm(2 * halfRoad + 1.6f));
        }
        var wheel = gate.Wheel;
        var stand = Static("Gate Wheel Pedestal", RoadArt.Pedestal(), scenery);
        stand.Transform.SetPositionAndRotation(new Vector3(wheel.X, 0, wheel.Z), Heading(wheel.Heading));
        var hand = world.CreateObject("Gate Wheel", new Vector3(wheel.X, 1.3f, wheel.Z), Heading(wheel.Heading));
        Moving(hand, RoadArt.HandWheel());
    }

    static Quaternion Heading(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Euler.ToRadians(degrees));

    /// <summary>Trees from the layout's seed, kept clear of track, road, buildings and the gate.</summary>
    void Trees()
    {
        var s = Layout.Scenery;
        var random = new Random(s.Seed);
        var builder = new MeshBuilder();
        int placed = 0, batch = 0;
        // The limit of 20 attempts per tree ends the search in a crowded layout, which then gets
        // fewer trees.
        for (int attempt = 0; placed < s.Trees && attempt < s.Trees * 20; attempt++)
        {
            var at = new Vector3((float)(random.NextDouble() * 2 - 1) * s.Extent, 0, (float)(random.NextDouble() * 2 - 1) * s.Extent);
            if (!IsClear(at, s.Clearance)) continue;
            // Size and kind are drawn only for accepted spots, from the same random sequence as
            // the positions. Changing the clearance or the order of draws therefore moves all
            // later trees, even with the same seed.
            LandscapeArt.Tree(builder, at, 0.8f + (float)random.NextDouble() * 0.7f, random.NextDouble() < 0.6);
            if (++placed % TreesPerMesh != 0) continue;
            Static("Trees " + ++batch, builder.Build("Trees"), ground);
            builder = new MeshBuilder();
        }
        // Places the last, partly filled batch; after an exact multiple of 400 the builder is
        // empty and no mesh is made.
        if (builder.VertexCount > 0) Static("Trees " + ++batch, builder.Build("Trees"), ground);
    }

    bool IsClear(Vector3 at, float clearance)
    {
        if (Geometry.DistanceToTrack(at) < clearance) return false;
        // Measured from the middle of the road, so the clearance has to include half its width: 5
        // on a road 7 wide leaves 1.5 beyond the edge.
        if (Layout.Road is { } road && MathF.Abs(at.X - road.X) < clearance && at.Z > road.FromZ - clearance && at.Z < road.ToZ + clearance) return false;
        foreach (var b in Layout.Buildings)
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(b.X, b.Z)) < MathF.Max(b.Width, b.Depth) + clearance) return false;
        return true;
    }
}

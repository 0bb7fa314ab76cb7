/*
 * Puts the station on the ground and answers placement questions for the rest of the builder.
 * Build calls BakedLighting first, then Station, which works through the layout's platforms,
 * buildings and buffer stops and has Footbridge look for a pair of platforms to join. Building
 * boxes also go into the solids shared with the watching camera. TracksAcross samples the track
 * geometry so the road's deck picture can show rails where they cross, and IsClear tests a point
 * against track, road, airstrip, buildings and recorded houses.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Flow;

namespace JunctionKeeper.Game.Content.Layout;

// The station, its baked lighting and its footbridge, and the test for open ground where trees and houses may stand.
public sealed partial class JunctionBuilder
{
    /// <summary>Platform furniture and nameboards are near detail.</summary>
    const float FurnitureDistance = 900f;

    /// <summary>The light map and its lit twins, which carry baked light and draw nothing themselves.</summary>
    void BakedLighting()
    {
        // The atlas has to be added before the twins are made, since the index it returns is what
        // ties them to it.
        int index = world.Lighting.Lightmaps.Add(LightmapArt.Atlas());
        var twins = world.CreateObject("Baked Lighting");
        foreach (var (name, part, _) in LightmapArt.Twins)
        {
            var twin = world.CreateObject(name, twins.Transform).AddComponent<MeshRenderer>();
            twin.LightmapIndex = index;
            twin.LightmapScaleOffset = part;
        }
    }

    void Station()
    {
        var nameboard = new Material("Nameboard") { MainTexture = StationFurnitureArt.NameboardPicture(StationName) };
        foreach (var p in Layout.Platforms)
        {
            var piece = Geometry.Find(p.Piece)!;
            Static(p.Name + " Furniture", StationFurnitureArt.Furniture(p, piece), scenery).GetComponent<MeshRenderer>()!.DrawDistance = FurnitureDistance;
            Static(p.Name + " Nameboards", StationFurnitureArt.Nameboards(p, piece), nameboard).GetComponent<MeshRenderer>()!.DrawDistance = FurnitureDistance;
            var o = Static(p.Name, StationArt.Platform(p, piece), scenery);
            var (center, size, rotation) = StationArt.PlatformBox(p, piece);
            var standing = world.CreateObject(p.Name + " Floor", center, rotation, o.Transform);
            standing.AddComponent<BoxCollider>().Size = size;
        }
        foreach (var b in Layout.Buildings)
        {
            var o = Static(b.Lit == null ? b.Name : $"{b.Name} {b.Lit}", StationArt.Building(b), scenery);
            // Lit decides two things together: when null, the building keeps its plain name and
            // gets no LightMap component.
            if (b.Lit != null) o.AddComponent<LightMap>();
            // Centred at half the height so the box stands on y = 0: a building 6 high has its
            // centre at 3.
            var walls = world.CreateObject(b.Name + " Walls", new Vector3(b.X, b.Height / 2, b.Z),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, Euler.ToRadians(b.Heading)), o.Transform);
            var size = new Vector3(b.Width, b.Height, b.Depth);
            walls.AddComponent<BoxCollider>().Size = size;
            // Pose and size repeat the collider's, so the camera is kept out of the same box that
            // physics uses.
            solids.Add(walls.Transform.Position, walls.Transform.Rotation, size);
        }
        Footbridge();
        // Buffer stops are obstacles: a train that runs into one derails.
        foreach (var stop in Layout.BufferStops) ObstacleBuilder.BufferStop(world, "Buffer Stop " + stop.Piece, Geometry.PoseAt(stop), scenery);
    }

    /// <summary>The station's name, as the signals that stop trains there give it.</summary>
    string StationName
    {
        get
        {
            // The pattern rejects both null and empty names; the first signal that passes decides.
            foreach (var s in Layout.Signals)
                if (s.StationName is { Length: > 0 } name) return name;
            return "Station";
        }
    }

    /// <summary>A footbridge across the line between the first two platforms that face each other across it.</summary>
    void Footbridge()
    {
        var platforms = Layout.Platforms;
        // Starting k after i tries a pair once. The first pair that passes ends the search, and if
        // none does no bridge is built.
        for (int i = 0; i < platforms.Count; i++)
            for (int k = i + 1; k < platforms.Count; k++)
            {
                var (ca, sa, qa) = StationArt.PlatformBox(platforms[i], Geometry.Find(platforms[i].Piece)!);
                var (cb, sb, qb) = StationArt.PlatformBox(platforms[k], Geometry.Find(platforms[k].Piece)!);
                var da = Vector3.Transform(Vector3.UnitZ, qa);
                var db = Vector3.Transform(Vector3.UnitZ, qb);
                var a = ca + da * (sa.Z * 0.22f);
                // Projecting a onto the second platform's long axis gives the foot of the
                // perpendicular, so the bridge meets that platform squarely.
                float along = Vector3.Dot(a - cb, db);
                var b = cb + db * along;
                // The foot must lie at least 12 inside the second platform's ends, and the span
                // may not exceed 40. A platform 100 long accepts offsets up to 38 from its centre;
                // one shorter than 24 can never qualify.
                if (MathF.Abs(along) > sb.Z / 2 - 12 || Vector3.Distance(a, b) > 40) continue;
                var top = new Vector3(0, StationArt.PlatformHeight / 2, 0);
                Static("Footbridge", StationFurnitureArt.Footbridge(a + top, b + top, 5.4f), scenery);
                return;
            }
    }

    /// <summary>Where track centre lines cross the line x = <paramref name="x"/> between two z, in z.</summary>
    List<float> TracksAcross(float x, float fromZ, float toZ)
    {
        var found = new List<float>();
        foreach (var name in Geometry.Names)
        {
            var piece = Geometry.Find(name)!;
            var last = TrackPose.At(piece, 0).Position;
            for (float at = 1; at <= piece.Length + 0.5f; at += 1)
            {
                var p = TrackPose.At(piece, MathF.Min(at, piece.Length)).Position;
                // A product of zero or less means the step reaches or crosses the line. Unequal X
                // values keep the division below from dividing by zero. A sample exactly on the
                // line can satisfy two steps, so a z may repeat, and the list is not sorted.
                if ((last.X - x) * (p.X - x) <= 0 && last.X != p.X)
                {
                    // Linear interpolation within the step: from X 2, Z 10 to X 3, Z 10.4, the
                    // line x = 2.5 is met at z = 10.2.
                    float z = last.Z + (p.Z - last.Z) * (x - last.X) / (p.X - last.X);
                    if (z > fromZ && z < toZ) found.Add(z);
                }
                last = p;
            }
        }
        return found;
    }

    /// <summary>
    /// Zero leaves +z pointing along +z; 90 turns it to +x.
    /// </summary>
    static Quaternion Heading(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Euler.ToRadians(degrees));

    bool IsClear(Vector3 at, float clearance)
    {
        if (Geometry.DistanceToTrack(at) < clearance) return false;
        // Clearance counts from the road's centre line; the road's width is not added.
        if (Layout.Road is { } road && MathF.Abs(at.X - road.X) < clearance && at.Z > road.FromZ - clearance && at.Z < road.ToZ + clearance) return false;
        if (Layout.Airstrip is { } strip && strip.Covers(at, clearance, AirstripApproachClear)) return false;
        // The longer side serves as a radius, which covers the corners at any heading: a 10 by 6
        // building with clearance 5 refuses points nearer than 15.
        foreach (var b in Layout.Buildings)
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(b.X, b.Z)) < MathF.Max(b.Width, b.Depth) + clearance) return false;
        // Only houses already recorded count, so a new one must be added before the next spot is
        // tested.
        foreach (var (x, z, size) in houses)
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(x, z)) < size + clearance) return false;
        return true;
    }
}

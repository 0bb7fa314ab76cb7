using System.Numerics;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;

namespace JunctionKeeper.Game.Tests.Content.Layout;

/// <summary>The road's deck over the rails, as the built junction draws it.</summary>
public class CrossingDeckTests : IDisposable
{
    /// <summary>Closer than this to the deck's top, a surface fights it for depth from a few tens of metres off.</summary>
    const float Clearance = 0.05f;

    readonly JunctionFixture junction = new();

    public void Dispose() => junction.Dispose();

    /// <summary>
    /// Straight down through the deck at points a centimetre apart across the rails: the deck is the one surface
    /// near its own level, and every other one (ballast, sleepers, the far strip) lies well below it.
    /// </summary>
    [Fact]
    public void No_surface_but_the_deck_lies_near_the_decks_level_over_the_crossing()
    {
        var road = junction.Plan.Layout.Road!;
        float railZ = junction.Plan.Layout.Gate!.Z, halfWidth = road.Width / 2 - Clearance, halfLength = RoadArt.DeckHalfLength - Clearance;
        var triangles = TrianglesOver(road.X - halfWidth, road.X + halfWidth, railZ - halfLength, railZ + halfLength);
        int decks = 0;
        var near = new List<string>();
        for (float x = road.X - halfWidth; x <= road.X + halfWidth; x += 0.5f)
            for (float z = railZ - halfLength; z <= railZ + halfLength; z += 0.01f)
            {
                int level = 0;
                foreach (var (a, b, c, mesh) in triangles)
                {
                    if (HeightAt(a, b, c, x, z) is not { } y || MathF.Abs(y - RoadArt.DeckLevel) >= Clearance) continue;
                    bool deck = MathF.Abs(y - RoadArt.DeckLevel) < 0.0005f && level++ == 0;
                    if (!deck && near.Count < 5) near.Add($"{mesh} at ({x:F2}, {y:F3}, {z:F2})");
                }
                if (level > 0) decks++;
            }
        Assert.Empty(near);
        Assert.True(decks > 0, "no deck over the crossing");
    }

    /// <summary>World triangles of every visible renderer whose plan overlaps the rectangle, with the mesh's name.</summary>
    List<(Vector3 A, Vector3 B, Vector3 C, string Mesh)> TrianglesOver(float x0, float x1, float z0, float z1)
    {
        var found = new List<(Vector3, Vector3, Vector3, string)>();
        foreach (var r in junction.All<MeshRenderer>())
        {
            if (!r.IsVisible || !r.Mesh!.HasData) continue;
            var toWorld = r.Transform.LocalToWorldMatrix;
            var p = r.Mesh.Positions;
            var idx = r.Mesh.Indices;
            for (int i = 0; i < idx.Length; i += 3)
            {
                var a = Vector3.Transform(p[idx[i]], toWorld);
                var b = Vector3.Transform(p[idx[i + 1]], toWorld);
                var c = Vector3.Transform(p[idx[i + 2]], toWorld);
                if (MathF.Max(a.X, MathF.Max(b.X, c.X)) < x0 || MathF.Min(a.X, MathF.Min(b.X, c.X)) > x1) continue;
                if (MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) < z0 || MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) > z1) continue;
                found.Add((a, b, c, r.Mesh.Name));
            }
        }
        return found;
    }

    /// <summary>The triangle's height over the point (x, z) of the plan, or null where its plan does not cover the point.</summary>
    static float? HeightAt(Vector3 a, Vector3 b, Vector3 c, float x, float z)
    {
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-9f) return null;
        float u = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        float v = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        if (u < 0 || v < 0 || u + v > 1) return null;
        return u * a.Y + v * b.Y + (1 - u - v) * c.Y;
    }
}

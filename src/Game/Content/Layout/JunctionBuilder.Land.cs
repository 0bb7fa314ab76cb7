using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;

namespace JunctionKeeper.Game.Content.Layout;

// The land around the railway: ground to the horizon, fields and hedges, trees in copses and hedgerows, woods on the
// hills, and a few houses and a farm by the road. All of it comes from the layout's seed.
public sealed partial class JunctionBuilder
{
    /// <summary>
    /// Trees nearer than this are models; beyond it their cards take over. The sun's shadow map reaches less far from
    /// the camera than this, so cards (and the woods further out) cast no shadow into it and are left out of its pass.
    /// </summary>
    const float TreeModelDistance = 260f;

    const float HedgeDistance = 1100f;
    const float InnerHalf = 3600f;
    const float InnerBlock = 1200f;

    readonly List<(float X, float Z, float Size)> houses = new();
    // Near detail and its far form are kept per patch of ground, the patches the static merge uses, so their draw bands meet.
    readonly Dictionary<(int, int), MeshBuilder> treeModels = new();
    readonly Dictionary<(int, int), MeshBuilder> treeCards = new();
    readonly Dictionary<(int, int), MeshBuilder> hedgeCells = new();
    Material? foliage;
    Material? cards;

    void Land()
    {
        var s = Layout.Scenery;
        var terrain = new Terrain(DistanceToLineOrRoad, s.Seed);
        ground.MainTexture = LandscapeArt.Grass;
        foliage = new Material("Foliage");
        cards = new Material("Tree Cards") { AlphaClip = true, MainTexture = LandscapeArt.TreeCards };

        foreach (var mesh in LandscapeArt.Ground(terrain, InnerHalf, InnerBlock, 100))
            Static("Ground", mesh, ground).GetComponent<MeshRenderer>()!.CastShadows = false;

        var random = new Random(s.Seed);
        Houses();
        Hedges(terrain, random);
        Copses(terrain, random, s);
        Woods(terrain, random);
        foreach (var b in treeModels.Values) Static("Trees", b.Build("Trees"), foliage).GetComponent<MeshRenderer>()!.DrawDistance = TreeModelDistance;
        foreach (var b in treeCards.Values)
        {
            var far = Static("Tree Cards", b.Build("Tree Cards"), cards).GetComponent<MeshRenderer>()!;
            far.MinDrawDistance = TreeModelDistance;
            far.CastShadows = false;
        }
        foreach (var b in hedgeCells.Values) Static("Hedges", b.Build("Hedges"), foliage).GetComponent<MeshRenderer>()!.DrawDistance = HedgeDistance;
    }

    float DistanceToLineOrRoad(Vector3 p)
    {
        float d = Geometry.DistanceToTrack(p);
        if (Layout.Road is { } road)
        {
            float dz = p.Z < road.FromZ ? road.FromZ - p.Z : p.Z > road.ToZ ? p.Z - road.ToZ : 0;
            d = MathF.Min(d, MathF.Sqrt((p.X - road.X) * (p.X - road.X) + dz * dz));
        }
        return d;
    }

    /// <summary>Hedges along most field edges, with a tree standing in them here and there.</summary>
    void Hedges(Terrain terrain, Random random)
    {
        const float step = 50f;
        for (float z = -InnerHalf; z < InnerHalf; z += Terrain.FieldDepth)
        {
            int row = (int)MathF.Floor(z / Terrain.FieldDepth + 0.5f);
            // Along the row's south edge, in ground cells; then the edges between its fields.
            for (float x = -InnerHalf; x < InnerHalf; x += step)
            {
                float mx = x + step / 2;
                bool north = terrain.TryField(mx, z + 1, out int c1, out _);
                bool south = terrain.TryField(mx, z - 1, out int c0, out _);
                if (!(north || south) || terrain.Hash(north ? c1 : c0, row * 3 + 1) < 0.3f || !IsClear(new Vector3(mx, 0, z), 20)) continue;
                Hedge(terrain, random, new Vector2(x, z), new Vector2(x + step, z));
            }
            for (int column = (int)MathF.Floor(-InnerHalf / Terrain.FieldWidth) - 1; column * Terrain.FieldWidth < InnerHalf + Terrain.FieldWidth; column++)
            {
                float x = terrain.FieldWestEdge(column, row);
                if (terrain.Hash(column, row * 3 + 2) < 0.25f) continue;
                for (float a = z; a < z + Terrain.FieldDepth - 1; a += step / 2)
                {
                    float m = a + step / 4;
                    if (!terrain.TryField(x + 1, m, out _, out _) && !terrain.TryField(x - 1, m, out _, out _)) continue;
                    if (IsClear(new Vector3(x, 0, m), 20)) Hedge(terrain, random, new Vector2(x, a), new Vector2(x, a + step / 2));
                }
            }
        }
    }

    void Hedge(Terrain terrain, Random random, Vector2 from, Vector2 to)
    {
        var foot = LandscapeArt.Hedge(Cell(hedgeCells, (from + to) / 2), terrain, from, to, (float)random.NextDouble() * 0.2f - 0.1f);
        HedgeSolid(foot);
        for (float t = 0.2f; t < 1; t += 0.4f)
            if (random.NextDouble() < 0.22) Tree(terrain, random, Vector2.Lerp(from, to, t), 0.9f + (float)random.NextDouble() * 0.5f, conifer: false);
    }

    /// <summary>A box over each straight run of a hedge, which the watching camera keeps out of as out of a wall.</summary>
    void HedgeSolid(Vector3[] foot)
    {
        for (int i = 1; i < foot.Length; i++)
        {
            var run = foot[i] - foot[i - 1];
            var rotation = Euler.LookRotation(run, Vector3.UnitY);
            var centre = (foot[i] + foot[i - 1]) / 2 + Vector3.Transform(Vector3.UnitY, rotation) * (LandscapeArt.HedgeHeight / 2);
            solids.Add(centre, rotation, new Vector3(LandscapeArt.HedgeWidth, LandscapeArt.HedgeHeight, run.Length()));
        }
    }

    /// <summary>Copses of trees near the line, each a loose clump around its own centre.</summary>
    void Copses(Terrain terrain, Random random, SceneryDef s)
    {
        int planted = 0;
        for (int attempt = 0; planted < s.Trees && attempt < 4000; attempt++)
        {
            var centre = new Vector2((float)(random.NextDouble() * 2 - 1) * s.Extent, (float)(random.NextDouble() * 2 - 1) * s.Extent);
            float d = terrain.DistanceToLine(centre.X, centre.Y);
            if (d < s.Clearance + 20 || d > Terrain.FieldReach + 300) continue;
            int count = 6 + random.Next(26);
            float spread = 12 + count * 1.2f;
            bool conifers = random.NextDouble() < 0.35;
            for (int i = 0; i < count; i++)
            {
                var at = centre + new Vector2(Gauss(random), Gauss(random)) * spread;
                if (!IsClear(new Vector3(at.X, 0, at.Y), s.Clearance)) continue;
                Tree(terrain, random, at, 0.8f + (float)random.NextDouble() * 0.7f, conifers ? random.NextDouble() < 0.85 : random.NextDouble() < 0.1);
                planted++;
            }
        }
    }

    /// <summary>Woods on the hills further out, only ever seen from afar: cards alone.</summary>
    void Woods(Terrain terrain, Random random)
    {
        var woods = new MeshBuilder();
        for (int wood = 0; wood < 260; wood++)
        {
            float angle = (float)random.NextDouble() * MathF.Tau;
            var centre = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (1200 + (float)random.NextDouble() * 3800) + new Vector2(0, 900);
            if (terrain.DistanceToLine(centre.X, centre.Y) < Terrain.FieldReach) continue;
            int count = 14 + random.Next(22);
            float spread = 40 + 2 * count;
            for (int i = 0; i < count; i++)
            {
                var at = centre + new Vector2(Gauss(random) * 1.6f, Gauss(random)) * spread;
                var p = new Vector3(at.X, terrain.Height(at.X, at.Y) - 0.3f, at.Y);
                LandscapeArt.TreeCard(woods, p, 1.6f + (float)random.NextDouble() * 1f, random.NextDouble() < 0.4, (float)random.NextDouble() * 0.3f - 0.15f);
            }
            if (woods.VertexCount > 50000) FlushWoods(ref woods);
        }
        FlushWoods(ref woods);
    }

    void FlushWoods(ref MeshBuilder woods)
    {
        if (woods.VertexCount > 0) Static("Woods", woods.Build("Woods"), cards!).GetComponent<MeshRenderer>()!.CastShadows = false;
        woods = new MeshBuilder();
    }

    /// <summary>One near tree: a model for near view and a card for far, kept in the patch of ground it stands in.</summary>
    void Tree(Terrain terrain, Random random, Vector2 at, float size, bool conifer)
    {
        var p = new Vector3(at.X, terrain.Height(at.X, at.Y) - 0.2f, at.Y);
        float tint = (float)random.NextDouble() * 0.3f - 0.15f;
        LandscapeArt.Tree(Cell(treeModels, at), p, size, conifer, tint);
        LandscapeArt.TreeCard(Cell(treeCards, at), p, size, conifer, tint);
    }

    static MeshBuilder Cell(Dictionary<(int, int), MeshBuilder> cells, Vector2 at)
    {
        var cell = ((int)MathF.Floor(at.X / StaticMeshCombiner.DetailCell), (int)MathF.Floor(at.Y / StaticMeshCombiner.DetailCell));
        if (!cells.TryGetValue(cell, out var builder)) cells[cell] = builder = new MeshBuilder();
        return builder;
    }

    static float Gauss(Random random) => (float)(random.NextDouble() + random.NextDouble() + random.NextDouble() - 1.5) / 1.5f;

    /// <summary>Houses along the road on both sides of the crossing, and a farm with a barn and a fenced paddock.</summary>
    void Houses()
    {
        if (Layout.Road is not { } road) return;
        var b = new MeshBuilder();
        var parent = world.CreateObject("Houses").Transform;
        var render = Color.FromBytes(226, 214, 190);
        var brick = Color.FromBytes(156, 84, 62);
        var tiles = Color.FromBytes(128, 62, 48);
        var slate = Color.FromBytes(66, 70, 78);
        float east = road.X + road.Width / 2 + 14, west = road.X - road.Width / 2 - 14;
        House(b, parent, east + 4, 130, 90, 9, 7, 6, render, tiles);
        House(b, parent, east + 4, 160, 90, 8, 7, 6, brick, slate);
        House(b, parent, east + 6, 205, 90, 10, 8, 6.5f, render, slate);
        House(b, parent, west - 4, -150, 270, 9, 7, 6, brick, tiles);
        House(b, parent, west - 6, -185, 270, 11, 8, 6.5f, render, tiles);
        // The farm: the house faces the road, the barn stands behind it, a paddock lies between them and the road.
        House(b, parent, west - 8, 250, 270, 12, 8, 6.5f, render, slate);
        HouseArt.Barn(b, new Vector3(west - 22, 0, 292), 0, 22, 12, 6.5f, Color.FromBytes(128, 52, 40), Color.FromBytes(58, 60, 64));
        Walls(parent, west - 22, 292, 0, 22, 12, 6.5f);
        var wood = Color.FromBytes(110, 86, 60);
        Vector3 G(float x, float z) => new(x, 0, z);
        HouseArt.Fence(b, G(west + 2, 268), G(west + 2, 320), wood);
        HouseArt.Fence(b, G(west + 2, 320), G(west - 10, 320), wood);
        HouseArt.Fence(b, G(west - 10, 320), G(west - 10, 300), wood);
        Static("Houses", b.Build("Houses"), scenery, parent);
    }

    void House(MeshBuilder b, Transform parent, float x, float z, float heading, float width, float depth, float height, Color wall, Color roof)
    {
        HouseArt.Building(b, new Vector3(x, 0, z), heading, width, depth, height, wall, roof, chimney: true);
        Walls(parent, x, z, heading, width, depth, height);
    }

    void Walls(Transform parent, float x, float z, float heading, float width, float depth, float height)
    {
        var walls = world.CreateObject("House Walls", new Vector3(x, height / 2, z), Heading(heading), parent);
        var size = new Vector3(width, height, depth);
        walls.AddComponent<BoxCollider>().Size = size;
        solids.Add(walls.Transform.Position, walls.Transform.Rotation, size);
        houses.Add((x, z, MathF.Max(width, depth)));
    }
}

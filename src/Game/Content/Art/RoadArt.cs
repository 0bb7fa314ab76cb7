using System.Numerics;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Layout;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>The road with its markings, the crossing deck over the rails, and the parts of the hand-worked gate.</summary>
public static class RoadArt
{
    /// <summary>The deck lies at rail level this far either side of the rails, and ramps down to the road over <see cref="RampLength"/>.</summary>
    public const float DeckHalfLength = 6f;
    public const float RampLength = 6f;

    static readonly Color Asphalt = Color.FromBytes(58, 58, 62);
    static readonly Color Marking = Color.FromBytes(230, 230, 224);
    static readonly Color Deck = Color.FromBytes(96, 92, 86);
    static readonly Color GateWhite = Color.FromBytes(240, 240, 236);
    static readonly Color GateRed = Color.FromBytes(200, 30, 30);
    static readonly Color Iron = Color.FromBytes(50, 52, 56);
    static readonly Color Groove = Color.FromBytes(56, 53, 50);
    static readonly Color Verge = Color.FromBytes(88, 122, 60);
    static readonly Color Reflector = Color.FromBytes(220, 60, 30);

    /// <summary>The road's top above the ground.</summary>
    const float RoadLevel = 0.05f;

    /// <summary>
    /// The deck's top, just under the rail tops. The track's rails stop at the deck's sides and the deck's picture
    /// carries them across, so no rail shares the deck's depth: a rail a few millimetres proud of it speckled through
    /// it from a few tens of metres off, where rail and flangeway are under a pixel wide.
    /// </summary>
    public const float DeckLevel = TrackGeometry.RailLevel - 0.015f;

    /// <summary>Rail head and flangeway across the deck, in metres, and the picture's texels along the road.</summary>
    const float RailHead = 0.07f;
    const float Flangeway = 0.05f;
    const int DeckTexels = 512;

    /// <summary>The road surface with its markings, ramped up to the deck's edges where it crosses the railway at <paramref name="railZ"/>.</summary>
    public static Mesh Road(RoadDef road, float railZ)
    {
        var b = new MeshBuilder();
        float w = road.Width / 2, x = road.X;
        float deckFrom = railZ - DeckHalfLength, deckTo = railZ + DeckHalfLength;
        Strip(b, x, w, road.FromZ, deckFrom - RampLength, RoadLevel, RoadLevel, Asphalt);
        Strip(b, x, w, deckFrom - RampLength, deckFrom, RoadLevel, DeckLevel, Asphalt);
        Strip(b, x, w, deckTo, deckTo + RampLength, DeckLevel, RoadLevel, Asphalt);
        Strip(b, x, w, deckTo + RampLength, road.ToZ, RoadLevel, RoadLevel, Asphalt);
        float mark = RoadLevel + 0.012f;
        for (float z = road.FromZ + 2; z < road.ToZ - 3; z += 9)
        {
            if (z > deckFrom - 8 && z < deckTo + 8) continue;
            b.Quad(new Vector3(x - 0.08f, mark, z), new Vector3(x - 0.08f, mark, z + 4), new Vector3(x + 0.08f, mark, z + 4), new Vector3(x + 0.08f, mark, z), Marking);
        }
        // Edge lines, broken where the road climbs onto the deck.
        foreach (var (from, to) in (ReadOnlySpan<(float, float)>)[(road.FromZ, deckFrom - 7), (deckTo + 7, road.ToZ)])
            for (int side = -1; side <= 1; side += 2)
            {
                float e = x + side * (w - 0.25f);
                b.Quad(new Vector3(e - 0.07f, mark, from), new Vector3(e - 0.07f, mark, to), new Vector3(e + 0.07f, mark, to), new Vector3(e + 0.07f, mark, from), Marking);
            }
        return b.Build("Road");
    }

    /// <summary>The deck over the rails, one quad carrying <see cref="DeckPicture"/> from its south edge (u 0) to its north edge (u 1).</summary>
    public static Mesh CrossingDeck(RoadDef road, float railZ)
    {
        var b = new MeshBuilder();
        float w = road.Width / 2, x = road.X;
        float from = railZ - DeckHalfLength, to = railZ + DeckHalfLength;
        b.Quad(new Vector3(x - w, DeckLevel, from), new Vector3(x - w, DeckLevel, to), new Vector3(x + w, DeckLevel, to), new Vector3(x + w, DeckLevel, from),
            Vector3.UnitY, Vector2.Zero, Vector2.One, Color.White);
        return b.Build("Crossing Deck");
    }

    /// <summary>
    /// The deck's picture along the road: the deck's colour with the rail heads of the tracks at <paramref name="trackZs"/>
    /// and a dark flangeway inside each. Each texel holds the share of it that rail and flangeway cover, and the smaller
    /// levels made from it blend them into a faint line far off instead of dashes.
    /// </summary>
    public static Texture DeckPicture(float railZ, IReadOnlyList<float> trackZs)
    {
        var t = new Texture("Crossing Deck", DeckTexels, 8);
        float from = railZ - DeckHalfLength, texel = 2 * DeckHalfLength / DeckTexels;
        for (int i = 0; i < DeckTexels; i++)
        {
            float z0 = from + i * texel, z1 = z0 + texel, rail = 0, groove = 0;
            foreach (float z in trackZs)
                for (int side = -1; side <= 1; side += 2)
                {
                    float head = z + side * TrackArt.HalfGauge, inner = head - side * RailHead / 2;
                    rail += Overlap(z0, z1, head - RailHead / 2, head + RailHead / 2);
                    groove += Overlap(z0, z1, MathF.Min(inner, inner - side * Flangeway), MathF.Max(inner, inner - side * Flangeway));
                }
            rail /= texel;
            groove /= texel;
            float deck = 1 - rail - groove;
            var c = new Color(Deck.R * deck + TrackArt.RailColor.R * rail + Groove.R * groove, Deck.G * deck + TrackArt.RailColor.G * rail + Groove.G * groove,
                Deck.B * deck + TrackArt.RailColor.B * rail + Groove.B * groove);
            for (int y = 0; y < t.Height; y++) t.Pixels[y * DeckTexels + i] = c;
        }
        return t;
    }

    static float Overlap(float a0, float a1, float b0, float b1) => MathF.Max(0, MathF.Min(a1, b1) - MathF.Max(a0, b0));

    static void Strip(MeshBuilder b, float x, float w, float z0, float z1, float y0, float y1, Color color) =>
        b.Quad(new Vector3(x - w, y0, z0), new Vector3(x - w, y1, z1), new Vector3(x + w, y1, z1), new Vector3(x + w, y0, z0), color);

    /// <summary>
    /// What stands beside the road: grass verges, white marker posts, and a warning sign for a gated crossing on the
    /// near side of each approach, facing the traffic that drives on the left.
    /// </summary>
    public static Mesh Roadside(RoadDef road, float railZ)
    {
        var b = new MeshBuilder();
        float w = road.Width / 2, x = road.X;
        for (int side = -1; side <= 1; side += 2)
        {
            float v = x + side * (w + 0.8f);
            foreach (var (from, to) in (ReadOnlySpan<(float, float)>)[(road.FromZ, railZ - 9), (railZ + 9, road.ToZ)])
                b.Quad(new Vector3(v - 0.8f, 0.025f, from), new Vector3(v - 0.8f, 0.025f, to), new Vector3(v + 0.8f, 0.025f, to), new Vector3(v + 0.8f, 0.025f, from), Verge);
            for (float z = road.FromZ + 10; z < road.ToZ - 5; z += 50)
            {
                if (MathF.Abs(z - railZ) < 15) continue;
                var at = new Vector3(x + side * (w + 1.1f), 0, z);
                b.Box(at + new Vector3(0, 0.5f, 0), new Vector3(0.12f, 1f, 0.12f), GateWhite);
                b.Box(at + new Vector3(0, 0.85f, 0), new Vector3(0.14f, 0.12f, 0.14f), Reflector);
            }
        }
        // Northbound traffic keeps to the west half, so its signs stand on the west side, south of the crossing.
        WarningSign(b, new Vector3(x - w - 1.4f, 0, railZ - 70), -1);
        WarningSign(b, new Vector3(x + w + 1.4f, 0, railZ + 70), 1);
        return b.Build("Roadside");
    }

    // A red-rimmed triangle with a gate drawn on it, on a grey post; it faces along +z when facing is 1, -z when -1.
    static void WarningSign(MeshBuilder b, Vector3 foot, int facing)
    {
        b.Box(foot + new Vector3(0, 1.1f, 0), new Vector3(0.08f, 2.2f, 0.08f), Color.FromBytes(140, 142, 146));
        var c = foot + new Vector3(0, 2.5f, facing * 0.06f);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, facing > 0 ? MathF.PI : 0);
        Vector3 P(float px, float py, float dz) => c + Vector3.Transform(new Vector3(px, py, -dz), q);
        b.Triangle(P(-0.6f, -0.4f, 0), P(0, 0.64f, 0), P(0.6f, -0.4f, 0), GateRed);
        b.Triangle(P(-0.44f, -0.3f, 0.01f), P(0, 0.46f, 0.01f), P(0.44f, -0.3f, 0.01f), GateWhite);
        b.Box(P(0, -0.12f, 0.02f), new Vector3(0.46f, 0.06f, 0.02f), Iron, q);
        for (int k = -2; k <= 2; k++) b.Box(P(k * 0.1f, -0.04f, 0.02f), new Vector3(0.025f, 0.22f, 0.02f), Iron, q);
        b.Triangle(P(0.6f, -0.4f, -0.01f), P(0, 0.64f, -0.01f), P(-0.6f, -0.4f, -0.01f), Color.FromBytes(140, 142, 146));
    }

    /// <summary>A barrier arm pivoting at its object's origin, lying along +x when lowered.</summary>
    public static Mesh GateArm(float length)
    {
        var b = new MeshBuilder();
        int bands = 6;
        for (int i = 0; i < bands; i++)
            b.Box(new Vector3((i + 0.5f) * length / bands, 0, 0), new Vector3(length / bands, 0.18f, 0.12f), (i & 1) == 0 ? GateRed : GateWhite);
        return b.Build("Gate Arm");
    }

    public static Mesh GatePost()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.5f, 1.2f, 0.5f), Iron);
        return b.Build("Gate Post");
    }

    /// <summary>The hand wheel on its pedestal; the wheel turns about the object's x axis.</summary>
    public static Mesh HandWheel()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, Vector3.UnitX, 0.5f, 0.06f, 16, Iron);
        b.Box(Vector3.Zero, new Vector3(0.08f, 0.9f, 0.08f), GateRed);
        b.Box(Vector3.Zero, new Vector3(0.08f, 0.08f, 0.9f), GateRed);
        return b.Build("Hand Wheel");
    }

    public static Mesh Pedestal()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.35f, 1.2f, 0.35f), Iron);
        return b.Build("Pedestal");
    }
}

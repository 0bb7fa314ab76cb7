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
    static readonly Color Deck = Color.FromBytes(86, 84, 82);
    static readonly Color GateWhite = Color.FromBytes(240, 240, 236);
    static readonly Color GateRed = Color.FromBytes(200, 30, 30);
    static readonly Color Iron = Color.FromBytes(50, 52, 56);

    /// <summary>The road surface, lifted onto a deck where it crosses the railway at <paramref name="railZ"/>.</summary>
    public static Mesh Road(RoadDef road, float railZ)
    {
        var b = new MeshBuilder();
        float w = road.Width / 2, x = road.X;
        float deckFrom = railZ - DeckHalfLength, deckTo = railZ + DeckHalfLength;
        Strip(b, x, w, road.FromZ, deckFrom - RampLength, 0.03f, 0.03f);
        Strip(b, x, w, deckFrom - RampLength, deckFrom, 0.03f, TrackGeometry.RailLevel);
        Strip(b, x, w, deckFrom, deckTo, TrackGeometry.RailLevel, TrackGeometry.RailLevel);
        Strip(b, x, w, deckTo, deckTo + RampLength, TrackGeometry.RailLevel, 0.03f);
        Strip(b, x, w, deckTo + RampLength, road.ToZ, 0.03f, 0.03f);
        for (float z = road.FromZ + 2; z < road.ToZ - 3; z += 9)
        {
            if (z > deckFrom - 8 && z < deckTo + 8) continue;
            b.Quad(new Vector3(x - 0.08f, 0.045f, z), new Vector3(x - 0.08f, 0.045f, z + 4), new Vector3(x + 0.08f, 0.045f, z + 4), new Vector3(x + 0.08f, 0.045f, z), Marking);
        }
        return b.Build("Road");
    }

    static void Strip(MeshBuilder b, float x, float w, float z0, float z1, float y0, float y1) =>
        b.Quad(new Vector3(x - w, y0, z0), new Vector3(x - w, y1, z1), new Vector3(x + w, y1, z1), new Vector3(x + w, y0, z0), z0 >= z1 ? Deck : Asphalt);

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

using System.Numerics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// The small high-wing propeller aircraft, its propeller, and the grass strip it lands on. The aircraft's nose points
/// along −z with the origin under its wheels; the propeller's blades lie across its own up axis, which it spins about.
/// </summary>
public static class AircraftArt
{
    static readonly Color White = Color.FromBytes(240, 240, 236);
    static readonly Color Stripe = Color.FromBytes(30, 70, 160);
    static readonly Color Glass = Color.FromBytes(40, 52, 66);
    static readonly Color Dark = Color.FromBytes(36, 36, 40);
    static readonly Color Strip = Color.FromBytes(128, 150, 96);
    static readonly Color StripMark = Color.FromBytes(236, 236, 230);

    public static readonly Mesh Body = BuildBody();
    public static readonly Mesh Propeller = BuildPropeller();

    static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        // Fuselage tapering to the tail, cabin glazing under the wing, a stripe along the side.
        b.Box(new Vector3(0, 1.35f, -1.8f), new Vector3(1.2f, 1.4f, 4.4f), White);
        b.Box(new Vector3(0, 1.45f, 1.9f), new Vector3(0.7f, 0.8f, 3.2f), White);
        b.Box(new Vector3(0, 1.75f, -1.6f), new Vector3(1.22f, 0.55f, 1.8f), Glass);
        b.Box(new Vector3(0, 1.15f, -0.4f), new Vector3(1.23f, 0.16f, 6.6f), Stripe);
        b.Box(new Vector3(0, 1.3f, -4.0f), new Vector3(0.5f, 0.5f, 0.3f), Dark);
        // High wing, tailplane and fin.
        b.Box(new Vector3(0, 2.1f, -0.9f), new Vector3(10.4f, 0.16f, 1.5f), White);
        b.Box(new Vector3(4.6f, 2.12f, -0.9f), new Vector3(1.2f, 0.17f, 1.52f), Stripe);
        b.Box(new Vector3(-4.6f, 2.12f, -0.9f), new Vector3(1.2f, 0.17f, 1.52f), Stripe);
        b.Box(new Vector3(0, 1.55f, 3.3f), new Vector3(3.4f, 0.1f, 0.9f), White);
        b.Box(new Vector3(0, 2.25f, 3.3f), new Vector3(0.1f, 1.3f, 1.0f), Stripe);
        // Wing struts and the fixed undercarriage.
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * 1.6f, 1.45f, -0.9f), new Vector3(2.2f, 0.06f, 0.1f), Dark, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.5f));
            b.Box(new Vector3(side * 0.8f, 0.55f, -1.4f), new Vector3(0.06f, 0.9f, 0.06f), Dark);
            b.Cylinder(new Vector3(side * 0.85f, 0.25f, -1.4f), Vector3.UnitX, 0.25f, 0.14f, 10, Dark);
        }
        b.Cylinder(new Vector3(0, 0.2f, -3.4f), Vector3.UnitX, 0.2f, 0.12f, 8, Dark);
        b.Box(new Vector3(0, 0.6f, -3.4f), new Vector3(0.06f, 0.8f, 0.06f), Dark);
        return b.Build("Aircraft");
    }

    static Mesh BuildPropeller()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(1.9f, 0.06f, 0.16f), Dark);
        b.Box(new Vector3(0, -0.1f, 0), new Vector3(0.22f, 0.2f, 0.22f), White);
        return b.Build("Propeller");
    }

    /// <summary>A mown strip of <paramref name="length"/> by <paramref name="width"/> about its centre, along its own z, with threshold bars.</summary>
    public static Mesh Airstrip(float length, float width)
    {
        var b = new MeshBuilder();
        float h = length / 2, w = width / 2;
        b.Quad(new Vector3(-w, 0.02f, -h), new Vector3(-w, 0.02f, h), new Vector3(w, 0.02f, h), new Vector3(w, 0.02f, -h), Strip);
        for (int end = -1; end <= 1; end += 2)
            for (float x = -w + 2; x < w - 1; x += 3)
            {
                float z = end * (h - 6);
                b.Quad(new Vector3(x, 0.03f, z - 4), new Vector3(x, 0.03f, z + 4), new Vector3(x + 1.2f, 0.03f, z + 4), new Vector3(x + 1.2f, 0.03f, z - 4), StripMark);
            }
        return b.Build("Airstrip");
    }
}

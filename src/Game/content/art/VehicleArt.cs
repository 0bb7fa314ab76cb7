/*
 * Builds rail vehicle meshes from coloured boxes and cylinders and keeps them for the life of the
 * process. The public members look in Cache under a shape word and a livery; on a miss the
 * matching Build method fills a MeshBuilder, and the finished mesh is stored for later callers.
 * Engines, coaches and wagons start from the same Underframe and put a body on it. Bogies and
 * wheelsets are meshes of their own, so they can be placed and turned separately. Callers share
 * what they get: a change to a returned mesh shows on every vehicle that uses it.
 */
using System.Collections.Concurrent;
using System.Numerics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// Meshes of rail vehicles, built once per shape and livery and shared by every train that uses them. Vehicle origins
/// sit on the rail top at the middle of the vehicle, +z towards its front.
/// </summary>
public static class VehicleArt
{
    public const float WheelRadius = 1f / 2.1f;
    /// <summary>
    /// Distance from the centre line to the middle of each wheel, not from wheel to wheel: the two
    /// stand 1.44 apart. TrackArt.HalfGauge, 0.7175, puts the rails under them, so the two values
    /// must stay close.
    /// </summary>
    public const float WheelGauge = 0.72f;
    /// <summary>
    /// Nominal lengths that the drawn parts do not fill exactly. For the engine's 20, the body is
    /// 19.6 long, while the end cylinders of Underframe reach z = ±10.1.
    /// </summary>
    public const float EngineLength = 20f;
    public const float CoachLength = 22f;
    public const float WagonLength = 12f;

    static readonly Color Glass = Color.FromBytes(34, 44, 56);
    static readonly Color Frame = Color.FromBytes(38, 38, 40);
    static readonly Color Steel = Color.FromBytes(120, 122, 126);
    /// <summary>
    /// Wagon shapes share this key space with the fixed words "engine", "coach", "bogie" and
    /// "wheelset", so a new wagon shape needs a different word. Under concurrent first requests
    /// GetOrAdd may run a builder twice, but it stores one mesh and returns that one to all
    /// callers.
    /// </summary>
    static readonly ConcurrentDictionary<(string Shape, Livery Livery), Mesh> Cache = new();

    /// <summary>Vertex-coloured paint shared by all vehicle bodies.</summary>
    public static readonly Material Paint = new("Train Paint");

    public static Mesh Engine(Livery l) => Cache.GetOrAdd(("engine", l), key => BuildEngine(key.Livery));
    public static Mesh Coach(Livery l) => Cache.GetOrAdd(("coach", l), key => BuildCoach(key.Livery));
    public static Mesh Wagon(string shape, Livery l) => Cache.GetOrAdd((shape, l), key => BuildWagon(key.Shape, key.Livery));
    /// <summary>
    /// Bogies and wheelsets have no livery colours; Livery.Freight only completes the key, so one
    /// mesh serves all liveries.
    /// </summary>
    public static Mesh Bogie => Cache.GetOrAdd(("bogie", Livery.Freight), _ => BuildBogie());
    public static Mesh Wheelset => Cache.GetOrAdd(("wheelset", Livery.Freight), _ => BuildWheelset());

    static Mesh BuildEngine(Livery l)
    {
        var b = new MeshBuilder();
        float half = EngineLength / 2;
        Underframe(b, EngineLength);
        b.Box(new Vector3(0, 2.45f, 0), new Vector3(2.9f, 2.5f, EngineLength - 0.4f), l.Body);
        // The band is 0.02 wider than the body, so it stands 0.01 proud on each side and does not
        // flicker against the body's surface. It is also 0.1 shorter, which keeps its ends inside
        // the body.
        b.Box(new Vector3(0, 1.75f, 0), new Vector3(2.92f, 0.35f, EngineLength - 0.5f), l.Band);
        b.Box(new Vector3(0, 3.8f, 0), new Vector3(2.5f, 0.2f, EngineLength - 1.5f), l.Roof);
        // Vertex ranges that need their own texel, noted as the vertex count before and after the
        // boxes concerned. Nothing else may be added between the two counts, or it would light up
        // with them.
        var lit = new List<(int From, int To, Vector2 Texel)>();
        for (int end = -1; end <= 1; end += 2)
        {
            // Cab 1 is at the +z front and cab 2 at the rear.
            int cab = end > 0 ? 1 : 2;
            // Cab ends: a painted warning panel with the windscreen above it, and a lamp each side below.
            b.Box(new Vector3(0, 2.2f, end * (half - 0.15f)), new Vector3(2.7f, 1.4f, 0.12f), l.Ends);
            int glass = b.VertexCount;
            b.Box(new Vector3(0, 3.15f, end * (half - 0.15f)), new Vector3(2.4f, 0.7f, 0.14f), Glass);
            b.Box(new Vector3(1.46f, 3.1f, end * (half - 1.3f)), new Vector3(0.06f, 0.6f, 1.2f), Glass);
            b.Box(new Vector3(-1.46f, 3.1f, end * (half - 1.3f)), new Vector3(0.06f, 0.6f, 1.2f), Glass);
            lit.Add((glass, b.VertexCount, CabArt.Windows(cab)));
            int lamps = b.VertexCount;
            for (int side = -1; side <= 1; side += 2)
                b.Box(new Vector3(side * 0.95f, 1.95f, end * (half - 0.1f)), new Vector3(0.3f, 0.2f, 0.1f), Glass);
            lit.Add((lamps, b.VertexCount, CabArt.Lamps(cab)));
        }
        b.Box(new Vector3(0, 3.98f, 2f), new Vector3(1.2f, 0.2f, 3f), Steel);
        // The body takes the unlit texel of the cab map; each cab's windows and lamps take their own.
        b.SetUv(0, b.VertexCount, CabArt.Body);
        foreach (var (from, to, texel) in lit) b.SetUv(from, to, texel);
        return b.Build("Engine " + l.Body);
    }

    static Mesh BuildCoach(Livery l)
    {
        var b = new MeshBuilder();
        Underframe(b, CoachLength);
        b.Box(new Vector3(0, 2.5f, 0), new Vector3(2.85f, 2.6f, CoachLength - 0.6f), l.Body);
        b.Box(new Vector3(0, 1.7f, 0), new Vector3(2.87f, 0.3f, CoachLength - 0.7f), l.Band);
        // A window band with door gaps near both ends.
        b.Box(new Vector3(0, 2.75f, 0), new Vector3(2.88f, 0.8f, CoachLength - 5.5f), Glass);
        b.Box(new Vector3(0, 3.85f, 0), new Vector3(2.6f, 0.3f, CoachLength - 0.8f), l.Roof);
        return b.Build("Coach " + l.Body);
    }

    static Mesh BuildWagon(string shape, Livery l)
    {
        var b = new MeshBuilder();
        float len = WagonLength - 0.6f;
        Underframe(b, WagonLength);
        switch (shape)
        {
            case "tank":
                b.Box(new Vector3(0, 1.35f, 0), new Vector3(2.4f, 0.2f, len), Frame);
                b.Cylinder(new Vector3(0, 2.6f, 0), Vector3.UnitZ, 1.3f, len - 0.4f, 12, l.Body);
                b.Box(new Vector3(0, 3.95f, 0), new Vector3(0.8f, 0.2f, 0.8f), Steel);
                break;
            case "van":
                b.Box(new Vector3(0, 2.4f, 0), new Vector3(2.8f, 2.3f, len), l.Body);
                b.Box(new Vector3(0, 3.6f, 0), new Vector3(2.7f, 0.15f, len), l.Roof);
                b.Box(new Vector3(0, 2.3f, 0), new Vector3(2.82f, 1.8f, 2.4f), l.Band);
                break;
            case "hopper":
                b.Box(new Vector3(0, 2.3f, 0), new Vector3(2.8f, 2.0f, len), l.Body);
                b.Box(new Vector3(0, 3.25f, 0), new Vector3(2.5f, 0.1f, len - 0.3f), Color.FromBytes(130, 120, 110));
                break;
            case "timber":
                b.Box(new Vector3(0, 1.35f, 0), new Vector3(2.7f, 0.2f, len), Frame);
                for (int i = -1; i <= 1; i += 2)
                for (int k = -2; k <= 2; k++)
                    b.Box(new Vector3(i * 1.3f, 2.3f, k * 2.3f), new Vector3(0.12f, 1.8f, 0.12f), l.Body);
                // Rows of 4, 3 and 2 logs, each shifted by half the 0.6 spacing to rest in the
                // gaps below: x starts at -0.9, -0.6 and -0.3. The outermost log reaches 1.18,
                // just inside the stakes at 1.24.
                for (int r = 0; r < 3; r++)
                for (int c = 0; c < 4 - r; c++)
                    b.Cylinder(new Vector3(-0.9f + c * 0.6f + r * 0.3f, 1.75f + r * 0.52f, 0), Vector3.UnitZ, 0.28f, len - 0.8f, 8, Color.FromBytes(140, 100, 60));
                break;
            // An unknown shape word does not fail: it gets this low body and is cached under its
            // own word.
            default:
                b.Box(new Vector3(0, 1.9f, 0), new Vector3(2.8f, 1.3f, len), l.Body);
                b.Box(new Vector3(0, 2.45f, 0), new Vector3(2.5f, 0.1f, len - 0.3f), Color.FromBytes(70, 60, 50));
                break;
        }
        return b.Build("Wagon " + shape + " " + l.Body);
    }

    static void Underframe(MeshBuilder b, float length)
    {
        b.Box(new Vector3(0, 1.2f, 0), new Vector3(2.6f, 0.3f, length - 0.4f), Frame);
        for (int end = -1; end <= 1; end += 2)
        for (int side = -1; side <= 1; side += 2)
            b.Cylinder(new Vector3(side * 0.85f, 1.2f, end * (length / 2 - 0.1f)), Vector3.UnitZ, 0.2f, 0.4f, 8, Steel);
    }

    static Mesh BuildBogie()
    {
        var b = new MeshBuilder();
        // Heights here count from the rail top, with the axle at WheelRadius. The wheelset is
        // centred on its axle instead, so it has to be placed at that height to touch the rail.
        b.Box(new Vector3(0, WheelRadius + 0.1f, 0), new Vector3(2.1f, 0.35f, 3.2f), Frame);
        b.Box(new Vector3(0, WheelRadius + 0.35f, 0), new Vector3(0.6f, 0.2f, 0.6f), Steel);
        return b.Build("Bogie");
    }

    /// <summary>Two wheels on an axle, centred on the axle; it spins about its own x axis.</summary>
    static Mesh BuildWheelset()
    {
        var b = new MeshBuilder();
        var iron = Color.FromBytes(60, 58, 56);
        b.Cylinder(new Vector3(WheelGauge, 0, 0), Vector3.UnitX, WheelRadius, 0.14f, 14, iron);
        b.Cylinder(new Vector3(-WheelGauge, 0, 0), Vector3.UnitX, WheelRadius, 0.14f, 14, iron);
        b.Cylinder(Vector3.Zero, Vector3.UnitX, 0.08f, 2 * WheelGauge, 6, Steel);
        return b.Build("Wheelset");
    }
}

/*
 * Builds models of engines, coaches, wagons, bogies and wheelsets out of simple solids. The public
 * getters look in one cache, keyed by shape name and livery, and on a miss run the matching
 * private builder, which fills a MeshBuilder and turns it into a mesh. Engine, coach and wagon
 * builders all begin with the common underframe; engines, coaches and vans share the roof as well.
 * Bodies include no running gear: bogies and wheelsets are meshes of their own, so they can be
 * placed and turned separately. Only the engine sets texture coordinates, which tie its windows
 * and lamps to the cab map of CabArt.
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
    /// <summary>
    /// About 0.476 m. Being the reciprocal of 2.1, it makes a wheel that rolls without slipping
    /// turn 2.1 radians for each metre travelled.
    /// </summary>
    public const float WheelRadius = 1f / 2.1f;
    /// <summary>
    /// Distance from the centre line to the middle of one wheel, so the two wheels stand 1.44 m
    /// apart; it is half of a spacing, close to TrackArt.HalfGauge.
    /// </summary>
    public const float WheelGauge = 0.72f;
    /// <summary>
    /// The lengths are nominal: bodies are cut a little shorter, while the buffers and hooks from
    /// Underframe reach up to 0.2 m beyond them at both ends.
    /// </summary>
    public const float EngineLength = 20f;
    public const float CoachLength = 22f;
    public const float WagonLength = 12f;

    static readonly Color Glass = Color.FromBytes(34, 44, 56);
    static readonly Color Frame = Color.FromBytes(38, 38, 40);
    static readonly Color Steel = Color.FromBytes(120, 122, 126);
    static readonly Color BufferBeam = Color.FromBytes(150, 36, 30);
    /// <summary>
    /// Nothing removes entries, so a mesh stays for the life of the program and a change to one
    /// shows on every vehicle using it. When two threads miss on the same key both may run the
    /// builder, but one result is kept and handed to both; builders must therefore have no other
    /// effects.
    /// </summary>
    static readonly ConcurrentDictionary<(string Shape, Livery Livery), Mesh> Cache = new();

    /// <summary>Vertex-coloured paint shared by all vehicle bodies.</summary>
    public static readonly Material Paint = new("Train Paint");

    public static Mesh Engine(Livery l) => Cache.GetOrAdd(("engine", l), key => BuildEngine(key.Livery));
    public static Mesh Coach(Livery l) => Cache.GetOrAdd(("coach", l), key => BuildCoach(key.Livery));
    /// <summary>
    /// Wagon shapes share their key space with "engine", "coach", "bogie" and "wheelset", so a new
    /// shape needs a name different from these. A name the builder does not know gives the open
    /// wagon, cached under that name.
    /// </summary>
    public static Mesh Wagon(string shape, Livery l) => Cache.GetOrAdd((shape, l), key => BuildWagon(key.Shape, key.Livery));
    /// <summary>
    /// The livery only fills the key here; the builder takes none, so bogies look the same under
    /// every train. The wheelset does likewise.
    /// </summary>
    public static Mesh Bogie => Cache.GetOrAdd(("bogie", Livery.Freight), _ => BuildBogie());
    public static Mesh Wheelset => Cache.GetOrAdd(("wheelset", Livery.Freight), _ => BuildWheelset());

    static readonly Color Grille = Color.FromBytes(30, 32, 34);
    static readonly Color HeadLamp = Color.FromBytes(255, 250, 224);
    static readonly Color TailLamp = Color.FromBytes(230, 30, 24);
    static readonly Color WindowFrame = Color.FromBytes(60, 62, 66);
    static readonly Color Rust = Color.FromBytes(112, 84, 64);

    // The roof's cross-section over a 2.9 m body, from the right-hand eave over to the left.
    static readonly Vector2[] RoofArc = [new(1.44f, 0), new(1.25f, 0.22f), new(0.7f, 0.36f), new(-0.7f, 0.36f), new(-1.25f, 0.22f), new(-1.44f, 0)];

    static Mesh BuildEngine(Livery l)
    {
        var b = new MeshBuilder();
        float half = EngineLength / 2;
        Underframe(b, EngineLength);
        // Spans heights 1.2 to 3.7, so its top meets the eaves height passed to Roof below.
        // Changing one means changing the other.
        b.Box(new Vector3(0, 2.45f, 0), new Vector3(2.9f, 2.5f, EngineLength - 0.4f), l.Body);
        // Wider than the body by 0.02 m, so the band stands 0.01 m proud on each side; faces in
        // the same plane would flicker. It is also shorter than the body, which hides its ends.
        // Frames, glass and doors are layered by similar small offsets.
        b.Box(new Vector3(0, 1.75f, 0), new Vector3(2.92f, 0.35f, EngineLength - 0.5f), l.Band);
        Roof(b, 3.7f, EngineLength - 0.6f, l.Roof);
        // Side grilles between the cabs, and the roof's fans and horns.
        for (int side = -1; side <= 1; side += 2)
            for (int k = -2; k <= 2; k++)
                b.Box(new Vector3(side * 1.46f, 2.7f, k * 2.2f), new Vector3(0.04f, 0.9f, 1.6f), Grille);
        for (int k = -1; k <= 1; k++) b.Cylinder(new Vector3(0, 4.1f, k * 2.4f), Vector3.UnitY, 0.55f, 0.12f, 10, Grille);
        b.Box(new Vector3(0, 4.1f, half - 3.2f), new Vector3(1f, 0.14f, 1.4f), Steel);
        // Vertex ranges with the texel each is to take. They are gathered while building because
        // the solids of one part are known only by the vertex count before and after adding them.
        var lit = new List<(int From, int To, Vector2 Texel)>();
        for (int end = -1; end <= 1; end += 2)
        {
            // The front, towards +z, is cab 1 and the rear is cab 2; CabArt is asked for texels by
            // this number, so the two ends can be lit differently.
            int cab = end > 0 ? 1 : 2;
            float z = end * (half - 0.15f);
            // Cab ends: a painted warning panel, a framed windscreen of two panes, cab side windows, lamps.
            b.Box(new Vector3(0, 2.15f, z), new Vector3(2.7f, 1.3f, 0.12f), l.Ends);
            b.Box(new Vector3(0, 3.15f, z), new Vector3(2.5f, 0.8f, 0.13f), WindowFrame);
            // Both panes are added in one run without anything between them, so a single range
            // covers the whole windscreen. A part inserted inside such a run would light up with
            // it.
            int windscreen = b.VertexCount;
            for (int pane = -1; pane <= 1; pane += 2) b.Box(new Vector3(pane * 0.62f, 3.15f, z + end * 0.01f), new Vector3(1.1f, 0.66f, 0.13f), Glass);
            lit.Add((windscreen, b.VertexCount, CabArt.Windows(cab)));
            for (int side = -1; side <= 1; side += 2)
            {
                b.Box(new Vector3(side * 1.46f, 3.05f, end * (half - 1.3f)), new Vector3(0.06f, 0.7f, 1.1f), WindowFrame);
                int window = b.VertexCount;
                b.Box(new Vector3(side * 1.47f, 3.05f, end * (half - 1.3f)), new Vector3(0.06f, 0.58f, 0.96f), Glass);
                lit.Add((window, b.VertexCount, CabArt.Windows(cab)));
                b.Box(new Vector3(side * 1.46f, 2.2f, end * (half - 2.4f)), new Vector3(0.06f, 1.9f, 0.8f), l.Body.Scale(0.85f));
                int lamp = b.VertexCount;
                b.Box(new Vector3(side * 0.95f, 1.75f, z + end * 0.04f), new Vector3(0.28f, 0.18f, 0.06f), HeadLamp);
                lit.Add((lamp, b.VertexCount, CabArt.Lamps(cab)));
                b.Box(new Vector3(side * 0.95f, 1.5f, z + end * 0.04f), new Vector3(0.22f, 0.14f, 0.06f), TailLamp);
            }
            // This upper lamp, like the small tail lamps above, is not recorded in the list and so
            // keeps the texel of the body.
            b.Box(new Vector3(0, 3.7f, z + end * 0.03f), new Vector3(0.3f, 0.18f, 0.06f), HeadLamp);
        }
        // The body takes the unlit texel of the cab map; each cab's windows and lamps take their own: white lamps at
        // the leading end, red at the trailing one.
        b.SetUv(0, b.VertexCount, CabArt.Body);
        // Must follow the call for the whole body, which covers these vertices too and would
        // otherwise overwrite their texels.
        foreach (var (from, to, texel) in lit) b.SetUv(from, to, texel);
        return b.Build("Engine " + l.Body);
    }

    static Mesh BuildCoach(Livery l)
    {
        var b = new MeshBuilder();
        float half = CoachLength / 2;
        Underframe(b, CoachLength);
        // The side lies at x = 1.425. From there outwards come the window frames to 1.45, their
        // glass to 1.46, and at the doors the panel to 1.455, its glass to 1.465 and the handle to
        // 1.47.
        b.Box(new Vector3(0, 2.45f, 0), new Vector3(2.85f, 2.5f, CoachLength - 0.6f), l.Body);
        b.Box(new Vector3(0, 1.7f, 0), new Vector3(2.87f, 0.3f, CoachLength - 0.7f), l.Band);
        Roof(b, 3.7f, CoachLength - 0.6f, l.Roof);
        for (int k = -3; k <= 3; k += 2) b.Box(new Vector3(0, 4.1f, k * 2.6f), new Vector3(0.5f, 0.14f, 0.7f), Steel);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 1.43f;
            // Framed windows between the doors at both ends.
            for (float z = -half + 4f; z <= half - 4f + 0.01f; z += 2.1f)
            {
                // With half = 11 the centres run from -7 in steps of 2.1 to 5.6, seven windows a
                // side. Each frame is 1.7 long, leaving 0.4 between neighbours, and the doors at
                // 9.1 from the middle begin at 8.55, clear of them.
                b.Box(new Vector3(x, 2.8f, z), new Vector3(0.04f, 0.95f, 1.7f), WindowFrame);
                b.Box(new Vector3(x + side * 0.01f, 2.8f, z), new Vector3(0.04f, 0.8f, 1.55f), Glass);
            }
            for (int end = -1; end <= 1; end += 2)
            {
                float z = end * (half - 1.9f);
                b.Box(new Vector3(x, 2.35f, z), new Vector3(0.05f, 2.1f, 1.1f), l.Band);
                b.Box(new Vector3(x + side * 0.01f, 2.9f, z), new Vector3(0.05f, 0.6f, 0.7f), Glass);
                b.Box(new Vector3(x + side * 0.02f, 2.2f, z + 0.3f), new Vector3(0.04f, 0.05f, 0.25f), Steel);
            }
        }
        for (int end = -1; end <= 1; end += 2)
            b.Box(new Vector3(0, 2.6f, end * (half - 0.2f)), new Vector3(1.2f, 2.2f, 0.5f), Grille);
        return b.Build("Coach " + l.Body);
    }

    static Mesh BuildWagon(string shape, Livery l)
    {
        var b = new MeshBuilder();
        // The usable body length, 11.4 m, leaves 0.3 m free at each end for the buffer gear. The
        // shapes below place their parts from it.
        float len = WagonLength - 0.6f;
        Underframe(b, WagonLength);
        switch (shape)
        {
            case "tank":
                b.Box(new Vector3(0, 1.35f, 0), new Vector3(2.4f, 0.2f, len), Frame);
                // The barrel is 10 m long, so its ends fall at z = 5 and -5, just where the blobs
                // are centred. Their inner halves vanish inside it and the outer halves form domed
                // ends of the same 1.3 m radius.
                b.Cylinder(new Vector3(0, 2.6f, 0), Vector3.UnitZ, 1.3f, len - 1.4f, 14, l.Body);
                for (int end = -1; end <= 1; end += 2)
                    b.Blob(new Vector3(0, 2.6f, end * (len / 2 - 0.7f)), new Vector3(1.3f, 1.3f, 0.55f), l.Body);
                b.Cylinder(new Vector3(0, 3.95f, 0), Vector3.UnitY, 0.45f, 0.4f, 10, Steel);
                b.Box(new Vector3(0, 3.92f, 0), new Vector3(0.9f, 0.05f, len - 2), Frame);
                for (int side = -1; side <= 1; side += 2) b.Box(new Vector3(side * 1.32f, 2.6f, 0), new Vector3(0.05f, 0.12f, len - 1.6f), Frame);
                break;
            case "van":
                b.Box(new Vector3(0, 2.4f, 0), new Vector3(2.8f, 2.3f, len), l.Body);
                Roof(b, 3.55f, len, l.Roof);
                for (int side = -1; side <= 1; side += 2)
                {
                    // The door stands out to x = 1.43 and the ribs to 1.44, so ribs that cross the
                    // door remain visible over it.
                    b.Box(new Vector3(side * 1.41f, 2.35f, 0), new Vector3(0.04f, 2f, 2.6f), l.Band);
                    for (float z = -len / 2 + 0.6f; z < len / 2; z += 1.1f)
                        b.Box(new Vector3(side * 1.42f, 2.4f, z), new Vector3(0.04f, 2.2f, 0.08f), l.Body.Scale(0.8f));
                }
                break;
            case "hopper":
                // Two hoppers along the wagon, their sloped chutes and discharge doors under them.
                b.Box(new Vector3(0, 2.9f, 0), new Vector3(2.8f, 1.3f, len), l.Body);
                // The body is a solid box, not a tub, so the load is a thin slab whose top lies
                // 0.02 m above the body's. Being narrower and shorter, it leaves a rim of body
                // colour around it.
                b.Box(new Vector3(0, 3.52f, 0), new Vector3(2.5f, 0.1f, len - 0.3f), Color.FromBytes(130, 120, 110));
                for (int h = -1; h <= 1; h += 2)
                {
                    // For len = 11.4 the hoppers are centred at z = 2.85 and -2.85, and each chute
                    // reaches 2.65 to either side at the top, leaving a 0.4 m gap between the two.
                    // The top height equals the underside of the body.
                    float c = h * len / 4, top = 2.25f, bottom = 1.45f, wide = len / 4 - 0.2f;
                    b.Quad(new Vector3(-1.3f, top, c - wide), new Vector3(1.3f, top, c - wide), new Vector3(0.5f, bottom, c - 0.4f), new Vector3(-0.5f, bottom, c - 0.4f), l.Body.Scale(0.8f));
                    // The corners run across in the opposite order to the quad before, because
                    // this slope faces the other way along the wagon.
                    b.Quad(new Vector3(1.3f, top, c + wide), new Vector3(-1.3f, top, c + wide), new Vector3(-0.5f, bottom, c + 0.4f), new Vector3(0.5f, bottom, c + 0.4f), l.Body.Scale(0.8f));
                    b.Box(new Vector3(0, bottom - 0.05f, c), new Vector3(1.1f, 0.1f, 0.9f), Frame);
                }
                for (int side = -1; side <= 1; side += 2)
                    for (float z = -len / 2 + 0.5f; z < len / 2; z += 1.4f)
                        b.Box(new Vector3(side * 1.41f, 2.9f, z), new Vector3(0.05f, 1.3f, 0.1f), l.Body.Scale(0.75f));
                break;
            case "timber":
                b.Box(new Vector3(0, 1.35f, 0), new Vector3(2.7f, 0.2f, len), Frame);
                for (int i = -1; i <= 1; i += 2)
                    for (int k = -2; k <= 2; k++)
                        b.Box(new Vector3(i * 1.3f, 2.3f, k * 2.3f), new Vector3(0.12f, 1.8f, 0.12f), l.Body);
                // Rows of 4, 3 and 2 logs, nine in all. Each row starts half a spacing further in,
                // and the rise of 0.52 is about 0.6 × √3 / 2, so logs rest in the hollows of the
                // row below. The widest row reaches x = 1.18, inside the posts at 1.24.
                for (int r = 0; r < 3; r++)
                    for (int c = 0; c < 4 - r; c++)
                        b.Cylinder(new Vector3(-0.9f + c * 0.6f + r * 0.3f, 1.75f + r * 0.52f, 0), Vector3.UnitZ, 0.28f, len - 0.8f, 8, Color.FromBytes(140, 100, 60));
                break;
            default:
                // An open wagon: sides with ribs, and a load of stone inside.
                b.Box(new Vector3(0, 1.9f, 0), new Vector3(2.8f, 1.3f, len), l.Body);
                // Works as the hopper's load does: a slab reaching 0.02 m above the solid body, at
                // 2.57 against 2.55.
                b.Box(new Vector3(0, 2.5f, 0), new Vector3(2.5f, 0.14f, len - 0.3f), Color.FromBytes(86, 78, 70));
                for (int side = -1; side <= 1; side += 2)
                    for (float z = -len / 2 + 0.8f; z < len / 2; z += 1.6f)
                        b.Box(new Vector3(side * 1.41f, 1.9f, z), new Vector3(0.05f, 1.3f, 0.1f), Rust);
                break;
        }
        return b.Build("Wagon " + shape + " " + l.Body);
    }

    /// <summary>A rounded roof over the body from <paramref name="eaves"/> up, closed at its ends.</summary>
    static void Roof(MeshBuilder b, float eaves, float length, Color color)
    {
        // Two points are enough for a straight sweep. Both take +x as their right-hand side,
        // matching RoofArc, which starts at the right-hand eave.
        Vector3[] path = [new(0, eaves, -length / 2), new(0, eaves, length / 2)];
        Vector3[] rights = [Vector3.UnitX, Vector3.UnitX];
        b.Sweep(path, rights, RoofArc, color);
        // Closes each end with a fan from the first arc point: six points give four triangles, k =
        // 1 to 4. A fan fills the outline properly only while the arc stays convex.
        for (int k = 1; k + 1 < RoofArc.Length; k++)
        {
            Vector3 P(int i, float z) => new(RoofArc[i].X, eaves + RoofArc[i].Y, z);
            b.Triangle(P(0, length / 2), P(k + 1, length / 2), P(k, length / 2), color);
            b.Triangle(P(0, -length / 2), P(k, -length / 2), P(k + 1, -length / 2), color);
        }
    }

    /// <summary>The frame under the body, with buffers and a coupling hook at both ends.</summary>
    static void Underframe(MeshBuilder b, float length)
    {
        b.Box(new Vector3(0, 1.2f, 0), new Vector3(2.6f, 0.3f, length - 0.4f), Frame);
        // A lower box over the middle 40% of the length, 8 m on an engine. It hangs down to 0.8 m,
        // below the 0.95 m top of a bogie, so a longer one would run into bogies set near the
        // ends.
        b.Box(new Vector3(0, 0.95f, 0), new Vector3(1.6f, 0.3f, length * 0.4f), Frame);
        for (int end = -1; end <= 1; end += 2)
        {
            b.Box(new Vector3(0, 1.2f, end * (length / 2 - 0.25f)), new Vector3(2.8f, 0.4f, 0.1f), BufferBeam);
            for (int side = -1; side <= 1; side += 2)
            {
                b.Cylinder(new Vector3(side * 0.85f, 1.2f, end * (length / 2 - 0.05f)), Vector3.UnitZ, 0.12f, 0.4f, 6, Steel);
                // The buffer head ends 0.19 m past the nominal length and overlaps the tip of its
                // shank, so no gap shows between them.
                b.Cylinder(new Vector3(side * 0.85f, 1.2f, end * (length / 2 + 0.16f)), Vector3.UnitZ, 0.22f, 0.06f, 10, Steel);
            }
            b.Box(new Vector3(0, 1.15f, end * (length / 2 + 0.05f)), new Vector3(0.16f, 0.12f, 0.3f), Frame);
        }
    }

    /// <summary>A bogie's frame: two side frames with axle boxes and springs, and the bolster across them.</summary>
    static Mesh BuildBogie()
    {
        var b = new MeshBuilder();
        // Heights count from the rail top, so a bogie is placed at rail level, unlike a wheelset,
        // whose origin is its axle.
        float y = WheelRadius + 0.05f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (WheelGauge + 0.12f);
            b.Box(new Vector3(x, y, 0), new Vector3(0.14f, 0.3f, 3.1f), Frame);
            b.Box(new Vector3(x, y + 0.2f, 0), new Vector3(0.12f, 0.12f, 1.6f), Frame);
            for (int axle = -1; axle <= 1; axle += 2)
            {
                // Axle boxes sit at axle height, 1.25 m either side of the bogie's middle.
                // Wheelsets must be placed at those same distances to line up with them.
                b.Box(new Vector3(x + side * 0.04f, WheelRadius, axle * 1.25f), new Vector3(0.2f, 0.26f, 0.32f), Steel);
                b.Cylinder(new Vector3(x, y + 0.22f, axle * 0.55f), Vector3.UnitY, 0.1f, 0.22f, 6, Steel);
            }
        }
        // At 1.64 m wide it ends inside the side frames, which joins the two without a visible
        // gap.
        b.Box(new Vector3(0, y + 0.15f, 0), new Vector3(2 * WheelGauge + 0.2f, 0.25f, 0.5f), Frame);
        b.Box(new Vector3(0, y + 0.35f, 0), new Vector3(0.6f, 0.15f, 0.6f), Steel);
        return b.Build("Bogie");
    }

    /// <summary>Two wheels on an axle, centred on the axle; it spins about its own x axis.</summary>
    static Mesh BuildWheelset()
    {
        var b = new MeshBuilder();
        var iron = Color.FromBytes(60, 58, 56);
        // Centring on the axle lets a plain rotation about x spin the wheels without wobble, but
        // the mesh has to be raised by WheelRadius to stand on the rail.
        b.Cylinder(new Vector3(WheelGauge, 0, 0), Vector3.UnitX, WheelRadius, 0.14f, 14, iron);
        b.Cylinder(new Vector3(-WheelGauge, 0, 0), Vector3.UnitX, WheelRadius, 0.14f, 14, iron);
        b.Cylinder(Vector3.Zero, Vector3.UnitX, 0.08f, 2 * WheelGauge, 6, Steel);
        return b.Build("Wheelset");
    }
}

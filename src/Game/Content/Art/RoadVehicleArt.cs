/*
 * Builds road vehicle meshes from boxes and cylinders, and gives callers who ask for the same
 * template name the same mesh. Body looks in the cache; on a miss, Build starts a MeshBuilder,
 * lets one method chosen by the template's shape add its parts, and turns the result into a mesh.
 * The shape methods place parts directly from the template's length, width and height mixed with
 * fixed sizes, so a template with unusual measures can pull parts apart or make them overlap.
 * Wheels and Lamps serve the shapes except the tractor, which places its own. The cache is the
 * only changing state that calls share.
 */
using System.Collections.Concurrent;
using System.Numerics;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Templates;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// Meshes of the road vehicles, one per template, shared by all its copies. Origins sit on the ground under the middle
/// of the vehicle, +z towards its front; the outside measures are the template's.
/// </summary>
public static class RoadVehicleArt
{
    static readonly Color Glass = Color.FromBytes(34, 44, 56);
    static readonly Color Tyre = Color.FromBytes(28, 28, 30);
    static readonly Color Trim = Color.FromBytes(50, 50, 54);
    static readonly Color Lamp = Color.FromBytes(250, 246, 220);
    static readonly Color TailLamp = Color.FromBytes(200, 20, 20);
    /// <summary>
    /// Used for the lorry's load box and for the strip along the bus roof.
    /// </summary>
    static readonly Color Cargo = Color.FromBytes(200, 200, 196);
    static readonly ConcurrentDictionary<string, Mesh> Cache = new();

    /// <summary>
    /// The name alone is the key, so a second template with the same name gets the first one's
    /// mesh, and later changes to a template have no effect once its mesh is cached. Threads that
    /// miss together may each run Build, but GetOrAdd stores one result and returns it to all of
    /// them.
    /// </summary>
    public static Mesh Body(RoadVehicleDef def) => Cache.GetOrAdd(def.Name, _ => Build(def));

    static Mesh Build(RoadVehicleDef d)
    {
        var b = new MeshBuilder();
        // There is no default case: a shape not listed here adds no parts and still yields a named
        // mesh.
        switch (d.Shape)
        {
            // The fractions run from -0.5 at the tail to 0.5 at the nose. Here the cabin reaches
            // almost to the tail, while the saloon's stops at -0.3 and leaves a fifth of the
            // length as a boot.
            case RoadVehicleShape.Hatchback: Car(b, d, cabinFrom: -0.48f, cabinTo: 0.2f); break;
            case RoadVehicleShape.Saloon: Car(b, d, cabinFrom: -0.3f, cabinTo: 0.18f); break;
            case RoadVehicleShape.Estate: Car(b, d, cabinFrom: -0.48f, cabinTo: 0.18f); break;
            case RoadVehicleShape.Van: Van(b, d); break;
            case RoadVehicleShape.PickUp: PickUp(b, d); break;
            case RoadVehicleShape.Bus: Bus(b, d); break;
            case RoadVehicleShape.Lorry: Lorry(b, d); break;
            case RoadVehicleShape.Tractor: Tractor(b, d); break;
        }
        return b.Build("Road Vehicle " + d.Name);
    }

    /// <summary>A car: a lower body to the waist, then a glazed cabin between two fractions of the length from the middle.</summary>
    static void Car(MeshBuilder b, RoadVehicleDef d, float cabinFrom, float cabinTo)
    {
        const float wheel = 0.32f;
        float waist = d.Height * 0.6f;
        Wheels(b, d, wheel, d.Length * 0.32f, d.Length * 0.32f);
        // The body runs from 0.6 of the wheel radius up to the waist, hence the mean as centre and
        // the difference as height. With a height of 1.5 it spans 0.192 to 0.9.
        b.Box(new Vector3(0, (wheel * 0.6f + waist) / 2, 0), new Vector3(d.Width, waist - wheel * 0.6f, d.Length), d.Paint);
        float from = cabinFrom * d.Length, to = cabinTo * d.Length;
        var cabin = new Vector3(d.Width - 0.16f, d.Height - waist, to - from);
        b.Box(new Vector3(0, waist + cabin.Y / 2, (from + to) / 2), cabin, Glass);
        // The roof slab's top lies at the template's height, and it is 0.01 wider than the glass
        // on each side so that its paint shows there.
        b.Box(new Vector3(0, d.Height - 0.04f, (from + to) / 2), new Vector3(cabin.X + 0.02f, 0.08f, cabin.Z - 0.1f), d.Paint);
        Lamps(b, d, waist - 0.15f);
    }

    static void Van(MeshBuilder b, RoadVehicleDef d)
    {
        const float wheel = 0.36f;
        Wheels(b, d, wheel, d.Length * 0.33f, d.Length * 0.33f);
        float bonnet = 0.9f;
        b.Box(new Vector3(0, 0.75f, d.Length / 2 - bonnet / 2), new Vector3(d.Width, 1.0f, bonnet), d.Paint);
        // Behind the bonnet, from the tail to 0.9 short of the nose. Moving the centre back by
        // half the bonnet keeps the rear face at -Length / 2.
        var box = new Vector3(d.Width, d.Height - 0.25f, d.Length - bonnet);
        b.Box(new Vector3(0, 0.25f + box.Y / 2, -bonnet / 2), box, d.Paint);
        // Straddles the front face of the box and stands 0.02 proud of it; set flush or deeper,
        // the paint would hide it.
        b.Box(new Vector3(0, d.Height - 0.6f, d.Length / 2 - bonnet - 0.02f), new Vector3(d.Width - 0.2f, 0.7f, 0.08f), Glass);
        b.Box(new Vector3(0, 1.0f, 0), new Vector3(d.Width + 0.02f, 0.12f, d.Length - bonnet - 0.2f), Trim);
        Lamps(b, d, 0.9f);
    }

    static void PickUp(MeshBuilder b, RoadVehicleDef d)
    {
        const float wheel = 0.38f;
        Wheels(b, d, wheel, d.Length * 0.32f, d.Length * 0.3f);
        float waist = 1.05f;
        b.Box(new Vector3(0, (0.3f + waist) / 2, 0), new Vector3(d.Width, waist - 0.3f, d.Length), d.Paint);
        // For a length of 5 the cab spans -0.25 to 1.0 and the bed below spans -2.4 to -0.35.
        float cabFrom = -0.05f * d.Length, cabTo = 0.2f * d.Length;
        b.Box(new Vector3(0, (waist + d.Height) / 2, (cabFrom + cabTo) / 2), new Vector3(d.Width - 0.1f, d.Height - waist, cabTo - cabFrom), Glass);
        b.Box(new Vector3(0, d.Height - 0.04f, (cabFrom + cabTo) / 2), new Vector3(d.Width - 0.08f, 0.08f, cabTo - cabFrom), d.Paint);
        // The open bed: its floor and low sides behind the cab.
        float bedFrom = -d.Length / 2 + 0.1f, bedTo = cabFrom - 0.1f;
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * (d.Width / 2 - 0.05f), waist + 0.2f, (bedFrom + bedTo) / 2), new Vector3(0.1f, 0.4f, bedTo - bedFrom), d.Paint);
        b.Box(new Vector3(0, waist + 0.2f, bedFrom + 0.05f), new Vector3(d.Width, 0.4f, 0.1f), d.Paint);
        b.Box(new Vector3(0, waist + 0.01f, (bedFrom + bedTo) / 2), new Vector3(d.Width - 0.2f, 0.02f, bedTo - bedFrom), Trim);
        Lamps(b, d, waist - 0.15f);
    }

    static void Bus(MeshBuilder b, RoadVehicleDef d)
    {
        const float wheel = 0.5f;
        // Axles keep fixed distances from the ends, 2.4 at the front and 3.0 at the back, so a
        // longer bus gains wheelbase and not overhang.
        Wheels(b, d, wheel, d.Length / 2 - 2.4f, d.Length / 2 - 3.0f);
        b.Box(new Vector3(0, (0.35f + d.Height) / 2, 0), new Vector3(d.Width, d.Height - 0.35f, d.Length), d.Paint);
        b.Box(new Vector3(0, 1.95f, -0.3f), new Vector3(d.Width + 0.02f, 1.0f, d.Length - 2.2f), Glass);
        b.Box(new Vector3(0, 1.8f, d.Length / 2 + 0.01f), new Vector3(d.Width - 0.2f, 1.5f, 0.04f), Glass);
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(d.Width + 0.02f, 0.3f, d.Length), Trim);
        b.Box(new Vector3(0, d.Height - 0.05f, 0), new Vector3(d.Width - 0.3f, 0.1f, d.Length - 1f), Cargo);
        Lamps(b, d, 0.85f);
    }

    static void Lorry(MeshBuilder b, RoadVehicleDef d)
    {
        const float wheel = 0.5f;
        Wheels(b, d, wheel, d.Length / 2 - 1.3f, d.Length / 2 - 1.6f);
        // A second rear axle, made as one cylinder across the vehicle. It sits 1.4 ahead of the
        // rear pair, which leaves 0.4 between tyres of radius 0.5.
        b.Cylinder(new Vector3(0, wheel, -(d.Length / 2 - 3.0f)), Vector3.UnitX, wheel, d.Width - 0.2f, 12, Tyre);
        float cab = 2.2f;
        b.Box(new Vector3(0, 0.75f, 0), new Vector3(d.Width - 0.5f, 0.3f, d.Length), Trim);
        b.Box(new Vector3(0, 1.6f, d.Length / 2 - cab / 2), new Vector3(d.Width, 2.3f, cab), d.Paint);
        b.Box(new Vector3(0, 2.25f, d.Length / 2 + 0.01f), new Vector3(d.Width - 0.3f, 0.8f, 0.04f), Glass);
        // Leaves a gap of 0.3 behind the cab. For a length of 8 the box is 5.5 long, from -4 to
        // 1.5, and the cab starts at 1.8.
        float boxLength = d.Length - cab - 0.3f;
        b.Box(new Vector3(0, (1.0f + d.Height) / 2, -d.Length / 2 + boxLength / 2), new Vector3(d.Width, d.Height - 1.0f, boxLength), Cargo);
        Lamps(b, d, 0.9f);
    }

    static void Tractor(MeshBuilder b, RoadVehicleDef d)
    {
        float rear = 0.8f, front = 0.45f;
        // Each axle is set in by its tyre radius, so the rear tyres end at the tail and the front
        // ones 0.1 short of the nose.
        float rearZ = -d.Length / 2 + rear, frontZ = d.Length / 2 - front - 0.1f;
        for (int side = -1; side <= 1; side += 2)
        {
            b.Cylinder(new Vector3(side * (d.Width / 2 - 0.25f), rear, rearZ), Vector3.UnitX, rear, 0.5f, 14, Tyre);
            b.Cylinder(new Vector3(side * (d.Width / 2 - 0.35f), front, frontZ), Vector3.UnitX, front, 0.3f, 10, Tyre);
        }
        b.Box(new Vector3(0, 1.0f, 0.35f), new Vector3(0.9f, 0.8f, d.Length - 1.2f), d.Paint);
        // A glazed cab over the rear axle, with a roof in the body colour.
        b.Box(new Vector3(0, 1.95f, rearZ + 0.2f), new Vector3(1.3f, 1.3f, 1.3f), Glass);
        // The roof follows the template's height while the glass below has a fixed top at 2.6, so
        // the two just meet at a height of 2.7.
        b.Box(new Vector3(0, d.Height - 0.05f, rearZ + 0.2f), new Vector3(1.45f, 0.1f, 1.45f), d.Paint);
        b.Box(new Vector3(0, 1.5f, d.Length / 2 - 0.6f), new Vector3(0.1f, 0.6f, 0.1f), Trim);
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * 0.3f, 1.1f, d.Length / 2 - 0.05f), new Vector3(0.16f, 0.12f, 0.05f), Lamp);
    }

    /// <summary>Two axles of two wheels, <paramref name="front"/> ahead of the middle and <paramref name="rear"/> behind it.</summary>
    static void Wheels(MeshBuilder b, RoadVehicleDef d, float radius, float front, float rear)
    {
        // A centre at the height of the radius rests the tyre on the ground, and half the tyre's
        // thickness, 0.12, taken off the half width puts its outer face flush with the vehicle's
        // side.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (d.Width / 2 - 0.12f);
            b.Cylinder(new Vector3(x, radius, front), Vector3.UnitX, radius, 0.24f, 12, Tyre);
            b.Cylinder(new Vector3(x, radius, -rear), Vector3.UnitX, radius, 0.24f, 12, Tyre);
        }
    }

    static void Lamps(MeshBuilder b, RoadVehicleDef d, float height)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (d.Width / 2 - 0.3f);
            // Reaches 0.03 beyond the nose so the body does not hide it; the tail lamp does the
            // same behind.
            b.Box(new Vector3(x, height, d.Length / 2 + 0.01f), new Vector3(0.35f, 0.14f, 0.04f), Lamp);
            b.Box(new Vector3(x, height, -d.Length / 2 - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), TailLamp);
        }
    }
}

/*
 * Builds a small physics scene in code and advances it in fixed steps, so a test can place
 * objects, run for some seconds and inspect the result. Box and Sphere create an object with a
 * collider and pass it to AddBody, which decides whether it gets a RigidBody. Run then steps the
 * World that the constructor made on its own Runtime, and disposing the fixture disposes that
 * Runtime.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Tests.Physics;

public enum Motion
{
    Static,
    Dynamic,
    Kinematic,
}

/// <summary>A world with helpers to place boxes and spheres and to run it for a while at 50 frames a second.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsFixture()
    {
        Runtime = new Runtime();
        World = new World(Runtime);
    }

    public Runtime Runtime { get; }
    public World World { get; }
    public PhysicsWorld Physics => World.Physics;

    public SceneObject Ground(int layer = 0)
    {
        // Centred half a metre down and one metre thick, so the upper face lies at y = 0 and tests
        // can read heights directly.
        var ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Motion.Static);
        ground.Layer = layer;
        return ground;
    }

    public SceneObject Box(string name, Vector3 position, Vector3 size, Motion motion, bool trigger = false, Transform? parent = null)
    {
        var o = World.CreateObject(name, position, Quaternion.Identity, parent);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        AddBody(o, motion);
        return o;
    }

    public SceneObject Sphere(string name, Vector3 position, float radius, Motion motion, bool trigger = false)
    {
        var o = World.CreateObject(name, position, Quaternion.Identity);
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        AddBody(o, motion);
        return o;
    }

    static void AddBody(SceneObject o, Motion motion)
    {
        // A static object is a collider with no RigidBody, so GetComponent<RigidBody> finds none
        // on it.
        if (motion == Motion.Static) return;
        var rb = o.AddComponent<RigidBody>();
        rb.IsKinematic = motion == Motion.Kinematic;
    }

    public static ContactLog Listen(SceneObject o) => o.AddComponent<ContactLog>();

    /// <summary>Frames of one physics step each.</summary>
    public void Run(float seconds)
    {
        // Rounded, because a float quotient may land just under a whole number and a plain cast
        // would drop a step: 3.5 s gives 175.
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++) World.Step(Step, Step);
    }

    public void Dispose() => Runtime.Dispose();
}

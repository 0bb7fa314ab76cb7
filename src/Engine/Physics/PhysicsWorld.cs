using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Physics;

/// <summary>Bodies, contacts and triggers of one world, stepped at 0.02 s.</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly World world;
    readonly uint[] ignoreMatrix = new uint[32];

    internal PhysicsWorld(World world) => this.world = world;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Switches contacts and triggers between two layers off (or back on); symmetric.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (ignore)
        {
            ignoreMatrix[a] |= 1u << b;
            ignoreMatrix[b] |= 1u << a;
        }
        else
        {
            ignoreMatrix[a] &= ~(1u << b);
            ignoreMatrix[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (ignoreMatrix[a] & (1u << b)) != 0;

    readonly List<RigidBody> bodies = new();

    internal void Step(float dt)
    {
        // Until bodies are simulated, kinematic moves land exactly where they were asked to.
        _ = dt;
        bodies.Clear();
        world.FindAll(bodies);
        foreach (var b in bodies)
        {
            if (b.PendingMove is { } move) b.Transform.SetPositionAndRotation(move.Position, move.Rotation);
            b.PendingMove = null;
            b.ClearPendingTorque();
        }
    }

    public void Dispose()
    {
    }
}

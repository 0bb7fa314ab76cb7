using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Content.Layout;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Content.Templates;

/// <summary>Obstacles that derail the trains running into them: a buffer stop at the end of a line, or any solid box.</summary>
public static class ObstacleBuilder
{
    /// <summary>Height of a buffer stop's solid above the ground: up past the bodies of the vehicles, which ride above its beam.</summary>
    const float BufferStopHeight = 4.5f;

    /// <summary>A buffer stop facing the trains that run along <paramref name="pose"/>; its look is static scenery.</summary>
    public static DestroyObjectOnCollision BufferStop(World world, string name, TrackPose pose, Material material)
    {
        var look = world.CreateObject(name + " Look").AddComponent<MeshRenderer>();
        look.Mesh = StationArt.BufferStop(pose);
        look.SharedMaterial = material;
        look.IsStatic = true;
        var stop = world.CreateObject(name, new Vector3(pose.Position.X, 0, pose.Position.Z), pose.Rotation);
        return Solid(stop, new Vector3(3.2f, BufferStopHeight, 1f), new Vector3(0, BufferStopHeight / 2, 0));
    }

    /// <summary>Makes <paramref name="o"/> an obstacle: a solid box that derails what runs into it.</summary>
    public static DestroyObjectOnCollision Solid(SceneObject o, Vector3 size, Vector3 center = default)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return o.AddComponent<DestroyObjectOnCollision>();
    }
}

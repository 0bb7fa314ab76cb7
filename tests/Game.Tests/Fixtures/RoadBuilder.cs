using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Road;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>
/// The few objects a road behaviour needs: ground, the spawner on "Spawn Vehicles", road vehicles from the game's own
/// templates, a gate with its two pivots and hand wheel, and trains as kinematic boxes that pass at a set speed.
/// </summary>
public sealed class RoadBuilder(World world)
{
    /// <summary>The gate pivots stand open at these angles about x, as the junction's do.</summary>
    public const float Gate1Open = -160f;

    public static readonly RoadVehicleDef Hatchback = RoadVehicleTemplates.All[0];

    public SceneObject Ground()
    {
        var ground = world.CreateObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(2000, 1, 2000);
        box.Center = new Vector3(0, -0.5f, 0);
        return ground;
    }

    public SpawnVehicles Spawner() => world.CreateObject(Words.SpawnVehicles).AddComponent<SpawnVehicles>();

    /// <summary>A road vehicle from the game's template, standing at <paramref name="at"/> facing a compass heading.</summary>
    public AIVehicle Vehicle(Vector3 at, float heading = 0, RoadVehicleDef? def = null)
    {
        def ??= Hatchback;
        var top = world.Instantiate(new Template(def.Name, w => RoadVehicleBuilder.Build(w, def)), at, Heading(heading));
        return top.GetComponentInChildren<AIVehicle>()!;
    }

    /// <summary>A gate whose first pivot stands at <paramref name="gate1Angle"/> about x and whose second mirrors it, on <paramref name="on"/> or an object of its own.</summary>
    public Gate Gate(float gate1Angle = Gate1Open, SceneObject? on = null)
    {
        var o = on ?? world.CreateObject("Crossing");
        var gate = o.AddComponent<Gate>();
        gate.Gate1 = world.CreateObject("Gate1", o.Transform).Transform;
        gate.Gate2 = world.CreateObject("Gate2", o.Transform).Transform;
        gate.GateSpinner = world.CreateObject("Spinner", o.Transform).Transform;
        gate.Gate1.LocalRotation = AboutX(gate1Angle);
        gate.Gate2.LocalRotation = AboutX(-gate1Angle);
        return gate;
    }

    /// <summary>A "Gate" volume lying level across the lane at <paramref name="at"/>, like a lowered arm.</summary>
    public SceneObject LoweredArm(Vector3 at)
    {
        var arm = world.CreateObject("Gate Arm", at, Quaternion.Identity);
        arm.Tag = Words.Gate;
        arm.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4.5f, 0.3f, 0.3f) });
        return arm;
    }

    /// <summary>A solid box tagged <paramref name="tag"/>, on a kinematic body that runs at <paramref name="velocity"/>.</summary>
    public SceneObject Runner(string tag, Vector3 at, Vector3 size, Vector3 velocity, string name = "Runner")
    {
        var o = world.CreateObject(name, at, Quaternion.Identity);
        o.Tag = tag;
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        o.AddComponent<RunsAt>().velocity = velocity;
        return o;
    }

    public static Quaternion AboutX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180);

    public static Quaternion Heading(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180);
}

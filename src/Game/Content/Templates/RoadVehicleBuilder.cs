using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Content.Sounds;
using JunctionKeeper.Game.Road;

namespace JunctionKeeper.Game.Content.Templates;

/// <summary>
/// Builds a road vehicle: the top object, tagged "AIVehicle", carries the body, its box collider, the renderer and
/// <see cref="AIVehicleCollision"/>, with a trigger zone round the body on a child; its child "Triggers" carries
/// <see cref="AIVehicle"/> and the sensor ahead of it.
/// The origin lies on the ground under the vehicle's middle, +z forward.
/// </summary>
public static class RoadVehicleBuilder
{
    /// <summary>
    /// The sensor starts this far ahead of the front and reaches <see cref="SensorReach"/> ahead of it. A vehicle at
    /// top speed stops about 6.1 m after something enters, so it comes to rest about 4.4 m (a car's length) behind the
    /// vehicle ahead, and as far short of a gate arm.
    /// </summary>
    public const float SensorGap = 0.4f;
    public const float SensorReach = 10.5f;

    /// <summary>Narrower than the lane, so an oncoming vehicle 3.5 m across never lies inside: 1 m either side of the middle.</summary>
    public const float SensorWidth = 2f;

    /// <summary>Above the ground the vehicle stands on, below the roofs of the cars it follows, round a gate arm at 1.1 m.</summary>
    public const float SensorBottom = 0.3f;
    public const float SensorTop = 2.2f;

    public const string BodyZone = "Body Zone";
    const float ZoneMargin = 0.1f;

    /// <summary>A vehicle a train knocks aside loses most of its speed within a second, so it comes to rest near the line.</summary>
    const float Damping = 0.8f;

    public static SceneObject Build(World world, RoadVehicleDef def)
    {
        var top = world.CreateObject(def.Name);
        top.Tag = Words.AIVehicle;
        var body = top.AddComponent<RigidBody>();
        body.Mass = def.Mass;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        body.LinearDamping = Damping;
        var shell = top.AddComponent<BoxCollider>();
        shell.Size = new Vector3(def.Width, def.Height, def.Length);
        shell.Center = new Vector3(0, def.Height / 2, 0);
        var renderer = top.AddComponent<MeshRenderer>();
        renderer.Mesh = RoadVehicleArt.Body(def);
        renderer.SharedMaterial = VehicleArt.Paint;
        var collision = top.AddComponent<AIVehicleCollision>();
        // A zone just round the body, clear of the ground below it, in which the body hears a train brush past.
        var strike = world.CreateObject(BodyZone, top.Transform);
        strike.AddComponent<StrikeZone>().body = collision;
        var zone = strike.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(def.Width + 2 * ZoneMargin, def.Height, def.Length + 2 * ZoneMargin);
        zone.Center = new Vector3(0, def.Height / 2 + ZoneMargin, 0);

        var triggers = world.CreateObject(Words.Triggers, top.Transform);
        var sensor = triggers.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        float length = SensorReach - SensorGap;
        sensor.Size = new Vector3(SensorWidth, SensorTop - SensorBottom, length);
        sensor.Center = new Vector3(0, (SensorTop + SensorBottom) / 2, def.Length / 2 + SensorGap + length / 2);
        var driver = triggers.AddComponent<AIVehicle>();
        driver.vehicle = top.Transform;
        driver.rigidBody = body;
        driver.engine = SoundSources.RoadEngine(top);
        driver.pullAway = RoadSounds.EnginePullAway;
        return top;
    }
}

using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Content.Sounds;
using JunctionKeeper.Game.Road;

namespace JunctionKeeper.Game.Content.Templates;

/// <summary>
/// The small propeller aircraft: the top object is the flight, with a body that gravity leaves alone until it touches
/// something, a solid fuselage and wing, and a trigger volume round it all. Its nose points along its own −z, the way
/// <see cref="AIPlane"/> flies it; the origin lies under the wheels.
/// </summary>
public static class AircraftTemplate
{
    public const string Name = "Aircraft";

    /// <summary>How far the trigger volume reaches ahead of the origin, along the line of flight.</summary>
    public const float NoseReach = 4.2f;

    const float Mass = 750f;

    public static readonly Template Template = new(Name, Build);

    static SceneObject Build(World world)
    {
        var top = world.CreateObject(Name);
        var body = top.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.UseGravity = false;
        var fuselage = top.AddComponent<BoxCollider>();
        fuselage.Size = new Vector3(1.2f, 1.5f, 7.6f);
        fuselage.Center = new Vector3(0, 1.35f, -0.2f);
        var wing = top.AddComponent<BoxCollider>();
        wing.Size = new Vector3(10.4f, 0.2f, 1.5f);
        wing.Center = new Vector3(0, 2.1f, -0.9f);
        var zone = top.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(10.8f, 2.8f, 8.2f);
        zone.Center = new Vector3(0, 1.5f, 4.1f - NoseReach);
        var renderer = top.AddComponent<MeshRenderer>();
        renderer.Mesh = AircraftArt.Body;
        renderer.SharedMaterial = VehicleArt.Paint;

        // The propeller turns about its own up axis, which lies along the line of flight.
        var fan = world.CreateObject("Propeller", top.Transform);
        fan.Transform.LocalPosition = new Vector3(0, 1.35f, -4.05f);
        fan.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var blades = fan.AddComponent<MeshRenderer>();
        blades.Mesh = AircraftArt.Propeller;
        blades.SharedMaterial = VehicleArt.Paint;

        var pilot = top.AddComponent<AIPlane>();
        pilot.flight = top.Transform;
        pilot.fan = fan.Transform;
        SoundSources.Propeller(top);
        return top;
    }
}

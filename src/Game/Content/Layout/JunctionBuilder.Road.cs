using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Content.Sounds;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Content.Layout;

// The road with its deck over the railway, the crossing gate, the road traffic and the aircraft's strip.
public sealed partial class JunctionBuilder
{
    /// <summary>The physical deck stays a little under rail level, clear of the trains' couplings that reach down to it.</summary>
    const float DeckTop = TrackGeometry.RailLevel - 0.05f;

    /// <summary>Road vehicles knocked off the road still meet the destroy trigger at its end: it reaches this far either side.</summary>
    const float RoadEndHalfWidth = 150f;

    /// <summary>The arms pivot this high on posts standing this far outside the road's edge.</summary>
    const float ArmHeight = 1.1f;
    const float PostOutside = 0.8f;

    /// <summary>A half barrier reaches just past the middle of the road, so it closes the lane towards the rails and never the lane away from them.</summary>
    const float ArmPastMiddle = 0.2f;

    /// <summary>The gate pivots turn about x from these angles; the law's ends lie at −157.6° and −90°.</summary>
    const float PivotOpen = -160f;
    const float PivotClosed = -90f;
    const float ArmRaised = 85f;

    /// <summary>The aircraft touches down this far beyond the threshold, where its destroy trigger begins, its wheels this far up.</summary>
    const float Touchdown = 40f;
    const float WheelClearance = 0.1f;
    const float AirstripApproachClear = 150f;

    /// <summary>The spawner, which also sends the aircraft from the strip's approach.</summary>
    SpawnVehicles? aircraftSpawner;

    void RoadAndGate()
    {
        var gate = Layout.Gate is { } g ? Gate(g) : null;
        if (Layout.Road is { } road) Road(road, gate);
        if (Layout.Airstrip is { } strip) Airstrip(strip);
    }

    void Road(RoadDef road, Gate? gate)
    {
        float railZ = RailZ;
        Static("Road", RoadArt.Road(road, railZ), scenery);
        var deck = new Material("Crossing Deck") { MainTexture = RoadArt.DeckPicture(railZ, TracksAcross(road.X, railZ - 8, railZ + 8)) };
        Static("Crossing Deck", RoadArt.CrossingDeck(road, railZ), deck);
        Static("Roadside", RoadArt.Roadside(road, railZ), scenery);
        Deck(road, railZ);
        var points = new Dictionary<string, Transform>();
        foreach (var (name, at) in road.SpawnPoints)
            points[name] = world.CreateObject("Vehicle Spawn " + name, new Vector3(at.X, 0.05f, at.Z), Heading(at.Heading)).Transform;
        // Road vehicles leave at both ends of the road.
        foreach (var (name, z) in new[] { ("North", road.ToZ - 10), ("South", road.FromZ + 10) })
        {
            var end = world.CreateObject("Road Destroy " + name, new Vector3(road.X, 0, z), Quaternion.Identity);
            end.Tag = Words.DestroyTrigger;
            Volume(end, PhysicsLayers.Default, new Vector3(2 * RoadEndHalfWidth, 4, 4), new Vector3(0, 2, 0));
        }

        var spawner = world.CreateObject(Words.SpawnVehicles).AddComponent<SpawnVehicles>();
        spawner.vehicleLocNorth1 = points.GetValueOrDefault(Words.North1);
        spawner.vehicleLocNorth2 = points.GetValueOrDefault(Words.North2);
        spawner.vehicleLocSouth1 = points.GetValueOrDefault(Words.South1);
        spawner.vehicleLocSouth2 = points.GetValueOrDefault(Words.South2);
        spawner.vehicleLimit = road.VehicleLimit;
        spawner.trafficLimit = road.TrafficLimit;
        var templates = RoadVehicleTemplates.Templates;
        for (int i = 0; i < spawner.Vehicles.Length && i < templates.Count; i++) spawner.Vehicles[i] = templates[i];
        spawner.plane = AircraftTemplate.Template;
        aircraftSpawner = spawner;
        var watcher = world.FindFirst<FreeCamera>();
        if (gate != null && watcher != null) watcher.Object.AddComponent<GateKeys>().gate = gate;
    }

    /// <summary>The deck over the rails and its two ramps, solid, so road vehicles climb to rail level where trains meet them.</summary>
    /// <summary>Where the road crosses the railway: the gate's z.</summary>
    float RailZ => Layout.Gate?.Z ?? 0;

    /// <summary>
    /// The stretches of a piece, as distances along it, whose line runs under the road's deck; the deck's picture
    /// draws the rails there. Found in metre steps and narrowed to a millimetre at each edge.
    /// </summary>
    List<(float From, float To)> UnderDeck(TrackPiece piece)
    {
        var stretches = new List<(float From, float To)>();
        if (Layout.Road is not { } road) return stretches;
        float halfWidth = road.Width / 2, railZ = RailZ;
        bool Under(float at)
        {
            var p = TrackPose.At(piece, at).Position;
            return MathF.Abs(p.X - road.X) < halfWidth && MathF.Abs(p.Z - railZ) < RoadArt.DeckHalfLength;
        }
        float Edge(float outside, float inside)
        {
            while (MathF.Abs(inside - outside) > 0.001f)
            {
                float middle = (outside + inside) / 2;
                if (Under(middle)) inside = middle;
                else outside = middle;
            }
            return inside;
        }
        bool wasUnder = Under(0);
        float start = 0;
        for (float at = 1; ; at += 1)
        {
            float here = MathF.Min(at, piece.Length);
            bool under = Under(here);
            if (under && !wasUnder) start = Edge(here - 1, here);
            if (!under && wasUnder) stretches.Add((start, Edge(here, here - 1)));
            wasUnder = under;
            if (here >= piece.Length) break;
        }
        if (wasUnder) stretches.Add((start, piece.Length));
        return stretches;
    }

    void Deck(RoadDef road, float railZ)
    {
        const float thickness = 0.5f;
        var deck = world.CreateObject("Road Deck", new Vector3(road.X, DeckTop - thickness / 2, railZ), Quaternion.Identity);
        deck.AddComponent<BoxCollider>().Size = new Vector3(road.Width, thickness, 2 * RoadArt.DeckHalfLength);
        float slope = MathF.Atan2(DeckTop, RoadArt.RampLength);
        float rampLength = MathF.Sqrt(DeckTop * DeckTop + RoadArt.RampLength * RoadArt.RampLength);
        foreach (var (name, side) in new[] { ("North", 1f), ("South", -1f) })
        {
            // The ramp's top face runs from the deck's edge down to the road; the box hangs below it.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * slope);
            var topMiddle = new Vector3(road.X, DeckTop / 2, railZ + side * (RoadArt.DeckHalfLength + RoadArt.RampLength / 2));
            var ramp = world.CreateObject("Road Ramp " + name, topMiddle - Vector3.Transform(Vector3.UnitY, tilt) * (thickness / 2), tilt);
            ramp.AddComponent<BoxCollider>().Size = new Vector3(road.Width, thickness, rampLength);
        }
    }

    /// <summary>
    /// The gate on the crossing's object, which also carries the "Gate Spinner" zone round the hand wheel. Its two
    /// pivots turn about x as the gate's law has it; each drives a half barrier that swings down across the lane
    /// leading onto the rails, carrying the "Gate" volume that holds road vehicles back.
    /// </summary>
    Gate Gate(GateDef g)
    {
        var crossing = world.CreateObject(CrossingName, new Vector3(g.X, 0, g.Z), Quaternion.Identity);
        crossing.Tag = Words.GateSpinner;
        var gate = crossing.AddComponent<Gate>();
        float halfRoad = (Layout.Road?.Width ?? 7) / 2;
        float armLength = halfRoad + PostOutside + ArmPastMiddle;
        // Traffic keeps to the left: southbound vehicles use the east lane, northbound ones the west lane.
        foreach (var (name, side) in new[] { ("North", 1f), ("South", -1f) })
        {
            var pivot = world.CreateObject("Gate Pivot " + name, crossing.Transform).Transform;
            pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Euler.ToRadians(side * PivotOpen));
            if (side > 0) gate.Gate1 = pivot;
            else gate.Gate2 = pivot;

            var post = new Vector3(side * (halfRoad + PostOutside), 0, side * g.ArmOffset);
            Static("Gate Post " + name, RoadArt.GatePost(), scenery, crossing.Transform).Transform.LocalPosition = post;
            var mount = world.CreateObject("Gate Arm Mount " + name, crossing.Transform);
            mount.Transform.LocalPosition = post + new Vector3(0, ArmHeight, 0);
            mount.Transform.LocalRotation = side > 0 ? Heading(180) : Quaternion.Identity;
            var arm = world.CreateObject("Gate Arm " + name, mount.Transform);
            arm.Tag = Words.Gate;
            arm.Layer = PhysicsLayers.GateArms;
            Moving(arm, RoadArt.GateArm(armLength));
            Volume(arm, PhysicsLayers.GateArms, new Vector3(armLength, 0.3f, 0.3f), new Vector3(armLength / 2, 0, 0));
            var follower = arm.AddComponent<GateArm>();
            follower.pivot = pivot;
            follower.openAngle = side * PivotOpen;
            follower.closedAngle = side * PivotClosed;
            follower.raisedAngle = ArmRaised;
        }

        var wheel = g.Wheel;
        var stand = Static("Gate Wheel Pedestal", RoadArt.Pedestal(), scenery);
        stand.Transform.SetPositionAndRotation(new Vector3(wheel.X, 0, wheel.Z), Heading(wheel.Heading));
        // The spinner's own up axis lies along the wheel's axle, the wheel model's x axis.
        var spinner = world.CreateObject("Gate Wheel", new Vector3(wheel.X, 1.3f, wheel.Z),
            Heading(wheel.Heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2));
        var hand = world.CreateObject("Hand Wheel", spinner.Transform);
        hand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Moving(hand, RoadArt.HandWheel());
        gate.GateSpinner = spinner.Transform;
        gate.ratchet = SoundSources.GateRatchet(spinner);
        Volume(crossing, PhysicsLayers.PlayerZones, new Vector3(3, 2.5f, 3), new Vector3(wheel.X - g.X, 1.25f, wheel.Z - g.Z));
        return gate;
    }

    /// <summary>
    /// The strip, its destroy trigger at the touchdown point and the aircraft's spawn point on the straight descending
    /// line that meets it: the aircraft flies its own axes at fixed speed and sink, so its path is known exactly.
    /// </summary>
    void Airstrip(AirstripDef strip)
    {
        var along = strip.Along;
        var facing = Heading(strip.Heading);
        Static("Airstrip", AircraftArt.Airstrip(strip.Length, strip.Width), scenery).Transform.SetPositionAndRotation(strip.Centre, facing);
        var face = strip.Threshold + along * Touchdown;
        var end = world.CreateObject("Airstrip Touchdown", face, facing);
        end.Tag = Words.DestroyTrigger;
        Volume(end, PhysicsLayers.Default, new Vector3(strip.Width, 6, 10), new Vector3(0, 2, 5));
        if (aircraftSpawner == null) return;
        float run = (strip.ApproachHeight - WheelClearance) * AIPlane.StartSpeed / AIPlane.StartDownForce + AircraftTemplate.NoseReach;
        // The aircraft flies along its own −z, so it faces away from the strip.
        var spawn = world.CreateObject("Aircraft Spawn", face - along * run + new Vector3(0, strip.ApproachHeight, 0), Heading(strip.Heading + 180));
        aircraftSpawner.planeLoc = spawn.Transform;
    }
}

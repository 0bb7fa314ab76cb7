/*
 * Builds the working objects over the laid track: points with blades, rods and legs, signals with
 * their volumes, line-side triggers and the dispatcher. The stages pass results on through fields
 * of the builder, so Points must run before Signals, Signals before Triggers, and Triggers before
 * Dispatcher. Points records each plain switch by name; Signals ties routes to those switches and
 * records the signals; Triggers ties volumes to the signals and collects the spawn requests;
 * Dispatcher makes the spawner and hands it to them. A signal or switch name that was not recorded
 * throws at the lookup and stops the build.
 */
using System.Numerics;
using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Content.Sounds;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Content.Layout;

// Points, signals, line-side triggers and the dispatcher.
public sealed partial class JunctionBuilder
{
    /// <summary>
    /// Filled by Triggers before the spawner exists, and read by Dispatcher, which gives each
    /// request its spawner.
    /// </summary>
    readonly List<SpawnOnTrainEnterTrigger> requests = new();

    // The objects of one set hang under a parent at the world origin, so that their local heights are world heights.
    void Points()
    {
        foreach (var p in Layout.Points)
        {
            // A join has no moving parts, so nothing is built for it; Rails still connects its
            // legs in the track network.
            if (p.Kind == PointsDef.Join) continue;
            // Drops the first six characters and keeps the rest, so Points12 would give 12. The
            // rod, the legs and the keys in NameLegs share this suffix, and a name shorter than
            // six characters throws.
            var n = p.Name[6..];
            var toe = Geometry.FindEnd(p.Toe)!.Value.End;
            var straight = Geometry.FindEnd(p.Straight)!.Value;
            var curve = Geometry.FindEnd(p.Curve)!.Value;
            var into = toe.Outward;
            var frame = Euler.LookRotation(into, Vector3.UnitY);
            var origin = toe.Position;
            // Plus one when the curve leg lies to the right of a train entering at the toe, minus
            // one to the left. The sign is taken half-way along the leg, where it has moved away
            // from the toe's line; every sideways offset and turn below is multiplied by it.
            int curveSide = Vector3.Dot(curve.Piece.PositionAt(curve.Piece.Length / 2) - origin, new TrackPose(origin, into).Right) >= 0 ? 1 : -1;
            var set = world.CreateObject(p.Name + " Set");

            var blades = world.CreateObject(p.Name, set.Transform);
            blades.Transform.SetPositionAndRotation(origin, frame);
            var bladePair = world.CreateObject("Blades", blades.Transform);
            for (int side = -1; side <= 1; side += 2)
            {
                // The loop steps by two, so side is -1 and then 1, and each blade stands just
                // inside its rail at 0.96 of half the gauge.
                var blade = world.CreateObject(side < 0 ? "Blade L" : "Blade R", bladePair.Transform);
                blade.Transform.LocalPosition = new Vector3(side * TrackArt.HalfGauge * 0.96f, 0, 0);
                Moving(blade, PointsArt.Blade);
            }
            var rod = world.CreateObject(Words.Rod + n, set.Transform);
            rod.Transform.SetPositionAndRotation(origin + into * 0.8f + new Vector3(0, -0.12f, 0), frame);
            var bar = world.CreateObject("Bar", rod.Transform);
            Moving(bar, PointsArt.RodBar);

            // Joins were skipped above, so any kind other than a plain switch takes the double
            // slip branch.
            if (p.Kind == PointsDef.Switch)
            {
                blades.Tag = Words.Switch;
                var points = blades.AddComponent<Switch>();
                points.defaultCurve = p.DefaultCurve;
                // Only plain switches are recorded, so a signal route in the layout can name one
                // of these but not a double slip.
                switches[p.Name] = points;
                NameLegs(n, p);
                var animator = blades.AddComponent<Animator>();
                // The function gives the blades' pose for each setting: no shift, and a turn
                // chosen by the setting and the curve's side. The rod's rig below slides to the
                // curve side for the curve and back to zero for the straight.
                PointsArt.Rig(animator, "Blades", curveSet => (Vector3.Zero, PointsArt.BladeTurn(curveSet, curveSide)), new PlaySwitchSound());
                PointsArt.Rig(rod.AddComponent<Animator>(), "Bar", curveSet => (new Vector3(curveSet ? curveSide * PointsArt.RodTravel : 0, 0, 0), Quaternion.Identity));
                var throwSound = world.CreateObject(Words.SwitchAudio, blades.Transform).AddComponent<AudioSource>();
                throwSound.Clip = PointsSounds.Throw;
                throwSound.MaxDistance = 60;
                // The zone runs along the points from 2 m before the toe to 8 m past it (centre 3,
                // half length 5). Lowering it by the rail level puts its floor on the ground when
                // the toe is at rail level.
                Volume(blades, PhysicsLayers.PlayerZones, new Vector3(6, 3, 10), new Vector3(0, 1.5f - TrackGeometry.RailLevel, 3));
                // With a running height of zero, Leg draws no track and only makes the object the
                // owner of its piece.
                Leg(set, Words.Straight + n, straight, 0, 0);
                Leg(set, Words.Curve + n, curve, 0, 0);
                Clatter(p.Name, origin, frame);
                // The motor stands beside the toe, on the side away from the curve.
                var motor = origin - new TrackPose(origin, into).Right * (curveSide * 2.4f) + into * 0.8f;
                Static(p.Name + " Motor", PointsArt.MotorBox, scenery).Transform.SetPositionAndRotation(new Vector3(motor.X, 0, motor.Z), frame);
            }
            else
            {
                DoubleSlip(p, blades, bladePair, rod, bar, frame, curveSide);
                // The straight leg starts at its running height and the curve leg starts sunk.
                // These running heights must match those Rails gives the pieces, or the drawn
                // track and the height trains run at would part.
                Leg(set, Words.Straight + n, straight, SlipStraightHeight, SlipStraightHeight);
                Leg(set, Words.Curve + n, curve, SlipSunkHeight, SlipCurveHeight);
                var audio = world.CreateObject(Words.Audio + n, origin, frame, set.Transform).AddComponent<AudioSource>();
                audio.Clip = PointsSounds.Throw;
                audio.MaxDistance = 60;
            }
        }
    }

    /// <summary>
    /// A double slip's blade and rod, with the timer that works it. The blade turns about its own z axis and the rod
    /// slides along its own up, so both are tilted for the turn to swing the blades across the track and the rod to
    /// slide across it; they rest at the curve end of the throw, and the slip throws itself to its default leg.
    /// </summary>
    static void DoubleSlip(PointsDef p, SceneObject blades, SceneObject bladePair, SceneObject rod, SceneObject bar, Quaternion frame, int curveSide)
    {
        blades.Tag = SlipTag;
        // A quarter turn that stands the local z axis upright, pointing down for a curve on the
        // right and up for one on the left. A positive turn about it therefore swings the blades
        // from curve to straight on either hand.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, curveSide * MathF.PI / 2);
        blades.Transform.Rotation = frame * tilt;
        // StraightEnd is taken as the sine of half the turn, as in the z part of a quaternion, so
        // doubling the arcsine gives the full angle: 0.05 would give about 0.1 radians, or 5.7
        // degrees.
        float turn = 2 * MathF.Asin(DoubleSlipCrossOver.StraightEnd);
        // The inverse cancels the parent's tilt so the blades lie flat, and the turn then swings
        // them to the curve side, which is their resting end.
        bladePair.Transform.LocalRotation = Quaternion.Inverse(tilt) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, curveSide * turn);
        // Points the rod's own up axis towards the curve side, so sliding along it moves the rod
        // across the track.
        var slide = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -curveSide * MathF.PI / 2);
        rod.Transform.Rotation = frame * slide;
        // The rod moves for as long as the blades turn: a 6 degree turn at 30 degrees a second
        // would last 0.2 s, and a rod speed of 0.5 would then give a travel of 0.1. Starting the
        // rod that far over keeps it in step with the blades.
        float travel = DoubleSlipCrossOver.RodSpeed * turn * 180 / MathF.PI / DoubleSlipCrossOver.TurnDegreesPerSecond;
        rod.Transform.Position += Vector3.Transform(Vector3.UnitX, frame) * (curveSide * travel);
        // Undoes the rod's tilt for the bar, so the mesh lies as it was modelled while its parent
        // slides.
        bar.Transform.LocalRotation = Quaternion.Inverse(slide);

        var slip = blades.AddComponent<DoubleSlipCrossOver>();
        slip.DefaultStraight = !p.DefaultCurve;
        slip.DefaultCurve = p.DefaultCurve;
        var timer = blades.AddComponent<DoubleSlipTimer>();
        timer.slip = slip;
        // The home leg follows the same default as the two flags on the slip; change them
        // together.
        timer.homeLeg = p.DefaultCurve ? Words.Curve : Words.Straight;
        timer.soundOnThrow = true;
    }

    /// <summary>
    /// A leg object, the owner of its rail piece; a double slip's leg carries its own track, drawn at rail level when
    /// the leg stands at its running height.
    /// </summary>
    void Leg(SceneObject set, string name, TrackEndRef end, float height, float runningHeight)
    {
        var leg = world.CreateObject(name, set.Transform);
        leg.Transform.LocalPosition = new Vector3(0, height, 0);
        end.Piece.Owner = leg;
        // The mesh is built lower by the running height, so the two cancel when the leg stands at
        // that height; a sunk leg shows its track below the rails.
        if (runningHeight > 0) Moving(leg, TrackArt.Piece(end.PieceName, end.Piece, -runningHeight), track);
    }

    /// <summary>
    /// A volume for passing trains, with its own sound. It starts at the toe and reaches 12 m into
    /// the points, 3 m high from the origin lowered by the rail level.
    /// </summary>
    void Clatter(string name, Vector3 origin, Quaternion frame)
    {
        var o = world.CreateObject(name + " Clatter", origin - new Vector3(0, TrackGeometry.RailLevel, 0), frame);
        Volume(o, PhysicsLayers.TrackTriggers, new Vector3(4, 3, 12), new Vector3(0, 1.5f, 6));
        var sound = o.AddComponent<TrainCrossingSwitchSound>();
        sound.trackAudio = o.AddComponent<AudioSource>();
        sound.trackAudio.MaxDistance = 120;
        sound.trackClip = PointsSounds.Clatter;
    }

    /// <summary>
    /// Gives an object that moves in play its own renderer; without a material it shares the
    /// scenery one.
    /// </summary>
    void Moving(SceneObject o, Mesh mesh, Material? material = null)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material ?? scenery;
    }

    /// <summary>
    /// Works in two passes, because a signal may name a previous signal that comes later in the
    /// layout; all must exist before any are linked.
    /// </summary>
    void Signals()
    {
        var monitor = world.CreateObject("Safety Monitor").AddComponent<SafetyMonitor>();
        foreach (var s in Layout.Signals)
        {
            signals[s.Name] = NewSignal(s);
            monitor.Watch(new WatchedSignal(signals[s.Name], Geometry.Find(s.Piece)!, s.At, s.Sense));
        }
        foreach (var s in Layout.Signals)
        {
            var signal = signals[s.Name];
            signal.previousSignal = s.PreviousSignal == null ? null : signals[s.PreviousSignal];
            signal.previousLoopStopSignal = s.PreviousLoopStopSignal == null ? null : signals[s.PreviousLoopStopSignal];
            signal.previousLoopRouteSignalNo = s.PreviousLoopRouteSignalNo;
            // Interlocking reads these switches to find the points each route needs, so it must
            // run after this. The points name is looked up before the route is matched, so an
            // unknown name throws even under a route key that matches no case.
            foreach (var (route, points) in s.Routes)
            {
                var target = switches[points];
                switch (route)
                {
                    case "2": signal.SwitchRoute2 = target; break;
                    case "3": signal.SwitchRoute3 = target; break;
                    case "5": signal.SwitchRoute5 = target; break;
                    case "6": signal.SwitchRoute6 = target; break;
                }
            }
            if (s.GateHead != null) signal.GateSignalMaterial = GateHead(s.GateHead);
        }
    }

    Signal NewSignal(SignalDef s)
    {
        var pose = Geometry.PoseAt(At(s.Piece, s.At, s.Sense));
        // The post stands on the ground at height zero, to the left of a train running in the
        // signal's sense.
        var foot = new Vector3(pose.Position.X, 0, pose.Position.Z) - pose.Right * SignalOffset;
        // The head faces the trains it speaks to; its local -x points at the track.
        var o = world.CreateObject(s.Name, foot, Euler.LookRotation(-pose.Forward, Vector3.UnitY));
        o.Tag = Words.Signal;
        var head = o.AddComponent<MeshRenderer>();
        head.Mesh = SignalArt.Head;
        head.SharedMaterial = SignalArt.NewHeadMaterial(s.Name + " Head", SignalArt.ForAspect(s.Default));
        SignalArt.AddGlow(head, gateHead: false);
        // Covers the track in front of the signal from ApproachGap to Approach: with 5 and 65 the
        // box is 60 long, centred at 35. Approach must be the larger, and the sideways offset
        // brings the box from the post to the track's centre line.
        Volume(o, PhysicsLayers.TrackTriggers, new Vector3(3, TrainVolumeHeight, s.Approach - s.ApproachGap),
            new Vector3(-SignalOffset, TrainVolumeHeight / 2, (s.Approach + s.ApproachGap) / 2));

        var exit = world.CreateObject("Exit", o.Transform);
        exit.Tag = Words.SignalExit;
        // Local z points back at the approaching train, so a negative z lies beyond the signal.
        // The exit starts 1 m past it: a length of 10 is centred at -6 and runs from -1 to -11.
        if (s.Exit == null) exit.Transform.LocalPosition = new Vector3(-SignalOffset, 0, -(1 + s.ExitLength / 2));
        else
        {
            // An exit given in the layout is placed in world space on its own piece, with the
            // signal's sense, and needs no sideways offset because the pose is already on the
            // track.
            var at = Geometry.PoseAt(new PlaceDef { Piece = s.Exit.Piece, At = s.Exit.At, Sense = s.Sense });
            exit.Transform.SetPositionAndRotation(new Vector3(at.Position.X, 0, at.Position.Z), Euler.LookRotation(-at.Forward, Vector3.UnitY));
        }
        Volume(exit, PhysicsLayers.TrackTriggers, new Vector3(3, TrainVolumeHeight, s.ExitLength), new Vector3(0, TrainVolumeHeight / 2, 0));
        var zone = world.CreateObject("Player Zone", o.Transform);
        zone.Tag = Words.PlayerDetectSignal;
        // Set on the side of the post away from the track, so a player can stand at the signal
        // clear of the line.
        zone.Transform.LocalPosition = new Vector3(1.2f, 0, 0);
        Volume(zone, PhysicsLayers.PlayerZones, new Vector3(2.5f, 2.5f, 2.5f), new Vector3(0, 1.25f, 0));
        Static("Post", SignalArt.Post, scenery, o.Transform);

        var signal = o.AddComponent<Signal>();
        signal.red = SignalArt.Red;
        signal.yellow = SignalArt.Yellow;
        signal.doubleYellow = SignalArt.DoubleYellow;
        signal.green = SignalArt.Green;
        signal.route2 = SignalArt.Route2;
        signal.route3 = SignalArt.Route3;
        signal.route5 = SignalArt.Route5;
        signal.route6 = SignalArt.Route6;
        signal.gateSignalTexture = SignalArt.GateWarning;
        // A default that matches none of these names leaves all four flags false.
        signal.defaultRed = s.Default == Words.Red;
        signal.defaultYellow = s.Default == Words.Yellow;
        signal.defaultDoubleYellow = s.Default == Words.DoubleYellow;
        signal.defaultGreen = s.Default == Words.Green;
        signal.stationName = s.StationName;
        return signal;
    }

    /// <summary>The indicator at the gate for one protecting signal; its material is shared and changed in place.</summary>
    Material GateHead(string name)
    {
        // Signals that name the same head get the same material, so they drive one indicator and
        // the object is built once.
        if (gateHeads.TryGetValue(name, out var material)) return material;
        var at = Layout.Gate!.Heads[name];
        var o = world.CreateObject("Gate Head " + name, new Vector3(at.X, 0, at.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, Euler.ToRadians(at.Heading)));
        material = SignalArt.NewHeadMaterial("Gate Signal " + name, SignalArt.Red);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = SignalArt.GateHead;
        r.SharedMaterial = material;
        SignalArt.AddGlow(r, gateHead: true);
        Static("Post", SignalArt.GatePost, scenery, o.Transform);
        gateHeads[name] = material;
        return material;
    }

    void Triggers()
    {
        var across = new Vector3(4.5f, TrainVolumeHeight, 4);
        foreach (var t in Layout.Triggers)
        {
            var place = At(t.Piece, t.At);
            switch (t.Kind)
            {
                case TriggerDef.NormalSignal:
                    var normal = Across(t.Name, place, across).AddComponent<OnTrainEnterNormalSignal>();
                    normal.thisSignal = signals[t.ThisSignal!];
                    normal.changeRed = t.ChangeRed;
                    normal.changeYellow = t.ChangeYellow;
                    normal.changeDoubleYellow = t.ChangeDoubleYellow;
                    normal.changeGreen = t.ChangeGreen;
                    break;
                case TriggerDef.Stop:
                    var stop = Across(t.Name, place, across).AddComponent<OnTrainEnterStop>();
                    stop.thisSignal = signals[t.ThisSignal!];
                    stop.nextSignal = t.NextSignal == null ? null : signals[t.NextSignal];
                    stop.stopOnlyIfPlayerTravel = t.StopOnlyIfPlayerTravel;
                    break;
                case TriggerDef.Switch:
                    var points = Across(t.Name, place, across).AddComponent<OnTrainEnterSwitch>();
                    points.thisSignal = signals[t.ThisSignal!];
                    points.routeNo = t.RouteNo;
                    break;
                case TriggerDef.LoopStop:
                    var loop = Across(t.Name, place, across).AddComponent<OnTrainEnterLoopStop>();
                    loop.thisSignal = signals[t.ThisSignal!];
                    loop.previousSwitchSignal = signals[t.PreviousSwitchSignal!];
                    break;
                case TriggerDef.End:
                    Across(t.Name, place, across).AddComponent<OnTrainEnterEnd>().thisSignal = signals[t.ThisSignal!];
                    break;
                case TriggerDef.Request:
                    // The spawner is left unset here, since Dispatcher has yet to create it.
                    var request = Across(t.Name, place, across).AddComponent<SpawnOnTrainEnterTrigger>();
                    request.spawnTrainIn = t.SpawnTrainIn!;
                    requests.Add(request);
                    break;
                case TriggerDef.Destroy:
                    // No wider than the other volumes: the other main line runs only 4.5 m away.
                    Across(t.Name, place, new Vector3(across.X, 6, 6)).Tag = Words.DestroyTrigger;
                    break;
                case TriggerDef.Teleport:
                    // The place for a teleport: its volume across the track and the target it moves a train to.
                    Across(t.Name, place, across);
                    var target = Geometry.PoseAt(t.Target!);
                    world.CreateObject(t.Name + " Target", target.Position, target.Rotation);
                    break;
            }
        }
    }

    /// <summary>
    /// Must run after Triggers, or the requests would still be missing when the spawner is handed
    /// out at the end.
    /// </summary>
    void Dispatcher()
    {
        var d = Layout.Dispatch;
        var spawn = world.CreateObject(Words.SpawnTrains).AddComponent<SpawnTrains>();
        spawn.EastTrainInterval = d.EastTrainInterval;
        spawn.WestTrainInterval = d.WestTrainInterval;
        spawn.NorthSouthTrainInterval = d.NorthSouthTrainInterval;
        spawn.JunctionEndTrainInterval = d.JunctionEndTrainInterval;
        Fill(spawn.EastWestTrains, d.EastWestTrains);
        Fill(spawn.NorthSouthTrains, d.NorthSouthTrains);
        Fill(spawn.JunctionEndTrains, d.JunctionEndTrains);
        // Each entry becomes an object posed the way its trains run in, carrying the clear
        // distances. A direction that matches no case still gets its object, but the spawner is
        // given no reference to it.
        foreach (var (direction, entry) in Layout.EntryPoints)
        {
            var pose = Geometry.PoseAt(entry.Place);
            var point = world.CreateObject("Entry " + direction, pose.Position, pose.Rotation).Transform;
            var clearance = point.Object.AddComponent<EntryClearance>();
            clearance.behind = entry.ClearBehind;
            clearance.ahead = entry.ClearAhead;
            switch (direction)
            {
                case Words.East: spawn.trainLocEast = point; break;
                case Words.West: spawn.trainLocWest = point; break;
                case Words.North: spawn.trainLocNorth = point; break;
                case Words.South: spawn.trainLocSouth = point; break;
                case Words.NorthToJunctionEnd: spawn.trainLocNorthToJunctionEnd = point; break;
            }
        }
        foreach (var request in requests) request.spawnTrains = spawn;
    }

    /// <summary>
    /// The slot array sets the count: with three slots, five names use the first three, while two
    /// names throw at the third slot.
    /// </summary>
    static void Fill(Template?[] slots, List<string> names)
    {
        for (int i = 0; i < slots.Length; i++) slots[i] = TrainTemplates.Get(names[i]);
    }

    /// <summary>Tells the points key what the legs of a switch lead to, for the notice of a throw.</summary>
    void NameLegs(string number, PointsDef p)
    {
        // The key must be in the world before Points runs; without one the names are dropped
        // quietly. Entries use the same text as the leg objects' names, and an empty destination
        // adds none.
        var key = world.FindFirst<PointsKey>();
        if (key == null) return;
        if (p.StraightTo.Length > 0) key.legNames[Words.Straight + number] = p.StraightTo;
        if (p.CurveTo.Length > 0) key.legNames[Words.Curve + number] = p.CurveTo;
    }
}

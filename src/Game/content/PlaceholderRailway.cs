using System.Numerics;
using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.GameFlow;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Content;

/// <summary>
/// A sketch of the junction for the placeholder scene, so the map has something to show: a double main line with a
/// passing loop, a branch from the north that splits for a bay platform, a chain of signals, two sets of points, the
/// level crossing and two standing trains. Metres, x east and z north.
/// </summary>
public static class PlaceholderRailway
{
    public const string CrossingName = "Level Crossing";

    static readonly Texture Red = Texture.Solid("Red", Color.Red);
    static readonly Texture Yellow = Texture.Solid("Yellow", Color.Yellow);
    static readonly Texture DoubleYellow = Texture.Solid("Double Yellow", Color.Yellow);
    static readonly Texture Green = Texture.Solid("Green", Color.Green);

    public static void Build(World world)
    {
        var map = world.CreateObject("Map").AddComponent<MapOverlay>();
        map.crossingName = CrossingName;

        map.AddTrack([new(-160, 0, -30), new(160, 0, -30)]);
        map.AddTrack([new(-160, 0, -24), new(-60, 0, -24)]);
        map.AddTrack([new(-45, 0, -24), new(160, 0, -24)]);
        map.AddTrack([new(-45, 0, -18), new(-5, 0, -18), new(10, 0, -24)]);
        map.AddTrack([new(40, 0, 160), new(40, 0, 10)]);
        map.AddTrack([new(40, 0, -10), new(40, 0, -160)]);
        map.AddTrack([new(60, 0, -8), new(110, 0, -8)]);

        var branch = Points(world, 1, new Vector3(40, 0, 10), defaultCurve: false);
        map.AddTrack([new(40, 0, 10), new(40, 0, -10)], Leg(branch, "Straight1"));
        map.AddTrack([new(40, 0, 10), new(47, 0, -2), new(60, 0, -8)], Leg(branch, "Curve1"));
        var loop = Points(world, 2, new Vector3(-60, 0, -24), defaultCurve: true);
        map.AddTrack([new(-60, 0, -24), new(-45, 0, -24)], Leg(loop, "Straight2"));
        map.AddTrack([new(-60, 0, -24), new(-45, 0, -18)], Leg(loop, "Curve2"));

        // A chain behind a red signal shows the warnings a train meets on its way to it.
        var home = Signal(world, "Up Home", new Vector3(50, 0, -33), Red);
        var inner = Signal(world, "Up Inner", new Vector3(-10, 0, -33), Yellow);
        var outer = Signal(world, "Up Outer", new Vector3(-70, 0, -33), DoubleYellow);
        var distant = Signal(world, "Up Distant", new Vector3(-130, 0, -33), Green);
        home.previousSignal = inner;
        inner.previousSignal = outer;
        outer.previousSignal = distant;
        Signal(world, "Down Station Stop", new Vector3(80, 0, -21), Green);
        Signal(world, "Down Loop Stop", new Vector3(-8, 0, -15), Red);
        Signal(world, "North Route Signal", new Vector3(43, 0, 20), Red).SwitchRoute2 = branch;

        world.CreateObject(CrossingName, new Vector3(100, 0, -27), Quaternion.Identity);

        Train(world, "Express 1", new Vector3(-40, 0, -30));
        Train(world, "Freight 2", new Vector3(-25, 0, -18));
    }

    static SceneObject Leg(Switch points, string name) => points.Transform.Parent!.Find(name)!.Object;

    static Switch Points(World world, int n, Vector3 at, bool defaultCurve)
    {
        var group = world.CreateObject("Points group " + n, at, Quaternion.Identity);
        var o = world.CreateObject("Points" + n, group.Transform);
        o.Tag = "Switch";
        o.AddComponent<Animator>();
        world.CreateObject("Rod" + n, group.Transform).AddComponent<Animator>();
        world.CreateObject("Straight" + n, group.Transform);
        world.CreateObject("Curve" + n, group.Transform);
        var s = o.AddComponent<Switch>();
        s.defaultCurve = defaultCurve;
        return s;
    }

    static Signal Signal(World world, string name, Vector3 at, Texture aspect)
    {
        var o = world.CreateObject(name, at, Quaternion.Identity);
        o.Tag = "Signal";
        StandingBox(o, new Vector3(0.6f, 4f, 0.6f), Color.FromBytes(40, 40, 44));
        var s = o.AddComponent<Signal>();
        s.red = Red;
        s.yellow = Yellow;
        s.doubleYellow = DoubleYellow;
        s.green = Green;
        s.defaultRed = aspect == Red;
        s.defaultYellow = aspect == Yellow;
        s.defaultDoubleYellow = aspect == DoubleYellow;
        s.defaultGreen = aspect == Green;
        return s;
    }

    static void Train(World world, string name, Vector3 at)
    {
        // Trains run along their own z axis; these stand on the east-west lines.
        var o = world.CreateObject(name, at, Euler.ToQuaternion(new Vector3(0, 90, 0)));
        o.Tag = "Train Engine";
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        StandingBox(o, new Vector3(3, 4, 20), Color.FromBytes(150, 40, 40));
        var train = o.AddComponent<AIEngineEntity>();
        train.engine = body;
        train.EngineBody = o;
    }

    /// <summary>A plain box on the ground as the object's look; for a signal it is also the head the aspect goes on.</summary>
    static void StandingBox(SceneObject o, Vector3 size, Color colour)
    {
        var look = o.AddComponent<MeshRenderer>();
        look.Mesh = MeshFactory.Box(size, new Vector3(0, size.Y / 2, 0));
        look.SharedMaterial = new Material(o.Name) { Color = colour };
    }
}

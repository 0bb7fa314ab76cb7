using System.Numerics;
using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>
/// Builds the few objects a railway behaviour needs: signals, points, trains and trigger volumes. Its trigger volumes
/// sit on <see cref="HandDrivenLayer"/>, which meets nothing, so a test alone says when a train enters or leaves them;
/// its trains are kinematic bodies without gravity that stand where the test puts them.
/// </summary>
public sealed class RailwayBuilder
{
    public const int HandDrivenLayer = 31;

    readonly World world;

    public RailwayBuilder(World world)
    {
        this.world = world;
        for (int layer = 0; layer < LayerCollisionMatrix.LayerCount; layer++) world.Physics.IgnoreLayerCollision(HandDrivenLayer, layer);
    }

    public static readonly Texture Red = Texture.Solid(Words.Red, Color.Red);
    public static readonly Texture Yellow = Texture.Solid(Words.Yellow, Color.Yellow);
    public static readonly Texture DoubleYellow = Texture.Solid(Words.DoubleYellow, Color.Yellow);
    public static readonly Texture Green = Texture.Solid(Words.Green, Color.Green);
    public static readonly Texture GateLit = Texture.Solid("Gate Lit", Color.Red);

    public static Texture RouteTexture(int n) => Texture.Solid("Route " + n, Color.White);

    /// <summary>
    /// A signal object with its head renderer, approach trigger tagged "Signal" and a child exit trigger tagged
    /// "Signal Exit" named <paramref name="name"/> + " Exit". It shows <paramref name="aspect"/> from start-up. Unless
    /// <paramref name="handDriven"/> is false, only the test says when a train enters or leaves its triggers.
    /// </summary>
    public Signal Signal(string name, Signal? previous = null, string aspect = Words.Green, Vector3 position = default, bool handDriven = true)
    {
        var o = world.CreateObject(name, position, Quaternion.Identity);
        o.Tag = Words.Signal;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(name + " head");
        TriggerVolume(o, handDriven);
        var exit = world.CreateObject(name + " Exit", o.Transform);
        exit.Tag = Words.SignalExit;
        TriggerVolume(exit, handDriven);
        var s = o.AddComponent<Signal>();
        s.red = Red;
        s.yellow = Yellow;
        s.doubleYellow = DoubleYellow;
        s.green = Green;
        s.route2 = RouteTexture(2);
        s.route3 = RouteTexture(3);
        s.route5 = RouteTexture(5);
        s.route6 = RouteTexture(6);
        s.previousSignal = previous;
        s.defaultRed = aspect == Words.Red;
        s.defaultYellow = aspect == Words.Yellow;
        s.defaultDoubleYellow = aspect == Words.DoubleYellow;
        s.defaultGreen = aspect == Words.Green;
        return s;
    }

    /// <summary>A chain S0 ← S1 ← S2 ← S3: each the previous signal of the one before, all Green.</summary>
    public Signal[] Chain(int length, string prefix = "S")
    {
        var chain = new Signal[length];
        for (int i = length - 1; i >= 0; i--) chain[i] = Signal(prefix + i, i + 1 < length ? chain[i + 1] : null);
        return chain;
    }

    public static Collider ExitOf(Signal s) => s.Transform.Find(s.Object.Name + " Exit")!.Object.GetComponent<Collider>()!;

    /// <summary>The word shown by the head: the name of the texture in its "_EmissionMap" slot.</summary>
    public static string? Head(Signal s) => s.GetComponent<MeshRenderer>()!.Material.GetTexture(Material.EmissionMap)?.Name;

    /// <summary>Puts a texture in the head without going through the signal, as a scene author might.</summary>
    public static void ShowOnHead(Signal s, string textureName) =>
        s.GetComponent<MeshRenderer>()!.Material.SetTexture(Material.EmissionMap, Texture.Solid(textureName, Color.White));

    /// <summary>A set of points "Points" + n with siblings "Rod" + n, "Straight" + n and "Curve" + n under one parent.</summary>
    public Switch Points(int n, bool defaultCurve = false, bool rodAnimator = true)
    {
        var parent = world.CreateObject("Points group " + n);
        var points = world.CreateObject("Points" + n, parent.Transform);
        points.Tag = Words.Switch;
        points.AddComponent<Animator>();
        var rod = world.CreateObject(Words.Rod + n, parent.Transform);
        if (rodAnimator) rod.AddComponent<Animator>();
        world.CreateObject(Words.Straight + n, parent.Transform);
        world.CreateObject(Words.Curve + n, parent.Transform);
        var s = points.AddComponent<Switch>();
        s.defaultCurve = defaultCurve;
        return s;
    }

    public static SceneObject StraightPiece(Switch s) => s.Transform.Parent!.Find(Words.Straight + s.switchNumber)!.Object;
    public static SceneObject CurvePiece(Switch s) => s.Transform.Parent!.Find(Words.Curve + s.switchNumber)!.Object;
    public static Animator RodAnimator(Switch s) => s.Transform.Parent!.Find(Words.Rod + s.switchNumber)!.Object.GetComponent<Animator>()!;

    /// <summary>
    /// A one-engine train: top object tagged "Train Engine" with its body, collider and controller, and driven wheels
    /// tagged "Train Wheels". The train stands at <paramref name="position"/>, or, unless <paramref name="held"/>,
    /// runs on at whatever velocity the test gives its body.
    /// </summary>
    public AIEngineEntity Train(Vector3 position = default, int cab = 2, int wheels = 2, string name = "Train", bool held = true)
    {
        var top = world.CreateObject(name, position, Quaternion.Identity);
        top.Tag = Words.TrainEngine;
        var body = Standing(top);
        top.AddComponent(new BoxCollider { Size = new Vector3(3, 4, 20) });
        if (held) top.AddComponent<HeldInPlace>();
        var t = top.AddComponent<AIEngineEntity>();
        for (int i = 0; i < wheels; i++)
        {
            var wheel = world.CreateObject("Wheel" + i, top.Transform);
            wheel.Tag = Words.TrainWheels;
            t.engineWheels.Add(Standing(wheel));
        }
        t.engine = body;
        t.EngineBody = top;
        t.cab = cab;
        t.direction = 1;
        t.route = 1;
        t.accelerationForce = 10;
        t.brakeForce = 20;
        t.operatingMaxSpeed = 100;
        t.speedometerMaxSpeed = 120;
        return t;
    }

    /// <summary>A train vehicle of another kind ("Train Coach", "Train Freight") with a collider and no controller.</summary>
    public Collider Vehicle(string tag)
    {
        var o = world.CreateObject(tag);
        o.Tag = tag;
        Standing(o);
        return o.AddComponent(new BoxCollider());
    }

    /// <summary>A trigger volume carrying behaviour <typeparamref name="T"/>.</summary>
    public T Trigger<T>(string name = "Trigger", string tag = "Untagged") where T : Behaviour, new()
    {
        var o = world.CreateObject(name);
        o.Tag = tag;
        TriggerVolume(o);
        return o.AddComponent<T>();
    }

    /// <summary>A bare trigger volume, for destroy triggers and the like.</summary>
    public Collider Volume(string tag, string name = "Volume")
    {
        var o = world.CreateObject(name);
        o.Tag = tag;
        return TriggerVolume(o);
    }

    static Collider TriggerVolume(SceneObject o, bool handDriven = true)
    {
        if (handDriven) o.Layer = HandDrivenLayer;
        return o.AddComponent(new BoxCollider { IsTrigger = true });
    }

    static RigidBody Standing(SceneObject o)
    {
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return body;
    }
}

/*
 * Checks which pairs of physics layers IgnoreLayers switches off and that the game's objects sit
 * on the layers those pairs rely on. The first tests read the collision matrix, and one drops a
 * box to see the effect in the simulation. The last two walk a built train and the junction scene
 * and compare each object's layer with the one its tag or name calls for. A change to a pair or to
 * a layer number therefore has to agree with both halves.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Flow;

public class IgnoreLayersTests
{
    /// <summary>
    /// Adding the component is enough to switch the pairs off; no frame has to run before the
    /// matrix is read.
    /// </summary>
    static TestWorld WithPairsOff()
    {
        var t = new TestWorld();
        t.World.CreateObject("Ignore Layers").AddComponent<IgnoreLayers>();
        return t;
    }

    [Theory]
    // the sixteen pairs, by number
    [InlineData(15, 14)]
    [InlineData(15, 23)]
    [InlineData(15, 21)]
    [InlineData(25, 15)]
    [InlineData(25, 25)]
    [InlineData(25, 14)]
    [InlineData(25, 23)]
    [InlineData(25, 21)]
    [InlineData(22, 14)]
    [InlineData(22, 13)]
    [InlineData(10, 13)]
    [InlineData(10, 12)]
    [InlineData(10, 23)]
    [InlineData(24, 23)]
    [InlineData(9, 13)]
    [InlineData(9, 23)]
    public void Each_pair_is_switched_off_both_ways(int a, int b)
    {
        using var t = WithPairsOff();

        Assert.True(t.Runtime.Layers.Ignores(a, b));
        // The order of the two layers must not matter, so a row such as 25, 15 also covers 15, 25.
        Assert.True(t.Runtime.Layers.Ignores(b, a));
    }

    [Fact]
    public void No_other_pair_is_touched()
    {
        // A runtime of its own: the test world's fixtures switch a layer of their own off.
        using var runtime = new Runtime();
        using var world = new World(runtime);
        world.CreateObject("Ignore Layers").AddComponent<IgnoreLayers>();
        int off = 0;
        // The inner loop starts at a, so each unordered pair is counted once, and a layer paired
        // with itself, such as 25 with 25, is included.
        for (int a = 0; a < LayerCollisionMatrix.LayerCount; a++)
            for (int b = a; b < LayerCollisionMatrix.LayerCount; b++)
                if (runtime.Layers.Ignores(a, b)) off++;

        // Together with the sixteen rows above, a count of 16 means that nothing else is switched
        // off.
        Assert.Equal(16, off);
    }

    [Theory]
    // layer of a falling box, layer of the box below it -> whether it falls through
    [InlineData(25, 25, true)]
    [InlineData(15, 25, true)]
    [InlineData(25, 15, true)]
    [InlineData(15, 0, false)]
    [InlineData(25, 0, false)]
    [InlineData(15, 15, false)]
    public void Bodies_on_a_pair_that_is_off_pass_through_each_other(int falling, int below, bool passes)
    {
        using var t = WithPairsOff();
        // The floor is 1 thick and centred at -0.5, so its top is at 0. A box that is held comes
        // to rest with its centre near 0.5.
        var floor = t.World.CreateObject("Floor", new Vector3(0, -0.5f, 0), Quaternion.Identity);
        floor.Layer = below;
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var box = t.World.CreateObject("Box", new Vector3(0, 1, 0), Quaternion.Identity);
        box.Layer = falling;
        box.AddComponent<BoxCollider>().Size = Vector3.One;
        box.AddComponent<RigidBody>().Mass = 10;

        t.RunUntil(1.5);

        // Below -1 the box's centre has passed the floor's underside, which a resting box cannot
        // reach.
        Assert.Equal(passes, box.Transform.Position.Y < -1);
    }

    [Fact]
    public void A_train_puts_its_vehicles_bogies_wheelsets_couplings_and_ride_volumes_on_their_layers()
    {
        using var t = WithPairsOff();
        var top = t.World.Instantiate(TrainTemplates.Get("Stopper 1"), Vector3.Zero, Quaternion.Identity);
        // Maps each tag or name to the set of layers found under it. Comparing with a set of one
        // layer checks that no object of that kind strays to another.
        var layers = new Dictionary<string, HashSet<int>>();
        Collect(top);

        Assert.Equal([PhysicsLayers.TrainBodies], layers[Words.TrainEngine]);
        Assert.Equal([PhysicsLayers.TrainBodies], layers[Words.TrainCoach]);
        Assert.Equal([PhysicsLayers.Bogies], layers[Words.Bogie1]);
        Assert.Equal([PhysicsLayers.TrainWheels], layers[Words.TrainWheels]);
        Assert.Equal([PhysicsLayers.PlayerZones], layers[Words.Joint]);
        Assert.Equal([PhysicsLayers.CoachVolumes], layers["Ride Volume"]);
        // The ride volume is the coach's: its collider belongs to the coach's body.
        var ride = top.Transform.FindDeep("Ride Volume")!.Object;
        Assert.Same(ride.Transform.Parent!.Object.GetComponent<RigidBody>(), ride.GetComponent<BoxCollider>()!.AttachedRigidBody);

        void Collect(SceneObject o)
        {
            // Tagged objects are grouped by tag, the rest by name, which is how the ride volume
            // gets its own entry.
            string key = o.Tag != "Untagged" ? o.Tag : o.Name;
            if (!layers.TryGetValue(key, out var set)) layers[key] = set = new HashSet<int>();
            set.Add(o.Layer);
            // Goes down through the children, so bogies, wheelsets and couplings at any depth are
            // collected too.
            foreach (var child in o.Transform.Children) Collect(child.Object);
        }
    }

    [Fact]
    public void In_the_junction_the_triggers_and_zones_are_on_their_layers_and_trains_still_reach_the_track_triggers()
    {
        using var game = new GameDriver(scene: 1);
        var world = game.World;
        var runtime = game.Runtime;
        var triggers = new List<Collider>();
        world.FindAll(triggers);
        // Solid colliders are dropped; this check is about triggers alone.
        triggers.RemoveAll(c => !c.IsTrigger);
        var byLayer = new Dictionary<int, int>();

        foreach (var c in triggers)
        {
            var o = c.Object;
            // The order of the arms matters: a destroy trigger counts as Default only when its
            // name starts with Road or Airstrip, and otherwise falls through to the track
            // triggers.
            int expected = o.Tag switch
            {
                Words.PlayerDetectSignal or Words.Switch or Words.GateSpinner => PhysicsLayers.PlayerZones,
                Words.Gate => PhysicsLayers.GateArms,
                Words.DestroyTrigger when o.Name.StartsWith("Road", StringComparison.Ordinal) || o.Name.StartsWith("Airstrip", StringComparison.Ordinal) => PhysicsLayers.Default,
                _ => PhysicsLayers.TrackTriggers,
            };
            Assert.True(expected == o.Layer, $"'{o.Name}' ({o.Tag}) is on layer {o.Layer}, not {expected}");
            byLayer[o.Layer] = byLayer.GetValueOrDefault(o.Layer) + 1;
        }
        // Guards against an empty pass: if the scene had no triggers on one of these layers, the
        // loop above would have proved nothing about it.
        Assert.All(new[] { PhysicsLayers.PlayerZones, PhysicsLayers.Default, PhysicsLayers.TrackTriggers }, l => Assert.True(byLayer.GetValueOrDefault(l) > 0));
        // The gate arms are looked up by name, so they are checked whether or not their colliders
        // are triggers.
        Assert.All(new[] { "Gate Arm North", "Gate Arm South" }, name => Assert.Equal(PhysicsLayers.GateArms, world.Find(name)!.Layer));
        // Track triggers hear engines and bogies; road vehicles and their sensors still meet trains and the road's ends.
        foreach (var (a, b) in new[] { (PhysicsLayers.TrackTriggers, PhysicsLayers.TrainBodies), (PhysicsLayers.TrackTriggers, PhysicsLayers.Bogies),
                     (PhysicsLayers.RoadVehicles, PhysicsLayers.TrainBodies), (PhysicsLayers.TrackTriggers, PhysicsLayers.Default),
                     (PhysicsLayers.RoadVehicles, PhysicsLayers.Default), (PhysicsLayers.RoadSensors, PhysicsLayers.Default), (PhysicsLayers.RoadSensors, PhysicsLayers.RoadVehicles) })
            Assert.False(runtime.Layers.Ignores(a, b), $"{a} and {b} must meet");
    }
}

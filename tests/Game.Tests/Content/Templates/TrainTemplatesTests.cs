/*
 * Builds trains from their templates and checks what the controller, couplings, sounds and
 * pantographs rely on, then checks the template lists against the dispatcher's layout. The
 * theories run once per template name; each instantiates the train in a world of its own and steps
 * that world before reading anything the controller works out at run time. The remaining tests
 * read the definitions alone, apart from one that puts a probe at a coupling.
 */
using System.Numerics;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Content.Layout;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Content.Templates;

public class TrainTemplatesTests
{
    /// <summary>
    /// Names must be unique across the three lists, because the sound test finds its definition
    /// with Single.
    /// </summary>
    public static TheoryData<string> AllTemplates()
    {
        var data = new TheoryData<string>();
        foreach (var group in new[] { TrainTemplates.EastWest, TrainTemplates.NorthSouth, TrainTemplates.JunctionEnd })
            foreach (var def in group) data.Add(def.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllTemplates))]
    public void A_train_is_an_engine_led_consist_the_controller_can_drive(string name)
    {
        // Declared before the world so that it is disposed after it.
        using var runtime = new Runtime();
        using var world = new World(runtime);
        var top = world.Instantiate(TrainTemplates.Get(name), new Vector3(0, 0.5f, 0), Quaternion.Identity);
        var train = top.GetComponent<AIEngineEntity>()!;

        Assert.Equal(Words.TrainEngine, top.Tag);
        Assert.Same(top.GetComponent<RigidBody>(), train.engine);
        Assert.Same(top, train.EngineBody);
        Assert.Contains(top.Components, c => c is BoxCollider { IsTrigger: false });
        Assert.All(train.engineWheels, w => Assert.Contains(Words.TrainWheels, w.Object.Tag));

        // The engine is entry 0 and the rest follow in child order, which must run from front to
        // rear: the spacing and coupling checks below compare neighbours by index.
        var vehicles = new List<SceneObject> { top };
        foreach (var child in top.Transform.Children)
            if (child.Object.Tag is Words.TrainCoach or Words.TrainFreight) vehicles.Add(child.Object);
        for (int i = 1; i < vehicles.Count; i++)
        {
            Assert.NotNull(vehicles[i].Transform.Find(Words.Bogie1));
            Assert.NotNull(vehicles[i].Transform.Find(Words.Bogie2));
            // The engine has no parent here, so its local position is its spawn point. Spawning at
            // z = 0 without rotation is what lets the first vehicle's offset be compared with it.
            Assert.True(vehicles[i].Transform.LocalPosition.Z < vehicles[i - 1].Transform.LocalPosition.Z - 10, "vehicles run back from the engine without overlapping");
            // Coaches sway on their own body, measured from their own rigid body.
            var sway = vehicles[i].GetComponent<Coach>();
            // A coach must have the component and a freight vehicle must not; the latter then
            // skips the sway checks.
            Assert.Equal(vehicles[i].Tag == Words.TrainCoach, sway != null);
            if (sway == null) continue;
            Assert.Same(vehicles[i].GetComponent<RigidBody>(), sway.coach);
            Assert.True(sway.animationComponent!.HasClip(Coach.SwayClip));
            Assert.NotNull(vehicles[i].Transform.Find(CoachSway.Body)!.Object.GetComponent<MeshRenderer>());
        }

        // Every vehicle but the last carries one coupling whose second hinge holds the vehicle behind it.
        for (int i = 0; i < vehicles.Count - 1; i++)
        {
            var joint = vehicles[i].Transform.Find("Coupling")!.Object;
            Assert.Equal(Words.Joint, joint.Tag);
            var hinges = new List<HingeJoint>();
            joint.GetComponents(hinges);
            Assert.Equal(2, hinges.Count);
            // Component order is part of the contract: the first hinge holds the vehicle that
            // carries the coupling.
            Assert.Same(vehicles[i].GetComponent<RigidBody>(), hinges[0].ConnectedBody);
            Assert.Same(vehicles[i + 1].GetComponent<RigidBody>(), hinges[1].ConnectedBody);
            Assert.Contains(joint.Components, c => c is BoxCollider { IsTrigger: true });
        }
        Assert.Null(vehicles[^1].Transform.Find("Coupling"));

        // The controller governs every wheel of the train: four wheelsets under each vehicle.
        Assert.Equal(4 * vehicles.Count, train.engineWheels.Count);
        // With the count above, this rules out one wheel being listed twice in place of another.
        Assert.Equal(train.engineWheels.Count, train.engineWheels.Distinct().Count());

        // The counts below are read after one step, and totalCoachCount includes the engine.
        world.Step(1 / 60f, 1 / 60f);
        Assert.Equal(vehicles.Count, train.totalCoachCount);
        Assert.Equal(1, train.engineCount);
        Assert.Equal(2, train.coachSound.Length);
        Assert.Equal(0, runtime.Log.Warnings + runtime.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(AllTemplates))]
    public void A_train_sounds_lights_its_leading_cab_and_an_electric_one_raises_its_rear_pantograph(string name)
    {
        using var runtime = new Runtime();
        using var world = new World(runtime);
        var def = TrainTemplates.EastWest.Concat(TrainTemplates.NorthSouth).Concat(TrainTemplates.JunctionEnd).Single(d => d.Name == name);
        var top = world.Instantiate(TrainTemplates.Get(name), new Vector3(0, 0.5f, 0), Quaternion.Identity);
        var train = top.GetComponent<AIEngineEntity>()!;
        // Four seconds of simulation, enough for the pantographs to reach the positions checked
        // below.
        for (int i = 0; i < 240; i++) world.Step(1 / 60f, 1 / 60f);

        Assert.True(train.GeneratorSound!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.NotEmpty(train.hornClips);
        Assert.All(train.hornClips, Assert.NotNull);
        Assert.NotNull(train.departureHorn);
        Assert.NotNull(train.BrakeSound!.Clip);
        // A freight rolls on a single source, a passenger train on each entry of coachSound.
        var rolling = def.IsFreight ? [train.freightSound!] : train.coachSound;
        Assert.All(rolling, s => Assert.True(s.IsPlaying && s.Loop && s.MaxDistance > 0, $"{s.Clip} is not rolling"));

        // Cab 1 leads out of the template: its end of the engine is lit.
        var paint = top.GetComponent<MeshRenderer>()!.Material;
        Assert.Same(CabArt.Cab1, paint.GetTexture(Material.EmissionMap));
        // The engine needs a material of its own, or changing its cab lights would change whatever
        // else uses the shared paint.
        Assert.NotSame(VehicleArt.Paint, paint);

        // Heights of the collector heads above the roof, in the engine's own frame (the train is on no track here).
        float Head(int n) => top.Transform.InverseTransformPoint(top.Transform.FindDeep("Pantograph " + n)!.FindDeep("Head")!.Position).Y - 3.9f;
        if (!def.Electric)
        {
            Assert.Null(top.Transform.FindDeep("Pantograph 1"));
            return;
        }
        // With cab 1 leading the trailing pantograph, number 2, is up against the wire and number 1 lies down.
        Assert.True(Head(1) < 0.8f, $"pantograph 1 stands {Head(1)} m above the roof");
        Assert.True(Head(2) > 2f, $"pantograph 2 stands {Head(2)} m above the roof");
        // Switching cabs swaps the two pantographs, which again get four seconds to move. The
        // paint fetched earlier must still be the engine's material for the next check to see the
        // change.
        train.SwitchCab();
        for (int i = 0; i < 240; i++) world.Step(1 / 60f, 1 / 60f);
        Assert.Same(CabArt.Cab2, paint.GetTexture(Material.EmissionMap));
        Assert.True(Head(1) > 2f, $"pantograph 1 stands {Head(1)} m above the roof");
        Assert.True(Head(2) < 0.8f, $"pantograph 2 stands {Head(2)} m above the roof");
    }

    [Fact]
    public void A_coupling_zone_meets_what_stands_at_the_coupling_but_not_the_vehicles_it_joins()
    {
        using var runtime = new Runtime();
        using var world = new World(runtime);
        var top = world.Instantiate(TrainTemplates.Get("Stopper 1"), new Vector3(0, 0.5f, 0), Quaternion.Identity);
        var coupling = top.Transform.Find("Coupling")!;
        // Added before the step, so that it is there when the overlap is first reported.
        var heard = coupling.Object.AddComponent<TriggerNames>();
        // Something standing at the coupling, as the player does to decouple.
        var probe = world.CreateObject("Probe", coupling.Position, Quaternion.Identity);
        probe.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);

        world.Step(0.02f, 0.02f);

        // An exact match: a joined vehicle's name, or the probe reported twice, would fail.
        Assert.Equal(new[] { "Probe" }, heard.Names);
    }

    /// <summary>
    /// Keeps one entry per call, repeats included.
    /// </summary>
    sealed class TriggerNames : Behaviour
    {
        public readonly List<string> Names = new();

        protected override void OnTriggerEnter(Collider other) => Names.Add(other.Name);
    }

    [Fact]
    public void The_template_lists_fill_the_dispatcher_and_the_layout_names_them()
    {
        Assert.Equal(10, TrainTemplates.EastWest.Count);
        Assert.Equal(5, TrainTemplates.NorthSouth.Count);
        Assert.Equal(5, TrainTemplates.JunctionEnd.Count);
        var plan = LayoutLoader.LoadEmbedded(TrainTemplates.Exists);
        // Compares order as well as content, so reordering the templates means reordering the
        // layout's list too.
        Assert.Equal(TrainTemplates.EastWest.Select(s => s.Name), plan.Layout.Dispatch.EastWestTrains);
    }

    [Fact]
    public void Main_line_freights_take_the_loop_and_never_follow_each_other()
    {
        var list = TrainTemplates.EastWest;
        for (int i = 0; i < list.Count; i++)
        {
            // Route 2 is for freights and route 1 for the others in this list; the junction-end
            // trains below use route 2 whatever they carry.
            Assert.Equal(list[i].IsFreight ? 2 : 1, list[i].Route);
            // The loop holds one waiting freight; both walking senses wrap around the list.
            Assert.False(list[i].IsFreight && list[(i + 1) % list.Count].IsFreight, $"{list[i].Name} is followed by another freight");
        }
        Assert.All(TrainTemplates.JunctionEnd, s => Assert.Equal(2, s.Route));
        Assert.All(TrainTemplates.NorthSouth, s => Assert.Equal(1, s.Route));
        Assert.All(TrainTemplates.NorthSouth.Concat(TrainTemplates.JunctionEnd), s => Assert.True(s.SpawnTrainOnDestroy));
    }

    [Fact]
    public void Every_train_is_short_enough_for_the_platform_it_may_stop_at()
    {
        // Junction-end trains are measured whether or not they are marked to stop.
        foreach (var def in TrainTemplates.EastWest.Where(s => s.StopAtStation).Concat(TrainTemplates.JunctionEnd))
        {
            // Ten coaches give 20 + 232 = 252 m and pass, while eleven give 275.2 m and fail. For
            // freights the limit is eighteen vehicles, at 257.6 m.
            float length = 20 + def.Vehicles.Length * (def.IsFreight ? 13.2f : 23.2f);
            Assert.True(length <= 260, $"{def.Name} is {length} m long");
        }
    }
}

/*
 * Checks when the engine calls behaviour hooks over a frame, a template copy, activation and
 * destruction. Tests set up objects in a `TestWorld`, run frames with `Frames`, and mostly compare
 * `Journal`, where recorders write entries such as `p.Start` in call order. A whole-list
 * comparison therefore checks the order and also that nothing else ran. The journal keeps growing
 * across frames, so tests clear it before looking at a later one. Small nested behaviours act from
 * inside a hook, by creating, destroying, throwing or reading the clock, to show how the running
 * frame copes.
 */
using System.Collections;
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Timing;

namespace JunctionKeeper.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>Records every pass of the frame: its call and its sequence mark their own places.</summary>
    sealed class Probe : PhysicsRecorder
    {
        protected override void OnStart()
        {
            // The base call writes the `Start` entry; without it the expected journal would lack
            // `p.Start`.
            base.OnStart();
            // Both waits last 0.02 s from the start, so with 0.02 s frames they fall due in the
            // second frame, not the first. Because they come due together, the journal shows the
            // fixed order of the two passes: calls before sequences.
            CallLater(nameof(Called), 0.02f);
            StartSequence(Routine());
        }

        void Called() => Note("Call");

        IEnumerator Routine()
        {
            yield return Wait.Seconds(0.02f);
            Note("Sequence");
        }
    }

    [Fact]
    public void One_frame_runs_its_passes_in_the_stated_order()
    {
        using var t = new TestWorld();
        var o = t.Object("p");
        t.Add<Probe>(o);
        // Create and Enable have already run when `Add` returns; no frame is needed for them,
        // while Start waits for the first frame.
        Assert.Equal(["p.Create", "p.Enable"], t.Journal);

        // One frame of 0.02 s holds exactly one physics step, so `p.Physics` appears once.
        t.Frames(1, 0.02f);
        Assert.Equal(["p.Create", "p.Enable", "p.Start", "p.Physics", "p.Frame", "p.Late"], t.Journal);

        t.Journal.Clear();
        // The destruction is only queued here. The object still gets its whole second frame,
        // including the call and the sequence, and leaves after Late.
        Behaviour.Destroy(o);
        t.Frames(1, 0.02f);
        Assert.Equal(["p.Physics", "p.Frame", "p.Call", "p.Sequence", "p.Late", "p.Disable", "p.Destroy"], t.Journal);

        t.Journal.Clear();
        // A destroyed behaviour must have left every pass; a single entry here would mean that
        // some pass still holds it.
        t.Frames(3, 0.02f);
        Assert.Empty(t.Journal);
    }

    [Fact]
    public void A_templates_creation_steps_run_during_the_copy_so_fields_can_be_set_before_start()
    {
        using var t = new TestWorld();
        // The recipe receives the world as `w` and returns the root of what it built. Hooks are
        // held back until it is done, then run root first, with Create and Enable of one object
        // before those of the next.
        var template = new Template("pair", w =>
        {
            var root = w.CreateObject("root");
            root.AddComponent<Recorder>();
            w.CreateObject("child", root.Transform).AddComponent<Recorder>();
            // Nothing is created while the recipe still runs.
            Assert.Empty(Journal.Of(w));
            return root;
        });

        var copy = t.World.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);

        Assert.Equal(["root.Create", "root.Enable", "child.Create", "child.Enable"], t.Journal);
        Approx.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // Start has not run yet at this point, which leaves the caller room to set fields on the
        // copy between `Instantiate` and the next frame.
        t.Journal.Clear();
        t.Frames(1);
        Assert.Equal(["root.Start", "child.Start", "root.Frame", "child.Frame", "root.Late", "child.Late"], t.Journal);
    }

    /// <summary>
    /// Steps are the whole multiples of 0.02 s in the summed time, and the rest carries over. Two
    /// frames of 0.05 s give 2 steps with 0.01 s left, then 3, so 5. Seven of 0.01 s make 0.07 s
    /// and 3 steps. One frame of 0.25 s must run all 12 steps at once. Six frames of 1/60 s make
    /// 0.1 s and must not lose the fifth step to rounding.
    /// </summary>
    [Theory]
    // frame time, frames, physics steps
    [InlineData(1 / 60f, 6, 5)]
    [InlineData(1 / 60f, 60, 50)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 2, 5)]
    [InlineData(0.01f, 7, 3)]
    [InlineData(0.25f, 1, 12)]
    public void Physics_steps_come_at_each_0_02_s_of_accumulated_game_time(float dt, int frames, int steps)
    {
        using var t = new TestWorld();
        t.Add<PhysicsRecorder>(t.Object("r"));
        t.Frames(frames, dt);
        Assert.Equal(steps, t.Journal.Count(e => e == "r.Physics"));
        Assert.Equal(frames, t.Journal.Count(e => e == "r.Frame"));
        Assert.Equal(steps, t.World.Time.PhysicsStepCount);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_but_not_frames()
    {
        using var t = new TestWorld();
        t.Add<PhysicsRecorder>(t.Object("r"));
        // With the scale at zero no game time builds up, so no physics step falls due and `Time`
        // stays at 0, while the frame hooks still run ten times.
        t.Runtime.TimeScale = 0;
        t.Frames(10);
        Assert.DoesNotContain("r.Physics", t.Journal);
        Assert.Equal(10, t.Journal.Count(e => e == "r.Frame"));
        Assert.Equal(0, t.World.Time.Time);
    }

    /// <summary>
    /// Reads the same `DeltaTime` property from both hooks, so any difference between the lists
    /// comes from the clock and not from the reader.
    /// </summary>
    sealed class DeltaProbe : Behaviour
    {
        public readonly List<float> Physics = new();
        public readonly List<float> Frames = new();
        protected override void OnPhysicsStep() => Physics.Add(World.Time.DeltaTime);
        protected override void OnFrame() => Frames.Add(World.Time.DeltaTime);
    }

    [Fact]
    public void Delta_time_is_the_physics_step_inside_a_physics_step_and_the_frame_time_outside()
    {
        using var t = new TestWorld();
        var probe = t.Add<DeltaProbe>(t.Object("d"));
        // A frame of 0.05 s differs from the physics step, so a value from the wrong pass would
        // show up.
        t.Frames(3, 0.05f);
        Assert.All(probe.Physics, d => Assert.Equal(GameClock.PhysicsStep, d));
        Assert.All(probe.Frames, d => Assert.Equal(0.05f, d));
        // The flag must be down again once the frame is over, or later readers would take the
        // physics step for the frame time.
        Assert.False(t.World.Time.InPhysicsStep);
    }

    [Fact]
    public void Frame_steps_run_in_creation_order_not_hierarchy_order()
    {
        using var t = new TestWorld();
        var late = t.Object("parent");
        var child = t.Object("child", late);
        // The recorders are added in the order child, second, parent, although the parent object
        // was made first. The expected list follows the adding of the behaviours, not the age of
        // the objects or their place in the tree.
        t.Add<Recorder>(child);
        t.Add<Recorder>(t.Object("second"));
        t.Add<Recorder>(late);
        t.Frames(1);
        Assert.Equal(["child.Frame", "second.Frame", "parent.Frame"], t.Journal.Where(e => e.EndsWith(".Frame", StringComparison.Ordinal)));
    }

    /// <summary>Makes an object in its first frame step and destroys the named one in its second.</summary>
    sealed class Maker : Recorder
    {
        public bool Immediately;
        int frames;

        protected override void OnFrame()
        {
            base.OnFrame();
            frames++;
            // The counter makes each action happen once: frame 1 creates, frame 2 destroys, and
            // later frames only record. A test that runs a second frame needs an object named
            // `victim` by then.
            if (frames == 1) World.CreateObject("made").AddComponent<Recorder>();
            if (frames == 2)
            {
                var victim = World.Find("victim")!;
                if (Immediately) World.DestroyImmediate(victim);
                else Destroy(victim);
            }
        }
    }

    [Fact]
    public void An_object_made_in_a_frame_step_is_created_at_once_and_started_on_the_next_frame()
    {
        using var t = new TestWorld();
        t.Add<Maker>(t.Object("maker"));
        t.Frames(1);
        // `made` gets Create and Enable in the middle of the maker's frame step, but no Start,
        // Frame or Late until the next frame.
        Assert.Equal(["maker.Create", "maker.Enable", "maker.Start", "maker.Frame", "made.Create", "made.Enable", "maker.Late"], t.Journal);
        t.Journal.Clear();
        // Gives the maker something to find in its second frame. It carries no recorder, so its
        // removal adds nothing to the journal.
        t.World.CreateObject("victim");
        t.Frames(1);
        // `made.Start` comes before `maker.Frame`: pending starts run ahead of the frame steps,
        // even for a behaviour younger than the others.
        Assert.Equal(["made.Start", "maker.Frame", "made.Frame", "maker.Late", "made.Late"], t.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_destroyed_in_a_frame_step_goes_at_frame_end_or_at_once_when_immediate(bool immediately)
    {
        using var t = new TestWorld();
        t.Add<Maker>(t.Object("maker"), m => m.Immediately = immediately);
        var victim = t.Object("victim");
        t.Add<Recorder>(victim);
        t.Frames(1);
        t.Journal.Clear();
        t.Frames(1);
        // The victim's recorder is older than that of `made` but younger than the maker, so its
        // frame step is still due when the maker acts. Destroyed at once, it loses that step and
        // its Late; destroyed normally, it gets both and goes after the last Late.
        string[] expected = immediately
            ? ["made.Start", "maker.Frame", "victim.Disable", "victim.Destroy", "made.Frame", "maker.Late", "made.Late"]
            : ["made.Start", "maker.Frame", "victim.Frame", "made.Frame", "maker.Late", "victim.Late", "made.Late", "victim.Disable", "victim.Destroy"];
        Assert.Equal(expected, t.Journal);
        Assert.True(EngineObject.IsEmpty(victim));
        t.Journal.Clear();
        t.Frames(1);
        Assert.DoesNotContain(t.Journal, e => e.StartsWith("victim", StringComparison.Ordinal));
    }

    sealed class Faulty : Behaviour
    {
        public int Frames;
        protected override void OnFrame()
        {
            // Counted before the throw, so the test can tell that the hook is still called in
            // later frames.
            Frames++;
            throw new InvalidOperationException("broken rail");
        }
    }

    [Fact]
    public void A_throwing_hook_is_logged_once_with_its_object_and_the_frame_goes_on()
    {
        using var t = new TestWorld();
        var faulty = t.Add<Faulty>(t.Object("signal 7"));
        t.Add<Recorder>(t.Object("after"));
        // The hook throws five times, yet one error is expected: repeats are not logged again. The
        // recorder added after the faulty behaviour must still get its Frame and Late in all five
        // frames.
        t.Frames(5);
        Assert.Equal(5, faulty.Frames);
        Assert.Equal(5, t.Journal.Count(e => e == "after.Frame"));
        Assert.Equal(5, t.Journal.Count(e => e == "after.Late"));
        var errors = t.TakeLog(LogLevel.Error);
        var error = Assert.Single(errors);
        Assert.Contains("signal 7", error.Message);
        Assert.Contains("OnFrame", error.Message);
        Assert.Contains("broken rail", error.Message);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_steps_and_is_started_once_enabled()
    {
        using var t = new TestWorld();
        // The callback switches the behaviour off early enough that Enable never runs; only Create
        // is recorded.
        var r = t.Add<Recorder>(t.Object("r"), b => b.Enabled = false);
        t.Frames(2);
        Assert.Equal(["r.Create"], t.Journal);
        r.Enabled = true;
        t.Frames(1);
        Assert.Equal(["r.Create", "r.Enable", "r.Start", "r.Frame", "r.Late"], t.Journal);
        t.Journal.Clear();
        r.Enabled = false;
        t.Frames(1);
        Assert.Equal(["r.Disable"], t.Journal);
    }

    [Fact]
    public void Behaviours_on_an_inactive_object_are_created_when_it_first_activates()
    {
        using var t = new TestWorld();
        var parent = t.Object("parent");
        // The parent is switched off before the child exists, so the child's recorder is added
        // under an inactive ancestor. Not even Create runs then, unlike a disabled behaviour on an
        // active object, which is created.
        parent.SetActive(false);
        var child = t.Object("child", parent);
        t.Add<Recorder>(child);
        t.Frames(2);
        Assert.Empty(t.Journal);
        parent.SetActive(true);
        // Activation runs both hooks inside `SetActive`, without waiting for a frame.
        Assert.Equal(["child.Create", "child.Enable"], t.Journal);
        t.Frames(1);
        Assert.Equal(["child.Create", "child.Enable", "child.Start", "child.Frame", "child.Late"], t.Journal);
        t.Journal.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        // Switching off and on again brings Disable and Enable only; Create does not run a second
        // time.
        Assert.Equal(["child.Disable", "child.Enable"], t.Journal);
    }

    /// <summary>Grows its own object while it is being switched on.</summary>
    sealed class Grower : Behaviour
    {
        bool grown;

        protected override void OnEnable()
        {
            // `OnEnable` runs again at each later enabling; the flag keeps the object from growing
            // another child and recorder then.
            if (grown) return;
            grown = true;
            World.CreateObject("sprout", Transform).AddComponent<Recorder>();
            Object.AddComponent<Recorder>();
        }
    }

    [Fact]
    public void Hooks_that_add_children_or_components_while_their_object_activates_do_not_break_activation()
    {
        using var t = new TestWorld();
        var o = t.Object("grower");
        o.SetActive(false);
        // Added while the object is inactive, so `OnEnable` runs inside `SetActive(true)` below
        // and changes the child and component lists while activation is working through them.
        t.Add<Grower>(o);
        t.Add<Recorder>(t.Object("sibling", o));
        o.SetActive(true);
        t.Frames(1);
        Assert.Contains("sprout.Start", t.Journal);
        Assert.Contains("grower.Start", t.Journal);
        Assert.Contains("sibling.Start", t.Journal);
        // Counts of one show that the newcomers were not activated twice, once when added and
        // again by the activation under way. `Grower` itself records nothing, so `grower.Enable`
        // comes from the recorder it added.
        Assert.Equal(1, t.Journal.Count(e => e == "sprout.Create"));
        Assert.Equal(1, t.Journal.Count(e => e == "sprout.Enable"));
        Assert.Equal(1, t.Journal.Count(e => e == "grower.Enable"));
    }
}

/*
 * Checks how the world finds objects and components in its trees, and how destruction removes
 * them. The lookup tests share the `Forest` layout, whose objects named `x` differ in place and
 * active state, so the one returned reveals the search order and what was skipped. The destruction
 * tests queue a removal, run frames, and then look at what is left through `EngineObject.IsEmpty`,
 * the world's counts and the journal. A destroyed object's C# reference stays usable as an
 * argument, which is why emptiness is asked through `IsEmpty` and not by comparing with null.
 */
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Tests.Core;

public class SceneGraphTests
{
    /// <summary>
    /// Three trees, in the order they were made:
    /// a { x (hidden, tagged) , a2 { x (tagged) } , b (inactive) { x (tagged) } } , x (tagged) , c { x (tagged, moved in last) }.
    /// </summary>
    sealed class Forest
    {
        public readonly SceneObject Hidden, Deep, UnderInactive, Later, Moved;

        public Forest(TestWorld t)
        {
            var a = t.Object("a");
            Hidden = Tagged(t.Object("x", a));
            // Inactive by its own flag, whereas `UnderInactive` is only switched off through its
            // parent `b`. Lookups have to skip both kinds.
            Hidden.SetActive(false);
            Deep = Tagged(t.Object("x", t.Object("a2", a)));
            var b = t.Object("b", a);
            UnderInactive = Tagged(t.Object("x", b));
            b.SetActive(false);
            Later = Tagged(t.Object("x"));
            var c = t.Object("c");
            Moved = Tagged(t.Object("x"));
            // Made as a root and then moved under `c`, so its place in the results comes from the
            // tree it now sits in.
            Moved.Transform.SetParent(c.Transform);
        }

        static SceneObject Tagged(SceneObject o)
        {
            o.Tag = "Mark";
            return o;
        }
    }

    [Fact]
    public void Lookups_by_name_and_tag_see_active_objects_only_depth_first_in_sibling_order()
    {
        using var t = new TestWorld();
        var f = new Forest(t);

        // The walk enters `a`, skips the hidden `x`, and goes down through `a2` to `Deep` before
        // it reaches the root `Later`.
        Assert.Same(f.Deep, t.World.Find("x"));
        Assert.Same(f.Deep, t.World.FindWithTag("Mark"));
        var all = new List<SceneObject>();
        t.World.FindAllWithTag("Mark", all);
        Assert.Equal([f.Deep, f.Later, f.Moved], all);

        f.Deep.SetActive(false);
        Assert.Same(f.Later, t.World.Find("x"));
        // Switching `b` on makes its child visible, and it now comes before `Later` because the
        // whole tree of `a` is walked first.
        f.UnderInactive.Transform.Parent!.Object.SetActive(true);
        Assert.Same(f.UnderInactive, t.World.FindWithTag("Mark"));
        Assert.Null(t.World.Find("nobody"));
        // Tags are compared with case: the objects carry `Mark`.
        Assert.Null(t.World.FindWithTag("mark"));
    }

    [Fact]
    public void Component_lookups_follow_the_same_order_and_skip_inactive_objects()
    {
        using var t = new TestWorld();
        var f = new Forest(t);
        t.Add<Recorder>(f.Hidden);
        t.Add<Recorder>(f.UnderInactive);
        var later = t.Add<Recorder>(f.Later);
        var moved = t.Add<Recorder>(f.Moved);

        // Recorders also sit on `Hidden` and `UnderInactive`, which come earlier in the walk; both
        // are inactive, so the first hit is `Later`.
        Assert.Same(later, t.World.FindFirst<Recorder>());
        var found = new List<Recorder>();
        t.World.FindAll(found);
        Assert.Equal([later, moved], found);
        found.Clear();
        t.World.FindAll(found, includeInactive: true);
        // With inactive objects included, the two skipped recorders join the two active ones.
        Assert.Equal(4, found.Count);

        Assert.Same(moved, f.Moved.Transform.Parent!.Object.GetComponentInChildren<Recorder>());
        // The search upwards begins at the object itself, so `Moved` finds its own recorder.
        Assert.Same(moved, f.Moved.GetComponentInParent<Recorder>());
        // In the tree of `a`, to which `Deep` belongs, only inactive objects carry recorders, so
        // nothing is found.
        Assert.Null(f.Deep.GetComponentInTop<Recorder>());
    }

    [Fact]
    public void Destroy_takes_the_object_and_its_children_at_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        var parent = t.Object("train");
        var child = t.Object("coach", parent);
        var survivor = t.Object("signal");
        var r = t.Add<Recorder>(child);
        t.Frames(1);

        Assert.Equal(3, t.World.ObjectCount);
        Behaviour.Destroy(parent);
        // Until the frame ends, a queued object is still whole: it is not empty, and lookups still
        // return it.
        Assert.False(EngineObject.IsEmpty(child));
        Assert.Same(child, t.World.Find("coach"));
        t.Frames(1);

        Assert.True(EngineObject.IsEmpty(parent));
        Assert.True(EngineObject.IsEmpty(child));
        Assert.True(EngineObject.IsEmpty(r));
        Assert.Null(t.World.Find("coach"));
        Assert.Equal([survivor], t.World.Roots);
        Assert.Equal(1, t.World.ObjectCount);
        // The child gets its Late in the last frame before Disable and Destroy, although only its
        // parent was named in the call.
        Assert.Equal(["coach.Late", "coach.Disable", "coach.Destroy"], t.Journal.TakeLast(3));
    }

    /// <summary>
    /// Frames here use the default length. The delay of 0.5 s is not over after 29 of them but is
    /// after 31, so that length lies between 0.5/31 and 0.5/29 s. At time scale 0, even 600 frames
    /// add no game time and the object stays.
    /// </summary>
    [Theory]
    // delay, time scale, frames run, gone
    [InlineData(0.5f, 1f, 29, false)]
    [InlineData(0.5f, 1f, 31, true)]
    [InlineData(0.5f, 0f, 600, false)]
    // a negative delay is the same as none
    [InlineData(-3f, 1f, 1, true)]
    public void Destroy_after_a_delay_counts_game_time(float delay, float timeScale, int frames, bool gone)
    {
        using var t = new TestWorld();
        var o = t.Object("vehicle");
        Behaviour.Destroy(o, delay);
        t.Runtime.TimeScale = timeScale;
        t.Frames(frames);
        Assert.Equal(gone, EngineObject.IsEmpty(o));
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_other_components()
    {
        using var t = new TestWorld();
        var o = t.Object("coupling");
        var first = t.Add<Recorder>(o);
        var second = t.Add<PhysicsRecorder>(o);
        Behaviour.Destroy(first);
        t.Frames(1);
        Assert.True(EngineObject.IsEmpty(first));
        Assert.False(EngineObject.IsEmpty(o));
        Assert.Equal([second], o.Components);
        // A lookup by base type also finds `PhysicsRecorder`, so the second component answers once
        // the first is gone.
        Assert.Same(second, o.GetComponent<Recorder>());
    }

    [Fact]
    public void Destroying_twice_or_destroying_nothing_is_harmless()
    {
        using var t = new TestWorld();
        var o = t.Object("plane");
        t.Add<Recorder>(o);
        Behaviour.Destroy(o);
        // This delayed request is still open when the first one removes the object. The two
        // seconds run below take the clock past its due time, and Destroy must still be recorded
        // only once.
        Behaviour.Destroy(o, 1);
        Behaviour.Destroy(null);
        t.Frames(1);
        Behaviour.Destroy(o);
        t.World.DestroyImmediate(o);
        t.Seconds(2);
        Assert.Equal(1, t.Journal.Count(e => e == "plane.Destroy"));
        Assert.Equal(0, t.World.ObjectCount);
    }

    [Fact]
    public void Empty_is_true_for_null_and_for_every_destroyed_thing()
    {
        using var t = new TestWorld();
        var o = t.Object("car");
        var child = t.Object("wheel", o);
        var behaviour = t.Add<Recorder>(child);
        var renderer = child.AddComponent<global::JunctionKeeper.Engine.Rendering.MeshRenderer>();

        Assert.True(EngineObject.IsEmpty(null));
        Assert.False(EngineObject.Exists(null));
        // Mixes a root object, a child, a behaviour and a renderer, to show that destroying the
        // root empties all of them, not just the object named.
        EngineObject[] things = [o, child, behaviour, renderer];
        Assert.All(things, x => Assert.False(EngineObject.IsEmpty(x)));

        t.World.DestroyImmediate(o);
        Assert.All(things, x => Assert.True(EngineObject.IsEmpty(x)));
        Assert.All(things, x => Assert.False(EngineObject.Exists(x)));
    }
}

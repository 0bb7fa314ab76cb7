/*
 * Checks the pose arithmetic of `Transform`: turning, aiming, moving, reparenting and converting
 * between world and local space. Objects come from a `TestWorld`, but no frames are run, because
 * pose changes take effect at once. Expected values rest on the convention that +z is the nose, +x
 * the right side and +y the top, with angles in degrees. Many cases put the object under a turned,
 * moved or scaled parent, since a mix-up of local and world values stays hidden under a parent at
 * identity. Results are compared through `Approx`, because rotations leave small rounding errors.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Builds a rotation from degrees about x, y and z. The roll about z applies first, then the
    /// pitch about x, then the yaw about y.
    /// </summary>
    static Quaternion Turn(float x, float y, float z) => Euler.ToQuaternion(new Vector3(x, y, z));

    [Fact]
    public void Rotate_in_self_space_turns_about_own_axes_and_in_world_space_about_the_world_axes()
    {
        using var t = new TestWorld();
        var self = t.Object("self").Transform;
        var world = t.Object("world").Transform;
        // Both start with the nose on world +x and the right side on world -z, so the same quarter
        // turn about x gives different results in the two spaces.
        self.Rotation = world.Rotation = Turn(0, 90, 0);

        self.Rotate(Vector3.UnitX, 90, Space.Self);
        world.Rotate(Vector3.UnitX, 90, Space.World);

        // About its own right axis (world -z after the yaw) the nose goes down and the right axis stays.
        Approx.Equal(-Vector3.UnitY, self.Forward);
        Approx.Equal(-Vector3.UnitZ, self.Right);
        // About world x the nose, already along +x, stays; the top swings to +z.
        Approx.Equal(Vector3.UnitX, world.Forward);
        Approx.Equal(Vector3.UnitZ, world.Up);
    }

    [Fact]
    public void Rotate_under_a_turned_parent_uses_the_childs_axes_or_the_worlds()
    {
        using var t = new TestWorld();
        var parent = t.Object("parent");
        // The roll takes the children's right side to world +y and their top to world -x, so a
        // child's own y axis and the world's no longer agree.
        parent.Transform.Rotation = Turn(0, 0, 90);
        var self = t.Object("self", parent).Transform;
        var world = t.Object("world", parent).Transform;

        self.Rotate(Vector3.UnitY, 90, Space.Self);
        world.Rotate(Vector3.UnitY, 90, Space.World);

        // The child's own y is world -x after the parent's roll; a turn about it moves the nose from +z to +y.
        Approx.Equal(Vector3.UnitY, self.Forward);
        // A world yaw turns the nose from +z to +x whatever the parent does.
        Approx.Equal(Vector3.UnitX, world.Forward);
        // A quaternion product applies its right-hand factor first: the parent's roll, then the
        // world yaw. The reverse order would describe the turn in self space.
        Approx.Same(Turn(0, 90, 0) * Turn(0, 0, 90), world.Rotation);
    }

    [Fact]
    public void Rotate_by_euler_angles_matches_the_single_axis_turns()
    {
        using var t = new TestWorld();
        var a = t.Object("a").Transform;
        var b = t.Object("b").Transform;
        a.Rotate(new Vector3(30, 40, 50));
        // The three world turns must come in the order z, x, y to match the single call with (30,
        // 40, 50); in another order they give a different rotation.
        b.Rotate(Vector3.UnitZ, 50, Space.World);
        b.Rotate(Vector3.UnitX, 30, Space.World);
        b.Rotate(Vector3.UnitY, 40, Space.World);
        Approx.Same(b.Rotation, a.Rotation);
        Approx.Angles(new Vector3(30, 40, 50), a.EulerAngles);
    }

    /// <summary>
    /// The offset from the centre is turned and added back. For (3, 0, 0) about (2, 0, 0) the
    /// offset (1, 0, 0) becomes (-1, 0, 0) after 180 degrees, giving (1, 0, 0). In the last case
    /// the offset is (0, 7, 1): the 7 lies along the axis and stays, while z = 1 turns to x = -1.
    /// </summary>
    [Theory]
    // a quarter turn right about the origin takes +x to -z
    [InlineData(1, 0, 0, 0, 0, 0, 90, 0, 0, -1)]
    [InlineData(0, 0, 5, 0, 0, 0, 90, 5, 0, 0)]
    // about a point off the origin
    [InlineData(3, 0, 0, 2, 0, 0, 180, 1, 0, 0)]
    [InlineData(2, 7, 1, 2, 0, 0, 270, 1, 7, 0)]
    public void RotateAround_moves_the_position_and_turns_the_object(float px, float py, float pz, float cx, float cy, float cz, float degrees, float ex, float ey, float ez)
    {
        using var t = new TestWorld();
        var tr = t.Object("o").Transform;
        tr.Position = new Vector3(px, py, pz);
        tr.RotateAround(new Vector3(cx, cy, cz), Vector3.UnitY, degrees);
        Approx.Equal(new Vector3(ex, ey, ez), tr.Position);
        Approx.Angles(new Vector3(0, degrees, 0), tr.EulerAngles);
    }

    [Fact]
    public void RotateAround_works_in_world_space_under_a_moved_parent()
    {
        using var t = new TestWorld();
        var parent = t.Object("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Turn(0, 45, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.Object("child", parent).Transform;
        // Set in world space, so the child is 1 unit from the centre whatever the parent's scale
        // of 2 says. A quarter turn takes the offset (1, 0, 0) to (0, 0, -1), hence (10, 0, -1);
        // working on local values would give another radius or direction.
        child.Position = new Vector3(11, 0, 0);
        child.RotateAround(new Vector3(10, 0, 0), Vector3.UnitY, 90);
        Approx.Equal(new Vector3(10, 0, -1), child.Position);
        // It started with the parent's 45 degrees and turned 90 more.
        Approx.Same(Turn(0, 135, 0), child.Rotation);
    }

    [Theory]
    [InlineData(5, 0, 0, 0, 90)]
    [InlineData(0, 0, -3, 0, 180)]
    [InlineData(0, -2, 2, 45, 0)]
    [InlineData(-1, 0, 1, 0, 315)]
    public void LookAt_points_the_nose_at_the_target_with_the_top_up(float x, float y, float z, float pitch, float yaw)
    {
        using var t = new TestWorld();
        var tr = t.Object("o").Transform;
        // The object stands off the origin so that a target wrongly read as a direction would give
        // the wrong angles.
        tr.Position = new Vector3(1, 1, 1);
        // The offset alone decides the angles: (0, -2, 2) drops as far as it goes forward, so the
        // pitch is +45, and (-1, 0, 1) lies 45 degrees to the left, read back as a yaw of 315.
        var target = tr.Position + new Vector3(x, y, z);
        tr.LookAt(target);
        Approx.Equal(Vector3.Normalize(new Vector3(x, y, z)), tr.Forward);
        Approx.Angles(new Vector3(pitch, yaw, 0), tr.EulerAngles);
        // The nose direction alone leaves the roll open; this rules out an object that aims
        // correctly but hangs upside down.
        Assert.True(tr.Up.Y > 0);
    }

    [Fact]
    public void LookAt_its_own_position_leaves_the_rotation()
    {
        using var t = new TestWorld();
        var tr = t.Object("o").Transform;
        tr.Rotation = Turn(10, 20, 30);
        // There is no direction from a point to itself, and normalizing a zero vector gives NaN,
        // so the old rotation has to stay.
        tr.LookAt(tr.Position);
        Approx.Same(Turn(10, 20, 30), tr.Rotation);
    }

    [Fact]
    public void LookAt_under_a_turned_parent_aims_in_world_space()
    {
        using var t = new TestWorld();
        var parent = t.Object("parent");
        parent.Transform.Rotation = Turn(20, 70, 10);
        var child = t.Object("child", parent).Transform;
        // The child sits at the world origin, so the nose must end up on world -z. The parent's
        // turn has to be taken out of the stored local rotation for that to come true.
        child.LookAt(new Vector3(0, 0, -4));
        Approx.Equal(-Vector3.UnitZ, child.Forward);
    }

    /// <summary>
    /// `Version` lets a reader notice that a pose changed by comparing numbers. One call that sets
    /// both position and rotation counts as one change, and a parent's change counts for the child
    /// as well because the child's world pose moves with it.
    /// </summary>
    [Fact]
    public void A_pose_change_bumps_the_version_of_the_transform_and_its_children_once_and_the_same_pose_does_not()
    {
        using var t = new TestWorld();
        var parent = t.Object("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = Turn(0, 90, 0);
        var child = t.Object("child").Transform;
        child.SetParent(parent, keepWorldPose: false);
        // Taken after the setup, since the setters and the reparenting above may already have
        // raised the numbers.
        int parentVersion = parent.Version, childVersion = child.Version;

        parent.SetPositionAndRotation(new Vector3(4, 5, 6), Turn(0, 45, 0));
        Assert.Equal(parentVersion + 1, parent.Version);
        Assert.Equal(childVersion + 1, child.Version);
        Approx.Equal(new Vector3(4, 5, 6), parent.Position);
        Approx.Same(Turn(0, 45, 0), parent.Rotation);

        // Writing back the values just read must leave both versions alone, through the combined
        // setter as well as through each local one.
        parent.SetPositionAndRotation(parent.Position, parent.Rotation);
        parent.LocalPosition = parent.LocalPosition;
        parent.LocalRotation = parent.LocalRotation;
        parent.LocalScale = parent.LocalScale;
        Assert.Equal(parentVersion + 1, parent.Version);
        Assert.Equal(childVersion + 1, child.Version);

        // Under a turned parent the world pose is kept in the parent's frame, as with the two setters one after the other.
        var world = new Vector3(7, 8, 9);
        var turn = Turn(10, 20, 30);
        // A world pose given to a child has to be converted through the parent's position and 45
        // degree yaw before it is stored, then come back unchanged when read.
        child.SetPositionAndRotation(world, turn);
        Approx.Equal(world, child.Position);
        Approx.Same(turn, child.Rotation);
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_under_a_turned_scaled_parent_and_back_out()
    {
        using var t = new TestWorld();
        var parent = t.Object("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = Turn(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = t.Object("child").Transform;
        child.Position = new Vector3(5, 0, 0);
        child.Rotation = Turn(30, 0, 0);

        // Keeping the world pose means working out new local values. The offset from the parent is
        // (5, 0, 0) - (1, 2, 3) = (4, -2, -3). Undoing the yaw of 90 turns world x into local z
        // and world -z into local x, giving (3, -2, 4), and halving for the scale of 2 gives (1.5,
        // -1, 2).
        child.SetParent(parent, keepWorldPose: true);

        Approx.Equal(new Vector3(5, 0, 0), child.Position);
        Approx.Same(Turn(30, 0, 0), child.Rotation);
        // The world scale stays 1 because the local scale drops to 0.5 under a parent scaled by 2.
        Approx.Equal(Vector3.One, child.LossyScale);
        Approx.Equal(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);
        // The world offset (4, -2, -3) seen in the parent's turned, doubled frame.
        Approx.Equal(new Vector3(1.5f, -1f, 2f), child.LocalPosition);

        // Now the child rides with the parent.
        parent.Position += new Vector3(0, 10, 0);
        Approx.Equal(new Vector3(5, 10, 0), child.Position);
        Assert.Same(parent, child.Parent);
        Assert.DoesNotContain(child.Object, t.World.Roots);

        // Detaching reverses the conversion: the local scale returns from 0.5 to 1, and the object
        // joins the world's roots and leaves the parent's child list.
        child.SetParent(null, keepWorldPose: true);
        Approx.Equal(new Vector3(5, 10, 0), child.Position);
        Approx.Same(Turn(30, 0, 0), child.Rotation);
        Approx.Equal(Vector3.One, child.LocalScale);
        Assert.Contains(child.Object, t.World.Roots);
        Assert.Empty(parent.Children);
    }

    [Fact]
    public void SetParent_without_keeping_the_pose_keeps_the_local_values()
    {
        using var t = new TestWorld();
        var parent = t.Object("parent").Transform;
        parent.Position = new Vector3(0, 0, 10);
        parent.Rotation = Turn(0, 90, 0);
        var child = t.Object("child").Transform;
        child.Position = new Vector3(0, 0, 1);
        // The local position (0, 0, 1) is kept and now read in the parent's frame. The yaw of 90
        // turns it to (1, 0, 0), and adding (0, 0, 10) gives the world position (1, 0, 10), so the
        // object jumps.
        child.SetParent(parent, keepWorldPose: false);
        Approx.Equal(new Vector3(0, 0, 1), child.LocalPosition);
        Approx.Equal(new Vector3(1, 0, 10), child.Position);
    }

    [Fact]
    public void SetParent_refuses_a_cycle()
    {
        using var t = new TestWorld();
        var a = t.Object("a");
        var b = t.Object("b", a);
        var c = t.Object("c", b);
        // `c` is a grandchild of `a`, so the check has to look up the whole chain of parents and
        // not just at the direct one. An object under itself is refused too.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
        // A refused call leaves the tree as it was: `c` is still under `b`, and `a` is still a
        // root.
        Assert.Same(b.Transform, c.Transform.Parent);
        Assert.Null(a.Transform.Parent);
    }

    [Fact]
    public void Points_and_directions_convert_between_world_and_local_through_a_chain()
    {
        using var t = new TestWorld();
        var a = t.Object("a").Transform;
        a.Position = new Vector3(3, 0, 0);
        a.Rotation = Turn(0, 90, 0);
        a.LocalScale = new Vector3(2, 2, 2);
        var b = t.Object("b", a.Object).Transform;
        b.LocalPosition = new Vector3(0, 0, 1);
        b.LocalRotation = Turn(90, 0, 0);

        // b sits one parent unit (2 m) in front of a, which faces +x.
        Approx.Equal(new Vector3(5, 0, 0), b.Position);
        // A point one unit ahead of b: b's nose points down, scaled by 2.
        Approx.Equal(new Vector3(5, -2, 0), b.TransformPoint(Vector3.UnitZ));
        Approx.Equal(Vector3.UnitZ, b.InverseTransformPoint(new Vector3(5, -2, 0)));
        // Directions ignore scale and position.
        Approx.Equal(-Vector3.UnitY, b.TransformDirection(Vector3.UnitZ));
        Approx.Equal(Vector3.UnitZ, b.InverseTransformDirection(-Vector3.UnitY));

        // World (3, 4, 0) lies 4 units straight above `a`. The yaw does not affect that axis, and
        // the scale of 2 halves it to the local (0, 2, 0).
        b.Position = new Vector3(3, 4, 0);
        Approx.Equal(new Vector3(0, 2, 0), b.LocalPosition);
        b.Rotation = Quaternion.Identity;
        // To stand at identity in the world, `b` must undo the parent's yaw of 90, which is -90 or
        // 270 degrees.
        Approx.Same(Turn(0, 270, 0), b.LocalRotation);
    }

    [Fact]
    public void Translate_moves_along_own_or_world_axes()
    {
        using var t = new TestWorld();
        var tr = t.Object("o").Transform;
        tr.Rotation = Turn(0, 90, 0);
        // Without a space argument the move follows the object's own axes: its z points along
        // world +x after the yaw. The second move names the world, so it adds to z instead.
        tr.Translate(Vector3.UnitZ);
        Approx.Equal(Vector3.UnitX, tr.Position);
        tr.Translate(Vector3.UnitZ, Space.World);
        Approx.Equal(new Vector3(1, 0, 1), tr.Position);
    }

    [Fact]
    public void Find_looks_at_children_and_FindDeep_depth_first()
    {
        using var t = new TestWorld();
        var root = t.Object("root");
        var a = t.Object("a", root);
        var deepX = t.Object("x", t.Object("a1", a));
        var b = t.Object("b", root);
        t.Object("x", b);
        // `Find` stops at direct children, and both objects named `x` are deeper than that.
        Assert.Null(root.Transform.Find("x"));
        Assert.Same(b.Transform, root.Transform.Find("b"));
        // Depth first beats nearness: the `x` under `a` and `a1` is three levels down, but it is
        // reached before the one under `b` at two levels.
        Assert.Same(deepX.Transform, root.Transform.FindDeep("x"));
    }
}

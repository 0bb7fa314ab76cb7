using System.Numerics;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Tests.Road;

public class GateArmTests : IDisposable
{
    readonly TestWorld w = new();
    readonly RoadBuilder road;

    public GateArmTests() => road = new RoadBuilder(w.World);

    public void Dispose() => w.Dispose();

    [Theory]
    // The first pivot turns from -160 (open) up to -90 (closed); the second mirrors it from 160 to 90.
    [InlineData(-160f, -90f, -160f, 85f)]
    [InlineData(-160f, -90f, -125f, 42.5f)]
    [InlineData(-160f, -90f, -90f, 0f)]
    [InlineData(-160f, -90f, -89.8f, 0f)]     // the last closing step may carry the pivot past the end
    [InlineData(-160f, -90f, -165f, 85f)]     // and the last opening step past the open one
    [InlineData(160f, 90f, 125f, 42.5f)]
    [InlineData(160f, 90f, 89.8f, 0f)]
    public void An_arm_lifts_in_step_with_its_pivot_and_lies_level_once_the_gate_is_closed(float open, float closed, float pivot, float lift)
    {
        var arm = new GateArm { openAngle = open, closedAngle = closed, raisedAngle = 85 };
        Assert.Equal(lift, arm.ArmAngle(pivot), 3);
    }

    [Fact]
    public void The_visible_arm_follows_its_pivot_in_the_same_frame()
    {
        var gate = road.Gate();
        var arm = w.World.CreateObject("Arm").AddComponent<GateArm>();
        arm.pivot = gate.Gate1;
        w.Frame();
        Assert.Equal(85, Lift(arm), 2);

        gate.Gate1!.LocalRotation = RoadBuilder.AboutX(-90);
        w.Frame();

        Assert.Equal(0, Lift(arm), 3);
    }

    [Theory]
    // A pivot under a parent tilted 10 degrees towards its closed end stands 0.2 degrees past that end in the world,
    // where the gate reads it closed, though only 60.2 of the 70 degrees from its open end in its parent.
    [InlineData(10f, -99.8f, -160f, -90f)]
    [InlineData(-10f, 99.8f, 160f, 90f)]
    public void An_arm_reads_its_pivot_as_the_gate_does_from_its_world_rotation(float tilt, float local, float open, float closed)
    {
        var tilted = w.World.CreateObject("Tilted", Vector3.Zero, RoadBuilder.AboutX(tilt));
        var pivot = w.World.CreateObject("Pivot", tilted.Transform).Transform;
        pivot.LocalRotation = RoadBuilder.AboutX(local);
        var arm = w.World.CreateObject("Arm").AddComponent<GateArm>();
        (arm.pivot, arm.openAngle, arm.closedAngle, arm.raisedAngle) = (pivot, open, closed, 85);

        w.Frame();

        Assert.Equal(0, Lift(arm), 3);
        if (open < 0) Assert.True(Gate.Reading(pivot) > Gate.ClosedEnd);
    }

    static float Lift(GateArm arm)
    {
        var q = arm.Transform.LocalRotation;
        return 2 * MathF.Atan2(q.Z, q.W) * 180 / MathF.PI;
    }

    [Theory]
    [InlineData(true, false, -159.78f)]   // C: one closing step of 11 degrees per second
    [InlineData(false, true, -160f)]      // O at the open end: nothing moves
    [InlineData(true, true, -159.78f)]    // both: the opening step finds the end, then the closing step moves
    public void The_watching_cameras_C_and_O_keys_step_the_gate_once_a_frame(bool c, bool o, float after)
    {
        var gate = road.Gate();
        var keys = w.World.CreateObject("Camera").AddComponent<GateKeys>();
        keys.gate = gate;
        w.Frame();

        w.Runtime.Input.BeginFrame();
        w.Runtime.Input.SetKey(Key.C, c);
        w.Runtime.Input.SetKey(Key.O, o);
        w.Frame();

        Assert.Equal(after, GateArm.PivotAngle(gate.Gate1!.LocalRotation.X), 2);
    }
}

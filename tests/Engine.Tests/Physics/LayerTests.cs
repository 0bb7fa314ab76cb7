/*
 * Checks that layer pairs can be set to ignore each other, and that contacts and triggers follow
 * the setting. The first test works on the matrix alone, across two worlds on one runtime. The
 * others put ground on layer 8 and a crate on layer 9, switch the pair off before or during
 * contact, and read the crate's log and height.
 */
using System.Numerics;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Tests.Physics;

public sealed class LayerTests
{
    [Fact]
    public void The_ignore_matrix_is_symmetric_and_shared_by_every_world_of_the_run()
    {
        using var f = new PhysicsFixture();
        f.Physics.IgnoreLayerCollision(15, 25);
        // Asked in the opposite order to the one set, so a one-sided entry would fail.
        Assert.True(f.Physics.GetIgnoreLayerCollision(25, 15));
        using var other = new JunctionKeeper.Engine.Core.World(f.Runtime);
        Assert.True(other.Physics.GetIgnoreLayerCollision(15, 25));
        // Cleared through the second world and with the layers swapped, which tests sharing in
        // both directions.
        other.Physics.IgnoreLayerCollision(25, 15, ignore: false);
        Assert.False(f.Physics.GetIgnoreLayerCollision(15, 25));
        // Layer 32 is out of range and must be refused rather than wrapped round to another layer.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Physics.IgnoreLayerCollision(32, 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ignored_layer_pair_neither_collides_nor_triggers(bool trigger)
    {
        using var f = new PhysicsFixture();
        var ground = f.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Motion.Static, trigger);
        ground.Layer = 8;
        var crate = f.Box("Crate", new Vector3(0, 2, 0), Vector3.One, Motion.Dynamic);
        crate.Layer = 9;
        var log = PhysicsFixture.Listen(crate);
        f.Physics.IgnoreLayerCollision(9, 8);

        f.Run(1.5f);

        Assert.Empty(log.Lines);
        // The log would also be empty if the crate had never reached the ground. Having passed
        // below -2 shows that it went through.
        Assert.True(crate.Transform.Position.Y < -2);
    }

    [Fact]
    public void Switching_a_pair_off_while_touching_drops_the_contact_and_reports_the_exit()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground(layer: 8);
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, Motion.Dynamic);
        crate.Layer = 9;
        var log = PhysicsFixture.Listen(crate);
        // Long enough to settle, so the change below has to reach a crate at rest.
        f.Run(2f);
        Assert.Equal(1, log.Count("CollisionEnter"));

        f.Physics.IgnoreLayerCollision(8, 9);
        f.Run(1f);

        // The exit must be the last line: no stay may follow once the pair is off.
        Assert.Equal("CollisionExit Ground", log.Lines[^1]);
        Assert.True(crate.Transform.Position.Y < -0.5f, "a resting box must fall once its layer pair is off");
        Assert.Equal(8, ground.Layer);
    }
}

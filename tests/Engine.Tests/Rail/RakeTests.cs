/*
 * Drives small rail yards through the physics to check how coupled vehicles share speed, split
 * into separate rakes, collide and meet at points. Each test lays track, places vehicles by
 * distance along it and runs a single step before setting any speed, so that the rakes are formed
 * by then. Later runs advance the yard by seconds, and some take a callback to sample state along
 * the way. Speeds are signed by each vehicle's own facing, so a vehicle turned round reads the
 * negative of its neighbour's.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Engine.Tests.Rail;

public class RakeTests
{
    /// <summary>
    /// Used for measuring overlap only. Coupled vehicles stand 15 m apart between centres, which
    /// leaves 1 m between their ends.
    /// </summary>
    const float Buffer = 7f; // half a vehicle's length

    [Theory]
    [InlineData(true, false)]  // coupling with its own body, deactivated
    [InlineData(true, true)]   // coupling with its own body, its joint destroyed
    [InlineData(false, false)] // coupling hung under the front vehicle, deactivated
    [InlineData(false, true)]
    public void Rake_splits_when_its_coupling_goes_and_both_parts_keep_their_speed(bool ownBody, bool destroyJoint)
    {
        using var yard = new RailYard();
        var line = yard.Straight(Vector3.Zero, new Vector3(0, 0, 1000));
        var a = yard.Vehicle("A", line, 100);
        // Facing backwards, so the rake's 8 m/s must read as -8 here, before and after the split.
        var b = yard.Vehicle("B", line, 85, facing: -1);
        var c = yard.Vehicle("C", line, 70);
        yard.Couple(a, b, ownBody);
        var cut = yard.Couple(b, c, ownBody);
        yard.Run(RailYard.Step);
        Assert.Single(yard.World.Rail.Rakes);
        // Set on one vehicle but carried by the whole rake: the asserts below find the same speed
        // on B and C.
        a.Speed = 8;

        yard.Run(1);
        if (destroyJoint)
        {
            var joints = new List<HingeJoint>();
            cut.GetComponents(joints);
            foreach (var joint in joints) Behaviour.Destroy(joint);
        }
        else cut.SetActive(false);
        yard.Run(3);

        Assert.Equal(2, yard.World.Rail.Rakes.Count);
        Assert.NotSame(a.Rake, c.Rake);
        Assert.Same(a.Rake, b.Rake);
        Assert.Equal(8f, a.Speed, 1e-3f);
        Assert.Equal(-8f, b.Speed, 1e-3f);
        Assert.Equal(8f, c.Speed, 1e-3f);
        // Braking the cut-off vehicle no longer holds back the front part.
        RailYard.SetSpinLimit(c, 0);
        yard.Run(2);
        Assert.True(c.Speed < 6);
        Assert.Equal(8f, a.Speed, 1e-3f);
    }

    [Fact]
    public void Speed_set_right_after_a_cut_reaches_only_the_part_it_was_set_on()
    {
        using var yard = new RailYard();
        var line = yard.Straight(Vector3.Zero, new Vector3(0, 0, 1000));
        var a = yard.Vehicle("A", line, 100);
        var b = yard.Vehicle("B", line, 85);
        var cut = yard.Couple(a, b);
        yard.Run(RailYard.Step);
        a.Speed = 8;

        // No step runs between the cut and the new speed, so setting B's speed must already
        // respect the missing coupling.
        cut.SetActive(false);
        b.Speed = 3;
        yard.Run(1);

        Assert.Equal(8f, a.Speed, 1e-3f);
        Assert.Equal(3f, b.Speed, 1e-3f);
    }

    /// <summary>
    /// The expected result is conserved momentum over joint mass. For the heavy rake that is
    /// (63,000 * 10 + 23,000 * 0) / 86,000 = 7.33 m/s, and for catching up (12 + 4) / 2 = 8 m/s.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 20000f, 20000f, 1)]    // equal masses: half the speed each
    [InlineData(10f, 0f, 20000f, 20000f, -1)]   // the one standing faces the other way
    [InlineData(10f, -10f, 20000f, 20000f, 1)]  // head on: both stop
    [InlineData(10f, 0f, 60000f, 20000f, 1)]    // a heavy rake into a light one
    [InlineData(12f, 4f, 20000f, 20000f, 1)]    // catching up
    public void Two_rakes_meet_inelastically_and_do_not_pass(float speedA, float speedB, float massA, float massB, int facingB)
    {
        using var yard = new RailYard();
        var line = yard.Straight(Vector3.Zero, new Vector3(0, 0, 2000));
        var a = yard.Vehicle("A", line, 100, mass: massA);
        var b = yard.Vehicle("B", line, 160, facing: facingB, mass: massB);
        yard.Run(RailYard.Step);
        a.Speed = speedA;
        // speedB is given along the track; multiplying by the facing turns it into the vehicle's
        // own sign, and the assert below turns it back.
        b.Speed = speedB * facingB;

        float worstOverlap = 0;
        // Sampled during the run, because an overlap that is pushed out again would not show at
        // the end. It starts at 0, so the opening gap of 46 m (107 - 153) does not count.
        yard.Run(15, () => worstOverlap = MathF.Max(worstOverlap, RailYard.Z(a) + Buffer - (RailYard.Z(b) - Buffer)));

        // Each vehicle's four wheels weigh 2,000 kg and their rolling inertia adds 1,000 kg (I / r² of 250 kg each).
        float ma = massA + 3000, mb = massB + 3000;
        float expected = (ma * speedA + mb * speedB) / (ma + mb);
        Assert.Equal(expected, a.Speed, 0.01f);
        Assert.Equal(expected, b.Speed * facingB, 0.01f);
        Assert.True(worstOverlap < 0.02f, $"buffers overlapped by {worstOverlap} m");
        // Meeting does not couple them, even though they now move at one speed.
        Assert.Equal(2, yard.World.Rail.Rakes.Count);
    }

    [Theory]
    [InlineData(60f, true)]  // clear of the other leg: it runs past
    [InlineData(12f, false)] // its end still fouls the straight: it is hit
    public void A_rake_on_one_leg_of_points_is_passed_only_when_it_stands_clear_of_the_other(float standingAt, bool passes)
    {
        using var yard = new RailYard();
        var straightLeg = yard.World.CreateObject("Straight1");
        var curveLeg = yard.World.CreateObject("Curve1");
        // With the curve leg inactive the points lead onto the straight, so the two vehicles end
        // up on different pieces and share only the node at z = 100.
        curveLeg.SetActive(false);
        var toe = yard.Straight(Vector3.Zero, new Vector3(0, 0, 100));
        var straight = yard.Straight(new Vector3(0, 0, 100), new Vector3(0, 0, 400), straightLeg);
        var curve = yard.Network.Add(new ArcTrack(new Vector3(0, 0, 100), Vector3.UnitZ, 300, -30, curveLeg));
        yard.Network.AddPoints("Points1", toe.Finish, straight.Start, curve.Start);

        var standing = yard.Vehicle("Standing", curve, standingAt);
        var moving = yard.Vehicle("Moving", toe, 60);
        yard.Run(RailYard.Step);
        moving.Speed = 10;
        var contacts = new List<RailContact>();
        // Gathered during the run, so a contact that has ended by the last step is still seen.
        yard.Run(6, () => contacts.AddRange(yard.World.Rail.Contacts));

        Assert.Equal(0f, standing.Speed);
        if (passes)
        {
            Assert.Same(straight, moving.RearBogie.Piece);
            Assert.Equal(10f, moving.Speed, 1e-3f);
            Assert.Empty(contacts);
            return;
        }
        Assert.Equal(0f, moving.Speed, 1e-3f);
        Assert.True(RailYard.Z(moving) < 100, "the moving rake stopped against the standing one at the points");
        // A lasting contact may be listed again on later steps; Began picks out its first entry.
        var first = Assert.Single(contacts, c => c.Began);
        Assert.True(first.Joins(moving, standing));
        // The closing speed is the one before the impact: 10 m/s, although the moving rake ends at
        // 0.
        Assert.Equal(10f, first.ClosingSpeed, 0.5f);
    }
}

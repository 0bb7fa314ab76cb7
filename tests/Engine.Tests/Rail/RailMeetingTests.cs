using System.Numerics;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Engine.Tests.Rail;

/// <summary>Rakes that meet off their common line, where no buffers face each other, stop against each other and are reported.</summary>
public class RailMeetingTests
{
    [Theory]
    [InlineData(90f)]
    [InlineData(12f)] // as shallow as the junction's diamond
    public void Rakes_meeting_across_a_crossing_stop_against_each_other_instead_of_passing_through(float angle)
    {
        using var yard = new RailYard();
        // Line A runs along +z through the origin; line B crosses it there at the given angle.
        var lineA = yard.Straight(new Vector3(0, 0, -400), new Vector3(0, 0, 400));
        var across = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180));
        var lineB = yard.Straight(-across * 400, across * 400);
        var a = yard.Vehicle("A", lineA, 300);
        var b = yard.Vehicle("B", lineB, 300);
        yard.Run(RailYard.Step);
        a.Speed = 10;
        b.Speed = 10;
        var contacts = new List<RailContact>();
        yard.Run(20, () => contacts.AddRange(yard.World.Rail.Contacts));

        Assert.Equal(0f, a.Speed, 1e-3f);
        Assert.Equal(0f, b.Speed, 1e-3f);
        // Neither got past the crossing: each stands on its own side of the other line.
        Assert.True(RailYard.Z(a) < 0);
        Assert.True(Vector3.Dot(b.Transform.Position, across) < 0);
        var first = Assert.Single(contacts, c => c.Began);
        Assert.True(first.Joins(a, b));
        Assert.True(first.ClosingSpeed > 1);
        Assert.All(contacts, c => Assert.True(c.Joins(a, b)));
    }

    [Fact]
    public void A_rake_running_into_the_middle_of_a_rake_standing_across_two_lines_stops_against_it()
    {
        using var yard = new RailYard();
        // Two parallel lines 4.5 m apart; a coupled rake stands torn across them, its middle vehicle on line 2.
        var line1 = yard.Straight(new Vector3(0, 0, 0), new Vector3(0, 0, 1000));
        var line2 = yard.Straight(new Vector3(4.5f, 0, 0), new Vector3(4.5f, 0, 1000));
        var head = yard.Vehicle("Head", line1, 515);
        var middle = yard.Vehicle("Middle", line2, 500);
        var tail = yard.Vehicle("Tail", line1, 485);
        yard.Couple(head, middle);
        yard.Couple(middle, tail);
        var runner = yard.Vehicle("Runner", line2, 300);
        yard.Run(RailYard.Step);
        Assert.Equal(2, yard.World.Rail.Rakes.Count);
        runner.Speed = 15;
        var contacts = new List<RailContact>();
        yard.Run(20, () => contacts.AddRange(yard.World.Rail.Contacts));

        Assert.Equal(0f, runner.Speed, 1e-3f);
        // Buffers meet 14 m apart, centre to centre, less the ends the bodies keep clear.
        Assert.InRange(RailYard.Z(runner), 485.5f, 486.5f);
        var first = Assert.Single(contacts, c => c.Began);
        Assert.True(first.Joins(runner, middle));
        Assert.Equal(15f, first.ClosingSpeed, 0.5f);
    }

    [Fact]
    public void Rakes_passing_on_parallel_lines_do_not_touch()
    {
        using var yard = new RailYard();
        var line1 = yard.Straight(new Vector3(0, 0, 0), new Vector3(0, 0, 1000));
        var line2 = yard.Straight(new Vector3(4.5f, 0, 1000), new Vector3(4.5f, 0, 0));
        var a = yard.Vehicle("A", line1, 100);
        var b = yard.Vehicle("B", line2, 100);
        yard.Run(RailYard.Step);
        a.Speed = 20;
        b.Speed = 20;
        yard.Run(30, () => Assert.Empty(yard.World.Rail.Contacts));

        Assert.Equal(20f, a.Speed, 1e-3f);
        Assert.True(RailYard.Z(a) > 500 && RailYard.Z(b) < 500, "they ran past each other");
    }
}

using System.Numerics;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Engine.Tests.Rail;

public class BogieOnPieceTests
{
    [Theory]
    // where the vehicle's centre stands along the line (toe 0-50 m, leg from 50 m; bogies 5 m either side), on the leg?
    [InlineData(30f, false)]
    [InlineData(44.5f, false)]    // the front bogie half a metre short of the leg
    [InlineData(46f, true)]       // the front bogie has run onto the leg
    [InlineData(54f, true)]       // the rear bogie is still on the toe
    [InlineData(100f, true)]
    public void A_piece_is_occupied_while_a_bogie_of_a_vehicle_on_the_rails_stands_on_it(float centre, bool occupied)
    {
        using var yard = new RailYard();
        var leg = yard.World.CreateObject("Straight1");
        var other = yard.World.CreateObject("Curve1");
        var toe = yard.Straight(Vector3.Zero, new Vector3(0, 0, 50));
        var legPiece = yard.Straight(new Vector3(0, 0, 50), new Vector3(0, 0, 200), leg);
        yard.Network.Connect(toe.Finish, legPiece.Start);
        var vehicle = centre < 50 ? yard.Vehicle("Coach", toe, centre) : yard.Vehicle("Coach", legPiece, centre - 50);
        yard.Run(RailYard.Step);

        Assert.Equal(occupied, yard.World.Rail.AnyBogieOn(leg));
        Assert.False(yard.World.Rail.AnyBogieOn(other));
        // A vehicle off the rails stands on no track.
        vehicle.Derail();
        Assert.False(yard.World.Rail.AnyBogieOn(leg));
    }
}

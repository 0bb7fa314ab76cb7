namespace JunctionKeeper.Game.Content.Ads;

/// <summary>One house advert: a tip for the keeper, with its picture and two lines.</summary>
public sealed record HouseAdCard(string Name, HouseAdPicture Picture, string Line1, string Line2)
{
    /// <summary>The cards, shown in turn.</summary>
    public static readonly HouseAdCard[] All =
    [
        new("signals", HouseAdPicture.Signal, "A train never passes a Red.", "Hold a signal at Red and the line behind it waits."),
        new("points", HouseAdPicture.Points, "P throws the nearest points.", "They hold for 400 s; a freight sent the wrong way derails."),
        new("crossing", HouseAdPicture.Crossing, "Hold C to close the gate.", "A train that meets a car ends the game 20 s later."),
    ];
}

namespace JunctionKeeper.Game.Content.Ads;

/// <summary>What a house advert's card shows beside its text.</summary>
public enum HouseAdPicture
{
    Signal,
    Points,
    Crossing,
}

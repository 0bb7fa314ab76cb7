namespace JunctionKeeper.Engine.Platform;

/// <summary>Where on the screen's safe area a banner is placed.</summary>
public enum BannerAnchor
{
    BottomCenter,
}

namespace JunctionKeeper.Engine.Platform;

/// <summary>Where an interstitial stands between its load and its show.</summary>
public enum AdState
{
    Unloaded,
    Loading,
    Loaded,
    Showing,
}

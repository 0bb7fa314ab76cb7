namespace JunctionKeeper.Engine.Platform;

/// <summary>How an interstitial is shown.</summary>
public sealed class AdShowOptions
{
    /// <summary>The service loads the next advert by itself once this one has been shown.</summary>
    public bool AutoReload { get; set; }
}

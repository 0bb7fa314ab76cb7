using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Engine.Platform;

/// <summary>
/// An advertising service by the roles the game uses: start-up with a game id, banner and interstitial handles, and the
/// service-wide impression publisher. Its events come on the main thread in a later frame than the call that caused
/// them, from <see cref="Advance"/>, and its tasks complete there, so awaits resume on the main thread.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the service; a failure faults the task with an <see cref="AdInitException"/>.</summary>
    Task InitializeAsync(AdInitOptions options);

    IBannerAd CreateBanner(string adUnitId, BannerSize size, BannerAnchor anchor, System.Numerics.Vector2 offset);

    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>Every impression of any advert of the service, with its unit id and the service's data (or none).</summary>
    event Action<AdImpression>? Impression;

    /// <summary>True while an advert covers the screen: the game then sees no input.</summary>
    bool OwnsInput { get; }

    /// <summary>Called once a frame on the main thread with the frame's unscaled time; raises what has come due.</summary>
    void Advance(float unscaledSeconds, ScreenInfo screen);
}

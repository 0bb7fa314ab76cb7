/*
 * Gives a test one ordered text list of how the game drives an advert service. The service passes
 * its own list to the banners and interstitials it creates, so their entries interleave with the
 * service's in call order. Only the creation entries carry an ad unit id: later ones, such as
 * "banner load", read the same for two banners.
 */
using System.Numerics;
using JunctionKeeper.Engine.Platform;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>An advert service that notes every call and subscription in order; its loads and start-up end at once.</summary>
public sealed class RecordingAdService : IAdService
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Keeps the impression handlers within a test's reach, so invoking it raises an impression by
    /// hand. It is null while nothing is subscribed.
    /// </summary>
    public Action<AdImpression>? Publisher;

    public bool OwnsInput => false;

    public event Action<AdImpression>? Impression
    {
        add { Calls.Add("impression +"); Publisher += value; }
        remove { Calls.Add("impression -"); Publisher -= value; }
    }

    public Task InitializeAsync(AdInitOptions options)
    {
        Calls.Add("initialize " + options.GameId);
        return Task.CompletedTask;
    }

    public IBannerAd CreateBanner(string adUnitId, BannerSize size, BannerAnchor anchor, Vector2 offset)
    {
        // An offset of (0, 10) ends the entry with "0,10".
        Calls.Add($"banner {adUnitId} {size.Width}x{size.Height} {anchor} {offset.X},{offset.Y}");
        return new Banner(Calls);
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        Calls.Add("interstitial " + adUnitId);
        return new Interstitial(Calls);
    }

    /// <summary>
    /// Leaves no entry, so the list does not depend on how often this runs.
    /// </summary>
    public void Advance(float unscaledSeconds, ScreenInfo screen) { }

    sealed class Banner(List<string> calls) : IBannerAd
    {
        /// <summary>
        /// The handlers are noted but not kept, so a completed load still raises neither Loaded nor
        /// FailedLoad.
        /// </summary>
        public event Action? Loaded { add => calls.Add("banner loaded +"); remove => calls.Add("banner loaded -"); }
        public event Action<string>? FailedLoad { add => calls.Add("banner failed +"); remove => calls.Add("banner failed -"); }
        public event Action<string>? Refreshed { add => calls.Add("banner refreshed +"); remove => calls.Add("banner refreshed -"); }
        public event Action? Clicked { add => calls.Add("banner clicked +"); remove => calls.Add("banner clicked -"); }
        public bool Visible { get; set; }

        public Task LoadAsync()
        {
            calls.Add("banner load");
            return Task.CompletedTask;
        }

        public void Dispose() => calls.Add("banner dispose");
    }

    sealed class Interstitial(List<string> calls) : IInterstitialAd
    {
        public event Action? Closed { add => calls.Add("interstitial closed +"); remove => calls.Add("interstitial closed -"); }
        public event Action? Clicked { add => calls.Add("interstitial clicked +"); remove => calls.Add("interstitial clicked -"); }
        public event Action? Loaded { add => calls.Add("interstitial loaded +"); remove => calls.Add("interstitial loaded -"); }
        public event Action<string>? FailedLoad { add => calls.Add("interstitial failed +"); remove => calls.Add("interstitial failed -"); }
        /// <summary>
        /// Stays Unloaded even after LoadAsync has completed.
        /// </summary>
        public AdState State => AdState.Unloaded;

        public Task LoadAsync()
        {
            calls.Add("interstitial load");
            return Task.CompletedTask;
        }

        /// <summary>
        /// Throws at the call itself, not through a returned task, and adds no entry.
        /// </summary>
        public Task ShowAsync(AdShowOptions options) => throw new NotSupportedException();

        public void Dispose() => calls.Add("interstitial dispose");
    }
}

using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Platform;

namespace JunctionKeeper.Game.Ads;

/// <summary>
/// Starts the advert service as its scene starts, then sets up and loads the interstitial and sets up the banner, in
/// that order. Any failure is logged once and ends the start-up: the scene then runs without adverts, with no retry.
/// Once start-up has succeeded the banner is loaded.
/// </summary>
public sealed class InitializeAds : Behaviour
{
    public InterstitialAds? interstitialAdsScript;
    public BannerAds? bannerAdsScript;

    /// <summary>The game's id with the advert service, from the build's settings.</summary>
    public string gameId = "";

    /// <summary>The start-up under way or done.</summary>
    public Task? startUp;

    protected override void OnStart() => startUp = InitServices();

    /// <summary>Ends when start-up has ended, well or not; it never fails.</summary>
    public async Task InitServices()
    {
        try
        {
            var options = new AdInitOptions { GameId = gameId };
            var service = World.Runtime.Ads ?? throw new InvalidOperationException("there is no advert service");
            await service.InitializeAsync(options);
            if (IsDestroyed) return;
            World.Trace("ad_init").Str("result", "ok").End();
            Require(interstitialAdsScript).SetupInterstitialAd();
            await interstitialAdsScript!.LoadInterstitialAd();
            if (IsDestroyed) return;
            Require(bannerAdsScript).SetupBannerAd();
        }
        catch (Exception e)
        {
            if (IsDestroyed) return;
            World.Log.Info(LogChannels.Game, "Initialization Failed: " + e.Message);
            World.Trace("ad_init").Str("result", "failed").Str("reason", e.Message).End();
            World.Trace("ad_failed").Str("kind", "service").Str("stage", "init").Str("reason", e.Message).End();
            return;
        }
        await bannerAdsScript!.LoadBannerAd();
    }

    static T Require<T>(T? script) where T : Behaviour =>
        IsEmpty(script) ? throw new InvalidOperationException($"the {typeof(T).Name} behaviour is missing") : script!;
}

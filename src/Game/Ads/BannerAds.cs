using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Platform;
using JunctionKeeper.Game.Flow;

namespace JunctionKeeper.Game.Ads;

/// <summary>
/// The banner at the bottom centre of the screen, shown while the main game screen is up; it logs what the service
/// tells of it and is disposed with its scene. It also carries the pause button's operation.
/// </summary>
public sealed class BannerAds : Behaviour, IDisposable
{
    public const string Kind = "banner";

    public IBannerAd? bannerAd;
    public string adUnitId = "Banner_Android";
    public GameUI? ui;

    public void SetupBannerAd()
    {
        var service = World.Runtime.Ads ?? throw new InvalidOperationException("there is no advert service");
        bannerAd = service.CreateBanner(adUnitId, BannerSize.Standard, BannerAnchor.BottomCenter, Vector2.Zero);
        bannerAd.Refreshed += BannerAdRefreshed;
        bannerAd.Clicked += BannerAdClicked;
        bannerAd.Loaded += BannerAdLoaded;
        bannerAd.FailedLoad += BannerAdFailedLoad;
        service.Impression += ImpressionEvent;
    }

    /// <summary>A load failure is told by its event; anything else fails the task.</summary>
    public async Task LoadBannerAd()
    {
        if (bannerAd == null) return;
        try
        {
            await bannerAd.LoadAsync();
        }
        catch (AdLoadException)
        {
        }
    }

    protected override void OnLateFrame()
    {
        if (bannerAd != null) bannerAd.Visible = ui != null && ui.MainGameScreen is { ActiveInHierarchy: true } && ui.LoadingScreen is not { ActiveInHierarchy: true };
    }

    public void PauseShowAd() => ui?.PauseGame();

    public void DestroyBannerAd() => Dispose();

    public void Dispose()
    {
        if (bannerAd == null) return;
        bannerAd.Refreshed -= BannerAdRefreshed;
        bannerAd.Clicked -= BannerAdClicked;
        bannerAd.Loaded -= BannerAdLoaded;
        bannerAd.FailedLoad -= BannerAdFailedLoad;
        if (World.Runtime.Ads != null) World.Runtime.Ads.Impression -= ImpressionEvent;
        bannerAd.Dispose();
        bannerAd = null;
    }

    protected override void OnDestroy() => Dispose();

    void BannerAdLoaded()
    {
        World.Log.Info(LogChannels.Game, "Banner Ad loaded");
        World.Trace("ad_loaded").Str("kind", Kind).End();
    }

    // The error's details are not logged.
    void BannerAdFailedLoad(string error)
    {
        World.Log.Info(LogChannels.Game, "Banner Failed to load ad");
        World.Trace("ad_failed").Str("kind", Kind).Str("stage", "load").Str("reason", error).End();
    }

    void BannerAdRefreshed(string error) => World.Log.Info(LogChannels.Game, "Banner Refreshed ad");

    void BannerAdClicked()
    {
        World.Log.Info(LogChannels.Game, "Banner has been clicked");
        World.Trace("ad_clicked").Str("kind", Kind).End();
    }

    void ImpressionEvent(AdImpression impression) => AdLog.Impression(this, "Banner", Kind, adUnitId, impression);
}

/*
 * Puts the interstitial, the banner and their initializer on one new object in the world and
 * returns the two adverts to the caller. Both get their unit id and the shared ui before the
 * initializer receives its game id and the references to them.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Ads;
using JunctionKeeper.Game.Flow;

namespace JunctionKeeper.Game.Content.Ads;

/// <summary>The play scene's advert behaviours on their own object, with the ids from the build's settings.</summary>
public static class PlayAdverts
{
    public const string ObjectName = "Ads";

    public static (BannerAds Banner, InterstitialAds Interstitial) Build(World world, GameUI ui, BuildSettings build)
    {
        var holder = world.CreateObject(ObjectName);
        var interstitial = holder.AddComponent<InterstitialAds>();
        interstitial.adUnitId = build.InterstitialUnit;
        interstitial.ui = ui;
        var banner = holder.AddComponent<BannerAds>();
        banner.adUnitId = build.BannerUnit;
        banner.ui = ui;
        var start = holder.AddComponent<InitializeAds>();
        start.gameId = build.AdsGameId;
        start.interstitialAdsScript = interstitial;
        start.bannerAdsScript = banner;
        return (banner, interstitial);
    }
}

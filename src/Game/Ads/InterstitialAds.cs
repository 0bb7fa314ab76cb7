using System.Collections;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Platform;
using JunctionKeeper.Engine.Scenes;
using JunctionKeeper.Engine.Timing;
using JunctionKeeper.Game.Flow;

namespace JunctionKeeper.Game.Ads;

/// <summary>
/// The interstitial shown on leaving play, and the pause screen's resume and exit. The exit loads the menu in the
/// background with its activation held, shows the loading screen, shows the advert two seconds later, and lets the
/// menu in when the advert closes, or after six seconds when none opened. While an advert shows, time stands and sound
/// is paused. A show that fails after it began gives time and sound back as they were and, in an exit, lets the menu
/// in; a second exit during an exit is ignored.
/// </summary>
public sealed class InterstitialAds : Behaviour, IDisposable
{
    public const string Kind = "interstitial";
    public const float ExitFallbackSeconds = 6f;

    public IInterstitialAd? interstitialAd;
    public string adUnitId = "Interstitial_Android";
    public GameUI? ui;
    public bool pressedExit;
    public bool adOpened;
    public SceneLoadOperation? asyncOperation;

    // What the show found, for a show that fails after it began.
    bool showBegun;
    float timeScaleBefore;
    bool audioPausedBefore;
    bool exitStarted;

    public void SetupInterstitialAd()
    {
        var service = World.Runtime.Ads ?? throw new InvalidOperationException("there is no advert service");
        interstitialAd = service.CreateInterstitial(adUnitId);
        interstitialAd.Closed += interstitialAdAdClosed;
        interstitialAd.Clicked += interstitialAdAdClicked;
        interstitialAd.Loaded += interstitialAdAdLoaded;
        interstitialAd.FailedLoad += interstitialAdAdFailedLoad;
        service.Impression += ImpressionEvent;
    }

    /// <summary>A load failure is told by its event; anything else fails the task.</summary>
    public async Task LoadInterstitialAd()
    {
        if (interstitialAd == null) return;
        try
        {
            await interstitialAd.LoadAsync();
        }
        catch (AdLoadException)
        {
        }
    }

    /// <summary>Shows the advert if one is loaded; the show runs on by itself.</summary>
    public void ShowInterstitialAd() => _ = Show();

    async Task Show()
    {
        if (interstitialAd is not { State: AdState.Loaded }) return;
        var options = new AdShowOptions { AutoReload = true };
        interstitialAdAdShown();
        try
        {
            await interstitialAd.ShowAsync(options);
        }
        catch (AdShowException e)
        {
            if (!IsDestroyed) interstitialAdAdFailedShow(e);
        }
        showBegun = false;
    }

    public void ResumeShowAd()
    {
        pressedExit = false;
        ui?.ResumeGame();
    }

    public void ExitShowAd()
    {
        // Enter and a double click both reach here: the exit runs once.
        if (exitStarted) return;
        exitStarted = true;
        pressedExit = true;
        // The exit's waits run on game time, also from the pause and game-over screens.
        World.Runtime.TimeScale = 1;
        ui?.ShowLoadingScreen();
        StartSequence(LoadAsynchronously(GameUI.MenuScene));
        CallLater(nameof(AdFailedActivateScene), ExitFallbackSeconds);
    }

    /// <summary>Lets the menu in when no advert opened in the six seconds.</summary>
    public void AdFailedActivateScene()
    {
        if (adOpened) return;
        if (asyncOperation != null) asyncOperation.AllowActivation = true;
    }

    IEnumerator LoadAsynchronously(int sceneIndex)
    {
        asyncOperation = World.Runtime.Scenes.LoadSceneInBackground(sceneIndex);
        asyncOperation.AllowActivation = false;
        yield return Wait.Seconds(1);
        // The bar holds here until the switch; the real progress is not shown.
        if (ui?.slider != null) ui.slider.Value = 0.2f;
        if (ui?.progressText != null) ui.progressText.Text = "20%";
        yield return Wait.Seconds(1);
        ShowInterstitialAd();
    }

    void interstitialAdAdLoaded()
    {
        World.Log.Info(LogChannels.Game, "Interstitial Ad loaded");
        World.Trace("ad_loaded").Str("kind", Kind).End();
    }

    void interstitialAdAdFailedLoad(string message)
    {
        World.Log.Info(LogChannels.Game, "Interstitial Failed to load ad");
        World.Log.Info(LogChannels.Game, message);
        World.Trace("ad_failed").Str("kind", Kind).Str("stage", "load").Str("reason", message).End();
    }

    void interstitialAdAdShown()
    {
        World.Log.Info(LogChannels.Game, "Interstitial Show Ad Started");
        showBegun = true;
        timeScaleBefore = World.Runtime.TimeScale;
        audioPausedBefore = World.Runtime.AudioPaused;
        World.Runtime.TimeScale = 0;
        World.Runtime.AudioPaused = true;
        if (pressedExit) adOpened = true;
        World.Trace("ad_shown").Str("kind", Kind).Bool("exit", pressedExit).End();
    }

    void interstitialAdAdClosed()
    {
        World.Log.Info(LogChannels.Game, "Interstitial Show Ad Completed");
        showBegun = false;
        World.Runtime.TimeScale = 1;
        World.Runtime.AudioPaused = false;
        World.Trace("ad_closed").Str("kind", Kind).End();
        if (pressedExit && asyncOperation != null) asyncOperation.AllowActivation = true;
    }

    void interstitialAdAdClicked()
    {
        World.Log.Info(LogChannels.Game, "Interstitial Ad has been clicked");
        World.Trace("ad_clicked").Str("kind", Kind).End();
    }

    /// <summary>
    /// Logs the failure; a show that had begun would otherwise leave time stopped, sound off and the held menu shut
    /// out for good, so time and sound go back to what the show found and an exit lets the menu in.
    /// </summary>
    void interstitialAdAdFailedShow(AdShowException e)
    {
        World.Log.Info(LogChannels.Game, e.Message);
        World.Trace("ad_failed").Str("kind", Kind).Str("stage", "show").Str("reason", e.Message).End();
        if (!showBegun) return;
        showBegun = false;
        World.Runtime.TimeScale = timeScaleBefore;
        World.Runtime.AudioPaused = audioPausedBefore;
        if (pressedExit && asyncOperation != null) asyncOperation.AllowActivation = true;
    }

    void ImpressionEvent(AdImpression impression) => AdLog.Impression(this, "Interstitial", Kind, adUnitId, impression);

    public void Dispose()
    {
        if (interstitialAd == null) return;
        interstitialAd.Closed -= interstitialAdAdClosed;
        interstitialAd.Clicked -= interstitialAdAdClicked;
        interstitialAd.Loaded -= interstitialAdAdLoaded;
        interstitialAd.FailedLoad -= interstitialAdAdFailedLoad;
        if (World.Runtime.Ads != null) World.Runtime.Ads.Impression -= ImpressionEvent;
        interstitialAd.Dispose();
        interstitialAd = null;
    }

    protected override void OnDestroy() => Dispose();
}

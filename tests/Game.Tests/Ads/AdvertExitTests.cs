/*
 * Checks how leaving play passes through an interstitial advert, and what becomes of time scale,
 * sound and screens on the way. Ready gives a run whose adverts have had time to load,
 * PauseAndExit starts the usual exit, and SecondsUntil measures in frame time when each stage
 * arrives. An exit fills the bar to 20% after about one second and tries the advert at about two;
 * the menu, scene 0, follows when the advert closes or its show fails, or at six seconds if none
 * was ready. Other tests show an advert without an exit, where play must resume as it was.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Content.Ads;
using JunctionKeeper.Game.Content.Screens;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Ads;

public class AdvertExitTests
{
    const string Main = PlayScreens.MainScreenName;
    const string Pause = PlayScreens.PauseScreenName;
    const string Over = PlayScreens.GameOverScreenName;
    const string Loading = PlayScreens.LoadingScreenName;

    /// <summary>A play run whose adverts have started and loaded.</summary>
    static PlayRun Ready(HouseAdMode mode = HouseAdMode.Ok)
    {
        // The wait covers start-up and the half-second load of the Ok and FailShow modes. With
        // FailInit, FailLoad or SlowLoad the same time passes, but no advert is ready.
        var run = new PlayRun(adverts: mode);
        run.HostSeconds(1.2);
        return run;
    }

    /// <summary>Seconds of frames until <paramref name="condition"/> holds; fails after <paramref name="limit"/>.</summary>
    static double SecondsUntil(PlayRun run, Func<bool> condition, double limit = 30)
    {
        // The condition is tested before the first frame, so one that already holds gives 0. The
        // result counts frames, not wall-clock time, so a slow machine does not change it.
        int frames = 0;
        while (!condition())
        {
            Assert.True(frames * PlayRun.FrameTime < limit, "never came");
            run.Frame();
            frames++;
        }
        return frames * PlayRun.FrameTime;
    }

    static void PauseAndExit(PlayRun run)
    {
        // The pause screen must be up before the click, since the game over screen has an "Exit
        // Button" too.
        run.Press(Key.Escape);
        Assert.Equal(Pause, run.ScreensUp());
        run.Click("Exit Button");
    }

    [Fact]
    public void An_exit_with_a_loaded_advert_shows_it_at_two_seconds_and_the_menu_comes_as_it_closes()
    {
        using var run = Ready();
        PauseAndExit(run);
        var ads = run.Interstitial!;

        Assert.Equal($"{Pause}, {Loading}", run.ScreensUp());
        // Pausing had set the time scale to 0; the exit has to put it back to 1, or its own timing
        // could not run.
        Assert.Equal((1f, true, 0f), (run.Runtime.TimeScale, ads.pressedExit, run.UI.slider!.Value));
        double bar = SecondsUntil(run, () => run.UI.slider!.Value == 0.2f);
        Assert.Equal("20%", run.UI.progressText!.Text);
        // Each SecondsUntil call counts from zero, so the bar's time is added to measure from the
        // click.
        double shown = bar + SecondsUntil(run, () => ads.adOpened);
        Assert.InRange(bar, 0.96, 1.04);
        Assert.InRange(shown, 1.96, 2.04);
        Assert.Equal((0f, true), (run.Runtime.TimeScale, run.Runtime.AudioPaused));

        // Time stands while the advert is up, so the six-second fallback never comes before the close.
        run.HostSeconds(8);
        Assert.Equal(PlayRun.PlayScene, run.World.SceneIndex);
        // Eight seconds have passed, so the card's close button is awake and this Escape closes
        // the advert.
        run.Press(Key.Escape);

        Assert.Equal(0, run.World.SceneIndex);
        Assert.Equal((1f, false), (run.Runtime.TimeScale, run.Runtime.AudioPaused));
        Assert.Equal(["Interstitial Show Ad Started", "Interstitial Show Ad Completed"],
            run.Messages.FindAll(m => m.StartsWith("Interstitial Show", StringComparison.Ordinal)));
        Assert.Equal(["pause", "loading"], run.ScreenTrace()[^2..]);
        // Single also fails if the advert was traced more than once.
        Assert.True(run.Trace("ad_shown").Single().GetProperty("exit").GetBoolean());
    }

    [Theory]
    [InlineData(HouseAdMode.FailInit)]
    [InlineData(HouseAdMode.FailLoad)]
    [InlineData(HouseAdMode.SlowLoad)]
    public void An_exit_with_no_advert_ready_lets_the_menu_in_after_six_seconds(HouseAdMode mode)
    {
        using var run = Ready(mode);
        PauseAndExit(run);
        // The bar keeps its one-second pace without an advert; only the wait after it differs,
        // lasting until the six-second mark.
        double bar = SecondsUntil(run, () => run.UI.slider!.Value == 0.2f);
        double menu = bar + SecondsUntil(run, () => run.World.SceneIndex == 0);

        Assert.InRange(bar, 0.96, 1.04);
        Assert.InRange(menu, 5.96, 6.04);
        Assert.Empty(run.Trace("ad_shown"));
    }

    [Fact]
    public void A_failed_start_up_logs_one_line_and_leaves_the_scene_without_adverts_playing_on()
    {
        using var run = Ready(HouseAdMode.FailInit);
        // The extra two seconds would bring out a repeated log line or a late advert.
        run.HostSeconds(2);

        Assert.Equal(["Initialization Failed: The house advert service was started to fail."],
            run.Messages.FindAll(m => m.StartsWith("Initialization Failed: ", StringComparison.Ordinal)));
        Assert.Null(run.Banner!.bannerAd);
        Assert.Null(run.Interstitial!.interstitialAd);
        Assert.Equal((Main, 1f, false), (run.ScreensUp(), run.Runtime.TimeScale, run.Runtime.AudioPaused));
        Assert.Equal("init", run.Trace("ad_failed").Single().GetProperty("stage").GetString());
        // Pausing must still work in a scene whose adverts never started.
        run.Press(Key.Escape);
        Assert.Equal(Pause, run.ScreensUp());
    }

    [Fact]
    public void An_exit_from_the_game_over_screen_runs_at_the_same_pace()
    {
        using var run = Ready();
        GameOverLatch.Trigger(run.UI, AIVehicleCollision.GameOverDelay);
        // The extra 0.1 seconds carries the run past the moment the game over screen is due.
        run.HostSeconds(AIVehicleCollision.GameOverDelay + 0.1);
        Assert.Equal((Over, 0f), (run.ScreensUp(), run.Runtime.TimeScale));

        ExitButton(run, Over).Click();
        double shown = SecondsUntil(run, () => run.Interstitial!.adOpened);

        Assert.InRange(shown, 1.96, 2.04);
    }

    [Fact]
    public void Resume_returns_to_play_without_an_advert()
    {
        using var run = Ready();
        run.Press(Key.Escape);
        run.Click("Resume Button");
        // The second pair of presses checks that Escape opens the pause screen and also closes it.
        run.Press(Key.Escape);
        run.Press(Key.Escape);
        // Three seconds is past the two at which an exit would have shown its advert, so a
        // countdown left running would be caught.
        run.HostSeconds(3);

        Assert.Equal((Main, 1f, false, false), (run.ScreensUp(), run.Runtime.TimeScale, run.Runtime.AudioPaused, run.Interstitial!.pressedExit));
        Assert.Empty(run.Trace("ad_shown"));
    }

    [Fact]
    public void The_pause_button_pauses_as_PauseGame_does()
    {
        using var run = Ready();
        run.Click("Pause Button");

        Assert.Equal((Pause, 0f, true, true), (run.ScreensUp(), run.Runtime.TimeScale, run.Runtime.AudioPaused, run.UI.gamePaused));
    }

    [Fact]
    public void An_advert_shown_outside_an_exit_owns_the_keys_and_gives_time_and_sound_back_on_closing()
    {
        using var run = Ready();
        // Called directly, not through an exit, so pressedExit plays no part and closing must lead
        // back to play.
        run.Interstitial!.ShowInterstitialAd();
        run.Frame();
        Assert.Equal((0f, true), (run.Runtime.TimeScale, run.Runtime.AudioPaused));

        // Escape under the card would pause the game, and restart time once resumed.
        run.Press(Key.Escape);
        Assert.Equal(Main, run.ScreensUp());
        // The wait lets the close button wake; the Escape before it did nothing, and the next one
        // closes the card.
        run.HostSeconds(3);
        run.Press(Key.Escape);

        Assert.Equal((Main, 1f, false), (run.ScreensUp(), run.Runtime.TimeScale, run.Runtime.AudioPaused));
        Assert.Equal(PlayRun.PlayScene, run.World.SceneIndex);
        Assert.False(run.Interstitial.adOpened);
    }

    [Fact]
    public void A_failed_show_in_an_exit_gives_time_and_sound_back_and_lets_the_menu_in_at_once()
    {
        using var run = Ready(HouseAdMode.FailShow);
        PauseAndExit(run);
        double menu = SecondsUntil(run, () => run.World.SceneIndex == 0);

        // The show is tried at about two seconds and its failure arrives in a later frame, hence
        // the wider upper bound. Waiting for the six-second fallback would fail here.
        Assert.InRange(menu, 1.96, 2.1);
        Assert.Equal("show", run.Trace("ad_failed").Single().GetProperty("stage").GetString());
        Assert.Contains("The house advert could not be shown.", run.Messages);
        // The exit found sound paused on the pause screen, and the menu here is an empty scene.
        Assert.Equal((1f, true), (run.Runtime.TimeScale, run.Runtime.AudioPaused));
    }

    [Fact]
    public void A_failed_show_outside_an_exit_gives_back_the_time_and_sound_it_found()
    {
        using var run = Ready(HouseAdMode.FailShow);
        run.Interstitial!.ShowInterstitialAd();
        // A failed show faults in a frame after the call, so the run needs frames before time and
        // sound are checked.
        run.Frames(2);

        Assert.Equal((1f, false, PlayRun.PlayScene), (run.Runtime.TimeScale, run.Runtime.AudioPaused, run.World.SceneIndex));
    }

    [Fact]
    public void A_game_over_coming_due_during_an_exit_does_not_stop_it()
    {
        using var run = Ready();
        // The game over falls due after one second, midway through the two-second wait for the
        // advert.
        GameOverLatch.Trigger(run.UI, 1f);
        run.Interstitial!.ExitShowAd();
        double shown = SecondsUntil(run, () => run.Interstitial.adOpened);

        Assert.InRange(shown, 1.96, 2.04);
        Assert.DoesNotContain(Over, run.ScreensUp());
        Assert.Empty(run.Trace("game_over"));
    }

    [Fact]
    public void A_second_exit_during_an_exit_is_ignored()
    {
        using var run = Ready();
        PauseAndExit(run);
        // The scene load in progress is kept so that the same instance can be looked for after the
        // second attempt.
        var load = run.Interstitial!.asyncOperation;
        run.Frames(10);
        run.Press(Key.Enter);
        run.Interstitial.ExitShowAd();

        Assert.Same(load, run.Interstitial.asyncOperation);
        // The frames already run come off the two seconds, leaving 1.7 to 1.85. A countdown
        // started afresh would need about two again.
        Assert.InRange(SecondsUntil(run, () => run.Interstitial.adOpened), 1.7, 1.85);
    }

    [Fact]
    public void Both_exit_buttons_leave_through_the_advert()
    {
        foreach (var screen in new[] { Pause, Over })
        {
            using var run = Ready();
            // The screen is switched on directly, without pausing or losing, so only the button's
            // wiring is tested. Each pass has its own run, because an exit once begun ignores
            // another.
            run.World.Find(Words.UIScriptObject)!.Transform.FindDeep(screen)!.Object.SetActive(true);
            ExitButton(run, screen).Click();
            Assert.True(run.Interstitial!.pressedExit, screen);
        }
    }

    /// <summary>
    /// Searches below the named screen, because both screens hold a button called "Exit Button" and
    /// a search by that name alone could find the wrong one.
    /// </summary>
    static Button ExitButton(PlayRun run, string screen) =>
        run.World.Find(Words.UIScriptObject)!.Transform.FindDeep(screen)!.FindDeep("Exit Button")!.Object.GetComponent<Button>()!;
}

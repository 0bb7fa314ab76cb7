/*
 * Plays through pausing, resuming, game over, continuing and scene loading in a PlayRun, either by
 * calling GameUI directly or through keys and button clicks. Most tests bring the run into a
 * state, let frames or seconds pass, and then compare the screens that are up with the time scale
 * and the audio pause. A hit only sets the latch and starts a 20 s countdown in game time, so
 * tests wait 21 s to see its screen. Scene loads also need frames to finish, and HoldSwaps and
 * Release let a test stop a load halfway.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Content.Screens;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Flow;

public class GameUITests
{
    const string Main = PlayScreens.MainScreenName;
    const string Pause = PlayScreens.PauseScreenName;
    const string Over = PlayScreens.GameOverScreenName;
    const string Loading = PlayScreens.LoadingScreenName;

    /// <summary>A train has hit a road vehicle: the latch is set and the game over comes by name 20 s later.</summary>
    static void Hit(PlayRun run) => GameOverLatch.Trigger(run.UI, AIVehicleCollision.GameOverDelay);

    /// <summary>
    /// Turns one word of a theory row into an action on the run. An unknown word throws, so a
    /// misspelt row fails instead of passing with a step left out.
    /// </summary>
    static void Do(PlayRun run, string step)
    {
        switch (step)
        {
            case "pause": run.UI.PauseGame(); break;
            case "resume": run.UI.ResumeGame(); break;
            case "hit": Hit(run); break;
            // 30 s is longer than the 20 s countdown, so a wait brings the game over unless the
            // game is paused meanwhile.
            case "wait": run.HostSeconds(30); break;
            case "continue": run.UI.ContinueGame(); break;
            case "escape": run.Press(Key.Escape); break;
            default: throw new ArgumentException(step);
        }
        // A frame follows each step, so that the next step and the assertions see the state after
        // an update.
        run.Frame();
    }

    /// <summary>
    /// In "hit pause wait resume" the 30 s pass at time scale 0, so the countdown does not move:
    /// after resuming, the main screen is up and the latch is still set. In "hit wait" the
    /// countdown ends, and the game over itself pauses the game, which is why gamePaused is true
    /// there without a pause step.
    /// </summary>
    [Theory]
    // steps -> the screens up, time scale, audio paused, gamePaused, triggeredGameOver
    [InlineData("", Main, 1f, false, false, false)]
    [InlineData("pause", Pause, 0f, true, true, false)]
    [InlineData("pause resume", Main, 1f, false, false, false)]
    [InlineData("hit", Main, 1f, false, false, true)]
    [InlineData("hit pause", Pause, 0f, true, true, true)]
    [InlineData("hit pause wait resume", Main, 1f, false, false, true)]
    [InlineData("hit wait", Over, 0f, true, true, true)]
    [InlineData("hit wait continue", Main, 1f, false, false, false)]
    [InlineData("escape", Pause, 0f, true, true, false)]
    [InlineData("escape escape", Main, 1f, false, false, false)]
    [InlineData("hit escape", Pause, 0f, true, true, true)]
    // Escape does nothing on the game-over screen: resuming there would leave it up with time running.
    [InlineData("hit wait escape", Over, 0f, true, true, true)]
    public void Each_state_has_its_screen_time_scale_and_audio_pause(string steps, string screens, float timeScale, bool audioPaused, bool gamePaused, bool triggered)
    {
        using var run = new PlayRun();
        // Removing empty entries turns the row "" into no steps at all; otherwise Split would
        // return one empty word and Do would throw.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Do(run, step);

        Assert.Equal(screens, run.ScreensUp());
        Assert.Equal(timeScale, run.Runtime.TimeScale);
        Assert.Equal(audioPaused, run.Runtime.AudioPaused);
        Assert.Equal((gamePaused, triggered), (run.UI.gamePaused, run.UI.triggeredGameOver));
    }

    [Fact]
    public void A_new_play_scene_starts_running_and_audible_whatever_the_last_one_left()
    {
        using var run = new PlayRun();
        run.UI.PauseGame();
        Assert.Equal((0f, true), (run.Runtime.TimeScale, run.Runtime.AudioPaused));

        run.UI.LoadScene(PlayRun.OtherPlayScene);
        // LoadScene has not yet swapped the scene, so the old pause still holds. The frame after
        // this brings the new scene, which resets time and sound.
        Assert.Equal(0f, run.Runtime.TimeScale);
        run.Frame();

        Assert.Equal(PlayRun.OtherPlayScene, run.World.SceneIndex);
        Assert.Equal((1f, false), (run.Runtime.TimeScale, run.Runtime.AudioPaused));
        Assert.Equal(Main, run.ScreensUp());
    }

    [Theory]
    // the gate's status when the train hits, what it reads when the game over comes -> the text then shown
    [InlineData(Words.Opened, Words.Closed, Words.GameOverGateOpen)]
    [InlineData(Words.Closed, Words.Opened, Words.GameOverGateClosed)]
    [InlineData("Closing", Words.Closed, "as set in the scene")]
    [InlineData(null, null, "as set in the scene")]
    public void The_game_over_text_follows_the_gate_status_at_the_time_of_the_hit(string? atHit, string? later, string text)
    {
        // The gate starts closed, so the rows that expect another text depend on what is set below
        // before the hit.
        using var run = new PlayRun(gateStatus: Words.Closed);
        run.UI.gameOverText!.Text = "as set in the scene";
        // A null status stands for a scene whose gate is gone. The hit must cope with that and
        // leave the text as it was, just as it does for a status that is neither opened nor
        // closed.
        if (atHit == null) run.World.DestroyImmediate(run.Gate!);
        else run.Gate!.gateStatus = atHit;
        Hit(run);
        run.HostSeconds(10);
        // The player moves the gate after the hit: the status at the hit still decides.
        if (later != null) run.Gate!.gateStatus = later;
        // 10 s and 11 s make 21 s, just past the delay, with the gate's change falling in between.
        run.HostSeconds(11);

        Assert.Equal(text, run.UI.gameOverText.Text);
        Assert.Equal(Over, run.ScreensUp());
        var over = Assert.Single(run.Trace("game_over"));
        Assert.Equal(text, over.GetProperty("text").GetString());
        // The trace carries the time at which the game over came, compared to one decimal place;
        // the hit came at the start of the run, so it reads 20.
        Assert.Equal(20, over.GetProperty("t").GetDouble(), 1);
    }

    [Fact]
    public void A_pause_during_the_20_seconds_delays_the_game_over_by_the_time_spent_paused()
    {
        using var run = new PlayRun(gateStatus: Words.Opened);
        Hit(run);
        run.HostSeconds(5);
        run.Press(Key.Escape);
        run.HostSeconds(60);
        run.Press(Key.Escape);
        // 5 s before the pause and 14 s after it make 19 s of game time, so nothing may have come
        // yet although 79 s have passed for the host.
        run.HostSeconds(14);
        Assert.Empty(run.Trace("game_over"));

        // Two more seconds bring game time to 21 s, past the delay. The traced time below is still
        // 20 because the 60 paused seconds do not count.
        run.HostSeconds(2);

        var over = Assert.Single(run.Trace("game_over"));
        Assert.Equal(20, over.GetProperty("t").GetDouble(), 1);
        Assert.Equal(Words.GameOverGateOpen, over.GetProperty("text").GetString());
    }

    [Fact]
    public void Continue_clears_the_road_and_the_latch_so_that_the_next_hit_brings_a_new_game_over()
    {
        using var run = new PlayRun(gateStatus: Words.Opened);
        var car = run.OnTheRoad();
        Hit(run);
        run.HostSeconds(21);
        run.Click("Continue Button");

        // Continuing does more than resume: it destroys the cars on the road and sets the
        // spawner's count back to zero, so the count keeps agreeing with the road.
        Assert.True(car.IsDestroyed);
        Assert.Equal(0, run.Spawner!.vehicleCount);
        Assert.False(run.UI.triggeredGameOver);
        Assert.Equal((1f, false), (run.Runtime.TimeScale, run.Runtime.AudioPaused));
        Hit(run);
        run.HostSeconds(21);
        // A second game over can come only if the latch was cleared; the screen trace below also
        // shows that the main screen came back between the two.
        Assert.Equal(2, run.Trace("game_over").Count);
        Assert.Equal(["main", "game_over", "main", "game_over"], run.ScreenTrace());
    }

    [Fact]
    public void Continue_without_a_road_spawner_in_the_scene_just_goes_on()
    {
        // With no spawner there is no traffic to clear, and ContinueGame must still take the
        // game-over screen down and start time again.
        using var run = new PlayRun(withSpawner: false);
        Hit(run);
        run.HostSeconds(21);

        run.UI.ContinueGame();
        run.Frame();

        Assert.Equal(Main, run.ScreensUp());
        Assert.Equal(1f, run.Runtime.TimeScale);
    }

    [Theory]
    // what the build reports -> the bar's value and the percentage shown
    [InlineData(0.5f, 0.5f, "50%")]
    [InlineData(1f, 1f, "100%")]
    [InlineData(0.333f, 0.333f, "33%")]
    [InlineData(0f, 0f, "0%")]
    public void The_loading_bar_shows_the_load_progress_over_0_9(float reported, float bar, string text)
    {
        using var run = new PlayRun();
        // Swaps are held so that the loading screen stays up to be read, even in the row that
        // reports 1.
        run.HoldSwaps = true;
        run.UI.PauseGame();
        // The build reports its progress once and then blocks on Release, so the value stays put
        // while the test goes on running frames. The bar is expected to equal the reported
        // fraction: 0.333 gives 0.333 and the text 33%.
        run.Runtime.Scenes.Register(new Engine.Scenes.SceneDefinition(9, "Reporting", (_, p) => { p.Report(reported); run.Release.Wait(); }));

        run.UI.LoadScene(9);
        run.FramesUntil(() => run.UI.progressText!.Text == text);

        Assert.Equal(bar, run.UI.slider!.Value, 1e-4f);
        // The loading screen lies over the pause screen and does not replace it.
        Assert.Equal($"{Pause}, {Loading}", run.ScreensUp());
        // The bar moves frame by frame although time stands still.
        Assert.Equal(0f, run.Runtime.TimeScale);
    }

    [Fact]
    public void A_finished_build_fills_the_bar_and_the_text_reads_100()
    {
        using var run = new PlayRun();
        run.HoldSwaps = true;
        run.UI.LoadScene(PlayRun.SlowScene);
        // SlowScene stops at half its progress until Release is set, which gives a steady point to
        // check before the end.
        run.FramesUntil(() => run.UI.progressText!.Text == "50%");
        Assert.Equal(0.5f, run.UI.slider!.Value);

        run.Release.Set();
        // The build is now done, but the held swap keeps the old scene and its loading screen
        // alive, so the full bar can still be read.
        run.FramesUntil(() => run.UI.progressText!.Text == "100%");

        Assert.Equal(1f, run.UI.slider.Value);
        // Once the hold is lifted, one frame is enough to make the new scene the active one.
        run.HoldSwaps = false;
        run.Frame();
        Assert.Equal(PlayRun.SlowScene, run.Runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_logged_once_and_the_player_stays_where_they_were()
    {
        using var run = new PlayRun();
        run.UI.PauseGame();
        run.Frame();

        run.UI.LoadScene(42);
        // Several frames run so that an error repeated on each frame would show up as more than
        // one problem.
        run.Frames(5);

        Assert.Single(run.TakeProblems("There is no scene 42"));
        Assert.Equal(Pause, run.ScreensUp());
        // No "loading" entry appears: a scene index that is not registered is refused before the
        // loading screen is shown.
        Assert.Equal(["main", "pause"], run.ScreenTrace());
        Assert.Equal(0f, run.Runtime.TimeScale);
    }

    [Fact]
    public void A_scene_whose_build_fails_takes_the_loading_screen_away_and_the_exit_leaves_time_stopped_on_the_pause_screen()
    {
        using var run = new PlayRun();
        // Registers a menu whose build throws, so the Exit button starts a load that is sure to
        // fail.
        run.Runtime.Scenes.Register(new Engine.Scenes.SceneDefinition(GameUI.MenuScene, "Broken Menu", (_, _) => throw new InvalidDataException("no menu")));
        run.Press(Key.Escape);

        run.Click("Exit Button");
        run.Frames(3);

        Assert.Single(run.TakeProblems("no menu"));
        Assert.Equal(Pause, run.ScreensUp());
        Assert.Equal((0f, true), (run.Runtime.TimeScale, run.Runtime.AudioPaused));
        // Unlike a missing scene, a failing one does show the loading screen first; the second
        // "pause" is the screen underneath coming back.
        Assert.Equal(["main", "pause", "loading", "pause"], run.ScreenTrace());
        // The pause screen works again: Escape resumes.
        run.Press(Key.Escape);
        Assert.Equal(Main, run.ScreensUp());
    }

    [Fact]
    public void Exit_loads_the_menu_with_time_running_and_sound_on()
    {
        using var run = new PlayRun();
        run.Press(Key.Escape);

        run.Click("Exit Button");

        // Index 0 is the menu. The click is enough to get there, and the pause must not follow the
        // player into it.
        Assert.Equal(0, run.Runtime.Scenes.ActiveSceneIndex);
        Assert.Equal((1f, false), (run.Runtime.TimeScale, run.Runtime.AudioPaused));
    }

    [Fact]
    public void While_loading_the_screens_underneath_take_neither_keys_nor_clicks()
    {
        using var run = new PlayRun();
        run.HoldSwaps = true;
        run.Press(Key.Escape);
        run.UI.LoadScene(PlayRun.SlowScene);
        run.Frame();

        // Without the loading screen on top, each of these three inputs would resume the game:
        // Escape directly, Enter through the focused Resume button, and the click.
        run.Press(Key.Escape);
        run.Press(Key.Enter);
        run.Click("Resume Button");

        Assert.Equal($"{Pause}, {Loading}", run.ScreensUp());
        Assert.Equal(0f, run.Runtime.TimeScale);
        // Lets the waiting build finish before the run is disposed.
        run.Release.Set();
    }

    /// <summary>
    /// The focus starts on Resume and wraps at the ends, so Up from there lands on Exit, and two
    /// Tabs come back to Resume.
    /// </summary>
    [Theory]
    // keys pressed on a screen -> the button focused after them
    [InlineData("", "Resume Button")]
    [InlineData("Down", "Exit Button")]
    [InlineData("Tab", "Exit Button")]
    [InlineData("Tab Tab", "Resume Button")]
    [InlineData("Up", "Exit Button")]
    [InlineData("Right Left", "Resume Button")]
    public void On_the_pause_screen_Tab_and_the_arrows_move_the_focus_round_the_buttons(string keys, string focused)
    {
        using var run = new PlayRun();
        run.Press(Key.Escape);

        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) run.Press(Enum.Parse<Key>(key));

        var buttons = new List<Button>();
        run.UI.PauseScreen!.GetComponentsInChildren(buttons);
        // Comparing the whole list of focused buttons also proves that no second button keeps the
        // focus.
        Assert.Equal([focused], buttons.Where(b => b.Focused).Select(b => b.Name));
    }

    [Fact]
    public void Shift_Tab_moves_the_focus_back_and_Enter_presses_the_focused_button()
    {
        using var run = new PlayRun();
        run.Press(Key.Escape);
        run.Hold(Key.LeftShift, true);
        // With Shift held, Tab goes backwards from Resume and wraps to Exit. Shift is let go
        // before the next Tab, which therefore moves forwards to Resume again.
        run.Press(Key.Tab);
        run.Hold(Key.LeftShift, false);
        Assert.True(run.World.Find(Words.UIScriptObject)!.Transform.FindDeep("Exit Button")!.Object.GetComponent<Button>()!.Focused);
        run.Press(Key.Tab);

        run.Press(Key.Enter);

        Assert.Equal(Main, run.ScreensUp());
        Assert.Equal(1f, run.Runtime.TimeScale);
    }

    [Fact]
    public void On_the_game_over_screen_the_focus_starts_on_Continue_and_Enter_continues()
    {
        using var run = new PlayRun();
        var car = run.OnTheRoad();
        Hit(run);
        run.HostSeconds(21);

        run.Press(Key.Enter);
        run.Frame();

        Assert.Equal(Main, run.ScreensUp());
        // The destroyed car shows that Enter went through Continue, since the main screen alone
        // could also come from a plain resume.
        Assert.True(car.IsDestroyed);
    }

    [Fact]
    public void The_main_screen_pause_button_pauses_and_each_switch_of_screen_is_traced_once()
    {
        using var run = new PlayRun();

        run.Click("Pause Button");
        // The extra frames would expose a screen that is traced again on each frame while it stays
        // up.
        run.Frames(3);
        run.Click("Resume Button");
        run.Frames(3);

        Assert.Equal(["main", "pause", "main"], run.ScreenTrace());
    }

    [Fact]
    public void The_maker_pages_open_their_http_addresses_and_a_page_without_an_address_has_no_button()
    {
        using var run = new PlayRun(build: new BuildSettings("https://video.example/keeper", "", "http://photos.example/k", ""));
        var opened = new List<string>();
        // The launcher is replaced by the list's Add, so addresses are recorded and no browser
        // opens.
        run.Runtime.Platform.Launcher = opened.Add;
        run.Press(Key.Escape);
        var panel = run.UI.PauseScreen!.Transform;

        Assert.True(panel.FindDeep("YouTube Button")!.Object.ActiveInHierarchy);
        Assert.False(panel.FindDeep("Facebook Button")!.Object.ActiveInHierarchy);
        Assert.True(panel.FindDeep("Instagram Button")!.Object.ActiveInHierarchy);
        Assert.False(panel.FindDeep("Twitter Button")!.Object.ActiveInHierarchy);
        run.Click("YouTube Button");
        run.Click("Instagram Button");
        // This page's button is hidden, so its handler is called directly; with no address it must
        // open nothing, and the list below stays at two.
        run.UI.FaceBook();

        Assert.Equal(["https://video.example/keeper", "http://photos.example/k"], opened);
    }
}

/*
 * Checks how LoadSettings puts stored preferences into effect when a play scene is built, and how
 * its Back leaves that scene. The nested Play class builds a small scene by hand in a TestWorld,
 * and building it is enough to apply the settings, so several tests assert before any frame has
 * run. What waits for the start of play, such as the frame-rate text and keeping the screen awake,
 * is asserted after stepping. The Back tests register such scenes with a bare Runtime, and the
 * last test repeats the trip in the full junction through GameDriver.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.Scenes;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Flow;

public class LoadSettingsTests
{
    /// <summary>A play scene's few objects: the player's camera, a counter, four direction buttons, and LoadSettings.</summary>
    sealed class Play
    {
        public readonly Camera Camera;
        public readonly FPS Counter;
        public readonly Image[] Buttons;
        public readonly LoadSettings Settings;

        /// <summary>
        /// The store and any launch override must be filled before this constructor runs, because
        /// adding LoadSettings at its end already applies them.
        /// </summary>
        public Play(World world)
        {
            Camera = world.CreateObject("Player Camera").AddComponent<Camera>();
            var label = world.CreateObject("FPS");
            // A marker text: if it is still there after some frames, the counter has not written
            // to its label.
            label.AddComponent<Label>().Text = "scene text";
            Counter = new FPS { inGameFPS = label.GetComponent<Label>() };
            label.AddComponent(Counter);
            Buttons = new Image[4];
            for (int i = 0; i < 4; i++) Buttons[i] = world.CreateObject("Button " + i).AddComponent<Image>();
            // The references are set before the component joins an object, since it acts on the
            // camera, label and buttons while it is being added.
            Settings = new LoadSettings { playerCam = Camera, FPS = label, up = Buttons[0], down = Buttons[1], left = Buttons[2], right = Buttons[3] };
            world.CreateObject("Load Settings").AddComponent(Settings);
        }
    }

    [Fact]
    public void With_an_empty_store_play_runs_at_Low_without_post_processing_or_counter_and_half_opaque_buttons()
    {
        using var t = new TestWorld();
        // Starts at a level other than the expected 0, so that the assertion proves the level was
        // changed.
        t.Runtime.QualityLevel = 2;

        var play = new Play(t.World);

        Assert.Equal(0, t.Runtime.QualityLevel);
        Assert.False(play.Camera.PostProcessing);
        Assert.False(play.Counter.Enabled);
        Assert.All(play.Buttons, b => Assert.Equal(Color.White.WithAlpha(0.5f), b.Color));
        // The player copies these on its start, which comes after every creation step.
        Assert.Equal((4f, 45f, 45f), (play.Settings.PlayerMoveSpeed_value, play.Settings.PlayerRotationSpeed_value, play.Settings.MaxFPSLimit_value));
        t.Frames(10);
        // Ten frames pass without the marker being overwritten, so the disabled counter really is
        // idle.
        Assert.Equal("scene text", play.Counter.inGameFPS!.Text);
    }

    [Theory]
    // stored level, level given at launch (-1 none) -> quality level, post-processing of the player's camera
    [InlineData("Ultra", -1, 3, true)]
    [InlineData("High", -1, 2, false)]
    [InlineData("Medium", -1, 1, false)]
    [InlineData("Ultra", 1, 1, false)]
    [InlineData("Low", 3, 3, true)]
    public void The_stored_level_is_applied_unless_one_was_given_at_launch(string stored, int launch, int quality, bool post)
    {
        using var t = new TestWorld();
        t.Runtime.Settings.SetString("Graphics", stored);
        // With -1 the override is left untouched. In the last two cases post-processing follows
        // the level in effect: "Ultra" with launch level 1 leaves it off, "Low" with launch level
        // 3 turns it on.
        if (launch >= 0) t.Runtime.QualityOverride = launch;

        var play = new Play(t.World);

        Assert.Equal((quality, post), (t.Runtime.QualityLevel, play.Camera.PostProcessing));
    }

    [Fact]
    public void A_stored_On_shows_the_frame_rate_in_play_about_ten_times_a_second()
    {
        using var t = new TestWorld();
        t.Runtime.Settings.SetString("FPS", "On");
        // Zero is a valid stored opacity and must not be taken for a missing key, which would give
        // 0.5.
        t.Runtime.Settings.SetFloat("UIButtonsTransparency", 0);
        var play = new Play(t.World);
        var shown = new HashSet<string>();

        t.World.Step(1 / 60f, 1 / 60f);
        // One frame is too short for a measurement, so the counter shows zero until its first
        // window closes.
        Assert.Equal("0.0 fps", play.Counter.inGameFPS!.Text);
        for (int i = 0; i < 60; i++)
        {
            // Frame times that vary, so that each window measures a rate of its own.
            float dt = i % 2 == 0 ? 1 / 50f : 1 / 70f;
            t.World.Step(dt, dt);
            shown.Add(play.Counter.inGameFPS.Text);
        }

        Assert.True(play.Counter.Enabled);
        // The 60 steps last 30 * (1/50 + 1/70), about 1.03 s, which makes about ten refreshes. The
        // set holds distinct texts, so windows with equal rates merge and the lower bound has to
        // be loose.
        Assert.InRange(shown.Count, 3, 12);
        Assert.All(play.Buttons, b => Assert.Equal(0f, b.Color.A));
    }

    [Fact]
    public void The_screen_is_kept_awake_from_the_start_of_play_until_the_scene_ends()
    {
        using var t = new TestWorld();
        _ = new Play(t.World);
        // Building the scene alone does not hold the screen awake; the first frame does.
        Assert.False(t.Runtime.Platform.KeepScreenAwake);

        t.Frame();
        Assert.True(t.Runtime.Platform.KeepScreenAwake);

        t.World.Dispose();
        Assert.False(t.Runtime.Platform.KeepScreenAwake);
    }

    /// <summary>
    /// Registers scenes 0 and 1, both built as a Play. Nothing is loaded yet, and the caller
    /// disposes the runtime.
    /// </summary>
    static Runtime TwoScenes()
    {
        var runtime = new Runtime();
        for (int i = 0; i < 2; i++)
            runtime.Scenes.Register(new SceneDefinition(i, "Scene " + i, (world, progress) => _ = new Play(world)));
        return runtime;
    }

    [Fact]
    public void Back_loads_the_scene_before_this_one_at_once()
    {
        using var runtime = TwoScenes();
        runtime.Scenes.LoadSceneNow(1);
        runtime.Frame(1 / 60f);

        runtime.World!.FindFirst<LoadSettings>()!.Back();
        runtime.Frame(1 / 60f);

        // World is read again here because loading replaces the instance on which Back was called.
        Assert.Equal(0, runtime.World!.SceneIndex);
        Assert.Equal(1f, runtime.TimeScale);
    }

    [Fact]
    public void Back_in_scene_0_stays_and_says_so()
    {
        using var runtime = TwoScenes();
        var world = runtime.Scenes.LoadSceneNow(0);
        runtime.Frame(1 / 60f);

        runtime.World!.FindFirst<LoadSettings>()!.Back();
        runtime.Frame(1 / 60f);

        // Comparing instances also rules out a reload of scene 0, which the scene index alone
        // would not show.
        Assert.Same(world, runtime.World);
        Assert.Equal(0, runtime.Log.Warnings + runtime.Log.Errors);
    }

    [Fact]
    public void In_the_junction_the_Back_button_returns_to_the_menu_and_releases_the_screen()
    {
        // The callback fills the store before the junction is built, so the counter is already
        // enabled when the driver is ready.
        using var driver = new GameDriver(store => store.SetString("FPS", "On"), scene: 1);
        Assert.True(driver.Get<FPS>("FPS").Enabled);
        Assert.True(driver.Runtime.Platform.KeepScreenAwake);

        driver.Click("Back Button");
        driver.Frame();

        Assert.Equal(0, driver.World.SceneIndex);
        Assert.False(driver.Runtime.Platform.KeepScreenAwake);
    }
}

/*
 * Covers the settings screen from reading the store, through live changes by mouse and keyboard,
 * to saving. Open starts a menu on an optionally prepared store and clicks its way to the screen,
 * and the small helpers read labels, sliders and the camera by object name. Three states are kept
 * apart throughout: what is stored, what the screen shows, and what the runtime is using. Controls
 * change the last two at once, while the store changes only on Save, so leaving without saving
 * brings the stored values back in play.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.Settings;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Flow;

/// <summary>The settings screen in the menu, driven by clicks and keys as a player would.</summary>
public class SettingsTests
{
    /// <summary>
    /// The order fixes the order of the texts that Shown returns, so expected arrays must follow
    /// it. The traffic label is left out and checked on its own.
    /// </summary>
    static readonly string[] ValueLabels =
        ["Graphics Value", "FPS Value", "Walking speed Value", "Turning speed Value", "Button opacity Value", "Frame-rate limit Value"];

    /// <summary>
    /// The callback fills the store before the menu reads it. The caller owns the returned driver
    /// and must dispose it.
    /// </summary>
    static GameDriver Open(Action<SettingsStore>? stored = null, string? directory = null)
    {
        var menu = new GameDriver(stored, settingsDirectory: directory);
        menu.Click("Settings Button");
        Assert.True(menu.Object(SettingsScreenName).ActiveSelf);
        return menu;
    }

    const string SettingsScreenName = "Settings Screen";

    static string[] Shown(GameDriver menu) => Array.ConvertAll(ValueLabels, menu.Text);

    static float SliderValue(GameDriver menu, string caption) => menu.Get<Slider>(caption + " Slider").Value;

    /// <summary>
    /// Looked up on each call, because a scene load replaces the world and its camera.
    /// </summary>
    static Camera MenuCamera(GameDriver menu) => menu.World.MainCamera!;

    [Fact]
    public void A_fresh_installation_shows_the_defaults_and_applies_nothing()
    {
        using var menu = Open();

        Assert.Equal(["Low", "Off", "4", "45", "0.5", "45"], Shown(menu));
        // The sliders are compared apart from the labels, since a label could be right while its
        // handle stands elsewhere.
        Assert.Equal([4f, 45f, 0.5f, 45f], new[] { "Walking speed", "Turning speed", "Button opacity", "Frame-rate limit" }.Select(c => SliderValue(menu, c)));
        foreach (var arrow in new[] { "Up", "Down", "Left", "Right" })
            Assert.Equal(Color.White.WithAlpha(0.5f), menu.Get<Image>(arrow + " Preview").Color);
        // Showing is not applying: the quality level is the runtime's own, the menu's counter set the stored limit.
        Assert.Equal(1, menu.Runtime.QualityLevel);
        Assert.False(MenuCamera(menu).PostProcessing);
        Assert.Equal(45, menu.Runtime.TargetFrameRate);
        // Opening the screen must not write defaults into the store.
        Assert.False(menu.Runtime.Settings.HasKey("Graphics"));
    }

    [Fact]
    public void Stored_values_are_shown_on_their_labels_and_sliders_and_the_stored_display_starts_the_menu_counter()
    {
        using var menu = Open(store =>
        {
            store.SetString("Graphics", "High");
            store.SetString("FPS", "On");
            store.SetFloat("PlayerMovementSpeed", 6.5f);
            store.SetFloat("PlayerRotationSpeed", 90);
            store.SetFloat("UIButtonsTransparency", 0.25f);
            store.SetFloat("MaxFPSLimit", 60);
        });

        // Each stored value differs from its default, so a value that was not read would show up
        // here.
        Assert.Equal(["High", "On", "6.5", "90", "0.25", "60"], Shown(menu));
        Assert.Equal(6.5f, SliderValue(menu, "Walking speed"));
        Assert.Equal(Color.White.WithAlpha(0.25f), menu.Get<Image>("Left Preview").Color);
        // The counter belongs to the menu and takes its state from the store, without a click on
        // On.
        Assert.True(menu.Get<FPS>("FPS").Enabled);
        Assert.Equal(60, menu.Runtime.TargetFrameRate);
    }

    [Theory]
    // key, stored value, the label that shows it, what it shows
    [InlineData("PlayerMovementSpeed", 50f, "Walking speed Value", "10")]
    [InlineData("PlayerMovementSpeed", -3f, "Walking speed Value", "1")]
    [InlineData("PlayerRotationSpeed", 720f, "Turning speed Value", "180")]
    [InlineData("UIButtonsTransparency", 1.5f, "Button opacity Value", "1")]
    [InlineData("MaxFPSLimit", 5f, "Frame-rate limit Value", "15")]
    [InlineData("MaxFPSLimit", 1000f, "Frame-rate limit Value", "240")]
    public void A_stored_number_out_of_range_is_clamped_with_one_warning_and_stays_stored(string key, float stored, string label, string shown)
    {
        // The value is stored before the menu starts, so the clamping happens on reading: a
        // walking speed of 50 shows as 10 and -3 as 1.
        using var menu = Open(store => store.SetFloat(key, stored));
        menu.WarningsExpected = true;

        Assert.Equal(shown, menu.Text(label));
        var warnings = menu.Log.Where(e => e.Level == LogLevel.Warning).ToList();
        // One bad value gives one warning, even though both the menu and the settings screen are
        // up by now.
        Assert.Single(warnings);
        Assert.Contains(key, warnings[0].Message);
        // Clamping affects only the value in use; the stored number is not corrected behind the
        // player's back.
        Assert.Equal(stored, menu.Runtime.Settings.GetFloat(key, 0));
    }

    [Theory]
    // words are matched exactly, so a lower-case level is as unknown as a made-up one
    [InlineData("Graphics", "Extreme", "Graphics Value", "Low")]
    [InlineData("Graphics", "ultra", "Graphics Value", "Low")]
    [InlineData("FPS", "yes", "FPS Value", "Off")]
    public void A_stored_word_the_game_does_not_know_reads_as_the_default_with_a_warning(string key, string stored, string label, string shown)
    {
        using var menu = Open(store => store.SetString(key, stored));
        menu.WarningsExpected = true;

        Assert.Equal(shown, menu.Text(label));
        // Counts only warnings that name the key, so the message has to tell which setting was
        // bad.
        Assert.Single(menu.Log, e => e.Level == LogLevel.Warning && e.Message.Contains(key));
    }

    [Theory]
    // buttons clicked in order, then: quality level, camera post-processing, the level shown
    [InlineData(new[] { "Ultra" }, 3, true, "Ultra")]
    [InlineData(new[] { "Ultra", "High" }, 2, false, "High")]
    [InlineData(new[] { "Ultra", "Medium" }, 1, false, "Medium")]
    [InlineData(new[] { "High", "Low" }, 0, false, "Low")]
    public void A_graphics_button_sets_the_quality_level_and_only_Ultra_switches_post_processing_on(string[] clicks, int quality, bool post, string shown)
    {
        using var menu = Open();

        // Clicking Ultra first matters for Medium: the menu starts at level 1 with post-processing
        // off, so a lone Medium click would pass even if the button did nothing.
        foreach (var word in clicks) menu.Click(word + " Button");

        Assert.Equal(quality, menu.Runtime.QualityLevel);
        Assert.Equal(post, MenuCamera(menu).PostProcessing);
        Assert.Equal(shown, menu.Text("Graphics Value"));
    }

    [Fact]
    public void An_unknown_level_word_changes_nothing()
    {
        using var menu = Open();
        var settings = menu.Get<Settings>(SettingsScreenName);
        // Moves away from the defaults first, so that falling back to Low would be noticed.
        menu.Click("Ultra Button");

        settings.Graphics("Extreme");

        // The runtime level, the camera, the component's own value and the label must all stay as
        // they were, so the word is rejected before any of them is touched.
        Assert.Equal((3, true, "Ultra", "Ultra"), (menu.Runtime.QualityLevel, MenuCamera(menu).PostProcessing, settings.Graphics_value, menu.Text("Graphics Value")));
    }

    [Fact]
    public void Off_empties_the_frame_rate_label_at_once_and_stops_it_and_On_starts_it_again()
    {
        using var menu = Open();
        menu.Click("On Button");
        // Twelve frames at 60 a second make 0.2 s, enough for the counter to complete a
        // measurement of about a tenth of a second.
        for (int i = 0; i < 12; i++) menu.Frame();
        Assert.Equal("60.0 fps", menu.Text("FPS"));

        menu.Click("Off Button");
        // Checked before another frame runs: the click itself clears the text, and no stale rate
        // is left standing.
        Assert.Equal("", menu.Text("FPS"));
        for (int i = 0; i < 12; i++) menu.Frame();
        // The label is still empty after a full measuring time, so the counter has stopped and was
        // not just cleared once.
        Assert.Equal("", menu.Text("FPS"));
        Assert.Equal("Off", menu.Text("FPS Value"));

        menu.Click("On Button");
        for (int i = 0; i < 12; i++) menu.Frame();
        // Only the ending is checked, because this part is about the counter running again and not
        // about its exact rate.
        Assert.EndsWith(" fps", menu.Text("FPS"));
        Assert.Equal("On", menu.Get<Settings>(SettingsScreenName).FPS_value);
    }

    [Fact]
    public void The_frame_rate_slider_limits_the_game_at_once_before_any_save_and_play_brings_the_stored_limit_back()
    {
        using var menu = Open();

        // 30 lies a fifteenth of the way from 15 to 240.
        menu.ClickAlong("Frame-rate limit Slider", 1 / 15f);
        menu.Click("Ultra Button");

        Assert.Equal("30", menu.Text("Frame-rate limit Value"));
        Assert.Equal(30, menu.Runtime.TargetFrameRate);
        // The limit is in force but not stored, which is what lets play return to the old one
        // below.
        Assert.False(menu.Runtime.Settings.HasKey("MaxFPSLimit"));

        // Left without Save: play applies what is stored, not what the screen showed.
        menu.Runtime.Scenes.LoadSceneNow(1);
        menu.Frame();
        // The store has no limit, so play falls back to the default 45 and not to the 30 set on
        // the slider.
        Assert.Equal(45, menu.Runtime.TargetFrameRate);
        // The unsaved Ultra is dropped in the same way: with no stored level, play applies Low,
        // which is 0.
        Assert.Equal(0, menu.Runtime.QualityLevel);
        Assert.False(menu.World.MainCamera!.PostProcessing);
    }

    [Fact]
    public void A_slider_snaps_to_its_step_and_shows_the_value_as_it_reads()
    {
        using var menu = Open();

        menu.ClickAlong("Button opacity Slider", 0.5612f);
        menu.ClickAlong("Walking speed Slider", 0.3f);

        // The click at 0.5612 lands on 0.55. Exact equality also demands that snapping leaves no
        // rounding residue, which could otherwise turn up in the label's text.
        Assert.Equal(0.55f, SliderValue(menu, "Button opacity"));
        Assert.Equal("0.55", menu.Text("Button opacity Value"));
        foreach (var arrow in new[] { "Up", "Down", "Left", "Right" })
            Assert.Equal(Color.White.WithAlpha(0.55f), menu.Get<Image>(arrow + " Preview").Color);
        // 1 + 0.3 * 9 = 3.7, to the nearest half.
        Assert.Equal("3.5", menu.Text("Walking speed Value"));
    }

    [Fact]
    public void Save_writes_the_six_values_with_their_types_to_the_settings_file_and_the_traffic_level_to_the_game_file()
    {
        var directory = Directory.CreateTempSubdirectory("jk-settings").FullName;
        // The driver is disposed at the end of this block, so the values below come from the files
        // and not from a running game.
        using (var menu = Open(directory: directory))
        {
            Assert.Equal("Normal", menu.Text("Traffic Value"));
            menu.Click("Rush Button");
            Assert.Equal("Rush", menu.Text("Traffic Value"));
            menu.Click("Ultra Button");
            menu.Click("On Button");
            // The two ends of a track give the exact limits, here 180 and, for opacity below, 0.
            menu.ClickAlong("Turning speed Slider", 1);
            menu.ClickAlong("Button opacity Slider", 0);
            menu.Click("Save Button");
        }

        // A fresh log, so the warning count at the end covers only reading the two files back.
        var log = new Log();
        var reopened = SettingsStore.Open(log, directory);
        Assert.Equal(("Ultra", "On"), (reopened.GetString("Graphics", "?"), reopened.GetString("FPS", "?")));
        // The fallback -1 lies outside all four ranges, so a missing key cannot pass for a value,
        // not even for the stored opacity of 0. Walking speed and frame-rate limit were not
        // touched, yet Save writes them too.
        Assert.Equal([4f, 180f, 0f, 45f], new[] { "PlayerMovementSpeed", "PlayerRotationSpeed", "UIButtonsTransparency", "MaxFPSLimit" }.Select(k => reopened.GetFloat(k, -1)));
        // The numbers are floats, not strings.
        Assert.Equal("none", reopened.GetString("PlayerMovementSpeed", "none"));
        // The traffic level goes to the game file alone and must not turn up among the settings.
        Assert.False(reopened.HasKey("Traffic"));
        Assert.Equal("Rush", GameFile.Open(log, directory).GetString("Traffic"));
        Assert.Equal(0, log.Warnings);
    }

    [Theory]
    [InlineData(true, Settings.SavedText)]
    [InlineData(false, Settings.NotSavedText)]
    public void Save_says_whether_it_saved_for_a_few_seconds(bool writable, string said)
    {
        var directory = Directory.CreateTempSubdirectory("jk-settings").FullName;
        // A folder under a file cannot be made, so nothing can be saved there.
        if (!writable)
        {
            File.WriteAllText(Path.Combine(directory, "file"), "");
            directory = Path.Combine(directory, "file", "settings");
        }
        using var menu = Open(directory: directory);
        // A failed save logs a warning, which the driver is told to expect only in that case.
        menu.WarningsExpected = !writable;
        Assert.Equal("", menu.Text("Saved Text"));

        menu.Click("Save Button");
        Assert.Equal(said, menu.Text("Saved Text"));

        // The cast drops the fraction of a frame, and the two extra frames carry the loop past the
        // end of the display time. A quotient of 150.6 would give 152 frames.
        for (int i = 0; i < (int)(Settings.SavedSeconds / GameDriver.FrameTime) + 2; i++) menu.Frame();
        Assert.Equal("", menu.Text("Saved Text"));
    }

    [Fact]
    public void The_keyboard_works_the_whole_screen()
    {
        using var menu = Open();
        var keys = menu.Get<SettingsNavigation>(SettingsScreenName);
        var ring = menu.Object("Focus Ring");
        Assert.False(ring.ActiveSelf);

        // Focus starts on the first graphics button although no ring is shown yet, so three steps
        // right reach the fourth, Ultra, and Enter clicks it.
        menu.Press(Key.Right, Key.Right, Key.Right, Key.Enter);
        Assert.True(ring.ActiveSelf);
        Assert.Equal((3, "Ultra"), (menu.Runtime.QualityLevel, menu.Text("Graphics Value")));

        // Down from the fourth button lands on the last of the two below it.
        menu.Press(Key.Down);
        Assert.Equal((1, 1), (keys.Row, keys.Column));
        // Left moves from Off to On, and Space works a button just as Enter does.
        menu.Press(Key.Left, Key.Space);
        Assert.Equal("On", menu.Text("FPS Value"));

        menu.Press(Key.Down, Key.Right, Key.Right, Key.Right);
        // On a slider, Right changes the value instead of moving the focus: 4 + 3 * 0.5 = 5.5.
        Assert.Equal("5.5", menu.Text("Walking speed Value"));
        menu.Press(Key.Down, Key.Left);
        // One step of turning speed is 5, so 45 becomes 40.
        Assert.Equal("40", menu.Text("Turning speed Value"));

        // Tab runs on through the sliders and the traffic buttons to Save, Back and Controls, and round to the first
        // button; Shift+Tab goes back.
        menu.Press(Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab);
        // From the turning speed slider, two Tabs pass the remaining sliders, four pass the
        // traffic buttons, the seventh reaches Save and the eighth reaches Back, the second
        // control of row 7.
        Assert.Equal((7, 1), (keys.Row, keys.Column));
        menu.Press(Key.Tab, Key.Tab);
        // One Tab goes on to Controls, and the next wraps round to the first graphics button.
        Assert.Equal((0, 0), (keys.Row, keys.Column));
        menu.Press(Key.Tab, shift: true);
        menu.Press(Key.Tab, shift: true);
        // Going backwards wraps as well: first to Controls, then to Back, where the Enter below
        // needs the focus to be.
        Assert.Equal((7, 1), (keys.Row, keys.Column));

        // The ring lies around the focused control, a few pixels out.
        var around = keys.Focused.Box.GetScreenRect(menu.Runtime.Screen);
        var drawn = ring.GetComponent<RectBox>()!.GetScreenRect(menu.Runtime.Screen);
        // Strict comparisons on all four sides, so a ring that touches or covers an edge of the
        // control fails.
        Assert.True(drawn.X < around.X && drawn.Max.X > around.Max.X && drawn.Y < around.Y && drawn.Max.Y > around.Max.Y, $"{drawn} is not around {around}");

        // Enter on Back closes the screen; the menu does not take that Enter as Play.
        menu.Press(Key.Enter);
        Assert.False(menu.Object(SettingsScreenName).ActiveSelf);
        // Gives the menu one more frame in which it could wrongly react to the same Enter.
        menu.Frame();
        Assert.False(menu.Object("Loading Panel").ActiveSelf);
        // Ultra was chosen at the start, but leaving through Back stores nothing.
        Assert.False(menu.Runtime.Settings.HasKey("Graphics"));
    }

    [Fact]
    public void A_click_hides_the_keyboard_ring()
    {
        using var menu = Open();
        // Any move by keyboard brings up the ring, which the click then has to hide.
        menu.Press(Key.Down);
        Assert.True(menu.Object("Focus Ring").ActiveSelf);

        menu.Click("High Button");

        Assert.False(menu.Object("Focus Ring").ActiveSelf);
    }
}

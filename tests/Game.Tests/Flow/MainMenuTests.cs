/*
 * Drives the real main menu through GameDriver with clicks and key presses, and checks what the
 * player sees and what the runtime is asked to do. Loading the junction runs in the background, so
 * that test keeps producing frames until the world is replaced. The other tests get their result
 * from a direct scene load or within the frames of their clicks and keys.
 */
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Flow;

public class MainMenuTests
{
    [Fact]
    public void Play_loads_the_junction_in_the_background_and_shows_the_loading_panel_meanwhile()
    {
        using var driver = new GameDriver();
        // Kept so that the loop below can tell by identity when the junction has taken the menu's
        // place.
        var menu = driver.World;
        var panel = driver.Object("Loading Panel");
        var play = driver.Get<Button>("Play Button");
        Assert.False(panel.ActiveSelf);
        // Seen from a handler that runs right after the menu's own, before the loaded scene can replace the menu.
        bool panelShown = false, playLocked = false;
        play.Clicked += () => (panelShown, playLocked) = (panel.ActiveSelf, !play.Interactable);

        driver.Click("Play Button");
        // Loading takes real time, not game time, so the wait is limited by the clock. After 20 s
        // the loop gives up and the scene index assertion fails instead of the test hanging.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (driver.Runtime.World == menu && DateTime.UtcNow < deadline)
        {
            driver.Frame();
            // Leaves the background load some processor time between frames.
            Thread.Sleep(1);
        }

        Assert.True(panelShown);
        Assert.True(playLocked);
        Assert.Equal(1, driver.World.SceneIndex);
    }

    [Fact]
    public void The_menu_starts_running_and_audible_whatever_play_left()
    {
        using var driver = new GameDriver();
        // Imitates leaving play while paused. Both values belong to the runtime and outlive a
        // scene, so loading the menu has to reset them.
        driver.Runtime.TimeScale = 0;
        driver.Runtime.AudioPaused = true;

        driver.Runtime.Scenes.LoadSceneNow(0);

        Assert.Equal((1f, false), (driver.Runtime.TimeScale, driver.Runtime.AudioPaused));
    }

    [Fact]
    public void Quit_asks_the_host_to_end()
    {
        using var driver = new GameDriver();

        driver.Click("Quit Button");

        Assert.True(driver.Runtime.QuitRequested);
        // Quitting is only a request: the menu stays loaded until the host acts on it.
        Assert.Equal(0, driver.World.SceneIndex);
    }

    [Fact]
    public void While_the_settings_screen_is_up_the_menu_keeps_its_keys_and_buttons_to_itself()
    {
        using var driver = new GameDriver();
        var screen = driver.Object("Settings Screen");
        Assert.False(screen.ActiveSelf);

        driver.Click("Settings Button");
        Assert.True(screen.ActiveSelf);
        Assert.False(driver.Get<Button>("Play Button").Interactable);
        Assert.False(driver.Get<Button>("Quit Button").Interactable);

        // Escape closes the screen and does not end the program; Enter there belongs to the screen, not to Play.
        driver.Press(Key.Enter);
        Assert.False(driver.Object("Loading Panel").ActiveSelf);
        driver.Press(Key.Escape);
        Assert.False(screen.ActiveSelf);
        Assert.False(driver.Runtime.QuitRequested);
        Assert.True(driver.Get<Button>("Play Button").Interactable);

        driver.Click("Settings Button");
        driver.Click("Back Button");
        Assert.False(screen.ActiveSelf);

        // The same key that closed the screen a moment ago now reaches the menu and asks to quit.
        driver.Press(Key.Escape);
        Assert.True(driver.Runtime.QuitRequested);
    }
}

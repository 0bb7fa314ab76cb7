/*
 * Runs the real menu scene in a bare Runtime and presses its buttons with simulated touches. Menu
 * registers the scenes, loads scene 0 and runs a frame; Click then finds a button by name and taps
 * its centre. The tests follow what comes of it: Play must replace the menu world with scene 1,
 * and Quit must raise the runtime's quit request.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Game;

namespace JunctionKeeper.Game.Tests.Game;

public class MainMenuTests
{
    /// <summary>
    /// The caller owns the returned runtime and disposes it.
    /// </summary>
    static Runtime Menu()
    {
        var runtime = new Runtime();
        runtime.Screen.Resize(1280, 720);
        BuildList.Register(runtime);
        runtime.Scenes.LoadSceneNow(0);
        runtime.Frame(1 / 60f);
        return runtime;
    }

    static void Click(Runtime runtime, string buttonName)
    {
        var button = runtime.World!.Find(buttonName);
        Assert.NotNull(button);
        var centre = button.GetComponent<RectBox>()!.GetScreenRect(runtime.Screen).Center;
        // Touch down and touch up each get their own frame at the same point, so the button sees a
        // complete tap.
        foreach (var phase in new[] { TouchPhase.Began, TouchPhase.Ended })
        {
            runtime.Input.BeginFrame();
            runtime.Input.AddTouch(new Touch(0, centre, Vector2.Zero, phase));
            runtime.Frame(1 / 60f);
        }
    }

    [Fact]
    public void Play_loads_the_junction_in_the_background_and_shows_the_loading_panel_meanwhile()
    {
        using var runtime = Menu();
        var menu = runtime.World!;
        // The panel is fetched while the menu is still the current world, since later lookups
        // through the runtime would search the loaded scene.
        var panel = menu.Find("Menu Screen")!.Transform.FindDeep("Loading Panel")!.Object;
        var play = menu.Find("Play Button")!.GetComponent<Button>()!;
        Assert.False(panel.ActiveSelf);
        // Seen from a handler that runs right after the menu's own, before the loaded scene can replace the menu.
        bool panelShown = false, playLocked = false;
        play.Clicked += () => (panelShown, playLocked) = (panel.ActiveSelf, !play.Interactable);

        Click(runtime, "Play Button");
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Loading takes real time, so the loop runs frames until the world object changes,
        // sleeping briefly to let the background work proceed. After 20 s it gives up, and the
        // scene index check below then fails instead of the test hanging.
        while (runtime.World == menu && DateTime.UtcNow < deadline)
        {
            runtime.Input.BeginFrame();
            runtime.Frame(1 / 60f);
            Thread.Sleep(1);
        }

        Assert.True(panelShown);
        Assert.True(playLocked);
        Assert.Equal(1, runtime.World!.SceneIndex);
        Assert.Equal(0, runtime.Log.Errors);
    }

    [Fact]
    public void Quit_asks_the_host_to_end()
    {
        using var runtime = Menu();

        Click(runtime, "Quit Button");

        Assert.True(runtime.QuitRequested);
        // Quitting only sets a request; the menu scene stays loaded.
        Assert.Equal(0, runtime.World!.SceneIndex);
    }
}

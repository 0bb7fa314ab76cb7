/*
 * Button clicks and the Enter and Escape keys lead to the same Play and Quit methods. Play stores
 * the running load in a field, and OnFrame polls it each frame for progress or an error. That
 * field being non-null marks a load as under way.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Scenes;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Game;

/// <summary>The menu's buttons: Play loads the junction in the background and shows its progress; Quit ends the program.</summary>
public sealed class MainMenu : Behaviour
{
    public const int PlayScene = 1;

    /// <summary>
    /// Each widget may be left null; Enter and Escape work without the buttons.
    /// </summary>
    public Button? playButton;
    public Button? quitButton;
    public SceneObject? loadingPanel;
    public Slider? progressBar;
    public Label? loadingText;

    SceneLoadOperation? loading;

    protected override void OnCreate()
    {
        if (playButton != null) playButton.Clicked += Play;
        if (quitButton != null) quitButton.Clicked += Quit;
        loadingPanel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        var input = World.Runtime.Input;
        if (input.GetKeyDown(Key.Enter)) Play();
        if (input.GetKeyDown(Key.Escape)) Quit();
        if (loading == null) return;
        if (progressBar != null) progressBar.Value = loading.Progress;
        // Without an error the load stays pending, so the steps below run once per failed load.
        if (loading.Error == null) return;
        // The menu stays usable; the failure itself is already in the log.
        if (loadingText != null) loadingText.Text = "Loading failed";
        SetButtons(true);
        // Clearing this lets Play start another attempt.
        loading = null;
    }

    public void Play()
    {
        // Enter bypasses the disabled buttons, so this check is what prevents a second load.
        if (loading != null) return;
        loading = World.Runtime.Scenes.LoadSceneInBackground(PlayScene);
        if (loadingText != null) loadingText.Text = "Loading...";
        loadingPanel?.SetActive(true);
        SetButtons(false);
    }

    public void Quit() => World.Runtime.QuitRequested = true;

    void SetButtons(bool interactable)
    {
        if (playButton != null) playButton.Interactable = interactable;
        if (quitButton != null) quitButton.Interactable = interactable;
    }
}

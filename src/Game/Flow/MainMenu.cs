using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Scenes;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// The menu's buttons: Play loads the junction in the background and shows its progress; Settings opens the settings
/// screen, which has the keyboard and the pointer while it is up; Quit ends the program.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public const int PlayScene = 1;

    public Button? playButton;
    public Button? quitButton;
    public SceneObject? loadingPanel;
    public Slider? progressBar;
    public Label? loadingText;
    public Button? settingsButton;
    public SceneObject? settingsScreen;

    SceneLoadOperation? loading;
    bool settingsWereUp;

    protected override void OnCreate()
    {
        // A play scene left from its pause screen with no advert leaves time stopped and sound off.
        World.Runtime.TimeScale = 1;
        World.Runtime.AudioPaused = false;
        if (playButton != null) playButton.Clicked += Play;
        if (quitButton != null) quitButton.Clicked += Quit;
        if (settingsButton != null) settingsButton.Clicked += OpenSettings;
        settingsScreen?.SetActive(false);
        loadingPanel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        var input = World.Runtime.Input;
        // Also in the frame after the screen closes: the Escape or Enter that closed it is not the menu's.
        bool settingsUp = settingsScreen is { ActiveSelf: true };
        bool keysForMenu = !settingsUp && !settingsWereUp;
        settingsWereUp = settingsUp;
        if (loading == null) SetButtons(!settingsUp);
        if (keysForMenu && input.GetKeyDown(Key.Enter)) Play();
        if (keysForMenu && input.GetKeyDown(Key.Escape)) Quit();
        if (loading == null) return;
        if (progressBar != null) progressBar.Value = loading.Progress;
        if (loading.Error == null) return;
        // The menu stays usable; the failure itself is already in the log.
        if (loadingText != null) loadingText.Text = "Loading failed";
        SetButtons(true);
        loading = null;
    }

    public void Play()
    {
        if (loading != null) return;
        loading = World.Runtime.Scenes.LoadSceneInBackground(PlayScene);
        if (loadingText != null) loadingText.Text = "Loading...";
        loadingPanel?.SetActive(true);
        SetButtons(false);
    }

    public void Quit() => World.Runtime.QuitRequested = true;

    public void OpenSettings()
    {
        if (loading == null) settingsScreen?.SetActive(true);
    }

    void SetButtons(bool interactable)
    {
        if (playButton != null) playButton.Interactable = interactable;
        if (quitButton != null) quitButton.Interactable = interactable;
        if (settingsButton != null) settingsButton.Interactable = interactable;
    }
}

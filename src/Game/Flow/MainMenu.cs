using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Scenes;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// The menu's buttons: Play loads the junction in the background and shows its progress; Settings opens the settings
/// screen, which holds the input while it is up; Quit ends the program. The press action plays, the back action quits.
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
    ControlLayer? controls;

    protected override void OnCreate()
    {
        controls = Controls.Open(World.Runtime, Controls.Screens, this);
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
        if (loading == null) SetButtons(settingsScreen is not { ActiveSelf: true });
        if (controls!.Action(Controls.MenuPress).Pressed) Play();
        if (controls.Action(Controls.MenuBack).Pressed) Quit();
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

using System.Collections;
using System.Globalization;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Timing;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Road;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// The play scene's screens (main, pause, game over, loading) and with them the game's time scale and the global
/// audio pause: paused and game over stop time and sound, resume and continue bring them back. The game over comes
/// by name from the road vehicle a train hit; its text says whether the gate was left open. The pause action pauses and
/// the back action resumes; the menu actions move the focus between a screen's buttons and press the focused one. The
/// pause, game-over and loading screens hold the input while they are up: nothing under them gets a key or a touch.
/// Every switch of screen is traced as "screen", the game over as "game_over".
/// </summary>
public sealed class GameUI : Behaviour
{
    public const string MainScreenName = "main";
    public const string PauseScreenName = "pause";
    public const string GameOverScreenName = "game_over";
    public const string LoadingScreenName = "loading";

    /// <summary>Where the exit leads.</summary>
    public const int MenuScene = 0;

    static readonly string[] Percentages = [.. Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%")];

    public bool gamePaused;
    public bool triggeredGameOver;
    public Slider? slider;
    public Label? progressText;
    public Label? gameOverText;
    public SceneObject? MainGameScreen;
    public SceneObject? PauseScreen;
    public SceneObject? GameOverScreen;
    public SceneObject? LoadingScreen;

    /// <summary>The how-to-play card, over the main or the pause screen; while it is up its button has the focus.
    /// May be empty (a scene without one).</summary>
    public SceneObject? HowToPlayScreen;

    /// <summary>The crossing gate, whose status decides the game-over text. Found on start on the object tagged
    /// "Gate Spinner" when not set; a scene without one keeps the game-over text as it is.</summary>
    public Gate? gate;

    /// <summary>The gate's status when the train hit, taken with the latch: it decides the game-over text, whatever the
    /// player does with the gate in the seconds before the game over comes.</summary>
    public string? gateStatusAtHit;

    /// <summary>The road traffic's spawner, which clears the road on continue. Found on start on the object
    /// "Spawn Vehicles" when not set; a scene without one has no road to clear.</summary>
    public SpawnVehicles? spawnVehicles;

    // The maker's pages, from the build's settings; an empty address opens nothing.
    public string youtubePage = "";
    public string faceBookPage = "";
    public string instagramPage = "";
    public string twitterPage = "";

    /// <summary>What Escape does on the main and the pause screen: the operations of the Pause and Resume buttons,
    /// where a scene binds those elsewhere; <see cref="PauseGame"/> and <see cref="ResumeGame"/> when not set.</summary>
    public Action? pauseBinding;
    public Action? resumeBinding;

    readonly ButtonFocus focus = new();
    ControlLayer? modal;
    ControlLayer? buttons;
    string tracedScreen = "";
    bool loading;
    int shownPercent = -1;
    bool cardFocused;

    protected override void OnCreate()
    {
        // Whatever state the last scene left behind, play starts running and audible.
        World.Runtime.TimeScale = 1;
        World.Runtime.AudioPaused = false;
        modal = Controls.Open(World.Runtime, Controls.Screens, this);
        buttons = Controls.Open(World.Runtime, Controls.Buttons, this);
        modal.Active = false;
    }

    protected override void OnStart()
    {
        if (IsEmpty(gate)) gate = FindWithTag(Words.GateSpinner)?.GetComponent<Gate>();
        if (IsEmpty(spawnVehicles)) spawnVehicles = Find(Words.SpawnVehicles)?.GetComponent<SpawnVehicles>();
        ScreenChanged();
    }

    protected override void OnFrame()
    {
        // The loading screen lies over everything: nothing under it takes keys.
        if (loading) return;
        // Not on the game-over screen: resuming there would leave the screen up with time running.
        if (IsUp(PauseScreen) && (modal!.Action(Controls.MenuBack).Pressed || modal.Action(Controls.Resume).Pressed))
        {
            (resumeBinding ?? ResumeGame)();
            return;
        }
        if (IsUp(MainGameScreen) && World.Runtime.Input.Action(Controls.Pause).Pressed)
        {
            (pauseBinding ?? PauseGame)();
            return;
        }
        // The card goes by its own button; the focus goes back to the screen under it.
        if (cardFocused != IsUp(HowToPlayScreen)) ScreenChanged();
        bool onScreen = modal!.HasInput;
        var keys = onScreen ? modal : buttons!;
        focus.Navigate(Controls.FocusSteps(keys), keys.Action(onScreen ? Controls.MenuPress : Controls.ScreenPress).Pressed);
    }

    public void PauseGame()
    {
        MainGameScreen?.SetActive(false);
        PauseScreen?.SetActive(true);
        World.Runtime.TimeScale = 0;
        gamePaused = true;
        World.Runtime.AudioPaused = true;
        ScreenChanged();
    }

    public void ResumeGame()
    {
        MainGameScreen?.SetActive(true);
        PauseScreen?.SetActive(false);
        World.Runtime.TimeScale = 1;
        gamePaused = false;
        World.Runtime.AudioPaused = false;
        ScreenChanged();
    }

    public void ContinueGame()
    {
        MainGameScreen?.SetActive(true);
        GameOverScreen?.SetActive(false);
        World.Runtime.TimeScale = 1;
        gamePaused = false;
        World.Runtime.AudioPaused = false;
        if (!IsEmpty(spawnVehicles)) spawnVehicles!.ResetSpawn();
        triggeredGameOver = false;
        ScreenChanged();
    }

    /// <summary>Called by name once a train has hit a road vehicle; the gate's status at the hit decides the text.</summary>
    public void GameOver()
    {
        // Once the player is leaving, a game over that comes due would stop the exit's waits for good.
        if (loading) return;
        if (gameOverText != null)
        {
            if (gateStatusAtHit == Words.Opened) gameOverText.Text = Words.GameOverGateOpen;
            else if (gateStatusAtHit == Words.Closed) gameOverText.Text = Words.GameOverGateClosed;
        }
        MainGameScreen?.SetActive(false);
        GameOverScreen?.SetActive(true);
        World.Runtime.TimeScale = 0;
        gamePaused = true;
        World.Runtime.AudioPaused = true;
        World.Trace("game_over").Str("text", gameOverText?.Text).End();
        ScreenChanged();
    }

    /// <summary>
    /// Shows the loading screen over the current one and loads the scene in the background, leaving time and sound as
    /// they are. A scene that does not exist is logged and nothing changes; one whose build fails takes the loading
    /// screen away again. While one load runs, further ones are ignored.
    /// </summary>
    public void LoadScene(int sceneIndex)
    {
        if (loading) return;
        if (!World.Runtime.Scenes.Has(sceneIndex))
        {
            World.Log.Error(LogChannels.Game, $"There is no scene {sceneIndex} to load; the game stays where it is.");
            return;
        }
        shownPercent = -1;
        ShowLoadingScreen();
        StartSequence(LoadAsynchronously(sceneIndex));
    }

    /// <summary>The loading screen over the one that is up, for a load that shows its own progress; it shuts the keys out.</summary>
    public void ShowLoadingScreen()
    {
        loading = true;
        LoadingScreen?.SetActive(true);
        ScreenChanged();
    }

    /// <summary>
    /// The exit button's operation until the adverts take the exit over: time and sound run again, so that the menu
    /// does not start frozen or silent, then scene 0 loads.
    /// </summary>
    public void ExitGame()
    {
        if (!loading && World.Runtime.Scenes.Has(MenuScene))
        {
            World.Runtime.TimeScale = 1;
            World.Runtime.AudioPaused = false;
        }
        LoadScene(MenuScene);
    }

    /// <summary>The pause screen's "How to play": the card comes up over the screen that is up.</summary>
    public void ShowHowToPlay()
    {
        if (HowToPlayScreen == null || loading) return;
        var over = IsUp(PauseScreen) ? PauseScreen : MainGameScreen;
        if (over != null) HowToPlayScreen.Transform.SetParent(over.Transform, false);
        HowToPlayScreen.SetActive(true);
        ScreenChanged();
    }

    /// <summary>A button may be bound to it; the card is <see cref="ShowHowToPlay"/>'s.</summary>
    public void HowToPlay() { }

    public void Youtube() => OpenPage(youtubePage);
    public void FaceBook() => OpenPage(faceBookPage);
    public void Instagram() => OpenPage(instagramPage);
    public void Twitter() => OpenPage(twitterPage);

    void OpenPage(string address)
    {
        if (address.Length > 0) World.Runtime.Platform.OpenUrl(address);
    }

    // Frame by frame, so that the bar also moves while time stands still.
    IEnumerator LoadAsynchronously(int sceneIndex)
    {
        var load = World.Runtime.Scenes.LoadSceneInBackground(sceneIndex);
        while (!load.IsDone)
        {
            ShowProgress(load.Progress);
            yield return Wait.Frame;
        }
        // Done and still here: the build failed, which the engine has logged. The player stays where they were,
        // with the time and sound of the screen they are back on.
        loading = false;
        LoadingScreen?.SetActive(false);
        if (gamePaused)
        {
            World.Runtime.TimeScale = 0;
            World.Runtime.AudioPaused = true;
        }
        ScreenChanged();
    }

    /// <summary>The bar from the engine's progress (0 to 0.9 while loading) and the whole percentage beside it.</summary>
    void ShowProgress(float progress)
    {
        float p = Math.Clamp(progress / 0.9f, 0f, 1f);
        if (slider != null) slider.Value = p;
        int percent = (int)MathF.Floor(p * 100 + 1e-3f);
        if (percent == shownPercent || progressText == null) return;
        shownPercent = percent;
        progressText.Text = Percentages[percent];
    }

    static bool IsUp(SceneObject? screen) => screen != null && screen.ActiveInHierarchy;

    /// <summary>Traces the screen now up when it changed, and puts the focus on its first button.</summary>
    void ScreenChanged()
    {
        var (name, screen) = IsUp(LoadingScreen) ? (LoadingScreenName, LoadingScreen)
            : IsUp(GameOverScreen) ? (GameOverScreenName, GameOverScreen)
            : IsUp(PauseScreen) ? (PauseScreenName, PauseScreen)
            : IsUp(MainGameScreen) ? (MainScreenName, MainGameScreen)
            : ("", null);
        cardFocused = IsUp(HowToPlayScreen);
        // The modal screens hold the input; the main screen's buttons get what the view under them leaves.
        modal!.Active = screen != null && screen != MainGameScreen;
        buttons!.Active = screen == MainGameScreen;
        focus.Show(cardFocused ? HowToPlayScreen : screen);
        if (name == tracedScreen) return;
        tracedScreen = name;
        if (name.Length > 0) World.Trace("screen").Str("name", name).End();
    }
}

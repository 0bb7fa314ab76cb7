using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Platform;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Content.Ads;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Content.Screens;

/// <summary>
/// The play scene's screens on "UI Script Object" with their <see cref="GameUI"/>: the main screen with its pause
/// button, the pause screen (resume, exit, the maker's pages), the game-over screen (its text, continue, exit) and the
/// loading screen with its bar and percentage, which also keeps touches from the screens under it.
/// </summary>
public static class PlayScreens
{
    public const string MainScreenName = "Main Game Screen";
    public const string PauseScreenName = "Pause Screen";
    public const string GameOverScreenName = "Game Over Screen";
    public const string LoadingScreenName = "Loading Screen";

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 WideButton = new(300, 72);
    static readonly Vector2 PageButton = new(112, 40);
    const float ButtonPitch = 92;
    static readonly Color ExitColor = Color.FromBytes(112, 52, 48);
    static readonly Color PageColor = Color.FromBytes(52, 72, 96);
    static readonly Color PanelColor = Color.FromBytes(16, 24, 34, 235);
    static readonly Color TitleColor = Color.FromBytes(250, 214, 110);
    static readonly Color HintColor = new(1f, 1f, 1f, 0.7f);

    /// <summary>The junction's line of key hints along the bottom of the main screen, with the keys as they are bound now.</summary>
    public static string JunctionHints(Runtime runtime, bool gate)
    {
        string K(InputAction action) => Controls.KeysOf(runtime, action);
        string views = $"{K(Controls.Views[0])}-{K(Controls.Views[^1])} views";
        string fly = $"{K(Controls.FlyForward)} {K(Controls.FlyLeft)} {K(Controls.FlyBack)} {K(Controls.FlyRight)} fly";
        string gateHint = gate ? $"hold {K(Controls.GateClose)} / {K(Controls.GateOpen)} close / open gate    " : "";
        return $"{K(Controls.Pause)} pause    {K(Controls.Map)} map    {views}    {gateHint}drag to look    {fly}";
    }

    /// <summary>
    /// The screens, with a "How to play" button on the pause screen where <paramref name="howToPlay"/> is set. With
    /// <paramref name="adverts"/>, pause, resume and exit (buttons and Escape) go through the advert behaviours, and the
    /// key hints stand above the banner.
    /// </summary>
    public static GameUI Build(World world, BuildSettings build, string? hints = null, bool howToPlay = false, bool adverts = false)
    {
        var holder = world.CreateObject(Words.UIScriptObject);
        var ui = holder.AddComponent<GameUI>();
        ui.youtubePage = build.Youtube;
        ui.faceBookPage = build.FaceBook;
        ui.instagramPage = build.Instagram;
        ui.twitterPage = build.Twitter;
        var buttons = new PlayButtons(ui.PauseGame, ui.ResumeGame, ui.ExitGame);
        if (adverts)
        {
            var (banner, interstitial) = PlayAdverts.Build(world, ui, build);
            buttons = new PlayButtons(banner.PauseShowAd, interstitial.ResumeShowAd, interstitial.ExitShowAd);
            ui.pauseBinding = buttons.Pause;
            ui.resumeBinding = buttons.Resume;
        }
        float hintsAt = adverts ? BannerSize.Standard.Height + 23 : 28;
        ui.MainGameScreen = MainScreen(world, holder.Transform, buttons, hints ?? JunctionHints(world.Runtime, gate: false), hintsAt);
        ui.PauseScreen = PauseScreen(world, holder.Transform, ui, buttons, build, howToPlay);
        ui.GameOverScreen = GameOverScreen(world, holder.Transform, ui, buttons);
        ui.LoadingScreen = LoadingScreen(world, holder.Transform, ui);
        ui.PauseScreen.SetActive(false);
        ui.GameOverScreen.SetActive(false);
        ui.LoadingScreen.SetActive(false);
        return ui;
    }

    static SceneObject MainScreen(World world, Transform parent, PlayButtons buttons, string hintText, float hintsAt)
    {
        var screen = UiFactory.Box(world, MainScreenName, parent).Stretch().Object;
        var pause = UiFactory.Button(world, "Pause Button", screen.Transform, "Pause", Vector2.Zero, new Vector2(132, 56));
        pause.GetComponent<RectBox>()!.Place(Vector2.One, new Vector2(-24, -24), new Vector2(132, 56));
        pause.Clicked += buttons.Pause;
        var hints = UiFactory.Label(world, "Hints", screen.Transform, hintText, 20, HintColor);
        hints.GetComponent<RectBox>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, hintsAt), new Vector2(1200, 30));
        return screen;
    }

    static SceneObject PauseScreen(World world, Transform parent, GameUI ui, PlayButtons buttons, BuildSettings build, bool howToPlay)
    {
        (string Caption, string Address, Action Open)[] pages =
        [
            ("YouTube", build.Youtube, ui.Youtube),
            ("Facebook", build.FaceBook, ui.FaceBook),
            ("Instagram", build.Instagram, ui.Instagram),
            ("Twitter", build.Twitter, ui.Twitter),
        ];
        int shown = pages.Count(p => p.Address.Length > 0);
        // The card's button lengthens the panel downwards only, so Resume and Exit stay where clicks find them.
        float extra = howToPlay ? ButtonPitch : 0;
        float height = (shown > 0 ? 410 : 320) + extra;

        var screen = Shaded(world, PauseScreenName, parent, new Color(0, 0, 0, 0.55f));
        var panel = Panel(world, screen.Transform, new Vector2(460, height), new Vector2(0, -extra / 2));
        Title(world, panel, "Paused", new Vector2(0, -56));
        Button(world, panel, "Resume Button", "Resume", new Vector2(0, height / 2 - 160), UiFactory.ButtonColor, buttons.Resume);
        Button(world, panel, "Exit Button", "Exit", new Vector2(0, height / 2 - 160 - ButtonPitch), ExitColor, buttons.Exit);
        // After Exit, so that Tab from Resume still reaches Exit first.
        if (howToPlay) Button(world, panel, "How To Play Button", "How to play", new Vector2(0, height / 2 - 160 - 2 * ButtonPitch), PageColor, ui.ShowHowToPlay);

        // The maker's pages in a row under the buttons; an empty address leaves its button out.
        float x = -(shown - 1) * (PageButton.X + 10) / 2;
        foreach (var page in pages)
        {
            var button = UiFactory.Button(world, page.Caption + " Button", panel, page.Caption, new Vector2(x, -height / 2 + 48), PageButton);
            button.GetComponent<Image>()!.Color = PageColor;
            button.Clicked += page.Open;
            if (page.Address.Length == 0)
            {
                button.Object.SetActive(false);
                continue;
            }
            x += PageButton.X + 10;
        }
        return screen;
    }

    static SceneObject GameOverScreen(World world, Transform parent, GameUI ui, PlayButtons buttons)
    {
        var screen = Shaded(world, GameOverScreenName, parent, new Color(0.22f, 0.02f, 0.02f, 0.6f));
        var panel = Panel(world, screen.Transform, new Vector2(720, 400), Vector2.Zero);
        Title(world, panel, "Game Over", new Vector2(0, -60));
        // The longer text takes two lines, clear of the panel's edges.
        var text = UiFactory.Label(world, "Game Over Text", panel, Words.GameOverGateClosed, 30, UiFactory.CaptionColor);
        text.Wrap = true;
        text.GetComponent<RectBox>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -145), new Vector2(600, 80), Centre);
        ui.gameOverText = text;
        Button(world, panel, "Continue Button", "Continue", new Vector2(0, -50), UiFactory.ButtonColor, ui.ContinueGame);
        Button(world, panel, "Exit Button", "Exit", new Vector2(0, -142), ExitColor, buttons.Exit);
        return screen;
    }

    static SceneObject LoadingScreen(World world, Transform parent, GameUI ui)
    {
        var screen = Shaded(world, LoadingScreenName, parent, Color.FromBytes(14, 22, 34));
        // An invisible button over the whole screen takes the touches, so nothing under the loading screen is pressed.
        UiFactory.Box(world, "Input Shield", screen.Transform).Stretch().Object.AddComponent<Button>();
        var caption = UiFactory.Label(world, "Loading Text", screen.Transform, "Loading...", 34, UiFactory.CaptionColor);
        caption.GetComponent<RectBox>()!.Place(Centre, new Vector2(0, 56), new Vector2(600, 48));
        ui.slider = UiFactory.ProgressBar(world, "Progress Bar", screen.Transform, Vector2.Zero, new Vector2(520, 24));
        var percent = UiFactory.Label(world, "Progress Text", screen.Transform, "0%", 26, UiFactory.CaptionColor);
        percent.Alignment = TextAlign.Left;
        percent.GetComponent<RectBox>()!.Place(Centre, new Vector2(280, 0), new Vector2(100, 36), new Vector2(0, 0.5f));
        ui.progressText = percent;
        return screen;
    }

    static SceneObject Shaded(World world, string name, Transform parent, Color shade)
    {
        var screen = UiFactory.Box(world, name, parent).Stretch().Object;
        UiFactory.Panel(world, "Shade", screen.Transform, shade).GetComponent<RectBox>()!.Stretch();
        return screen;
    }

    static Transform Panel(World world, Transform parent, Vector2 size, Vector2 fromCentre)
    {
        var panel = UiFactory.Panel(world, "Panel", parent, PanelColor, 16);
        panel.GetComponent<RectBox>()!.Place(Centre, fromCentre, size);
        return panel.Transform;
    }

    static void Title(World world, Transform panel, string text, Vector2 fromTop)
    {
        var title = UiFactory.Label(world, "Title", panel, text, 56, TitleColor);
        title.GetComponent<RectBox>()!.Place(new Vector2(0.5f, 1f), fromTop, new Vector2(640, 70), Centre);
    }

    static void Button(World world, Transform panel, string name, string caption, Vector2 position, Color colour, Action click)
    {
        var button = UiFactory.Button(world, name, panel, caption, position, WideButton);
        button.GetComponent<Image>()!.Color = colour;
        button.Clicked += click;
    }

    /// <summary>What the Pause, Resume and both Exit buttons do.</summary>
    readonly record struct PlayButtons(Action Pause, Action Resume, Action Exit);
}

/*
 * Assembles the menu scene in one pass: camera, backdrop, title, buttons, loading panel and
 * settings screen, all made in the given world. The visible parts hang under one screen root, and
 * Backdrop goes first so that its panels come before the controls among the root's children. At
 * the end the controls are handed to a MainMenu component, which therefore needs all of them to
 * exist by then. Progress is reported as 0.5 after the backdrop and 1 when the wiring is done.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Game;

namespace JunctionKeeper.Game.Content.Screens;

/// <summary>Scene 0: the title over a night-blue backdrop with a railway line, Play, Settings and Quit, and a loading bar.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    static readonly Color Sky = Color.FromBytes(22, 36, 58);
    static readonly Color Horizon = Color.FromBytes(44, 70, 96);
    static readonly Color Ground = Color.FromBytes(30, 44, 40);
    static readonly Color Rail = Color.FromBytes(168, 176, 186);
    static readonly Color Sleeper = Color.FromBytes(74, 60, 48);
    static readonly Color TitleColor = Color.FromBytes(250, 214, 110);

    public static void Build(World world, IProgress<float> progress)
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Background = Sky;

        var screen = UiFactory.Screen(world, "Menu Screen");
        var root = screen.Transform;
        Backdrop(world, root);
        progress.Report(0.5f);

        var title = UiFactory.Label(world, "Title", root, GameInfo.Title, 96, TitleColor);
        // Anchored to the top centre, with y counting upwards, so -110 puts the title's middle 110
        // below the screen's top edge at any screen height.
        title.GetComponent<RectBox>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(1000, 120), new Vector2(0.5f, 0.5f));
        var tagline = UiFactory.Label(world, "Tagline", root, "Signals, points and a level crossing: keep them all running.", 26, Color.FromBytes(200, 210, 220));
        tagline.GetComponent<RectBox>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -185), new Vector2(1000, 40), new Vector2(0.5f, 0.5f));

        // Button centres step down by 92 and each is 72 high, which leaves gaps of 20. The loading
        // panel's place below is chosen to follow the last button, so another button means moving
        // it too.
        var play = UiFactory.Button(world, "Play Button", root, "Play", new Vector2(0, 40), new Vector2(300, 72));
        var settings = UiFactory.Button(world, "Settings Button", root, "Settings", new Vector2(0, -52), new Vector2(300, 72));
        var quit = UiFactory.Button(world, "Quit Button", root, "Quit", new Vector2(0, -144), new Vector2(300, 72));
        // The tint needs an Image on the button's own object; without one this line fails.
        quit.GetComponent<Image>()!.Color = Color.FromBytes(112, 52, 48);

        var panel = UiFactory.Panel(world, "Loading Panel", root, Color.FromBytes(10, 16, 26, 220), 12);
        panel.GetComponent<RectBox>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -252), new Vector2(460, 96));
        var loadingText = UiFactory.Label(world, "Loading Text", panel.Transform, "Loading...", 24, UiFactory.CaptionColor);
        loadingText.GetComponent<RectBox>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(420, 32), new Vector2(0.5f, 0.5f));
        var bar = UiFactory.ProgressBar(world, "Progress Bar", panel.Transform, new Vector2(0, -14), new Vector2(400, 18));

        var settingsScreen = SettingsScreen.Build(world, camera);

        // The component goes on the screen object and gets its controls by reference. A control
        // added to the menu has to be assigned here as well.
        var menu = screen.Object.AddComponent<MainMenu>();
        menu.playButton = play;
        menu.quitButton = quit;
        menu.settingsButton = settings;
        menu.settingsScreen = settingsScreen;
        menu.loadingPanel = panel.Object;
        menu.progressBar = bar;
        menu.loadingText = loadingText;
        progress.Report(1f);
    }

    // A horizon band and a railway line along the bottom of the screen.
    static void Backdrop(World world, Transform root)
    {
        UiFactory.Panel(world, "Sky", root, Sky).GetComponent<RectBox>()!.Stretch();
        var horizon = UiFactory.Panel(world, "Horizon", root, Horizon).GetComponent<RectBox>()!;
        horizon.AnchorMin = new Vector2(0, 0.18f);
        horizon.AnchorMax = new Vector2(1, 0.34f);
        // With the anchors apart, Size is added to the span between them, so zero makes the band
        // fit it exactly. On a screen 1000 high it runs from 180 to 340, starting where the ground
        // ends.
        horizon.Size = Vector2.Zero;
        var ground = UiFactory.Panel(world, "Ground", root, Ground).GetComponent<RectBox>()!;
        ground.AnchorMin = Vector2.Zero;
        ground.AnchorMax = new Vector2(1, 0.18f);
        ground.Size = Vector2.Zero;
        for (int i = 0; i < 40; i++)
        {
            var sleeper = UiFactory.Panel(world, "Sleeper", root, Sleeper).GetComponent<RectBox>()!;
            // Dividing by 39f spreads 40 sleepers over 39 gaps from the left edge to the right,
            // and the float keeps the division from truncating to 0. Each covers heights 29 to 75.
            sleeper.Place(new Vector2(i / 39f, 0), new Vector2(0, 52), new Vector2(14, 46), new Vector2(0.5f, 0.5f));
        }
        // The rails are made after the sleepers so that they come later among the root's children.
        // Their centres at 38 and 66 lie evenly about the sleepers' middle at 52.
        for (int r = 0; r < 2; r++)
        {
            var rail = UiFactory.Panel(world, "Rail", root, Rail).GetComponent<RectBox>()!;
            rail.AnchorMin = new Vector2(0, 0);
            rail.AnchorMax = new Vector2(1, 0);
            rail.Pivot = new Vector2(0.5f, 0.5f);
            rail.Position = new Vector2(0, 38 + r * 28);
            // Both anchors are at the bottom edge, so the width comes from the anchors and the
            // height of 6 from Size alone.
            rail.Size = new Vector2(0, 6);
        }
    }
}

using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Content.Screens;

/// <summary>
/// What the junction's screens add for its keeper: the crossing panel on the main screen, the how-to-play card over
/// it, and the notice at the top centre that the watching camera's keys tell what they did on.
/// </summary>
public static class WatchScreens
{
    public const string NoticeName = "Notice";
    public const string CardName = "How To Play Card";
    public const string CrossingPanelName = "Crossing Panel";

    static readonly Color PanelColor = Color.FromBytes(16, 24, 34, 215);
    static readonly Color TitleColor = Color.FromBytes(250, 214, 110);
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(World world, GameUI ui)
    {
        var gateKeys = world.FindFirst<GateKeys>();
        var decoupleKey = world.FindFirst<DecoupleKey>();
        var pointsKey = world.FindFirst<PointsKey>();
        var notice = Notice(world);
        var camera = world.FindFirst<FreeCamera>();
        if (camera != null) camera.notice = notice;
        if (decoupleKey != null) decoupleKey.notice = notice;
        if (pointsKey != null) pointsKey.notice = notice;
        if (ui.MainGameScreen == null) return;
        if (gateKeys?.gate != null) CrossingPanel(world, ui.MainGameScreen.Transform, gateKeys.gate);

        var card = Card(world, ui.MainGameScreen.Transform, out var text, out var gotIt);
        var howToPlay = ui.Object.AddComponent<HowToPlayCard>();
        howToPlay.card = card;
        howToPlay.text = text;
        howToPlay.decoupleKey = decoupleKey;
        howToPlay.pointsKey = pointsKey;
        gotIt.Clicked += howToPlay.Close;
        ui.HowToPlayScreen = card;
    }

    /// <summary>A screen of its own over the play screens, so that a viewpoint's name shows while paused too.</summary>
    static Notice Notice(World world)
    {
        var screen = UiFactory.Screen(world, NoticeName);
        var panel = UiFactory.Panel(world, "Notice Panel", screen.Transform, PanelColor, 12);
        panel.GetComponent<RectBox>()!.Place(Top, new Vector2(0, -20), new Vector2(640, 46), Top);
        var notice = screen.Object.AddComponent<Notice>();
        notice.panel = panel.Object;
        notice.text = UiFactory.Label(world, "Notice Text", panel.Transform, "", 24, UiFactory.CaptionColor);
        return notice;
    }

    /// <summary>Under the Back button: the gate's state and the queues on either side of it.</summary>
    static void CrossingPanel(World world, Transform screen, Gate gate)
    {
        var box = UiFactory.Panel(world, CrossingPanelName, screen, PanelColor, 10);
        box.GetComponent<RectBox>()!.Place(new Vector2(0, 1), new Vector2(12, -68), new Vector2(300, 72));
        var panel = box.Object.AddComponent<CrossingPanel>();
        panel.gate = gate;
        panel.spawnVehicles = world.FindFirst<SpawnVehicles>();
        panel.gateText = Line(world, box.Transform, "Gate State", Words.Opened, 22, -8);
        panel.waitingText = Line(world, box.Transform, "Waiting", "", 20, -40);
    }

    static Label Line(World world, Transform panel, string name, string text, float size, float fromTop)
    {
        var label = UiFactory.Label(world, name, panel, text, size, UiFactory.CaptionColor);
        label.Alignment = TextAlign.Left;
        label.GetComponent<RectBox>()!.Place(new Vector2(0, 1), new Vector2(14, fromTop), new Vector2(272, 28));
        return label;
    }

    /// <summary>The card in the middle of the screen: a title, the lines its behaviour writes, and "Got it".</summary>
    static SceneObject Card(World world, Transform screen, out Label text, out Button gotIt)
    {
        var card = UiFactory.Panel(world, CardName, screen, PanelColor with { A = 1f }, 16);
        card.GetComponent<RectBox>()!.Place(Centre, new Vector2(0, 10), new Vector2(860, 420));
        var title = UiFactory.Label(world, "Title", card.Transform, "How to play", 40, TitleColor);
        title.GetComponent<RectBox>()!.Place(Top, new Vector2(0, -24), new Vector2(800, 50), Top);
        text = UiFactory.Label(world, "Text", card.Transform, "", 23, UiFactory.CaptionColor);
        text.Alignment = TextAlign.Left;
        text.Wrap = true;
        text.GetComponent<RectBox>()!.Place(Top, new Vector2(0, -84), new Vector2(780, 224), Top);
        gotIt = UiFactory.Button(world, "Got It Button", card.Transform, "Got it", new Vector2(0, -164), new Vector2(220, 60));
        return card.Object;
    }
}

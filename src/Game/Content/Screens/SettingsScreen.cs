using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Railway;

namespace JunctionKeeper.Game.Content.Screens;

/// <summary>
/// The settings screen over the menu: a panel with the graphics level, the frame-rate display, four sliders with
/// their values, the traffic level, a preview of the direction buttons' transparency, Controls (the rebinding
/// screen), Save and Back. The panel is 760 x 560 pixels, so that it fits an 800 x 600 window. The frame-rate counter
/// sits in the menu's top left corner, outside the panel.
/// </summary>
public static class SettingsScreen
{
    public const string Name = "Settings Screen";
    public const float PanelWidth = 760;
    public const float PanelHeight = 560;

    const float Left = 24;
    const float CaptionWidth = 200;
    const float ControlX = Left + CaptionWidth + 8;
    const float ControlWidth = 408;
    const float ValueX = ControlX + ControlWidth + 14;
    const float RowHeight = 44;
    const float FirstRow = 76;
    const float RowSpacing = 56;

    /// <summary>Opaque, so that the preview arrows cut out of the white buttons in its own colour.</summary>
    static readonly Color PanelColor = Color.FromBytes(18, 28, 42);
    static readonly Color Backdrop = Color.FromBytes(0, 0, 0, 150);
    static readonly Color CaptionTint = Color.FromBytes(214, 222, 232);
    static readonly Color ValueColor = Color.FromBytes(250, 214, 110);
    static readonly Color RingColor = Color.FromBytes(250, 214, 110);

    /// <summary>Builds the screen, switched off, and the menu's frame-rate counter in the top left corner.</summary>
    public static SceneObject Build(World world, Camera camera)
    {
        var screen = UiFactory.Screen(world, Name);
        UiFactory.Panel(world, "Backdrop", screen.Transform, Backdrop).GetComponent<RectBox>()!.Stretch();
        var panelImage = UiFactory.Panel(world, "Panel", screen.Transform, PanelColor, 16);
        var panel = panelImage.GetComponent<RectBox>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        var ring = UiFactory.Panel(world, "Focus Ring", panel.Transform, RingColor, 10).GetComponent<RectBox>()!;
        var p = panel.Transform;

        var title = UiFactory.Label(world, "Title", p, "Settings", 34, UiFactory.CaptionColor);
        At(title, 0, 14, PanelWidth, 44);

        // A root of its own after the screen, so that the counter is drawn over the panel in a small window.
        var corner = UiFactory.Screen(world, "Frame Rate");
        var counter = FrameRateLabel.Build(world, corner.Transform, new Vector2(12, -8),
            StoredSettings.FPS.Read(world.Runtime.Settings, world.Log) == Words.On);

        var settings = screen.Object.AddComponent<Settings>();
        settings.cam = camera;
        settings.FPS = counter.Object;
        settings.inGameFPS = counter.inGameFPS;
        var keys = screen.Object.AddComponent<SettingsNavigation>();
        keys.focusRing = ring;
        keys.back = () => screen.Object.SetActive(false);

        keys.AddRow();
        Caption(world, p, 0, "Graphics");
        settings.Graphics_text = Value(world, p, 0, "Graphics Value");
        WordButtons(world, p, 0, keys, [Words.Low, Words.Medium, Words.High, Words.Ultra], settings.Graphics);

        keys.AddRow();
        Caption(world, p, 1, "Show frame rate");
        settings.fps_text = Value(world, p, 1, "FPS Value");
        WordButtons(world, p, 1, keys, [Words.On, Words.Off], settings.fps);

        settings.PlayerMoveSpeed_Slider = SliderRow(world, p, 2, keys, "Walking speed", StoredSettings.PlayerMovementSpeed, settings.PlayerMovementSpeed, out settings.playerMoveSpeed_text);
        settings.PlayerRotationSpeed_Slider = SliderRow(world, p, 3, keys, "Turning speed", StoredSettings.PlayerRotationSpeed, settings.PlayerRotationSpeed, out settings.playerRotationSpeed_text);
        settings.UIButtonsTransparency_Slider = SliderRow(world, p, 4, keys, "Button opacity", StoredSettings.UIButtonsTransparency, settings.UIButtonsTransparency, out settings.UIButtonsTransparency_text);
        settings.MaxFPSLimit_Slider = SliderRow(world, p, 5, keys, "Frame-rate limit", StoredSettings.MaxFPSLimit, settings.MaxFPSLimit, out settings.MaxFPSLimit_text);

        keys.AddRow();
        Caption(world, p, 6, "Traffic");
        settings.Traffic_text = Value(world, p, 6, "Traffic Value");
        WordButtons(world, p, 6, keys, TrafficLevel.Levels, settings.Traffic);

        Preview(world, p, settings);

        keys.AddRow();
        var save = UiFactory.Button(world, "Save Button", p, "Save", Vector2.Zero, new Vector2(160, 52));
        At(save.GetComponent<RectBox>()!, PanelWidth - Left - 2 * 160 - 16, PanelHeight - 24 - 52, 160, 52);
        save.Clicked += settings.Save;
        keys.AddButton(save.GetComponent<RectBox>()!, settings.Save);
        var back = UiFactory.Button(world, "Back Button", p, "Back", Vector2.Zero, new Vector2(160, 52));
        back.GetComponent<Image>()!.Color = Color.FromBytes(70, 78, 92);
        At(back.GetComponent<RectBox>()!, PanelWidth - Left - 160, PanelHeight - 24 - 52, 160, 52);
        back.Clicked += keys.back;
        keys.AddButton(back.GetComponent<RectBox>()!, keys.back);
        settings.saved_text = UiFactory.Label(world, "Saved Text", p, "", 22, ValueColor);
        settings.saved_text.Alignment = TextAlign.Right;
        At(settings.saved_text, Left, PanelHeight - 24 - 52, PanelWidth - 2 * Left - 2 * 160 - 16 - 20, 52);

        keys.AddRow();
        // Its own root after this screen's, so that it is drawn over it and holds the input while it is up.
        var controlsScreen = ControlsScreen.Build(world);
        // Beside the title, where the rows and the preview leave room; for the keys, a row of its own after Back.
        var controls = UiFactory.Button(world, "Controls Button", p, "Controls", Vector2.Zero, new Vector2(140, 44));
        At(controls.GetComponent<RectBox>()!, PanelWidth - Left - 140, 14, 140, 44);
        Action openControls = () => controlsScreen.SetActive(true);
        controls.Clicked += openControls;
        keys.AddButton(controls.GetComponent<RectBox>()!, openControls);

        screen.Object.SetActive(false);
        return screen.Object;
    }

    /// <summary>Places a box by its top left corner, in pixels from the top left of its parent.</summary>
    static void At(Component c, float x, float y, float width, float height) =>
        c.GetComponent<RectBox>()!.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height));

    static float RowY(int row) => FirstRow + row * RowSpacing;

    static void Caption(World world, Transform panel, int row, string text)
    {
        var label = UiFactory.Label(world, text + " Caption", panel, text, 22, CaptionTint);
        label.Alignment = TextAlign.Left;
        At(label, Left, RowY(row), CaptionWidth, RowHeight);
    }

    static Label Value(World world, Transform panel, int row, string name)
    {
        var label = UiFactory.Label(world, name, panel, "", 22, ValueColor);
        label.Alignment = TextAlign.Left;
        At(label, ValueX, RowY(row), PanelWidth - ValueX - Left, RowHeight);
        return label;
    }

    static void WordButtons(World world, Transform panel, int row, SettingsNavigation keys, string[] words, Action<string> apply)
    {
        const float gap = 8;
        float width = (ControlWidth - gap * 3) / 4;
        for (int i = 0; i < words.Length; i++)
        {
            string word = words[i];
            var button = UiFactory.Button(world, word + " Button", panel, word, Vector2.Zero, new Vector2(width, RowHeight));
            At(button, ControlX + i * (width + gap), RowY(row), width, RowHeight);
            void Press() => apply(word);
            button.Clicked += Press;
            keys.AddButton(button.GetComponent<RectBox>()!, Press);
        }
    }

    static Slider SliderRow(World world, Transform panel, int row, SettingsNavigation keys, string caption, SettingRange range, Action changed, out Label? value)
    {
        Caption(world, panel, row, caption);
        value = Value(world, panel, row, caption + " Value");
        var box = UiFactory.Box(world, caption + " Slider", panel);
        const float height = 14;
        At(box, ControlX + 10, RowY(row) + (RowHeight - height) / 2, ControlWidth - 20, height);
        var slider = box.Object.AddComponent<Slider>();
        range.Configure(slider);
        // At the default before its handler is bound: a stored default then changes nothing, and the preview starts there too.
        slider.Value = range.Default;
        slider.ValueChanged += _ => changed();
        keys.AddRow();
        keys.AddSlider(slider, range.Step);
        return slider;
    }

    /// <summary>The four direction buttons as a cross; their arrows are cut out in the panel's colour, so they fade with the buttons.</summary>
    static void Preview(World world, Transform panel, Settings settings)
    {
        const float size = 26, gap = 2;
        float top = RowY(7) - 6;
        var caption = UiFactory.Label(world, "Preview Caption", panel, "Direction buttons", 20, CaptionTint);
        caption.Alignment = TextAlign.Left;
        At(caption, Left, top + size + gap, CaptionWidth, size);
        float x0 = ControlX + 10;
        settings.up = Arrow(world, panel, "Up", "↑", x0 + size + gap, top);
        settings.left = Arrow(world, panel, "Left", "←", x0, top + size + gap);
        settings.right = Arrow(world, panel, "Right", "→", x0 + 2 * (size + gap), top + size + gap);
        settings.down = Arrow(world, panel, "Down", "↓", x0 + size + gap, top + 2 * (size + gap));

        Image Arrow(World w, Transform parent, string name, string glyph, float x, float y)
        {
            var image = UiFactory.Panel(w, name + " Preview", parent, Color.White.WithAlpha(StoredSettings.UIButtonsTransparency.Default), 8);
            At(image, x, y, size, size);
            UiFactory.Label(w, "Arrow", image.Transform, glyph, 20, PanelColor);
            return image;
        }
    }
}

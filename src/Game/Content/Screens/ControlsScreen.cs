using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Flow;

namespace JunctionKeeper.Game.Content.Screens;

/// <summary>
/// The Controls screen over the settings screen: a page of action rows, each a button showing the action's keys and
/// pad control, a line for what the last choice did, and Previous, Next, Reset to defaults and Back. It fits an
/// 800 x 600 window, as the settings panel does.
/// </summary>
public static class ControlsScreen
{
    public const string Name = "Controls Screen";

    const float Width = 760;
    const float Height = 560;
    const float RowHeight = 40;
    const float RowPitch = 46;
    const float FirstRow = 70;

    static readonly Color PanelColor = Color.FromBytes(18, 28, 42);
    static readonly Color Backdrop = Color.FromBytes(0, 0, 0, 150);
    static readonly Color RowColor = Color.FromBytes(44, 60, 80);
    static readonly Color MessageColor = Color.FromBytes(250, 214, 110);

    /// <summary>Builds the screen, switched off.</summary>
    public static SceneObject Build(World world)
    {
        var screen = UiFactory.Screen(world, Name);
        UiFactory.Panel(world, "Backdrop", screen.Transform, Backdrop).GetComponent<RectBox>()!.Stretch();
        var panel = UiFactory.Panel(world, "Panel", screen.Transform, PanelColor, 16).GetComponent<RectBox>()!
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, Height));
        var p = panel.Transform;
        At(UiFactory.Label(world, "Title", p, "Controls", 34, UiFactory.CaptionColor), 0, 14, Width, 44);

        var rebinding = screen.Object.AddComponent<Rebinding>();
        rebinding.back = () => screen.Object.SetActive(false);
        for (int i = 0; i < Rebinding.RowsPerPage; i++)
        {
            var row = UiFactory.Button(world, $"Binding Row {i}", p, "", Vector2.Zero, new Vector2(Width - 48, RowHeight));
            row.GetComponent<Image>()!.Color = RowColor;
            At(row, 24, FirstRow + i * RowPitch, Width - 48, RowHeight);
            int index = i;
            row.Clicked += () => rebinding.Choose(index);
            rebinding.rows.Add(row);
        }

        float bottom = Height - 24 - 52;
        rebinding.message = UiFactory.Label(world, "Binding Message", p, "", 20, MessageColor);
        At(rebinding.message, 24, bottom - 40, Width - 48, 32);
        Button(world, p, "Previous Button", "Previous", 24, bottom, 130, rebinding.PreviousPage);
        rebinding.pageText = UiFactory.Label(world, "Page", p, "", 22, UiFactory.CaptionColor);
        At(rebinding.pageText, 160, bottom, 80, 52);
        Button(world, p, "Next Button", "Next", 246, bottom, 130, rebinding.NextPage);
        Button(world, p, "Reset Button", "Reset to defaults", 388, bottom, 226, rebinding.ResetToDefaults);
        Button(world, p, "Controls Back Button", "Back", Width - 24 - 110, bottom, 110, rebinding.back);

        screen.Object.SetActive(false);
        return screen.Object;
    }

    static void Button(World world, Transform panel, string name, string caption, float x, float y, float width, Action press)
    {
        var button = UiFactory.Button(world, name, panel, caption, Vector2.Zero, new Vector2(width, 52));
        At(button, x, y, width, 52);
        button.Clicked += press;
    }

    /// <summary>Places a box by its top left corner, in pixels from the top left of its parent.</summary>
    static void At(Component c, float x, float y, float width, float height) =>
        c.GetComponent<RectBox>()!.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height));
}

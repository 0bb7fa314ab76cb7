using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Flow;

namespace JunctionKeeper.Game.Content.Screens;

/// <summary>Builds common widget objects: a box, a panel, a label, a button with its caption, a bar.</summary>
public static class UiFactory
{
    public static readonly Color ButtonColor = Color.FromBytes(38, 112, 92);
    public static readonly Color CaptionColor = Color.FromBytes(245, 242, 232);

    public static RectBox Box(World world, string name, Transform? parent)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent<RectBox>();
    }

    /// <summary>A root box that fills the screen's safe area, fitted once when it is created.</summary>
    public static RectBox Screen(World world, string name)
    {
        var box = Box(world, name, null).Stretch();
        box.Object.AddComponent<SafeArea>();
        return box;
    }

    public static Image Panel(World world, string name, Transform parent, Color color, float cornerRadius = 0)
    {
        var box = Box(world, name, parent);
        var image = box.Object.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Label Label(World world, string name, Transform parent, string text, float fontSize, Color color)
    {
        var box = Box(world, name, parent).Stretch();
        var label = box.Object.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>A rounded button with a centred caption, placed with its centre at <paramref name="position"/> from the parent's centre.</summary>
    public static Button Button(World world, string name, Transform parent, string caption, Vector2 position, Vector2 size)
    {
        var image = Panel(world, name, parent, ButtonColor, cornerRadius: size.Y * 0.3f);
        image.GetComponent<RectBox>()!.Place(new Vector2(0.5f, 0.5f), position, size);
        var button = image.Object.AddComponent<Button>();
        Label(world, "Text", image.Transform, caption, size.Y * 0.45f, CaptionColor);
        return button;
    }

    /// <summary>A non-interactable slider that shows progress from 0 to 1.</summary>
    public static Slider ProgressBar(World world, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var box = Box(world, name, parent).Place(new Vector2(0.5f, 0.5f), position, size);
        var bar = box.Object.AddComponent<Slider>();
        bar.Interactable = false;
        bar.ShowHandle = false;
        return bar;
    }
}

using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Flow;

namespace JunctionKeeper.Game.Content.Screens;

/// <summary>The frame-rate counter with its label, for the menu and for play.</summary>
public static class FrameRateLabel
{
    /// <summary>A counter whose label's top left corner lies <paramref name="offset"/> pixels from the top left of <paramref name="parent"/>.</summary>
    public static FPS Build(World world, Transform parent, Vector2 offset, bool counting)
    {
        var label = UiFactory.Label(world, "FPS", parent, "", 22, UiFactory.CaptionColor);
        label.Alignment = TextAlign.Left;
        label.GetComponent<RectBox>()!.Place(new Vector2(0, 1), offset, new Vector2(200, 30));
        var counter = label.Object.AddComponent<FPS>();
        counter.inGameFPS = label;
        counter.Enabled = counting;
        return counter;
    }
}

using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Flow;

/// <summary>The look of the four on-screen direction buttons, shared by the settings preview and the play scene.</summary>
public static class DirectionButtons
{
    /// <summary>Makes the images white with <paramref name="alpha"/>, in the order up, down, left, right; missing ones are skipped.</summary>
    public static void SetAlpha(float alpha, Image? up, Image? down, Image? left, Image? right)
    {
        Set(up, alpha);
        Set(down, alpha);
        Set(left, alpha);
        Set(right, alpha);
    }

    static void Set(Image? image, float alpha)
    {
        if (EngineObject.Exists(image)) image!.Color = Color.White.WithAlpha(alpha);
    }
}

/*
 * Puts the Back button, the frame-rate counter and LoadSettings on one screen, and returns the
 * LoadSettings already wired to the player's camera and the counter.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Flow;

namespace JunctionKeeper.Game.Content.Screens;

/// <summary>The play scene's settings: <see cref="LoadSettings"/>, the frame-rate counter and a Back button in the top left corner.</summary>
public static class PlayOverlay
{
    public const string Name = "Play Overlay";

    public static LoadSettings Build(World world, Camera playerCamera)
    {
        var screen = UiFactory.Screen(world, Name);
        var back = UiFactory.Button(world, "Back Button", screen.Transform, "Back", Vector2.Zero, new Vector2(120, 44));
        back.GetComponent<RectBox>()!.Place(new Vector2(0, 1), new Vector2(12, -12), new Vector2(120, 44));
        // The button ends at x = 132, so the label starts 14 pixels after it, and both are centred
        // 34 below the top. The counter starts disabled.
        var counter = FrameRateLabel.Build(world, screen.Transform, new Vector2(146, -19), counting: false);

        var settings = screen.Object.AddComponent<LoadSettings>();
        settings.playerCam = playerCamera;
        // This object carries both the label and the FPS component.
        settings.FPS = counter.Object;
        back.Clicked += settings.Back;
        return settings;
    }
}

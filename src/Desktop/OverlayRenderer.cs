/*
 * Turns overlay items into raylib calls, flipping y for each shape because the items measure up
 * from the bottom edge while raylib measures down from the top.
 */
using System.Numerics;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>Draws a world's 2D overlay in the order its shapes were added; they are in pixels from the bottom left.</summary>
public sealed class OverlayRenderer(UiFont font)
{
    public void Draw(Overlay2D overlay, ScreenInfo screen)
    {
        float height = screen.Height;
        for (int i = 0; i < overlay.Count; i++)
        {
            var item = overlay.Get(i);
            var colour = item.Color.ToRaylib();
            switch (item.Shape)
            {
                case OverlayShape.Line:
                    DrawLineEx(new Vector2(item.A.X, height - item.A.Y), new Vector2(item.B.X, height - item.B.Y), item.Size, colour);
                    break;
                case OverlayShape.Circle:
                    DrawCircleV(new Vector2(item.A.X, height - item.A.Y), item.Size, colour);
                    break;
                // A is the bottom-left corner and B the size, but raylib wants the top-left: on a
                // 720-pixel screen, A.Y 10 with height 30 gives a top of 680.
                case OverlayShape.Rect:
                    DrawRectangleRec(new Rectangle(item.A.X, height - item.A.Y - item.B.Y, item.B.X, item.B.Y), colour);
                    break;
                // The size comes off as well, like a rectangle's height; null or empty text never
                // reaches the font.
                case OverlayShape.Text:
                    if (!string.IsNullOrEmpty(item.Text)) font.Draw(item.Text, item.A.X, height - item.A.Y - item.Size, item.Size, colour);
                    break;
            }
        }
    }
}

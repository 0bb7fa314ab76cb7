/*
 * Paints from the advert service's state each frame and keeps only the current screen size and one
 * broken line of text. Draw stores the screen first, because the layout's rectangles measure y
 * from the bottom edge and ToTopLeft needs the screen's height to turn them over for raylib. The
 * strip is painted before the card, so the card's full-screen shade dims it. Text goes through
 * DrawFitted, which shrinks a line to its width, or DrawWrapped, which first tries two rows.
 */
using System.Numerics;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Content.Ads;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Draws the house adverts over everything else: the banner strip while it is shown, and the card with its picture,
/// two lines and a close button that counts down until it wakes.
/// </summary>
public sealed class HouseAdRenderer(UiFont font)
{
    /// <summary>
    /// Ready-made digits, so counting down makes no string per frame; the index is the whole
    /// seconds left, less one.
    /// </summary>
    static readonly string[] Countdown = ["1", "2", "3"];
    static readonly Color StripColour = new(22, 40, 62, 245);
    static readonly Color CardColour = new(24, 34, 48, 255);
    static readonly Color Shade = new(0, 0, 0, 190);
    static readonly Color Accent = new(250, 214, 110, 255);
    static readonly Color TextColour = new(245, 242, 232, 255);
    static readonly Color Asleep = new(120, 128, 140, 255);
    static readonly Color Rail = new(176, 180, 186, 255);

    ScreenInfo screen = new();

    // The last line broken in two, kept so that a card up for seconds cuts no new strings each frame.
    string? broken;
    /// <summary>
    /// These halves belong to the string that broken refers to and are replaced together with it.
    /// </summary>
    string brokenFirst = "", brokenSecond = "";

    public void Draw(HouseAdService service, ScreenInfo screenInfo)
    {
        screen = screenInfo;
        if (service.Banner is { Drawn: true, Card: { } tip } banner) DrawBanner(banner.Rect, tip);
        if (service.Showing is { Card: { } card } shown) DrawCard(card, shown.SecondsToClose);
    }

    void DrawBanner(ScreenRect rect, HouseAdCard tip)
    {
        var r = ToTopLeft(rect);
        DrawRectangleRounded(r, 0.2f, 6, StripColour);
        // The picture is inset 6 across and 5 down: in a strip 60 high it is 50 wide and ends at
        // 56, and the text starts at 62.
        DrawPicture(tip.Picture, new Rectangle(r.X + 6, r.Y + 5, r.Height - 10, r.Height - 10));
        font.Draw("Tip", r.X + r.Height + 2, r.Y + 6, 14, Accent);
        DrawFitted(tip.Line1, r.X + r.Height + 2, r.Y + 24, r.Width - r.Height - 8, 15);
    }

    void DrawCard(HouseAdCard card, float secondsToClose)
    {
        DrawRectangle(0, 0, screen.Width, screen.Height, Shade);
        var r = ToTopLeft(HouseAdLayout.Card(screen));
        DrawRectangleRounded(r, 0.06f, 8, CardColour);
        // The height bound keeps at least 40 pixels free above and below. A card 800 by 400 gets
        // min(256, 320) = 256, which puts the text at 320 with a width of 448.
        float picture = Math.Min(r.Width * 0.32f, r.Height - 80);
        DrawPicture(card.Picture, new Rectangle(r.X + 32, r.Y + (r.Height - picture) / 2, picture, picture));
        float textX = r.X + picture + 64, textWidth = r.X + r.Width - 32 - textX;
        font.Draw("JunctionKeeper tip", textX, r.Y + r.Height * 0.3f, 22, Accent);
        DrawFitted(card.Line1, textX, r.Y + r.Height * 0.3f + 44, textWidth, 28);
        DrawWrapped(card.Line2, textX, r.Y + r.Height * 0.3f + 92, textWidth, 22);

        var close = ToTopLeft(HouseAdLayout.Close(screen));
        var centre = new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2);
        bool awake = secondsToClose <= 0;
        DrawCircleV(centre, close.Width / 2, awake ? Accent : Asleep);
        if (awake)
        {
            // Each stroke reaches 0.2 of the width both ways from the centre, so the cross stays
            // inside the circle.
            float arm = close.Width * 0.2f;
            DrawLineEx(centre - new Vector2(arm), centre + new Vector2(arm), 4, CardColour);
            DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), 4, CardColour);
            return;
        }
        // Rounds up, so 2.3 seconds shows 3 and 0.2 shows 1; the clamp holds longer waits at 3.
        string count = Countdown[Math.Clamp((int)MathF.Ceiling(secondsToClose) - 1, 0, Countdown.Length - 1)];
        var size = font.Measure(count, 26);
        font.Draw(count, centre.X - size.X / 2, centre.Y - size.Y / 2, 26, CardColour);
    }

    /// <summary>A line in one size, smaller where it would run past <paramref name="width"/>.</summary>
    void DrawFitted(string text, float x, float y, float width, float size)
    {
        // Takes width to grow in step with size: a line at size 28 measuring 560 in a width of 448
        // is drawn at 22.4.
        float measured = font.Measure(text, size).X;
        if (measured > width) size *= width / measured;
        font.Draw(text, x, y, size, TextColour);
    }

    /// <summary>A line in two rows, broken at the space nearest its middle, where it does not fit in one.</summary>
    void DrawWrapped(string text, float x, float y, float width, float size)
    {
        // Both searches start at the middle character, and either gives -1 where there is no space
        // on its side.
        int middle = text.Length / 2, before = text.LastIndexOf(' ', middle), after = text.IndexOf(' ', middle);
        // The nearer space wins, the earlier one on a tie. "Watch the red signal" has its middle
        // at 10 and spaces at 9 and 13, so it breaks at 9.
        int at = before < 0 ? after : after < 0 || middle - before <= after - middle ? before : after;
        if (font.Measure(text, size).X <= width || at < 0)
        {
            DrawFitted(text, x, y, width, size);
            return;
        }
        // Comparing references is enough: an equal text in another string is merely cut again. The
        // break depends on the text alone, so a changed width leaves the halves valid.
        if (!ReferenceEquals(text, broken))
        {
            broken = text;
            brokenFirst = text[..at];
            brokenSecond = text[(at + 1)..];
        }
        DrawFitted(brokenFirst, x, y, width, size);
        DrawFitted(brokenSecond, x, y + size * 1.3f, width, size);
    }

    /// <summary>A small drawing of the tip's subject in a square.</summary>
    static void DrawPicture(HouseAdPicture picture, Rectangle r)
    {
        DrawRectangleRounded(r, 0.12f, 6, new Color(58, 92, 70, 255));
        // Shapes are placed in tenths of the square's side, so they scale with it.
        float u = r.Width / 10;
        switch (picture)
        {
            case HouseAdPicture.Signal:
                DrawRectangleRec(new Rectangle(r.X + 4.6f * u, r.Y + 5 * u, 0.8f * u, 4.4f * u), Rail);
                DrawRectangleRounded(new Rectangle(r.X + 3.4f * u, r.Y + 0.6f * u, 3.2f * u, 5 * u), 0.4f, 6, new Color(20, 20, 22, 255));
                DrawCircleV(new Vector2(r.X + 5 * u, r.Y + 1.8f * u), 0.8f * u, new Color(230, 40, 30, 255));
                DrawCircleV(new Vector2(r.X + 5 * u, r.Y + 4.2f * u), 0.8f * u, new Color(60, 70, 60, 255));
                break;
            case HouseAdPicture.Points:
                // The straight road in grey, the diverging one it is thrown to in yellow, leaving the right-hand rail.
                DrawLineEx(new Vector2(r.X + 2.5f * u, r.Y + 9 * u), new Vector2(r.X + 2.5f * u, r.Y + u), 0.4f * u, Rail);
                DrawLineEx(new Vector2(r.X + 4.5f * u, r.Y + 9 * u), new Vector2(r.X + 4.5f * u, r.Y + u), 0.4f * u, Rail);
                DrawLineEx(new Vector2(r.X + 2.5f * u, r.Y + 9 * u), new Vector2(r.X + 7 * u, r.Y + u), 0.4f * u, Accent);
                DrawLineEx(new Vector2(r.X + 4.5f * u, r.Y + 7.5f * u), new Vector2(r.X + 9 * u, r.Y + 1.5f * u), 0.4f * u, Accent);
                break;
            // Any other picture value ends up here too.
            default:
                DrawRectangleRec(new Rectangle(r.X + 0.5f * u, r.Y + 6 * u, 9 * u, 2.4f * u), new Color(70, 72, 78, 255));
                DrawRectangleRec(new Rectangle(r.X + 1.2f * u, r.Y + 2.5f * u, 0.8f * u, 4 * u), Rail);
                // Four stripes, red first, each 1.8 units wide, run without gaps from 2 to 9.2.
                for (int i = 0; i < 4; i++)
                    DrawRectangleRec(new Rectangle(r.X + (2 + 1.8f * i) * u, r.Y + 3 * u, 1.8f * u, 0.9f * u), i % 2 == 0 ? new Color(220, 40, 36, 255) : Color.White);
                break;
        }
    }

    /// <summary>
    /// The incoming y is the rectangle's lower edge measured upwards: on a screen 720 high, y 10
    /// with height 60 gives a top of 650.
    /// </summary>
    Rectangle ToTopLeft(ScreenRect rect) => new(rect.X, screen.Height - rect.Y - rect.Height, rect.Width, rect.Height);
}

/*
 * Draw is the entry point, called between raylib's BeginDrawing and EndDrawing. It stores the
 * frame's screen and pointer in fields, draws the overlay, then walks the object tree from the
 * roots through Visit, which hands each object with a box to DrawWidgets. The helpers below read
 * those fields, so they are valid only within a Draw call. Rectangles keep their bottom-left
 * origin all the way down and are flipped with the screen height only where raylib coordinates are
 * worked out.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = JunctionKeeper.Engine.Rendering.Color;
using Image = JunctionKeeper.Engine.UI.Image;
using Label = JunctionKeeper.Engine.UI.Label;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Draws a world's 2D overlay and then its widgets over the 3D picture: widgets parents before children and siblings
/// in order, so that later objects lie on top, the same order in which the UI system finds the topmost widget. Boxes
/// are in pixels from the bottom left; raylib's 2D origin is the top left.
/// </summary>
public sealed class UiRenderer
{
    readonly UiFont font;
    readonly OverlayRenderer overlay;

    const float HoverLighten = 1.15f;
    const float PressedDarken = 0.78f;
    const float DisabledAlpha = 0.45f;
    const float FocusLighten = 1.2f;
    const float FocusRingWidth = 3f;
    const float FocusRingGap = 4f;
    const float LineSpacing = 1.2f;
    static readonly Raylib_cs.Color FocusRingColour = new(255, 226, 120, 255);

    readonly Dictionary<Label, WrappedText> wrapped = new();
    /// <summary>
    /// Made once in the constructor, so passing it to Fit every frame allocates no new delegate.
    /// </summary>
    readonly Func<string, float, float> measureWidth;

    World? drawn;
    ScreenInfo screen = new();
    /// <summary>
    /// Tested against unflipped rectangles in ButtonTint, so it must be in the same bottom-left
    /// pixels as they are.
    /// </summary>
    Vector2 pointer;
    bool pointerDown;

    public UiRenderer(UiFont font)
    {
        this.font = font;
        overlay = new OverlayRenderer(font);
        measureWidth = (text, size) => font.Measure(text, size).X;
    }

    public void Draw(World world, ScreenInfo screenInfo, Vector2 pointerPosition, bool anyTouch)
    {
        // Each scene has labels of its own; those of the last one are gone.
        if (world != drawn) wrapped.Clear();
        drawn = world;
        screen = screenInfo;
        pointer = pointerPosition;
        pointerDown = anyTouch;
        overlay.Draw(world.Overlay, screen);
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    void Visit(SceneObject o)
    {
        // Returning before the child loop hides the whole subtree, whereas an object that merely
        // lacks a box still has its children visited.
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var box = o.GetComponent<RectBox>();
        if (box != null) DrawWidgets(o, box.GetScreenRect(screen));
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).Object);
    }

    void DrawWidgets(SceneObject o, ScreenRect rect)
    {
        var image = o.GetComponent<Image>();
        var slider = o.GetComponent<Slider>();
        // A button shows only through the image on the same object, which carries its tint and
        // focus ring. Slider and label follow, so text ends up on top.
        if (image != null)
        {
            var colour = image.Color;
            var button = o.GetComponent<Button>();
            if (button != null) colour = ButtonTint(button, colour, rect);
            Fill(rect, colour, image.CornerRadius);
            if (button is { Focused: true }) FocusRing(rect, image.CornerRadius);
        }
        if (slider != null) DrawSlider(slider, rect);
        var label = o.GetComponent<Label>();
        if (label != null && label.Text.Length > 0) DrawLabel(label, rect);
    }

    /// <summary>
    /// The first matching state wins and tints are not combined: a focused button under the pointer
    /// gets only the focus tint. Disabling scales the alpha, so 0.8 becomes 0.36.
    /// </summary>
    EngineColor ButtonTint(Button button, EngineColor colour, ScreenRect rect)
    {
        if (!button.CanInteract) return colour.WithAlpha(colour.A * DisabledAlpha);
        if (button.IsHeld) return colour.Scale(PressedDarken);
        if (button.Focused) return colour.Scale(FocusLighten);
        if (!pointerDown && rect.Contains(pointer)) return colour.Scale(HoverLighten);
        return colour;
    }

    void DrawSlider(Slider slider, ScreenRect rect)
    {
        // Half the height gives a track wider than it is tall fully rounded ends.
        float radius = rect.Height / 2;
        Fill(rect, slider.TrackColor, radius);
        var fill = rect with { Width = rect.Width * slider.NormalizedValue };
        if (fill.Width > 0.5f) Fill(fill, slider.FillColor, radius);
        if (!slider.ShowHandle) return;
        var handle = slider.HandleColor;
        if (!slider.CanInteract) handle = handle.WithAlpha(handle.A * DisabledAlpha);
        // The handle is centred on the end of the filled part: at value 0.25 on a 200 px track, 50
        // px from the left. On a 20 px high track its radius is 15, so it stands out 5 px above
        // and below.
        DrawCircleV(ToTopLeft(new Vector2(fill.X + fill.Width, rect.Y + rect.Height / 2)), rect.Height * 0.75f, handle.ToRaylib());
    }

    void DrawLabel(Label label, ScreenRect rect)
    {
        if (!label.Wrap)
        {
            // For example, on a 720 px screen a box at Y 100, 40 high, with text 20 high gives a
            // top of 720 - (100 + 30) = 590.
            var size = font.Measure(label.Text, label.FontSize);
            // Centred vertically; rect.Y is the bottom edge, raylib's y the top edge of the text.
            DrawLine(label, label.Text, size.X, rect, screen.Height - (rect.Y + (rect.Height + size.Y) / 2));
            return;
        }
        if (!wrapped.TryGetValue(label, out var text)) wrapped[label] = text = new WrappedText();
        // The returned list belongs to the WrappedText and is refilled when the text is broken
        // again, so it is used up here and not kept.
        var lines = text.Fit(label.Text, label.FontSize, rect.Width, measureWidth, balanced: label.Alignment == TextAlign.Center);
        float lineHeight = label.FontSize * LineSpacing;
        // The block of lines is centred as a whole; one taller than the box runs over equally at
        // top and bottom.
        float top = screen.Height - (rect.Y + (rect.Height + lines.Count * lineHeight) / 2);
        for (int i = 0; i < lines.Count; i++)
            DrawLine(label, lines[i], font.Measure(lines[i], label.FontSize).X, rect, top + i * lineHeight);
    }

    void DrawLine(Label label, string line, float width, ScreenRect rect, float top)
    {
        float x = label.Alignment switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - width,
            _ => rect.X + (rect.Width - width) / 2,
        };
        font.Draw(line, x, top, label.FontSize, label.Color.ToRaylib());
    }

    void Fill(ScreenRect rect, EngineColor colour, float cornerRadius)
    {
        // Leaving on an empty rectangle also keeps the division by the shorter side below from
        // meeting zero.
        if (colour.A <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var r = new Rectangle(rect.X, screen.Height - rect.Y - rect.Height, rect.Width, rect.Height);
        if (cornerRadius <= 0)
        {
            DrawRectangleRec(r, colour.ToRaylib());
            return;
        }
        // Raylib wants the radius as a share of half the shorter side: 10 px on a 200 by 40 box
        // gives 20 / 40 = 0.5. The cap covers radii beyond that half.
        float roundness = Math.Min(1f, 2f * cornerRadius / Math.Min(rect.Width, rect.Height));
        DrawRectangleRounded(r, roundness, 8, colour.ToRaylib());
    }

    /// <summary>The keyboard's focus: a bright ring just outside the button.</summary>
    void FocusRing(ScreenRect rect, float cornerRadius)
    {
        float g = FocusRingGap;
        var r = new Rectangle(rect.X - g, screen.Height - rect.Y - rect.Height - g, rect.Width + 2 * g, rect.Height + 2 * g);
        // The radius grows by the gap so the ring's corners run parallel to the button's: radius
        // 10 on 200 by 40 becomes 14 on 208 by 48, about 0.58.
        float roundness = Math.Min(1f, 2f * (cornerRadius + g) / Math.Min(r.Width, r.Height));
        DrawRectangleRoundedLinesEx(r, roundness, 8, FocusRingWidth, FocusRingColour);
    }

    Vector2 ToTopLeft(Vector2 bottomLeft) => new(bottomLeft.X, screen.Height - bottomLeft.Y);
}

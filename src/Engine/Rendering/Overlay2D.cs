using System.Numerics;

namespace JunctionKeeper.Engine.Rendering;

/// <summary>
/// Flat shapes and text in screen pixels (origin at the bottom left) that behaviours add while a frame runs. The world
/// clears them at the start of each frame; a windowed host draws them over the scene and under the UI widgets, in the
/// order they were added.
/// </summary>
public sealed class Overlay2D
{
    readonly List<OverlayItem> items = new();

    /// <summary>Set by a host that draws the overlay; producers skip their work while it is off.</summary>
    public bool Enabled { get; set; }

    /// <summary>Set by a host that draws text: the width in pixels of a text at a height.</summary>
    public Func<string, float, float>? MeasureText { get; set; }

    /// <summary>A text's width in pixels at <paramref name="height"/>: the host's measure, else a fair guess for a bold sans-serif.</summary>
    public float TextWidth(string text, float height) => MeasureText?.Invoke(text, height) ?? text.Length * height * 0.62f;

    public int Count => items.Count;
    public OverlayItem Get(int index) => items[index];

    public void Line(Vector2 from, Vector2 to, float width, Color color) => items.Add(new OverlayItem(OverlayShape.Line, from, to, width, color));

    public void Circle(Vector2 centre, float radius, Color color) => items.Add(new OverlayItem(OverlayShape.Circle, centre, Vector2.Zero, radius, color));

    public void Rect(Vector2 lowerLeft, Vector2 size, Color color) => items.Add(new OverlayItem(OverlayShape.Rect, lowerLeft, size, 0, color));

    public void Text(string text, Vector2 lowerLeft, float height, Color color) =>
        items.Add(new OverlayItem(OverlayShape.Text, lowerLeft, Vector2.Zero, height, color, text));

    public void Clear() => items.Clear();
}

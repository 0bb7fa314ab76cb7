namespace JunctionKeeper.Desktop;

/// <summary>
/// A label's text broken between words into lines that fit a width, kept until the text, its size or the width
/// changes, so that drawing the same wrapped label again costs no managed memory.
/// </summary>
public sealed class WrappedText
{
    readonly List<string> lines = new();
    string source = "";
    float width = -1;
    float size = -1;

    /// <summary>The lines of <paramref name="text"/> at <paramref name="fontSize"/> within <paramref name="maxWidth"/> pixels.</summary>
    /// <paramref name="balanced"/> evens the lines out, for centred text: the narrowest width that needs no more lines.
    public IReadOnlyList<string> Fit(string text, float fontSize, float maxWidth, Func<string, float, float> measure, bool balanced = false)
    {
        if (ReferenceEquals(text, source) && fontSize == size && maxWidth == width) return lines;
        source = text;
        size = fontSize;
        width = maxWidth;
        BreakAll(maxWidth, measure);
        if (!balanced || lines.Count < 2) return lines;
        int count = lines.Count;
        float low = 0, high = maxWidth;
        while (high - low > 2)
        {
            float mid = (low + high) / 2;
            BreakAll(mid, measure);
            if (lines.Count > count) low = mid;
            else high = mid;
        }
        BreakAll(high, measure);
        return lines;
    }

    void BreakAll(float within, Func<string, float, float> measure)
    {
        lines.Clear();
        foreach (var paragraph in source.Split('\n')) Break(paragraph, within, measure);
    }

    // Greedy: each line takes words while they fit; a word wider than the box stands on a line of its own.
    void Break(string paragraph, float within, Func<string, float, float> measure)
    {
        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string line = "";
        foreach (var word in words)
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measure(longer, size) > within)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        lines.Add(line);
    }
}

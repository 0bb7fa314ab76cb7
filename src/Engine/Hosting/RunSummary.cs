using System.Globalization;
using System.Text;

namespace JunctionKeeper.Engine.Hosting;

/// <summary>What a run did, printed as one paragraph at its end; the game's own notes close it, each under its name.</summary>
public sealed record RunSummary(
    string Scene,
    double GameSeconds,
    long Frames,
    double WallSeconds,
    int Warnings,
    int Errors,
    IReadOnlyDictionary<string, int> TraceCounts,
    IReadOnlyDictionary<string, string> Notes)
{
    public double GameSecondsPerWallSecond => WallSeconds > 0 ? GameSeconds / WallSeconds : 0;

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append(c, $"Ran scene {Scene} for {GameSeconds:0.##} game seconds in {Frames} frames and {WallSeconds:0.###} wall seconds ");
        s.Append(c, $"({GameSecondsPerWallSecond:0.#} game seconds per wall second); {Warnings} warnings and {Errors} errors logged; trace events: ");
        if (TraceCounts.Count == 0) s.Append("none");
        bool first = true;
        foreach (var key in TraceCounts.Keys.Order(StringComparer.Ordinal))
        {
            if (!first) s.Append(", ");
            s.Append(c, $"{key} {TraceCounts[key]}");
            first = false;
        }
        s.Append('.');
        foreach (var key in Notes.Keys.Order(StringComparer.Ordinal)) s.Append(c, $" {key}: {Notes[key]}.");
        return s.ToString();
    }
}

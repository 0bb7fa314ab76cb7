using System.Globalization;
using System.Text;

namespace JunctionKeeper.Engine.Hosting;

/// <summary>
/// What a run did, printed as one paragraph at its end, the game's own notes closing it, each under its name. Frame
/// seconds are the frame times summed, which the run length counts; game seconds are the time the game was given,
/// which stands still while it is paused or after a game over.
/// </summary>
public sealed record RunSummary(
    string Scene,
    double FrameSeconds,
    double GameSeconds,
    long Frames,
    double WallSeconds,
    int Warnings,
    int Errors,
    IReadOnlyDictionary<string, int> TraceCounts,
    IReadOnlyDictionary<string, string> Notes)
{
    public double FrameSecondsPerWallSecond => WallSeconds > 0 ? FrameSeconds / WallSeconds : 0;

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append(c, $"Ran scene {Scene} for {FrameSeconds:0.##} seconds of frames ({GameSeconds:0.##} game seconds) in {Frames} frames ");
        s.Append(c, $"and {WallSeconds:0.###} wall seconds ({FrameSecondsPerWallSecond:0.#} seconds of frames per wall second); ");
        s.Append(c, $"{Warnings} warnings and {Errors} errors logged; trace events: ");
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

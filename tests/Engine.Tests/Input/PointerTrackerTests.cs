using System.Globalization;
using System.Numerics;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Engine.Tests.Input;

public class PointerTrackerTests
{
    /// <summary>
    /// Frames separated by "|". Input: "+id:x,y" a finger down there, "-id:x,y" lifted there, "-id" lifted where it was.
    /// Output: the phase's letter (Began, Moved, Stationary, Ended), the finger and where it is.
    /// </summary>
    static string Run(string frames)
    {
        var tracker = new PointerTracker();
        var input = new InputState();
        var output = new List<string>();
        foreach (var frame in frames.Split('|'))
        {
            input.BeginFrame();
            tracker.BeginFrame();
            foreach (var change in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = change[1..].Split(':');
                int id = int.Parse(parts[0], CultureInfo.InvariantCulture);
                var at = parts.Length > 1 ? Parse(parts[1]) : new Vector2(float.NaN);
                tracker.Apply(id, at, change[0] == '+');
            }
            tracker.Flush(input);
            output.Add(string.Join(' ', input.Touches.Select(t => $"{t.Phase.ToString()[0]}{t.FingerId}:{t.Position.X},{t.Position.Y}")));
        }
        return string.Join(" | ", output);
    }

    static Vector2 Parse(string xy)
    {
        var p = xy.Split(',');
        return new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture));
    }

    [Theory]
    // a finger held, moved and lifted
    [InlineData("+0:10,10 | +0:15,12 | +0:15,12 | -0:15,12 | ", "B0:10,10 | M0:15,12 | S0:15,12 | E0:15,12 | ")]
    // a tap inside one frame still begins and, a frame later, ends where it was lifted
    [InlineData("+0:10,10 -0:11,10 | | ", "B0:10,10 | E0:11,10 | ")]
    // lifted and down again inside one frame: the new touch begins in the next frame
    [InlineData("+0:1,1 | -0:1,1 +0:5,5 | | ", "B0:1,1 | E0:1,1 | B0:5,5 | S0:5,5")]
    // two taps inside one frame come out one after the other, in order
    [InlineData("+0:1,1 -0:1,1 +0:2,2 -0:2,2 | | | | ", "B0:1,1 | E0:1,1 | B0:2,2 | E0:2,2 | ")]
    // a lift without a place ends where the finger was last seen
    [InlineData("+0:1,1 | +0:4,4 | -0 | ", "B0:1,1 | M0:4,4 | E0:4,4 | ")]
    // fingers keep their own ids and phases, in the order they began
    [InlineData("+4:1,1 | +9:5,5 +4:2,1 | +9:5,5 -4 | ", "B4:1,1 | M4:2,1 B9:5,5 | E4:2,1 S9:5,5 | S9:5,5")]
    // lifting a finger that is not down changes nothing
    [InlineData("-3:1,1 | ", " | ")]
    public void Fingers_become_touches_frame_by_frame(string frames, string expected)
    {
        Assert.Equal(expected, Run(frames));
    }

    [Fact]
    public void Fingers_past_the_limit_are_left_out()
    {
        var changes = string.Join(' ', Enumerable.Range(0, PointerTracker.MaxFingers + 2).Select(i => $"+{i}:{i},0"));
        var touches = Run(changes).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(PointerTracker.MaxFingers, touches.Length);
        Assert.DoesNotContain(touches, t => t.StartsWith($"B{PointerTracker.MaxFingers}:", StringComparison.Ordinal));
    }
}

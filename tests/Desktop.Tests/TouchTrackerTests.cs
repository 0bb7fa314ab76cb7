using System.Numerics;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Desktop.Tests;

public class TouchTrackerTests
{
    [Fact]
    public void A_pointer_begins_moves_stays_and_ends_where_it_was_last_seen()
    {
        var tracker = new TouchTracker();
        var input = new InputState();
        var frames = new List<string>();
        Vector2?[] path = [new(10, 10), new(15, 12), new(15, 12), null, null];
        foreach (var at in path)
        {
            input.BeginFrame();
            if (at is { } p) tracker.Down(0, p);
            tracker.Flush(input);
            frames.Add(string.Join(",", input.Touches.Select(t => $"{t.Phase}@{t.Position.X},{t.Position.Y}+{t.DeltaPosition.X},{t.DeltaPosition.Y}")));
        }

        Assert.Equal(["Began@10,10+0,0", "Moved@15,12+5,2", "Stationary@15,12+0,0", "Ended@15,12+0,0", ""], frames);
    }

    [Fact]
    public void Fingers_keep_their_own_ids_and_phases()
    {
        var tracker = new TouchTracker();
        var input = new InputState();

        tracker.Down(4, new Vector2(1, 1));
        tracker.Flush(input);
        input.BeginFrame();
        tracker.Down(9, new Vector2(5, 5));
        tracker.Down(4, new Vector2(2, 1));
        tracker.Flush(input);
        input.BeginFrame();
        tracker.Down(9, new Vector2(5, 5));
        tracker.Flush(input);

        Assert.Equal([(9, TouchPhase.Stationary), (4, TouchPhase.Ended)], input.Touches.Select(t => (t.FingerId, t.Phase)));
    }
}

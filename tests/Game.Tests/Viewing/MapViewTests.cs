using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Tests.Viewing;

/// <summary>
/// The map's readability on a 1000 x 600 screen with a 50 px margin: three parallel main lines 4.5 m apart along 2 km
/// of x (about 0.45 px a metre, so they would draw on one pixel row), a branch 4.5 m beside a north-south line, and a
/// crossover between two of the main lines.
/// </summary>
public sealed class MapViewTests : IDisposable
{
    static readonly float[] MainLines = [-4.5f, 0f, 4.5f];

    readonly TestWorld w = new();
    readonly MapOverlay map;
    readonly FreeCamera camera;

    public MapViewTests()
    {
        w.Runtime.Screen.Resize(1000, 600);
        w.World.Overlay.Enabled = true;
        map = w.World.CreateObject("Map").AddComponent<MapOverlay>();
        map.margin = 50;
        map.crossingName = "";
        foreach (var z in MainLines) map.AddTrack([new Vector3(0, 0, z), new Vector3(2000, 0, z)]);
        map.AddTrack([new Vector3(1000, 0, 0), new Vector3(1040, 0, 4.5f)]);
        map.AddTrack([new Vector3(1500, 0, 4.5f), new Vector3(1500, 0, 900)]);
        map.AddTrack([new Vector3(1504.5f, 0, 100), new Vector3(1504.5f, 0, 900)]);
        camera = w.World.CreateObject("Camera").AddComponent<FreeCamera>();
        map.shown = true;
        w.Frame();
    }

    public void Dispose() => w.Dispose();

    List<OverlayItem> Items()
    {
        var items = new List<OverlayItem>();
        for (int i = 0; i < w.World.Overlay.Count; i++) items.Add(w.World.Overlay.Get(i));
        return items;
    }

    readonly HashSet<int> fingersDown = new();

    /// <summary>A frame of these touches; a finger that moves without being down first begins, a frame before, where it moves from.</summary>
    void Frame(float scroll = 0, Vector2? pointer = null, params Touch[] touches)
    {
        var beginning = touches.Where(t => t.Phase is TouchPhase.Moved or TouchPhase.Stationary && fingersDown.Add(t.FingerId))
            .Select(t => new Touch(t.FingerId, t.Position - t.DeltaPosition, Vector2.Zero, TouchPhase.Began)).ToArray();
        if (beginning.Length > 0) Frame(touches: beginning);
        foreach (var t in touches)
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) fingersDown.Remove(t.FingerId);
            else if (t.Phase == TouchPhase.Began) fingersDown.Add(t.FingerId);
        var input = w.Runtime.Input;
        input.BeginFrame();
        input.Scroll = scroll;
        if (pointer is { } p) input.PointerPosition = p;
        foreach (var t in touches) input.AddTouch(t);
        w.Frame();
    }

    float ScreenY(float z) => map.ToScreen(new Vector3(500, 0, z)).Y;

    [Fact]
    public void Parallel_tracks_are_drawn_apart_at_the_schematic_spacing_and_what_joins_them_still_joins()
    {
        Assert.Equal(MapOverlay.LineGap, ScreenY(0) - ScreenY(-4.5f), 0.01f);
        Assert.Equal(MapOverlay.LineGap, ScreenY(4.5f) - ScreenY(0), 0.01f);
        var branch = map.ToScreen(new Vector3(1504.5f, 0, 500)).X - map.ToScreen(new Vector3(1500, 0, 500)).X;
        Assert.Equal(MapOverlay.LineGap, branch, 0.01f);
        // The crossover starts on one line and ends on the next, as drawn.
        var crossover = Assert.Single(Items(), i => i.Shape == OverlayShape.Line && i.Color == MapOverlay.TrackColor && i.A.Y != i.B.Y && i.A.X != i.B.X);
        Assert.Equal(ScreenY(0), crossover.A.Y, 0.01f);
        Assert.Equal(ScreenY(4.5f), crossover.B.Y, 0.01f);
        // Away from the spread lines the map keeps its true proportions: the north line against a kilometre of the main lines.
        float perMetre = (map.ToScreen(new Vector3(1000, 0, 0)).X - map.ToScreen(Vector3.Zero).X) / 1000;
        Assert.Equal(895.5f * perMetre, map.ToScreen(new Vector3(1500, 0, 900)).Y - ScreenY(4.5f), 0.5f);
    }

    [Fact]
    public void Zoomed_in_far_enough_the_true_spacing_shows_and_the_wheel_zooms_about_the_pointer()
    {
        var pointer = map.ToScreen(new Vector3(600, 0, 0));
        for (int i = 0; i < 20; i++) Frame(scroll: 1, pointer: pointer);

        Assert.Equal(MapOverlay.MaxZoom, map.zoom);
        // The place under the pointer stays under it.
        Assert.Equal(pointer, map.ToScreen(new Vector3(600, 0, 0)), new Vector2Comparer(0.01f));
        float perMetre = map.ToScreen(new Vector3(601, 0, 0)).X - pointer.X;
        Assert.True(perMetre * 4.5f > MapOverlay.LineGap, $"{perMetre} px a metre");
        Assert.Equal(4.5f * perMetre, ScreenY(4.5f) - ScreenY(0), 0.01f);

        for (int i = 0; i < 30; i++) Frame(scroll: -1, pointer: pointer);
        Assert.Equal(1f, map.zoom);
    }

    [Fact]
    public void A_drag_pans_the_map_while_zoomed_and_the_view_around_stays_put()
    {
        var before = camera.Transform.Rotation;
        var centre = new Vector2(500, 300);
        Frame(scroll: 4, pointer: centre);
        var place = map.ToScreen(new Vector3(1000, 0, 0));

        Frame(touches: new Touch(0, centre + new Vector2(30, 10), new Vector2(30, 10), TouchPhase.Moved));

        Assert.Equal(place + new Vector2(30, 10), map.ToScreen(new Vector3(1000, 0, 0)), new Vector2Comparer(0.01f));
        Assert.Equal(before, camera.Transform.Rotation);
    }

    [Fact]
    public void With_the_map_shown_W_still_flies_and_a_drag_begun_beside_the_panel_still_looks()
    {
        var at = camera.Transform.Position;
        var input = w.Runtime.Input;
        input.BeginFrame();
        input.SetKey(Key.W, true);
        w.Frame();
        input.SetKey(Key.W, false);
        Assert.True(camera.Transform.Position.Z > at.Z);

        // The panel keeps 50 pixels free at the edges: a drag begun there is the camera's.
        var facing = camera.Transform.Rotation;
        Frame(touches: new Touch(0, new Vector2(60, 20), new Vector2(30, 0), TouchPhase.Moved));
        Assert.NotEqual(facing, camera.Transform.Rotation);
    }

    [Theory]
    // notches in and back out about a place near the west end, then a drag of the pointer (x pixels)
    [InlineData(3, 40f)]
    [InlineData(7, 40f)]
    [InlineData(7, -40f)]
    [InlineData(13, 40f)]
    public void Zoomed_back_out_to_1x_the_whole_network_is_centred_again_and_stays_put(int notches, float dragX)
    {
        var west = map.ToScreen(Vector3.Zero);
        var east = map.ToScreen(new Vector3(2000, 0, 0));
        var pointer = map.ToScreen(new Vector3(150, 0, 0));
        for (int i = 0; i < notches; i++) Frame(scroll: 1, pointer: pointer);
        for (int i = 0; i < notches; i++) Frame(scroll: -1, pointer: pointer);

        Frame(touches: new Touch(0, new Vector2(500, 300), new Vector2(dragX, 0), TouchPhase.Moved));

        Assert.Equal(1f, map.zoom);
        Assert.Equal(west, map.ToScreen(Vector3.Zero), new Vector2Comparer(0.01f));
        Assert.Equal(east, map.ToScreen(new Vector3(2000, 0, 0)), new Vector2Comparer(0.01f));
    }

    [Theory]
    // how the map is zoomed in, a drag of the pointer (x pixels) -> the place of the network's end it brings up to the
    // edge of the map's part of the panel, on that side
    [InlineData(2, 0f, 3000f, 0f)]       // dragged far right: the west end stops at the left edge
    [InlineData(2, 0f, -3000f, 2000f)]   // dragged far left: the east end at the right edge
    [InlineData(0, 1.0001f, 3000f, 0f)]  // a pinch that left it a hair above 1x: the whole map stays in view
    public void A_pan_stops_where_the_map_meets_the_edge_of_the_panel(int notches, float pinch, float dragX, float endX)
    {
        var centre = new Vector2(500, 300);
        for (int i = 0; i < notches; i++) Frame(scroll: 1, pointer: centre);
        if (pinch > 0)
            Frame(touches: [new Touch(1, new Vector2(400 - 50 * (pinch - 1), 300), new Vector2(-50 * (pinch - 1), 0), TouchPhase.Moved), new Touch(2, new Vector2(600 + 50 * (pinch - 1), 300), new Vector2(50 * (pinch - 1), 0), TouchPhase.Moved)]);
        Assert.True(map.zoom > 1f);

        for (int i = 0; i < 10; i++) Frame(touches: new Touch(0, centre, new Vector2(dragX / 10, 0), TouchPhase.Moved));

        var panel = Items()[0];
        float edge = endX == 0 ? panel.A.X + map.margin / 2 : panel.A.X + panel.B.X - map.margin / 2;
        Assert.Equal(edge, map.ToScreen(new Vector3(endX, 0, 0)).X, 0.5f);
    }

    [Fact]
    public void Two_fingers_pinch_the_map_larger()
    {
        float span = map.ToScreen(new Vector3(1000, 0, 0)).X - map.ToScreen(Vector3.Zero).X;

        Frame(touches: [new Touch(1, new Vector2(400, 300), new Vector2(-50, 0), TouchPhase.Moved), new Touch(2, new Vector2(600, 300), new Vector2(50, 0), TouchPhase.Moved)]);

        Assert.Equal(2f, map.zoom, 0.001f);
        Assert.Equal(2 * span, map.ToScreen(new Vector3(1000, 0, 0)).X - map.ToScreen(Vector3.Zero).X, 0.01f);
    }

    [Fact]
    public void Zoomed_in_nothing_is_drawn_outside_the_panel_and_the_camera_looks_around_again_once_the_map_is_hidden()
    {
        Frame(scroll: 10, pointer: new Vector2(500, 300));
        var panel = Items()[0];
        Assert.Equal(OverlayShape.Rect, panel.Shape);

        foreach (var item in Items().Where(i => i.Shape == OverlayShape.Line))
            foreach (var end in new[] { item.A, item.B })
                Assert.True(end.X >= panel.A.X - 0.01f && end.X <= panel.A.X + panel.B.X + 0.01f && end.Y >= panel.A.Y - 0.01f && end.Y <= panel.A.Y + panel.B.Y + 0.01f,
                    $"a line ends at {end}, outside the panel");

        map.shown = false;
        // The drag begun on the map stays the map's until it ends; the next one is the camera's.
        Frame(touches: new Touch(0, new Vector2(500, 300), Vector2.Zero, TouchPhase.Ended));
        var before = camera.Transform.Rotation;
        Frame(touches: new Touch(0, new Vector2(500, 300), new Vector2(30, 0), TouchPhase.Moved));
        Assert.NotEqual(before, camera.Transform.Rotation);
    }

    [Fact]
    public void Names_cover_no_lamp_marker_or_other_name()
    {
        // A line far to the south, so that zoomed in the view can centre on the main lines rather than stop at the map's edge.
        map.AddTrack([new Vector3(0, 0, -900), new Vector3(2000, 0, -900)]);
        // Trains bunched on the three lines beside signals, and points among them.
        for (int i = 0; i < 6; i++) w.Build.Train(new Vector3(480 + i * 8, 0, MainLines[i % 3]), name: $"Train number {i}");
        for (int i = 0; i < 4; i++) w.Build.Signal($"Signal {i}", position: new Vector3(470 + i * 15, 0, -2.6f));
        w.Frame();
        Frame(scroll: 5, pointer: map.ToScreen(new Vector3(500, 0, 0)));

        var items = Items();
        var discs = items.Where(i => i.Shape == OverlayShape.Circle).Select(i => (Min: i.A - new Vector2(i.Size), Max: i.A + new Vector2(i.Size))).ToList();
        // Each name with the box behind it.
        var names = items.Select((item, at) => (item, at)).Where(n => n.item.Shape == OverlayShape.Text && n.item.Text != "Map (M)")
            .Select(n => (n.item.Text, Min: items[n.at - 1].A, Max: items[n.at - 1].A + items[n.at - 1].B)).ToList();
        Assert.True(names.Count >= 6, string.Join(", ", names.Select(n => n.Text)));
        foreach (var (text, min, max) in names)
        {
            Assert.DoesNotContain(discs, d => min.X < d.Max.X && max.X > d.Min.X && min.Y < d.Max.Y && max.Y > d.Min.Y);
            Assert.DoesNotContain(names, n => n.Text != text && min.X < n.Max.X && max.X > n.Min.X && min.Y < n.Max.Y && max.Y > n.Min.Y);
        }
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}

/*
 * Checks the map by reading back the shapes it puts into the world's overlay, not by looking at
 * pixels. The constructor lays a fixed track on a fixed screen, so each world position has a
 * screen position that can be worked out by hand. Tests place signals, points, trains or vehicles,
 * call Shown to open the map and draw a frame, and then search the overlay's items by shape,
 * place, colour or text. The order of the items is the drawing order, so it also tells what lies
 * on top.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.Tests.Fixtures;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Viewing;
using static JunctionKeeper.Game.Tests.Fixtures.RailwayBuilder;

namespace JunctionKeeper.Game.Tests.Viewing;

/// <summary>
/// Track from x 0..200 and z 0..100 on a 1000 x 600 screen with a 50 px margin and no room kept at the foot: 4.5 px a
/// metre, the world's centre (100, 50) at the screen's centre (500, 300).
/// </summary>
public class MapOverlayTests : IDisposable
{
    readonly TestWorld w = new();
    readonly MapOverlay map;

    /// <summary>
    /// The width decides the scale: (1000 - 2 * 50) / 200 = 4.5 px a metre, less than the (600 - 2
    /// * 50) / 100 = 5 the height would allow. The track is then 450 px high and centred, so z 0
    /// lands at y 75 and z 100 at y 525. Tests here use x = 50 + 4.5 * world x and y = 75 + 4.5 *
    /// world z.
    /// </summary>
    public MapOverlayTests()
    {
        w.Runtime.Screen.Resize(1000, 600);
        w.World.Overlay.Enabled = true;
        map = w.World.CreateObject("Map").AddComponent<MapOverlay>();
        map.margin = 50;
        map.footRoom = 0;
        map.AddTrack([new Vector3(0, 0, 0), new Vector3(200, 0, 0)]);
        // The point in the middle makes two lines of this track, centred at x 275 and 725, where
        // the track at z 0 is a single line centred at x 500.
        map.AddTrack([new Vector3(0, 0, 100), new Vector3(100, 0, 100), new Vector3(200, 0, 100)]);
        w.World.CreateObject("Level Crossing", new Vector3(100, 0, 0), Quaternion.Identity);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Copies the overlay as the last frame left it; take it again after a further frame.
    /// </summary>
    OverlayItem[] Items()
    {
        var items = new OverlayItem[w.World.Overlay.Count];
        for (int i = 0; i < items.Length; i++) items[i] = w.World.Overlay.Get(i);
        return items;
    }

    /// <summary>
    /// A and B mean different things by shape: both ends of a line, but the corner and the size of
    /// a rectangle. A rectangle with A (940, 515) and B (20, 20) is thus centred on (950, 525). A
    /// circle's A is its centre already.
    /// </summary>
    static Vector2 Centre(OverlayItem item) => item.Shape switch
    {
        OverlayShape.Line => (item.A + item.B) / 2,
        OverlayShape.Rect => item.A + item.B / 2,
        _ => item.A,
    };

    /// <summary>The colours of the shapes of a kind centred on a pixel, in drawing order.</summary>
    List<Color> ColoursAt(OverlayShape shape, float x, float y)
    {
        // A line is found only at its midpoint, not anywhere along it, which is why the tests ask
        // for the middle of a track line or a leg.
        var found = new List<Color>();
        foreach (var item in Items())
            if (item.Shape == shape && Vector2.Distance(Centre(item), new Vector2(x, y)) < 0.01f) found.Add(item.Color);
        return found;
    }

    /// <summary>The colour the eye sees on a lamp or marker: the last one drawn there.</summary>
    Color? TopColour(OverlayShape shape, float x, float y)
    {
        // Null means that no such shape is centred there, which tests use to show that a lamp is
        // absent.
        var found = ColoursAt(shape, x, y);
        return found.Count == 0 ? null : found[^1];
    }

    /// <summary>
    /// The returned signal is green and stands at the world's centre, so at (500, 300) on the
    /// screen; the red one at the origin lands at (50, 75).
    /// </summary>
    Signal FixtureSignals(out Signal red)
    {
        red = w.Build.Signal("Home", aspect: Words.Red, position: new Vector3(0, 0, 0));
        return w.Build.Signal("Distant", aspect: Words.Green, position: new Vector3(100, 0, 50));
    }

    Switch FixturePoints()
    {
        // The points start on the curve. Moving their parent to (200, 0, 100) puts the marker at
        // (950, 525), the track's far corner.
        var points = w.Build.Points(1, defaultCurve: true);
        points.Transform.Parent!.Position = new Vector3(200, 0, 100);
        return points;
    }

    void Shown()
    {
        // Sets the flag directly, so only the test of the M key depends on input. Objects the
        // first drawing should include must be placed before this call.
        map.shown = true;
        w.Frame();
    }

    [Fact]
    public void Signals_points_trains_and_the_crossing_are_drawn_where_they_stand_in_their_colours()
    {
        FixtureSignals(out _);
        FixturePoints();
        w.Build.Train(new Vector3(200, 0, 0), name: "Express");

        Shown();

        Assert.Equal(Color.Red, TopColour(OverlayShape.Circle, 50, 75));
        Assert.Equal(Color.Green, TopColour(OverlayShape.Circle, 500, 300));
        Assert.Equal(MapOverlay.CurveColor, TopColour(OverlayShape.Rect, 950, 525));
        Assert.Equal(MapOverlay.TrainColor, TopColour(OverlayShape.Circle, 950, 75));
        // The road runs along the crossing object's forward axis, north-south on the screen.
        var road = Assert.Single(Items(), i => i.Color == MapOverlay.CrossingColor && i.Shape == OverlayShape.Line);
        Assert.Equal(500, road.A.X, 0.01f);
        Assert.Equal(500, road.B.X, 0.01f);
        Assert.Equal(75, Centre(road).Y, 0.01f);
        // The name sits beside its train (the panel's edge leaves it the left side), clear of the dot.
        var items = Items();
        // The index is kept because the box behind the name is expected as the item directly
        // before it.
        int at = Array.FindIndex(items, i => i.Text == "Express" && i.Color == MapOverlay.LabelColor);
        var name = items[at];
        float nameWidth = w.World.Overlay.TextWidth("Express", MapOverlay.LabelHeight);
        // Reading left from the dot's centre at x 950 come its radius, a gap of 5 px, the box's
        // padding and the whole width of the text, because A is the text's left end.
        Assert.Equal(950 - MapOverlay.TrainRadius - 5 - MapOverlay.LabelPad - nameWidth, name.A.X, 0.5f);
        Assert.Equal(75 - MapOverlay.LabelHeight / 2, name.A.Y, 0.5f);
        // On a dark box just larger than the text, drawn over every track line, so that none runs through it.
        var backing = items[at - 1];
        Assert.Equal((OverlayShape.Rect, MapOverlay.LabelBacking), (backing.Shape, backing.Color));
        Assert.Equal(name.A - new Vector2(MapOverlay.LabelPad), backing.A);
        Assert.Equal(new Vector2(nameWidth, MapOverlay.LabelHeight) + new Vector2(2 * MapOverlay.LabelPad), backing.B);
        // Compares with at - 1, the index of the box: even the last track line must come before
        // the box, not just before the text.
        Assert.True(Array.FindLastIndex(items, i => i.Shape == OverlayShape.Line && i.Color == MapOverlay.TrackColor) < at - 1);
        Assert.Contains(Items(), i => i.Text == "Level Crossing");
        // The near track and the road share this midpoint. The list is in drawing order, so the
        // road must lie over the track.
        Assert.Equal([MapOverlay.TrackColor, MapOverlay.CrossingColor], ColoursAt(OverlayShape.Line, 500, 75));
        Assert.Equal([MapOverlay.TrackColor], ColoursAt(OverlayShape.Line, 275, 525));
        Assert.Equal([MapOverlay.TrackColor], ColoursAt(OverlayShape.Line, 725, 525));
    }

    [Fact]
    public void Road_vehicles_are_small_dots_and_the_crossing_shows_whether_its_gate_is_Opened_or_Closed()
    {
        var road = new RoadBuilder(w.World);
        road.Spawner();
        // Puts the gate on the crossing object the map already shows. The arm's angle is so near
        // its end that the single Close call below is enough to turn the status from Opened to
        // Closed.
        var gate = road.Gate(gate1Angle: -89.9f, on: w.World.Find("Level Crossing"));
        var car = road.Vehicle(new Vector3(100, 0, 20));
        // Switched off so that it does not drive away: it must still be at z 20, which is 90 px
        // above the track at y 75.
        car.Enabled = false;

        Shown();
        Assert.Equal(MapOverlay.VehicleColor, TopColour(OverlayShape.Circle, 500, 75 + 20 * 4.5f));
        Assert.Equal([MapOverlay.TrackColor, MapOverlay.GateOpenedColor], ColoursAt(OverlayShape.Line, 500, 75));
        Assert.Contains(Items(), i => i.Text == Words.Opened);

        gate.Close();
        w.Frame();

        Assert.Equal([MapOverlay.TrackColor, MapOverlay.GateClosedColor], ColoursAt(OverlayShape.Line, 500, 75));
        Assert.Contains(Items(), i => i.Text == Words.Closed);
    }

    [Theory]
    // what happens to the signal, the lamp colours then drawn at its place and one lamp above it
    [InlineData(Words.Red, "red", null)]
    [InlineData(Words.Yellow, "yellow", null)]
    [InlineData(Words.DoubleYellow, "yellow", "yellow")]
    [InlineData(Words.Route, "white", null)]
    [InlineData("released", "grey", null)]
    public void An_aspect_change_shows_in_the_next_frame(string change, string lamp, string? secondLamp)
    {
        var signal = FixtureSignals(out _);
        Shown();
        // Makes sure the map has drawn the old aspect first, so the colour found later can only
        // come from the change.
        Assert.Equal(Color.Green, TopColour(OverlayShape.Circle, 500, 300));

        switch (change)
        {
            case Words.Red: signal.Red(); break;
            case Words.Yellow: signal.Yellow(); break;
            case Words.DoubleYellow: signal.DoubleYellow(); break;
            case Words.Route: signal.Route(2); break;
            // Not an aspect but this test's own word: the status is overwritten straight after
            // DoubleYellow with no frame between, and the map must show one grey lamp with none
            // above it.
            case "released":
                signal.DoubleYellow();
                signal.signalStatus = "";
                break;
        }
        w.Frame();

        Assert.Equal(Named(lamp), TopColour(OverlayShape.Circle, 500, 300));
        // A null in the data expects no circle at all at the upper place, not an unlit one.
        Assert.Equal(secondLamp == null ? null : Named(secondLamp), TopColour(OverlayShape.Circle, 500, 300 + MapOverlay.SecondLampOffset));
    }

    /// <summary>
    /// Any word not listed gives the unlit colour, so a misspelt colour in the test data would be
    /// compared with grey.
    /// </summary>
    static Color Named(string colour) => colour switch
    {
        "red" => Color.Red,
        "yellow" => Color.Yellow,
        "white" => MapOverlay.RouteColor,
        _ => MapOverlay.UnlitColor,
    };

    [Fact]
    public void Throwing_points_recolours_their_marker_and_their_legs()
    {
        var points = FixturePoints();
        w.Frame(); // the points learn their number on start
        // Each leg is one line, so it is looked for at its midpoint: the straight one at world
        // (150, 20), the curved one at (160, 20). That gives (725, 165) and (770, 165) on the
        // screen.
        map.AddTrack([new Vector3(150, 0, 0), new Vector3(150, 0, 40)], StraightPiece(points));
        map.AddTrack([new Vector3(150, 0, 0), new Vector3(170, 0, 40)], CurvePiece(points));
        Shown();
        var straightLeg = (x: 500 + 50 * 4.5f, y: 75 + 20 * 4.5f);
        var curveLeg = (x: 500 + 60 * 4.5f, y: 75 + 20 * 4.5f);
        // The points begin on the curve, so the straight leg is the closed one; after the throw
        // the two swap colours.
        Assert.Equal(MapOverlay.ClosedLegColor, TopColour(OverlayShape.Line, straightLeg.x, straightLeg.y));
        Assert.Equal(MapOverlay.TrackColor, TopColour(OverlayShape.Line, curveLeg.x, curveLeg.y));

        points.switchTrack();
        w.Frame();

        Assert.Equal(MapOverlay.StraightColor, TopColour(OverlayShape.Rect, 950, 525));
        Assert.Equal(MapOverlay.TrackColor, TopColour(OverlayShape.Line, straightLeg.x, straightLeg.y));
        Assert.Equal(MapOverlay.ClosedLegColor, TopColour(OverlayShape.Line, curveLeg.x, curveLeg.y));
    }

    [Fact]
    public void A_rail_piece_follows_its_curve_and_dims_while_its_leg_is_closed()
    {
        // A quarter circle of 100 m about (100, 0, 0): on the screen 450 px about (500, 75).
        var leg = w.World.CreateObject("Curve9");
        // The arc starts at the origin towards +z and ends at (100, 0, 100). It stays within the
        // track already laid, so the scale and the positions do not change.
        map.AddTrack(new ArcTrack(Vector3.Zero, Vector3.UnitZ, 100, 90, leg));
        Shown();
        int open = ArcSegments(MapOverlay.TrackColor);

        leg.SetActive(false);
        w.Frame();

        // The exact number of segments is left to the map. Ten are enough to show a curve and not
        // a chord, and the same number must come back in the closed colour.
        Assert.True(open >= 10, $"{open} segments");
        Assert.Equal(0, ArcSegments(MapOverlay.TrackColor));
        Assert.Equal(open, ArcSegments(MapOverlay.ClosedLegColor));
    }

    /// <summary>
    /// Counts lines with both ends on the circle, within half a pixel. The straight track from (50,
    /// 75) to (950, 75) also has both ends 450 px from the centre; its y values add up to 150, so
    /// the limit of 151 leaves it out.
    /// </summary>
    int ArcSegments(Color colour)
    {
        var centre = new Vector2(500, 75);
        int n = 0;
        foreach (var i in Items())
            if (i.Shape == OverlayShape.Line && i.Color == colour && MathF.Abs(Vector2.Distance(i.A, centre) - 450) < 0.5f
                && MathF.Abs(Vector2.Distance(i.B, centre) - 450) < 0.5f && i.A.Y + i.B.Y > 151) n++;
        return n;
    }

    [Fact]
    public void M_shows_and_hides_it()
    {
        FixtureSignals(out _);
        var input = w.Runtime.Input;
        w.Frame();
        Assert.Equal(0, w.World.Overlay.Count);

        input.SetKey(Key.M, true);
        w.Frame();
        Assert.True(map.shown);
        Assert.NotNull(TopColour(OverlayShape.Circle, 500, 300));

        // Starts a new input frame with M still down, so the key is held but no longer newly
        // pressed. The map must react to the press alone, or it would flicker while the key is
        // held.
        input.BeginFrame();
        w.Frame(); // held, not pressed again: stays
        Assert.True(w.World.Overlay.Count > 0);

        input.SetKey(Key.M, false);
        // The release needs an input frame of its own, so that the next SetKey counts as a fresh
        // press.
        input.BeginFrame();
        input.SetKey(Key.M, true);
        w.Frame();
        Assert.False(map.shown);
        Assert.Equal(0, w.World.Overlay.Count);
    }

    [Fact]
    public void A_train_that_arrives_appears_at_once_and_one_that_is_removed_goes()
    {
        Shown();
        Assert.DoesNotContain(Items(), i => i.Color == MapOverlay.TrainColor);

        var train = w.Build.Train(new Vector3(100, 0, 100), name: "Freight 7");
        // A single frame must be enough for a new train, although the map was already open when it
        // arrived.
        w.Frame();
        Assert.Equal(MapOverlay.TrainColor, TopColour(OverlayShape.Circle, 500, 525));

        Behaviour.Destroy(train.Object);
        w.Frame();
        w.Frame();
        Assert.DoesNotContain(Items(), i => i.Color == MapOverlay.TrainColor || i.Text == "Freight 7");
    }

    [Theory]
    // the camera's heading, degrees clockwise from north -> where the tip of its pointer lies from its disc, in pixels
    [InlineData(90f, 1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(225f, -0.7071f, -0.7071f)]
    public void The_camera_is_marked_where_it_stands_with_a_pointer_the_way_it_looks(float heading, float tipX, float tipY)
    {
        // The tilt must not shorten the pointer: for heading h its tip is expected at (sin h, cos
        // h) times the full pointer length, so 225 degrees gives -0.7071 for both.
        var rotation = Euler.ToQuaternion(new Vector3(30, heading, 0)); // looking 30 degrees down
        w.World.CreateObject("Camera", new Vector3(100, 20, 50), rotation).AddComponent<FreeCamera>();

        Shown();

        var items = Items();
        // Takes the last circle in the camera's colour and keeps its index, which the checks below
        // use for the drawing order and the outline.
        int disc = Array.FindLastIndex(items, i => i.Shape == OverlayShape.Circle && i.Color == MapOverlay.CameraColor);
        Assert.Equal(new Vector2(500, 300), items[disc].A);
        var pointer = Assert.Single(items, i => i.Shape == OverlayShape.Line && i.Color == MapOverlay.CameraColor);
        Assert.Equal(new Vector2(500, 300), pointer.A);
        Assert.Equal(new Vector2(500 + tipX * MapOverlay.CameraPointer, 300 + tipY * MapOverlay.CameraPointer), pointer.B, new Vector2Comparer(0.01f));
        // Drawn over the track, outlined, and named.
        Assert.True(Array.FindLastIndex(items, i => i.Color == MapOverlay.TrackColor) < disc);
        Assert.Contains(items, i => i.Shape == OverlayShape.Circle && i.Color == Color.Black && i.A == items[disc].A && i.Size > items[disc].Size);
        Assert.Contains(items, i => i.Text == MapOverlay.CameraName);
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, which no hash of the
        /// coordinates could promise; a constant does.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>
    /// The smaller scale wins and the rest is centred. Second row: (800 - 100) / 200 = 3.5 px a
    /// metre, 350 px high, so y runs from 125 to 475. Fourth row: the height from 125 to 550 allows
    /// 4.25, less than the width's 4.5, so 200 m take 850 px, from x 75 to 925. Fifth row: the
    /// scale stays 1.5 and the 150 px are centred on 437.5, midway between 125 and 750.
    /// </summary>
    [Theory]
    // screen, safe area (x, y, width, height), room at the foot -> where the track's corners (0, 0) and (200, 100) land
    [InlineData(1000, 600, 0, 0, 1000, 600, 0, 50, 75, 950, 525)]
    [InlineData(1000, 600, 100, 0, 800, 600, 0, 150, 125, 850, 475)] // narrower safe area: fitted to its width
    [InlineData(400, 800, 0, 0, 400, 800, 0, 50, 325, 350, 475)] // portrait
    [InlineData(1000, 600, 0, 0, 1000, 600, 100, 75, 125, 925, 550)] // the panel's foot on the room kept for the hint line
    [InlineData(400, 800, 0, 0, 400, 800, 100, 50, 362.5f, 350, 512.5f)] // portrait: room to spare, only moved up
    public void The_track_is_fitted_into_the_safe_area(int width, int height, float safeX, float safeY, float safeWidth, float safeHeight,
        float footRoom, float minX, float minY, float maxX, float maxY)
    {
        map.footRoom = footRoom;
        var screen = w.Runtime.Screen;
        screen.Resize(width, height);
        screen.SafeX = safeX;
        screen.SafeY = safeY;
        screen.SafeWidth = safeWidth;
        screen.SafeHeight = safeHeight;

        Shown();

        Assert.Equal(new Vector2(minX, minY), map.ToScreen(Vector3.Zero));
        Assert.Equal(new Vector2(maxX, maxY), map.ToScreen(new Vector3(200, 0, 100)));
        Assert.Contains(Items(), i => i.Shape == OverlayShape.Line && i.A == new Vector2(minX, minY) && i.B == new Vector2(maxX, minY));
        // The panel must be the first item drawn, or it would cover the track.
        var panel = Items()[0];
        Assert.Equal(MapOverlay.PanelColor, panel.Color);
        Assert.True(panel.A.Y >= safeY + footRoom - 0.01f, $"the panel's foot at {panel.A.Y}");
    }

    [Fact]
    public void A_track_line_of_one_point_and_a_missing_crossing_are_reported_and_the_map_goes_on()
    {
        w.WarningsExpected = true;
        map.AddTrack([new Vector3(5, 0, 5)]);
        map.crossingName = "Nowhere Crossing";
        Shown();
        // Long enough for the map to renew its lists, so a warning repeated at each renewal would
        // break the single entries asserted below.
        w.Frames(100);

        Assert.Single(w.Log, e => e.Message.Contains("track line of 1 point"));
        Assert.Single(w.Log, e => e.Message.Contains("'Nowhere Crossing'"));
        Assert.Equal(new Vector2(50, 75), map.ToScreen(Vector3.Zero));
    }

    [Fact]
    public void Drawing_it_allocates_nothing_once_running()
    {
        FixtureSignals(out var red);
        var points = FixturePoints();
        w.Build.Train(new Vector3(200, 0, 0), name: "Express");
        w.World.CreateObject("Camera", new Vector3(100, 20, 50), Quaternion.Identity).AddComponent<FreeCamera>();
        Shown();
        // Lets the first renewals of the lists, and whatever they allocate, pass before the
        // measuring starts.
        w.Frames(120);

        // Each pass of two seconds renews the lists twice.
        Allocations.AssertSteadyPassAllocatesNothing(() => w.Frames(100));

        // Shows that the map was really drawing during the measured frames; a hidden map would
        // allocate nothing either.
        Assert.True(w.World.Overlay.Count > 10);
        Assert.Equal(Color.Red, TopColour(OverlayShape.Circle, 50, 75));
        Assert.Equal(Words.Red, red.signalStatus);
        Assert.Equal(Words.Curve, points.switchStatus);
    }
}

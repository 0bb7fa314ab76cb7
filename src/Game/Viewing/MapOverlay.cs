using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// The map, shown and hidden with M: the junction seen from above, fitted into the screen's safe area, with the track
/// given by the scene builder, every signal lit in its aspect, every set of points in its leg, the crossing coloured by
/// its gate, each road vehicle as a dot and each train with its name, in the warning colour once the safety monitor has
/// seen it pass a Red, touch another train or stand on two lines, and the watching camera with the way it looks. Names
/// sit on dark boxes that hide the track under them. Parallel tracks are drawn apart at a schematic
/// spacing, and labels go where they cover no lamp, marker or other label. The mouse wheel (or a pinch) zooms about the
/// pointer and a drag pans while it is zoomed. It finds signals, points, vehicles and trains itself and renews those
/// lists when the number of objects changes and every second, so that a frame of drawing allocates nothing.
/// </summary>
public sealed class MapOverlay : Behaviour
{
    public const float SignalRadius = 5.5f;
    public const float TrainRadius = 6f;
    public const float VehicleRadius = 3f;
    public const float PointsSize = 8f;
    public const float LabelHeight = 14f;

    /// <summary>Pixels the box behind a name reaches past its text on every side.</summary>
    public const float LabelPad = 2f;

    public const float CameraRadius = 5f;
    public const string CameraName = "Camera";

    /// <summary>Pixels from the camera marker's middle to the tip of its heading.</summary>
    public const float CameraPointer = 15f;

    /// <summary>Pixels from a Double Yellow's lower lamp up to its second one.</summary>
    public const float SecondLampOffset = 11f;

    /// <summary>The smallest span of world the map shows, in metres, so that a lone object does not fill the screen.</summary>
    const float MinSpan = 10f;

    /// <summary>Pixels kept between parallel tracks, however far out the map is.</summary>
    public const float LineGap = 16f;

    public const float MaxZoom = 40f;

    /// <summary>How much one notch of the wheel zooms.</summary>
    public const float ZoomStep = 1.25f;

    /// <summary>From this zoom on, signals carry their names.</summary>
    public const float SignalNamesFrom = 3f;

    const float CurveSampleMetres = 8f;
    const float OutlineWidth = 2f;
    const float CrossingHalfLength = 14f;

    /// <summary>A straight track at least this long and this square to an axis gives the schematic a line to keep apart.</summary>
    const float SchematicLineLength = 20f;
    const float SchematicSquareness = 0.01f;

    public static readonly Color PanelColor = new(0.05f, 0.07f, 0.09f, 0.8f);
    public static readonly Color TrackColor = new(0.85f, 0.85f, 0.85f);
    public static readonly Color ClosedLegColor = new(0.42f, 0.42f, 0.42f);
    public static readonly Color StraightColor = Color.White;
    public static readonly Color CurveColor = new(1f, 0.55f, 0.1f);
    public static readonly Color RouteColor = Color.White;
    public static readonly Color UnlitColor = Color.Grey;
    public static readonly Color TrainColor = new(0.25f, 0.8f, 1f);

    /// <summary>A train that has passed a Red signal, touched another train or stands on two lines.</summary>
    public static readonly Color ConflictColor = new(1f, 0.15f, 0.1f);
    public static readonly Color CrossingColor = new(0.9f, 0.35f, 0.8f);
    public static readonly Color GateOpenedColor = new(0.3f, 0.85f, 0.35f);
    public static readonly Color GateClosedColor = new(0.95f, 0.2f, 0.2f);
    public static readonly Color VehicleColor = new(1f, 0.8f, 0.2f);
    public static readonly Color LabelColor = Color.White;
    public static readonly Color SignalNameColor = new(0.75f, 0.78f, 0.8f);

    /// <summary>The box behind a name, as dark as the panel but nearly opaque, so that the track under it is hidden.</summary>
    public static readonly Color LabelBacking = new(0.05f, 0.07f, 0.09f, 0.92f);
    public static readonly Color CameraColor = new(1f, 0.45f, 0.85f);

    public bool shown;

    /// <summary>The name of the crossing's object in the layout.</summary>
    public string crossingName = "Level Crossing";

    /// <summary>Pixels kept free between the map and the edges of the safe area.</summary>
    public float margin = 40f;

    /// <summary>Pixels kept free under the map at the foot of the safe area, where the main screen's hint line runs.</summary>
    public float footRoom = 64f;

    public float refreshSeconds = 1f;

    /// <summary>1 shows the whole junction; more shows part of it larger.</summary>
    public float zoom = 1f;

    readonly List<MapTrack> tracks = new();
    ControlLayer? toggle;
    ControlLayer? steering;
    readonly List<Signal> signals = new();
    readonly List<Switch> points = new();
    readonly List<AIEngineEntity> trains = new();
    readonly SchematicAxis acrossX = new();
    readonly SchematicAxis acrossZ = new();
    readonly MapLabels labels = new();
    bool schematicStale = true;
    readonly List<AIVehicle> vehicles = new();
    SceneObject? crossing;
    SafetyMonitor? monitor;
    FreeCamera? watcher;
    Gate? gate;
    bool crossingMissingReported;
    int seenObjectCount = -1;
    float sinceRefresh;
    bool hasBounds;
    Vector2 boundsMin;
    Vector2 boundsMax;
    Vector2 screenCentre;
    Vector2 panelMin;
    Vector2 panelMax;
    float fitScale;
    float scale;

    /// <summary>The world place at the middle of the panel while zoomed in; at zoom 1 the whole map is centred.</summary>
    Vector2 viewCentre;
    Vector2 schematicCentre;

    /// <summary>Adds a line of track in world space; a leg of points passes the object that stands for it.</summary>
    public void AddTrack(IReadOnlyList<Vector3> polyline, SceneObject? leg = null)
    {
        if (polyline.Count < 2)
        {
            World.Log.Warn(LogChannels.Game, $"The map left out a track line of {polyline.Count} point(s): a line needs at least two.");
            return;
        }
        var flat = new Vector2[polyline.Count];
        for (int i = 0; i < flat.Length; i++) flat[i] = Flat(polyline[i]);
        Add(new MapTrack(flat, leg));
    }

    /// <summary>Adds a rail piece, sampled every few metres along a curve; it is drawn as a closed leg while it is not open.</summary>
    public void AddTrack(TrackPiece piece)
    {
        int segments = piece is StraightTrack ? 1 : Math.Max(2, (int)MathF.Ceiling(piece.Length / CurveSampleMetres));
        var flat = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++) flat[i] = Flat(piece.PositionAt(piece.Length * i / segments));
        Add(new MapTrack(flat, piece.Owner, piece));
    }

    void Add(MapTrack track)
    {
        tracks.Add(track);
        seenObjectCount = -1;
        schematicStale = true;
    }

    /// <summary>Where a world position lies on the screen in the last drawn frame, in pixels from the bottom left.</summary>
    public Vector2 ToScreen(Vector3 position) => Place(Flat(position));

    // The map action is the watching camera's; what begins over the shown map is the map's own layer's.
    protected override void OnCreate()
    {
        toggle = Controls.Open(World.Runtime, Controls.Watch, this);
        steering = Controls.Open(World.Runtime, Controls.MapShown, this);
        steering.TakesTouchAt = at => Inside(at, 0);
        steering.Active = shown;
    }

    protected override void OnLateFrame()
    {
        if (toggle!.Action(Controls.Map).Pressed) shown = !shown;
        // From the next frame on, as this frame's input has gone down the stack already.
        steering!.Active = shown && World.Overlay.Enabled;
        if (!shown || !World.Overlay.Enabled) return;
        sinceRefresh += World.Time.UnscaledDeltaTime;
        if (World.ObjectCount != seenObjectCount || sinceRefresh >= refreshSeconds) Refresh();
        if (!hasBounds) return;
        Fit(World.Runtime.Screen);
        Steer(World.Runtime.Input);
        var overlay = World.Overlay;
        labels.Begin(panelMin, panelMax);
        DrawPanel(overlay);
        DrawTracks(overlay, open: false);
        DrawTracks(overlay, open: true);
        DrawCrossing(overlay);
        DrawPoints(overlay);
        DrawSignals(overlay);
        DrawVehicles(overlay);
        DrawTrains(overlay);
        DrawCamera(overlay);
        DrawLabels(overlay);
    }

    void Refresh()
    {
        if (schematicStale) FindSchematicLines();
        seenObjectCount = World.ObjectCount;
        sinceRefresh = 0;
        signals.Clear();
        points.Clear();
        trains.Clear();
        vehicles.Clear();
        World.FindAll(signals);
        World.FindAll(points);
        World.FindAll(trains);
        monitor = World.FindFirst<SafetyMonitor>();
        watcher = World.FindFirst<FreeCamera>();
        World.FindAll(vehicles);
        crossing = crossingName.Length > 0 ? World.Find(crossingName) : null;
        gate = crossing?.GetComponent<Gate>();
        if (crossing == null && crossingName.Length > 0 && !crossingMissingReported)
        {
            crossingMissingReported = true;
            World.Log.Warn(LogChannels.Game, $"The map found no crossing named '{crossingName}'; it is drawn without one.");
        }
        FindBounds();
    }

    /// <summary>The track and the objects that stand still; trains move, so they do not widen the view.</summary>
    void FindBounds()
    {
        hasBounds = false;
        for (int i = 0; i < tracks.Count; i++)
        {
            var line = tracks[i].Points;
            for (int j = 0; j < line.Length; j++) Include(line[j]);
        }
        for (int i = 0; i < signals.Count; i++) Include(Flat(signals[i].Transform.Position));
        for (int i = 0; i < points.Count; i++) Include(Flat(points[i].Transform.Position));
        if (crossing != null) Include(Flat(crossing.Transform.Position));
    }

    /// <summary>The places of the straight tracks that run east-west (on z) and north-south (on x).</summary>
    void FindSchematicLines()
    {
        schematicStale = false;
        acrossX.Clear();
        acrossZ.Clear();
        for (int i = 0; i < tracks.Count; i++)
        {
            var line = tracks[i].Points;
            if (line.Length != 2) continue;
            var d = line[1] - line[0];
            if (MathF.Abs(d.X) >= SchematicLineLength && MathF.Abs(d.Y) <= SchematicSquareness * MathF.Abs(d.X)) acrossZ.Add(line[0].Y);
            if (MathF.Abs(d.Y) >= SchematicLineLength && MathF.Abs(d.X) <= SchematicSquareness * MathF.Abs(d.Y)) acrossX.Add(line[0].X);
        }
        acrossX.Seal();
        acrossZ.Seal();
    }

    void Include(Vector2 p)
    {
        if (!hasBounds)
        {
            boundsMin = boundsMax = p;
            hasBounds = true;
            return;
        }
        boundsMin = Vector2.Min(boundsMin, p);
        boundsMax = Vector2.Max(boundsMax, p);
    }

    /// <summary>
    /// Fits the whole map, tracks drawn apart, into the safe area at zoom 1, which fixes the panel; then the scale and
    /// the middle for the present zoom.
    /// </summary>
    void Fit(ScreenInfo screen)
    {
        // The panel reaches half the margin from the safe area's edges (the foot room at the foot), and the map keeps
        // half the margin inside the panel.
        var areaMin = new Vector2(screen.SafeX + margin / 2, screen.SafeY + MathF.Max(footRoom, margin / 2));
        var areaMax = new Vector2(screen.SafeX + screen.SafeWidth - margin / 2, screen.SafeY + screen.SafeHeight - margin / 2);
        float width = MathF.Max(1, areaMax.X - areaMin.X - margin);
        float height = MathF.Max(1, areaMax.Y - areaMin.Y - margin);
        // Spreading the tracks widens the map, which shrinks the scale, which spreads them further: a few rounds settle it.
        fitScale = Fitting(Vector2.Max(boundsMax - boundsMin, new Vector2(MinSpan)), width, height);
        for (int round = 0; round < 4; round++)
        {
            SetGap(fitScale);
            fitScale = Fitting(SchematicSpan(), width, height);
        }
        SetGap(fitScale);
        screenCentre = (areaMin + areaMax) / 2;
        var half = SchematicSpan() * fitScale / 2 + new Vector2(margin / 2);
        panelMin = screenCentre - half;
        panelMax = screenCentre + half;
        Zoomed(zoom);
    }

    static float Fitting(Vector2 span, float width, float height) => MathF.Min(width / span.X, height / span.Y);

    Vector2 SchematicSpan() => Vector2.Max(Schematic(boundsMax) - Schematic(boundsMin), new Vector2(MinSpan));

    void SetGap(float pixelsPerMetre)
    {
        acrossX.SetGap(LineGap / pixelsPerMetre);
        acrossZ.SetGap(LineGap / pixelsPerMetre);
    }

    /// <summary>Takes on a zoom: at 1 the map is centred; further in, the middle is the view's centre within the map.</summary>
    void Zoomed(float newZoom)
    {
        zoom = Math.Clamp(newZoom, 1f, MaxZoom);
        scale = fitScale * zoom;
        SetGap(scale);
        CentreOn(zoom <= 1f ? (Schematic(boundsMin) + Schematic(boundsMax)) / 2 : Schematic(viewCentre));
    }

    /// <summary>
    /// Puts the middle of the view on a schematic place, held where the view stays within the map: panned as far as
    /// it goes, the map's edge meets the panel's, and at 1x, where the whole map fits, it stays centred.
    /// </summary>
    void CentreOn(Vector2 schematic)
    {
        var min = Schematic(boundsMin);
        var max = Schematic(boundsMax);
        var seen = (panelMax - panelMin - new Vector2(margin)) / (2 * scale);
        var middle = (min + max) / 2;
        var room = Vector2.Max((max - min) / 2 - seen, Vector2.Zero);
        schematicCentre = Vector2.Clamp(schematic, middle - room, middle + room);
        viewCentre = Unschematic(schematicCentre);
    }

    /// <summary>The wheel zooms about the pointer, two fingers pinch, and one finger or the mouse drags while zoomed in.</summary>
    void Steer(InputState input)
    {
        if (!steering!.HasInput) return;
        if (input.Scroll != 0 && Inside(input.PointerPosition, 0)) ZoomAbout(input.PointerPosition, MathF.Pow(ZoomStep, input.Scroll));
        int fingers = 0;
        Touch first = default, second = default;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase is not (TouchPhase.Moved or TouchPhase.Stationary) || !steering.OwnsTouch(touch.FingerId) || World.Ui.OwnsTouch(touch.FingerId)) continue;
            if (fingers++ == 0) first = touch;
            else second = touch;
        }
        if (fingers == 1 && first.Phase == TouchPhase.Moved) Pan(first.DeltaPosition);
        if (fingers != 2) return;
        var before = Vector2.Distance(first.Position - first.DeltaPosition, second.Position - second.DeltaPosition);
        var middle = (first.Position + second.Position) / 2;
        if (before > 1) ZoomAbout(middle, Vector2.Distance(first.Position, second.Position) / before);
        Pan((first.DeltaPosition + second.DeltaPosition) / 2);
    }

    void ZoomAbout(Vector2 point, float factor)
    {
        var under = Unschematic(schematicCentre + (point - screenCentre) / scale);
        Zoomed(zoom * factor);
        if (zoom > 1f) CentreOn(Schematic(under) - (point - screenCentre) / scale);
    }

    void Pan(Vector2 pixels)
    {
        if (zoom <= 1f || pixels == Vector2.Zero) return;
        CentreOn(schematicCentre - pixels / scale);
    }

    Vector2 Schematic(Vector2 flat) => new(acrossX.Map(flat.X), acrossZ.Map(flat.Y));

    Vector2 Unschematic(Vector2 schematic) => new(acrossX.Unmap(schematic.X), acrossZ.Unmap(schematic.Y));

    bool Inside(Vector2 at, float radius) =>
        at.X - radius >= panelMin.X && at.X + radius <= panelMax.X && at.Y - radius >= panelMin.Y && at.Y + radius <= panelMax.Y;

    void DrawPanel(Overlay2D overlay)
    {
        overlay.Rect(panelMin, panelMax - panelMin, PanelColor);
        const string title = "Map (M)";
        var size = LabelSize(overlay, title);
        var at = new Vector2(panelMin.X + 4, panelMax.Y - size.Y - 1);
        labels.Keep(at, size);
        Label(overlay, title, at, size, LabelColor);
    }

    void DrawTracks(Overlay2D overlay, bool open)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (track.IsOpen != open) continue;
            var line = track.Points;
            var colour = open ? TrackColor : ClosedLegColor;
            float width = open ? 3f : 2f;
            for (int j = 1; j < line.Length; j++)
            {
                var a = Place(line[j - 1]);
                var b = Place(line[j]);
                if (Clip(ref a, ref b)) overlay.Line(a, b, width, colour);
            }
        }
    }

    void DrawCrossing(Overlay2D overlay)
    {
        if (!EngineObject.Exists(crossing) || !crossing!.ActiveInHierarchy) return;
        var at = ToScreen(crossing.Transform.Position);
        if (!Inside(at, CrossingHalfLength)) return;
        var road = Flat(crossing.Transform.Forward);
        road = road.LengthSquared() > 1e-6f ? Vector2.Normalize(road) : Vector2.UnitY;
        var colour = CrossingColour();
        overlay.Line(at - road * CrossingHalfLength, at + road * CrossingHalfLength, 8f, colour);
        labels.Keep(at, CrossingHalfLength);
    }

    /// <summary>With a gate, the crossing shows the word it last reached: green while "Opened", red once "Closed".</summary>
    Color CrossingColour() =>
        !EngineObject.Exists(gate) ? CrossingColor : gate!.gateStatus == Words.Closed ? GateClosedColor : GateOpenedColor;

    void DrawVehicles(Overlay2D overlay)
    {
        for (int i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i];
            if (!EngineObject.Exists(v) || !v.Object.ActiveInHierarchy) continue;
            var at = ToScreen(v.Transform.Position);
            if (!Inside(at, VehicleRadius + 1)) continue;
            overlay.Circle(at, VehicleRadius + 1, Color.Black);
            overlay.Circle(at, VehicleRadius, VehicleColor);
        }
    }

    void DrawPoints(Overlay2D overlay)
    {
        var half = new Vector2(PointsSize / 2);
        for (int i = 0; i < points.Count; i++)
        {
            var s = points[i];
            if (!EngineObject.Exists(s) || !s.Object.ActiveInHierarchy) continue;
            var at = ToScreen(s.Transform.Position);
            if (!Inside(at, PointsSize)) continue;
            labels.Keep(at, PointsSize / 2 + OutlineWidth);
            var colour = s.switchStatus switch
            {
                Words.Straight => StraightColor,
                Words.Curve => CurveColor,
                _ => UnlitColor,
            };
            overlay.Rect(at - half - new Vector2(OutlineWidth), half * 2 + new Vector2(2 * OutlineWidth), Color.Black);
            overlay.Rect(at - half, half * 2, colour);
        }
    }

    void DrawSignals(Overlay2D overlay)
    {
        for (int i = 0; i < signals.Count; i++)
        {
            var s = signals[i];
            if (!EngineObject.Exists(s) || !s.Object.ActiveInHierarchy) continue;
            var at = ToScreen(s.Transform.Position);
            if (!Inside(at, SignalRadius)) continue;
            var status = s.signalStatus;
            Lamp(overlay, at, AspectColor(status));
            labels.Keep(at, SignalRadius + OutlineWidth);
            if (status != Words.DoubleYellow) continue;
            Lamp(overlay, at + new Vector2(0, SecondLampOffset), Color.Yellow);
            labels.Keep(at + new Vector2(0, SecondLampOffset), SignalRadius + OutlineWidth);
        }
    }

    static void Lamp(Overlay2D overlay, Vector2 at, Color colour)
    {
        overlay.Circle(at, SignalRadius + OutlineWidth, Color.Black);
        overlay.Circle(at, SignalRadius, colour);
    }

    /// <summary>The lamp colour of an aspect word; a route indicator is white, a released or unknown word unlit.</summary>
    static Color AspectColor(string status) => status switch
    {
        Words.Red => Color.Red,
        Words.Yellow or Words.DoubleYellow => Color.Yellow,
        Words.Green => Color.Green,
        _ when status.Contains(Words.Route, StringComparison.Ordinal) => RouteColor,
        _ => UnlitColor,
    };

    void DrawTrains(Overlay2D overlay)
    {
        for (int i = 0; i < trains.Count; i++)
        {
            var t = trains[i];
            if (!EngineObject.Exists(t) || !t.Object.ActiveInHierarchy) continue;
            var at = ToScreen(t.Transform.Position);
            if (!Inside(at, TrainRadius)) continue;
            overlay.Circle(at, TrainRadius + OutlineWidth, Color.Black);
            overlay.Circle(at, TrainRadius, monitor != null && monitor.InConflict(t) ? ConflictColor : TrainColor);
            labels.Keep(at, TrainRadius + OutlineWidth);
        }
    }

    /// <summary>The watching camera: a disc where it stands and a pointer the way it looks.</summary>
    void DrawCamera(Overlay2D overlay)
    {
        if (!WatcherShown(out var at)) return;
        var heading = Flat(watcher!.Transform.Forward);
        // Looking straight down, the top of the view is the way it faces.
        if (heading.LengthSquared() < 1e-6f) heading = Flat(watcher.Transform.Up);
        var tip = at + Vector2.Normalize(heading) * CameraPointer;
        overlay.Line(at, tip, 3f + OutlineWidth, Color.Black);
        overlay.Circle(at, CameraRadius + OutlineWidth, Color.Black);
        overlay.Line(at, tip, 3f, CameraColor);
        overlay.Circle(at, CameraRadius, CameraColor);
        labels.Keep(at, CameraPointer);
    }

    bool WatcherShown(out Vector2 at)
    {
        at = default;
        if (!EngineObject.Exists(watcher) || !watcher!.Object.ActiveInHierarchy) return false;
        at = ToScreen(watcher.Transform.Position);
        return Inside(at, CameraPointer);
    }

    /// <summary>Names after every marker is down, so that none is covered: the crossing, the trains, then the signals.</summary>
    void DrawLabels(Overlay2D overlay)
    {
        if (EngineObject.Exists(crossing) && crossing!.ActiveInHierarchy)
        {
            var at = ToScreen(crossing.Transform.Position);
            NameLabel(overlay, crossingName, at, CrossingHalfLength, CrossingColour());
            if (EngineObject.Exists(gate)) NameLabel(overlay, gate!.gateStatus, at, CrossingHalfLength, CrossingColour());
        }
        for (int i = 0; i < trains.Count; i++)
        {
            var t = trains[i];
            if (EngineObject.Exists(t) && t.Object.ActiveInHierarchy) NameLabel(overlay, t.Object.Name, ToScreen(t.Transform.Position), TrainRadius + OutlineWidth + 3, LabelColor);
        }
        if (WatcherShown(out var camera)) NameLabel(overlay, CameraName, camera, CameraPointer + 2, CameraColor);
        if (zoom < SignalNamesFrom) return;
        for (int i = 0; i < signals.Count; i++)
        {
            var s = signals[i];
            if (EngineObject.Exists(s) && s.Object.ActiveInHierarchy) NameLabel(overlay, s.Object.Name, ToScreen(s.Transform.Position), SignalRadius + OutlineWidth + 2, SignalNameColor);
        }
    }

    void NameLabel(Overlay2D overlay, string text, Vector2 at, float clearance, Color colour)
    {
        if (!Inside(at, 0)) return;
        var size = LabelSize(overlay, text);
        if (labels.Place(at, clearance, size, out var lowerLeft)) Label(overlay, text, lowerLeft, size, colour);
    }

    /// <summary>The box a name takes: its text and the pad around it.</summary>
    static Vector2 LabelSize(Overlay2D overlay, string text) => new Vector2(overlay.TextWidth(text, LabelHeight), LabelHeight) + new Vector2(2 * LabelPad);

    /// <summary>A name's text on a dark box, so that no track line runs through it.</summary>
    static void Label(Overlay2D overlay, string text, Vector2 lowerLeft, Vector2 size, Color colour)
    {
        overlay.Rect(lowerLeft, size, LabelBacking);
        overlay.Text(text, lowerLeft + new Vector2(LabelPad), LabelHeight, colour);
    }

    Vector2 Place(Vector2 flat) => screenCentre + (Schematic(flat) - schematicCentre) * scale;

    /// <summary>Cuts a line to the panel; false when none of it lies inside.</summary>
    bool Clip(ref Vector2 a, ref Vector2 b)
    {
        float t0 = 0, t1 = 1;
        var d = b - a;
        if (!Edge(-d.X, a.X - panelMin.X, ref t0, ref t1) || !Edge(d.X, panelMax.X - a.X, ref t0, ref t1)
            || !Edge(-d.Y, a.Y - panelMin.Y, ref t0, ref t1) || !Edge(d.Y, panelMax.Y - a.Y, ref t0, ref t1)) return false;
        var start = a;
        if (t1 < 1) b = start + d * t1;
        if (t0 > 0) a = start + d * t0;
        return true;
    }

    static bool Edge(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0) return q >= 0;
        float t = q / p;
        if (p < 0)
        {
            if (t > t1) return false;
            if (t > t0) t0 = t;
        }
        else
        {
            if (t < t0) return false;
            if (t < t1) t1 = t;
        }
        return true;
    }

    /// <summary>Seen from above: world x to the right, world z up the screen.</summary>
    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}

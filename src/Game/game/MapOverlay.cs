using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.GameFlow;

/// <summary>
/// The map, shown and hidden with M: the junction seen from above, fitted into the screen's safe area, with the track
/// given by the scene builder, every signal lit in its aspect, every set of points in its leg, the crossing, and each
/// train with its name, in the warning colour once the safety monitor has seen it pass a Red, touch another train or
/// stand on two lines. It finds signals, points and trains itself and renews those lists when the number of objects
/// changes and every second, so that a frame of drawing allocates nothing.
/// </summary>
public sealed class MapOverlay : Behaviour
{
    public const float SignalRadius = 5.5f;
    public const float TrainRadius = 6f;
    public const float PointsSize = 8f;
    public const float LabelHeight = 14f;

    /// <summary>Pixels from a Double Yellow's lower lamp up to its second one.</summary>
    public const float SecondLampOffset = 11f;

    /// <summary>The smallest span of world the map shows, in metres, so that a lone object does not fill the screen.</summary>
    const float MinSpan = 10f;

    const float CurveSampleMetres = 8f;
    const float OutlineWidth = 2f;
    const float CrossingHalfLength = 14f;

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
    public static readonly Color LabelColor = Color.White;

    public Key toggleKey = Key.M;
    public bool shown;

    /// <summary>The name of the crossing's object in the layout.</summary>
    public string crossingName = "Level Crossing";

    /// <summary>Pixels kept free between the map and the edges of the safe area.</summary>
    public float margin = 40f;

    public float refreshSeconds = 1f;

    readonly List<MapTrack> tracks = new();
    readonly List<Signal> signals = new();
    readonly List<Switch> points = new();
    readonly List<AIEngineEntity> trains = new();
    SceneObject? crossing;
    SafetyMonitor? monitor;
    bool crossingMissingReported;
    int seenObjectCount = -1;
    float sinceRefresh;
    bool hasBounds;
    Vector2 boundsMin;
    Vector2 boundsMax;
    Vector2 worldCentre;
    Vector2 screenCentre;
    float scale;

    /// <summary>Adds a line of track in world space; a leg of points passes the object that stands for it.</summary>
    public void AddTrack(IReadOnlyList<Vector3> polyline, SceneObject? leg = null)
    {
        if (polyline.Count < 2)
        {
            World.Log.Warn("game", $"The map left out a track line of {polyline.Count} point(s): a line needs at least two.");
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
    }

    /// <summary>Where a world position lies on the screen in the last drawn frame, in pixels from the bottom left.</summary>
    public Vector2 ToScreen(Vector3 position) => Place(Flat(position));

    protected override void OnLateFrame()
    {
        if (World.Runtime.Input.GetKeyDown(toggleKey)) shown = !shown;
        if (!shown || !World.Overlay.Enabled) return;
        sinceRefresh += World.Time.UnscaledDeltaTime;
        if (World.ObjectCount != seenObjectCount || sinceRefresh >= refreshSeconds) Refresh();
        if (!hasBounds) return;
        Fit(World.Runtime.Screen);
        var overlay = World.Overlay;
        DrawPanel(overlay);
        DrawTracks(overlay, open: false);
        DrawTracks(overlay, open: true);
        DrawCrossing(overlay);
        DrawPoints(overlay);
        DrawSignals(overlay);
        DrawTrains(overlay);
    }

    void Refresh()
    {
        seenObjectCount = World.ObjectCount;
        sinceRefresh = 0;
        signals.Clear();
        points.Clear();
        trains.Clear();
        World.FindAll(signals);
        World.FindAll(points);
        World.FindAll(trains);
        monitor = World.FindFirst<SafetyMonitor>();
        crossing = crossingName.Length > 0 ? World.Find(crossingName) : null;
        if (crossing == null && crossingName.Length > 0 && !crossingMissingReported)
        {
            crossingMissingReported = true;
            World.Log.Warn("game", $"The map found no crossing named '{crossingName}'; it is drawn without one.");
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

    void Fit(ScreenInfo screen)
    {
        float width = MathF.Max(1, screen.SafeWidth - 2 * margin);
        float height = MathF.Max(1, screen.SafeHeight - 2 * margin);
        var span = Vector2.Max(boundsMax - boundsMin, new Vector2(MinSpan));
        scale = MathF.Min(width / span.X, height / span.Y);
        worldCentre = (boundsMin + boundsMax) / 2;
        screenCentre = new Vector2(screen.SafeX + screen.SafeWidth / 2, screen.SafeY + screen.SafeHeight / 2);
    }

    void DrawPanel(Overlay2D overlay)
    {
        var half = Vector2.Max(boundsMax - boundsMin, new Vector2(MinSpan)) * scale / 2 + new Vector2(margin / 2);
        overlay.Rect(screenCentre - half, half * 2, PanelColor);
        Label(overlay, "Map (M)", new Vector2(screenCentre.X - half.X + 6, screenCentre.Y + half.Y - LabelHeight - 3), LabelColor);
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
            for (int j = 1; j < line.Length; j++) overlay.Line(Place(line[j - 1]), Place(line[j]), width, colour);
        }
    }

    void DrawCrossing(Overlay2D overlay)
    {
        if (!EngineObject.Exists(crossing) || !crossing!.ActiveInHierarchy) return;
        var at = ToScreen(crossing.Transform.Position);
        var road = Flat(crossing.Transform.Forward);
        road = road.LengthSquared() > 1e-6f ? Vector2.Normalize(road) : Vector2.UnitY;
        overlay.Line(at - road * CrossingHalfLength, at + road * CrossingHalfLength, 8f, CrossingColor);
        Label(overlay, crossingName, at + new Vector2(12, 4), CrossingColor);
    }

    void DrawPoints(Overlay2D overlay)
    {
        var half = new Vector2(PointsSize / 2);
        for (int i = 0; i < points.Count; i++)
        {
            var s = points[i];
            if (!EngineObject.Exists(s) || !s.Object.ActiveInHierarchy) continue;
            var at = ToScreen(s.Transform.Position);
            var colour = s.switchStatus switch
            {
                "Straight" => StraightColor,
                "Curve" => CurveColor,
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
            var status = s.signalStatus;
            Lamp(overlay, at, AspectColor(status));
            if (status == "Double Yellow") Lamp(overlay, at + new Vector2(0, SecondLampOffset), Color.Yellow);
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
        "Red" => Color.Red,
        "Yellow" or "Double Yellow" => Color.Yellow,
        "Green" => Color.Green,
        _ when status.Contains("Route", StringComparison.Ordinal) => RouteColor,
        _ => UnlitColor,
    };

    void DrawTrains(Overlay2D overlay)
    {
        for (int i = 0; i < trains.Count; i++)
        {
            var t = trains[i];
            if (!EngineObject.Exists(t) || !t.Object.ActiveInHierarchy) continue;
            var at = ToScreen(t.Transform.Position);
            bool conflict = monitor != null && monitor.InConflict(t);
            overlay.Circle(at, TrainRadius + OutlineWidth, Color.Black);
            overlay.Circle(at, TrainRadius, conflict ? ConflictColor : TrainColor);
            Label(overlay, t.Object.Name, at + new Vector2(TrainRadius + 5, -LabelHeight / 2), conflict ? ConflictColor : LabelColor);
        }
    }

    /// <summary>Text with a dark shadow, so that it reads where it crosses the track.</summary>
    static void Label(Overlay2D overlay, string text, Vector2 at, Color colour)
    {
        overlay.Text(text, at + new Vector2(1, -1), LabelHeight, Color.Black);
        overlay.Text(text, at, LabelHeight, colour);
    }

    Vector2 Place(Vector2 flat) => screenCentre + (flat - worldCentre) * scale;

    /// <summary>Seen from above: world x to the right, world z up the screen.</summary>
    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}

/*
 * Checks a parsed layout against its laid track before LayoutLoader hands out a plan. Validate
 * runs the checks in a fixed order, because the points and signals passes fill two name tables
 * that later passes look names up in: signals need the points, and triggers and routes need the
 * signals. Small helpers resolve a piece, place, track end or signal and return it or throw, so
 * the code after such a call can rely on the result. Nothing in the layout is changed; success is
 * simply returning without an exception.
 */
using System.Numerics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Game.Content.Art;

namespace JunctionKeeper.Game.Content.Layout;

/// <summary>Checks every reference and place of a layout; the first fault found is thrown with the element it belongs to.</summary>
sealed class LayoutValidator(JunctionLayout layout, TrackGeometry geometry, Func<string, bool> isTemplate)
{
    /// <summary>How far apart the ends meeting at a node may lie, as the rail layer joins them.</summary>
    public const float JoinTolerance = 0.05f;

    /// <summary>
    /// Meets compares cosines: cos 5° is about 0.996, so a smaller dot product of unit directions
    /// means a sharper bend than allowed.
    /// </summary>
    const float MaxJoinAngleDegrees = 5f;
    static readonly string[] Directions = [Words.East, Words.West, Words.North, Words.South, Words.NorthToJunctionEnd];
    static readonly string[] Aspects = [Words.Red, Words.Yellow, Words.DoubleYellow, Words.Green];
    /// <summary>
    /// Held as text because a signal's Routes are keyed by strings; integer route numbers are
    /// turned into text before they are compared.
    /// </summary>
    static readonly string[] RouteNumbers = ["2", "3", "5", "6"];
    static readonly string[] Requests = [Words.North, Words.South, Words.NorthToJunctionEnd];
    static readonly string[] RoadSpawnPoints = [Words.North1, Words.North2, Words.South1, Words.South2];

    /// <summary>
    /// Both tables are filled through Unique while the checks run, so a second Validate on the same
    /// instance would report its first points or signal as used twice.
    /// </summary>
    readonly Dictionary<string, SignalDef> signals = new();
    readonly Dictionary<string, PointsDef> points = new();

    /// <summary>
    /// CheckPoints must come before CheckSignals, and CheckSignals before CheckTriggers and
    /// CheckRoutes, or valid names would be reported as unknown. The last three checks use neither
    /// name table.
    /// </summary>
    public void Validate()
    {
        CheckPoints();
        CheckSignals();
        CheckTriggers();
        CheckRoutes();
        CheckEntryPoints();
        CheckDispatch();
        CheckSurroundings();
    }

    void CheckPoints()
    {
        // One set serves the whole list, so a track end can belong to one node only, whether as
        // toe or as leg.
        var usedEnds = new HashSet<string>();
        foreach (var p in layout.Points)
        {
            var what = $"points \"{p.Name}\"";
            Unique(points, p.Name, p, what);
            if (p.Kind != PointsDef.Switch && p.Kind != PointsDef.DoubleSlip && p.Kind != PointsDef.Join)
                Fail(what, $"kind \"{p.Kind}\" is not one of switch, doubleSlip, join.");
            // Each end is resolved before the geometry is compared, so an unknown end is reported
            // as such and not as a gap.
            var toe = End(what, "toe", p.Toe, usedEnds);
            var straight = End(what, "straight", p.Straight, usedEnds);
            var curve = End(what, "curve", p.Curve, usedEnds);
            Meets(what, "straight", toe, straight);
            Meets(what, "curve", toe, curve);
            if (p.Kind == PointsDef.Join) continue;
            // Behaviours find the legs as siblings named after the number that follows a six-character prefix.
            if (p.Name.Length <= 6) Fail(what, "its name needs a six-character prefix followed by a number.");
            // "Points12" gives "12", so its legs must sit on pieces named "Straight12" and
            // "Curve12". Shorter names have already thrown, which leaves at least one character
            // here. Joins skip this naming rule but not the end and geometry checks above.
            var n = p.Name[6..];
            if (straight.PieceName != Words.Straight + n) Fail(what, $"straight leg \"{straight.PieceName}\" must be named \"Straight{n}\".");
            if (curve.PieceName != Words.Curve + n) Fail(what, $"curve leg \"{curve.PieceName}\" must be named \"Curve{n}\".");
        }
    }

    /// <summary>
    /// Resolves a written end and claims it for the current node. The set keeps the resolved end's
    /// own text rather than the reference as written.
    /// </summary>
    TrackEndRef End(string what, string field, string reference, HashSet<string> used)
    {
        var end = geometry.FindEnd(reference) ?? Fail<TrackEndRef>(what, $"{field} \"{reference}\" names no track piece end (\"piece:start\" or \"piece:end\").");
        if (!used.Add(end.ToString())) Fail(what, $"{field} \"{reference}\" is already used by another node.");
        return end;
    }

    /// <summary>
    /// A leg must both touch the toe and continue its line; touching alone would let through a leg
    /// that doubles back, whose dot product is near -1.
    /// </summary>
    static void Meets(string what, string field, TrackEndRef toe, TrackEndRef leg)
    {
        float gap = Vector3.Distance(toe.End.Position, leg.End.Position);
        if (gap > JoinTolerance) Fail(what, $"{field} leg \"{leg}\" lies {gap:F2} m from the toe \"{toe}\".");
        // Out of the toe end the line runs on into the leg: the toe's outward direction is the leg's inward one.
        if (Vector3.Dot(toe.End.Outward, -leg.End.Outward) < MathF.Cos(MaxJoinAngleDegrees * MathF.PI / 180f))
            Fail(what, $"{field} leg \"{leg}\" does not run on from the toe \"{toe}\".");
    }

    /// <summary>
    /// Works in two passes: all names are registered first, so that previousSignal may name a
    /// signal listed further down.
    /// </summary>
    void CheckSignals()
    {
        foreach (var s in layout.Signals) Unique(signals, s.Name, s, $"signal \"{s.Name}\"");
        var gateHeads = layout.Gate?.Heads;
        foreach (var s in layout.Signals)
        {
            var what = $"signal \"{s.Name}\"";
            Place(what, s.Piece, s.At, s.Sense);
            // Written as a negated comparison so that NaN fails too. An approach equal to its gap
            // is rejected, since the volume would have no length.
            if (!(s.Approach > s.ApproachGap) || s.ApproachGap < 0) Fail(what, "its approach must reach beyond its gap, and the gap must not be below 0.");
            // The approach volume is one box, so the track must run straight from the signal to its far end.
            var pose = geometry.PoseAt(new PlaceDef { Piece = s.Piece, At = s.At, Sense = s.Sense });
            // The approach lies behind the signal as its trains see it: at 600 m with sense 1 and
            // an approach of 500 m, the far end is at 100 m along the piece's line.
            var far = pose.Position - pose.Forward * s.Approach;
            // The signal's own piece must be straight, but the far end may lie beyond it, as its
            // distance is measured to the track as a whole.
            if (geometry.Find(s.Piece) is not StraightTrack || geometry.DistanceToTrack(far) > JoinTolerance)
                Fail(what, $"its approach of {s.Approach} m does not run along straight track.");
            // Only the exit's piece and distance are checked; the constant 1 just satisfies the
            // sense test.
            if (s.Exit != null) Place(what + " exit", s.Exit.Piece, s.Exit.At, 1);
            if (!(s.ExitLength > 0)) Fail(what, $"its exit length {s.ExitLength} is not above 0.");
            if (Array.IndexOf(Aspects, s.Default) < 0) Fail(what, $"default \"{s.Default}\" is not Red, Yellow, Double Yellow or Green.");
            OptionalSignal(what, "previousSignal", s.PreviousSignal, s.Name);
            OptionalSignal(what, "previousLoopStopSignal", s.PreviousLoopStopSignal, s.Name);
            // The route number is an int that is 0 when left out, so it is tested only when a loop
            // stop signal is named; 0 then fails.
            if (s.PreviousLoopStopSignal != null && Array.IndexOf(RouteNumbers, s.PreviousLoopRouteSignalNo.ToString()) < 0)
                Fail(what, $"previousLoopRouteSignalNo {s.PreviousLoopRouteSignalNo} is not a route (2, 3, 5 or 6).");
            foreach (var (route, pointsName) in s.Routes)
            {
                if (Array.IndexOf(RouteNumbers, route) < 0) Fail(what, $"route \"{route}\" is not 2, 3, 5 or 6.");
                // The table also holds joins and double slips, so finding the name is not enough:
                // a route may throw only a switch.
                if (!points.TryGetValue(pointsName, out var p) || p.Kind != PointsDef.Switch)
                    Fail(what, $"route {route} points \"{pointsName}\" are not a switch of the layout.");
            }
            // Without a gate there are no heads, so naming one is a fault.
            if (s.GateHead != null && (gateHeads == null || !gateHeads.ContainsKey(s.GateHead)))
                Fail(what, $"gateHead \"{s.GateHead}\" is not a head of the gate.");
        }
    }

    void CheckRoutes()
    {
        // Keyed by signal and number together: one signal may have several routes, but each number
        // once.
        var seen = new HashSet<(string, int)>();
        foreach (var r in layout.Routes)
        {
            var what = $"route {r.Route} of signal \"{r.Signal}\"";
            var signal = RequiredSignal(what, "signal", r.Signal);
            if (!seen.Add((r.Signal, r.Route))) Fail(what, "it is given twice.");
            // Route 0 stands for the running aspects and needs no points; other numbers must be
            // keys of the signal's Routes.
            if (r.Route != 0 && !signal.Routes.ContainsKey(r.Route.ToString())) Fail(what, "the signal sets no points for it.");
            if (r.Over.Count == 0) Fail(what, "it runs over no track.");
            foreach (var span in r.Over.Concat(r.Approach))
            {
                var piece = Piece(what, span.Piece);
                // A missing from means the piece's start and a missing to its end: on a 120 m
                // piece, from 40 alone covers 40 to 120. Empty and reversed stretches fail.
                float from = span.From ?? 0, to = span.To ?? piece.Length;
                if (!(from >= 0 && from < to && to <= piece.Length))
                    Fail(what, $"its stretch of \"{span.Piece}\" from {from} to {to} does not lie on the piece, {piece.Length:F1} m long.");
            }
        }
    }

    /// <summary>
    /// The name and place are checked for every trigger, then only the fields its kind uses.
    /// </summary>
    void CheckTriggers()
    {
        var names = new HashSet<string>();
        foreach (var t in layout.Triggers)
        {
            var what = $"trigger \"{t.Name}\"";
            if (string.IsNullOrWhiteSpace(t.Name) || !names.Add(t.Name)) Fail(what, "its name is empty or used twice.");
            Place(what, t.Piece, t.At, 1);
            switch (t.Kind)
            {
                case TriggerDef.NormalSignal:
                    // Called for its exception alone; the signal itself is not needed here.
                    RequiredSignal(what, "thisSignal", t.ThisSignal);
                    if (!t.ChangeRed && !t.ChangeYellow && !t.ChangeDoubleYellow && !t.ChangeGreen) Fail(what, "it changes no aspect.");
                    break;
                case TriggerDef.Stop:
                    // Besides a station stop it may set a plain signal from the state of another, as a check where
                    // only trains that never stop at stations run.
                    var stop = RequiredSignal(what, "thisSignal", t.ThisSignal);
                    // A name with the stop word passes whatever else it holds; without it, the
                    // loop or line end word fails, and a name with none of the three passes as a
                    // plain signal.
                    if (!stop.Name.Contains(Words.Stop) && (stop.Name.Contains(Words.Loop) || stop.Name.Contains(Words.End)))
                        Fail(what, $"thisSignal \"{stop.Name}\" is named as a loop stop or line end, not as a station stop or a plain signal.");
                    OptionalSignal(what, "nextSignal", t.NextSignal, t.ThisSignal);
                    break;
                case TriggerDef.Switch:
                    var signal = RequiredSignal(what, "thisSignal", t.ThisSignal);
                    // The signal's route keys were checked earlier, so a routeNo left at 0 cannot
                    // match one.
                    if (!signal.Routes.ContainsKey(t.RouteNo.ToString()))
                        Fail(what, $"routeNo {t.RouteNo} sets no points of signal \"{signal.Name}\".");
                    break;
                case TriggerDef.LoopStop:
                    Kind(what, RequiredSignal(what, "thisSignal", t.ThisSignal), Words.Loop, Words.Stop, "a loop stop");
                    var before = RequiredSignal(what, "previousSwitchSignal", t.PreviousSwitchSignal);
                    // CheckSignals has already made sure that a previousSignal exists if named;
                    // what is left to check is that one is named at all.
                    if (before.PreviousSignal == null) Fail(what, $"previousSwitchSignal \"{before.Name}\" has no previousSignal to turn Green.");
                    break;
                case TriggerDef.End:
                    Kind(what, RequiredSignal(what, "thisSignal", t.ThisSignal), Words.End, null, "a line end");
                    break;
                case TriggerDef.Request:
                    if (Array.IndexOf(Requests, t.SpawnTrainIn) < 0) Fail(what, $"spawnTrainIn \"{t.SpawnTrainIn}\" is not North, South or NorthToJunctionEnd.");
                    break;
                case TriggerDef.Destroy:
                    break;
                case TriggerDef.Teleport:
                    if (t.Target == null) Fail(what, "it has no target.");
                    // The "!" is needed because the compiler cannot tell that Fail does not
                    // return.
                    Place(what + " target", t.Target!.Piece, t.Target.At, t.Target.Sense);
                    break;
                default:
                    Fail(what, $"kind \"{t.Kind}\" is not a trigger kind.");
                    break;
            }
        }
    }

    /// <summary>Trains tell a signal's kind by words in its name, "Stop" first: a loop stop named with "Stop" would be a station stop.</summary>
    static void Kind(string what, SignalDef signal, string word, string? notWord, string kind)
    {
        // Contains is case-sensitive, so the words must be written in a name exactly as in Words.
        if (!signal.Name.Contains(word) || (notWord != null && signal.Name.Contains(notWord)))
            Fail(what, $"thisSignal \"{signal.Name}\" is not named as {kind} (it needs \"{word}\"{(notWord == null ? "" : $" and no \"{notWord}\"")}).");
    }

    void CheckEntryPoints()
    {
        foreach (var (direction, entry) in layout.EntryPoints)
        {
            var what = $"entry point \"{direction}\"";
            if (Array.IndexOf(Directions, direction) < 0) Fail(what, "is not East, West, North, South or NorthToJunctionEnd.");
            Place(what, entry.Piece, entry.At, entry.Sense);
            // Zero is allowed and keeps no track clear on that side.
            if (entry.ClearBehind < 0 || entry.ClearAhead < 0) Fail(what, "the track it keeps clear must not be less than 0 m.");
        }
    }

    void CheckDispatch()
    {
        var d = layout.Dispatch;
        if (!(d.EastTrainInterval > 0) || !(d.WestTrainInterval > 0)) Fail("dispatch", "the East and West intervals must be above 0.");
        Templates("eastWestTrains", d.EastWestTrains, 10);
        Templates("northSouthTrains", d.NorthSouthTrains, 5);
        Templates("junctionEndTrains", d.JunctionEndTrains, 5);
    }

    /// <summary>
    /// The count must match exactly, and a wrong template is reported by its index, as in
    /// eastWestTrains[3].
    /// </summary>
    void Templates(string field, List<string> names, int count)
    {
        if (names.Count != count) Fail("dispatch", $"{field} lists {names.Count} templates, not {count}.");
        for (int i = 0; i < names.Count; i++)
            if (!isTemplate(names[i])) Fail("dispatch", $"{field}[{i}] \"{names[i]}\" is not a train template.");
    }

    void CheckSurroundings()
    {
        foreach (var p in layout.Platforms)
        {
            var what = $"platform \"{p.Name}\"";
            var piece = Piece(what, p.Piece);
            if (piece is not StraightTrack) Fail(what, $"piece \"{p.Piece}\" is not straight.");
            if (!(p.From >= 0 && p.From < p.To && p.To <= piece.Length)) Fail(what, $"from {p.From} to {p.To} does not lie on \"{p.Piece}\".");
            if (p.Side != "left" && p.Side != "right") Fail(what, $"side \"{p.Side}\" is not left or right.");
        }
        // A building without lit is skipped; otherwise the name must match one of LightmapArt's
        // twins exactly.
        foreach (var b in layout.Buildings)
            if (b.Lit != null && Array.FindIndex(LightmapArt.Twins, t => t.Name == b.Lit) < 0)
                Fail($"building \"{b.Name}\"", $"lit \"{b.Lit}\" is not a lit twin ({string.Join(", ", Array.ConvertAll(LightmapArt.Twins, t => t.Name))}).");
        // Buffer stops have no name, so faults identify them by their position in the list.
        for (int i = 0; i < layout.BufferStops.Count; i++)
            Place($"bufferStops[{i}]", layout.BufferStops[i].Piece, layout.BufferStops[i].At, layout.BufferStops[i].Sense);
        if (layout.Road is { } road) CheckRoad(road);
        if (layout.Airstrip is { } strip) CheckAirstrip(strip);
        // Viewpoint names ignore case, unlike the layout's other names: "Bridge" and "bridge"
        // clash here.
        var views = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var v in layout.Viewpoints)
        {
            var what = $"viewpoint \"{v.Name}\"";
            if (string.IsNullOrWhiteSpace(v.Name) || !views.Add(v.Name)) Fail(what, "its name is empty or used twice.");
            // Equal points would leave the camera no direction to look in.
            if (v.X == v.LookX && v.Y == v.LookY && v.Z == v.LookZ) Fail(what, "it looks at the point it stands on.");
        }
    }

    static void CheckRoad(RoadDef road)
    {
        if (!(road.FromZ < road.ToZ)) Fail("road", "fromZ must lie below toZ.");
        if (road.VehicleLimit < 0 || road.TrafficLimit < 0) Fail("road", "vehicleLimit and trafficLimit must not be below 0.");
        foreach (var (name, at) in road.SpawnPoints)
        {
            if (Array.IndexOf(RoadSpawnPoints, name) < 0) Fail("road", $"spawn point \"{name}\" is not North1, North2, South1 or South2.");
            // With X 100 and width 7, a spawn point's X may run from 96.5 to 103.5, edges
            // included, while its Z must lie strictly between the road's ends.
            if (MathF.Abs(at.X - road.X) > road.Width / 2 || !(at.Z > road.FromZ && at.Z < road.ToZ))
                Fail("road", $"spawn point \"{name}\" at ({at.X}, {at.Z}) does not lie on the road.");
        }
    }

    /// <summary>The strip's end removes whatever touches it, so it must keep clear of every track and of the road.</summary>
    void CheckAirstrip(AirstripDef strip)
    {
        const float clearance = 30f;
        if (!(strip.Length > 0 && strip.Width > 0 && strip.ApproachHeight > 0)) Fail("airstrip", "its length, width and approachHeight must be above 0.");
        // Samples the strip's line every 10 m from the threshold. Half the width is added to the
        // clearance, so a 20 m wide strip must stay 40 m from track.
        for (float along = 0; along <= strip.Length; along += 10)
        {
            var at = strip.Threshold + strip.Along * along;
            float track = geometry.DistanceToTrack(at);
            if (track < strip.Width / 2 + clearance) Fail("airstrip", $"it passes {track:F0} m from a track, closer than {strip.Width / 2 + clearance:F0} m.");
        }
        if (layout.Road is not { } road) return;
        // Walks the road's centre line in 5 m steps, giving Covers a margin of half the road's
        // width plus the clearance: 33.5 m for a 7 m road. CheckRoad has run first, so fromZ lies
        // below toZ.
        for (float z = road.FromZ; z <= road.ToZ; z += 5)
            if (strip.Covers(new Vector3(road.X, 0, z), road.Width / 2 + clearance)) Fail("airstrip", "it lies across the road.");
    }

    TrackPiece Piece(string what, string name) =>
        geometry.Find(name) ?? Fail<TrackPiece>(what, $"piece \"{name}\" is not a track piece of the layout.");

    /// <summary>
    /// Both ends of the piece count as on it, so at may be 0 or the full length.
    /// </summary>
    void Place(string what, string pieceName, float at, int sense)
    {
        var piece = Piece(what, pieceName);
        if (!(at >= 0 && at <= piece.Length)) Fail(what, $"at {at} lies off \"{pieceName}\", which is {piece.Length:F1} m long.");
        if (sense != 1 && sense != -1) Fail(what, $"sense {sense} is not 1 or -1.");
    }

    SignalDef RequiredSignal(string what, string field, string? name)
    {
        // Must come before the lookup, because a dictionary throws its own exception on a null key
        // instead of a LayoutException.
        if (name == null) Fail(what, $"{field} is not set.");
        return signals.GetValueOrDefault(name!) ?? Fail<SignalDef>(what, $"{field} \"{name}\" is not a signal of the layout.");
    }

    /// <summary>
    /// Null means the field was left out and passes; a given name must exist and differ from self.
    /// </summary>
    void OptionalSignal(string what, string field, string? name, string? self)
    {
        if (name == null) return;
        if (!signals.ContainsKey(name)) Fail(what, $"{field} \"{name}\" is not a signal of the layout.");
        if (name == self) Fail(what, $"{field} names the signal itself.");
    }

    /// <summary>
    /// Registers the item as well as checking it, and this is what fills the signals and points
    /// tables. Blank names are refused first, so a null never reaches the dictionary.
    /// </summary>
    static void Unique<T>(Dictionary<string, T> seen, string name, T item, string what)
    {
        if (string.IsNullOrWhiteSpace(name)) Fail(what, "it has no name.");
        if (!seen.TryAdd(name, item)) Fail(what, "the name is used twice.");
    }

    static void Fail(string what, string problem) => throw new LayoutException($"{what}: {problem}");

    /// <summary>
    /// Never returns a value; the type parameter only lets it stand on the right of "??" where a
    /// result is expected.
    /// </summary>
    static T Fail<T>(string what, string problem) => throw new LayoutException($"{what}: {problem}");
}

/*
 * Checks that the layout loader accepts the shipped junction.json and refuses damaged versions of
 * it with an exact message. The text is read once from the game assembly and shared; since it is a
 * string, no test can alter it for another. Each failure test makes its own changed copy, either
 * through a JSON tree or by replacing text, and passes it to Load. Load accepts any train template
 * name, so only the test of the template lists calls the parser with a check of its own.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using JunctionKeeper.Game.Content.Layout;

namespace JunctionKeeper.Game.Tests.Content.Layout;

public class LayoutLoaderTests
{
    static readonly string Shipped = ReadShipped();

    /// <summary>
    /// The resource is found by the ending of its name, whatever prefix the assembly gives it. This
    /// runs in a static initializer, so a missing resource fails every test of the class with a
    /// type initialization error that wraps the exception below.
    /// </summary>
    static string ReadShipped()
    {
        var assembly = typeof(LayoutLoader).Assembly;
        foreach (var name in assembly.GetManifestResourceNames())
            if (name.EndsWith(".junction.json", StringComparison.Ordinal))
            {
                using var reader = new StreamReader(assembly.GetManifestResourceStream(name)!);
                return reader.ReadToEnd();
            }
        throw new InvalidOperationException("junction.json is not embedded.");
    }

    /// <summary>
    /// Accepting every template name keeps template faults out of the tests that look for something
    /// else.
    /// </summary>
    static JunctionPlan Load(string json) => LayoutLoader.Parse(json, _ => true);

    [Fact]
    public void The_shipped_layout_loads_with_every_direction_and_its_nodes_joined()
    {
        var plan = Load(Shipped);

        // The keys are put in a fixed order first, so the order in the file does not matter. An
        // unexpected key would share place 4 with the last one and make the list too long.
        Assert.Equal([Words.East, Words.West, Words.North, Words.South, Words.NorthToJunctionEnd], plan.Layout.EntryPoints.Keys.OrderBy(k => k switch
        {
            Words.East => 0,
            Words.West => 1,
            Words.North => 2,
            Words.South => 3,
            _ => 4,
        }));
        // The slip road laid from the diamond must land on the main line where its join says.
        // Both are legs of the join, so both lead out towards its toe.
        var slipEnd = plan.Geometry.Find("Curve5")!.Finish;
        var mainJoin = plan.Geometry.Find("EB East")!.Start;
        // The ends may lie up to 5 cm apart and their directions differ by about 2.5 degrees.
        // Outward directions are compared as equal, not opposite, because both pieces lie on the
        // same side of the join.
        Assert.True(Vector3.Distance(slipEnd.Position, mainJoin.Position) < 0.05f);
        Assert.True(Vector3.Dot(slipEnd.Outward, mainJoin.Outward) > 0.999f);
    }

    [Fact]
    public void Signal_names_carry_the_kinds_the_trains_read()
    {
        var names = Load(Shipped).Layout.Signals.Select(s => s.Name).ToList();
        // The kind of a signal is read from words in its name, so these checks ask for at least
        // one signal of each kind.
        Assert.Contains(names, n => n.Contains(Words.Stop) && !n.Contains(Words.Loop));
        // A loop stop must not say "Stop": trains read that word first and would leave after a station wait.
        Assert.Contains(names, n => n.Contains(Words.Loop) && !n.Contains(Words.Stop));
        Assert.Contains(names, n => n.Contains(Words.End));
    }

    /// <summary>
    /// Each row spoils one field of one named element and leaves the rest of the shipped layout
    /// whole, so the message comes from that fault. Lengths and distances in the messages, such as
    /// 2620.0 m for "WB West", are measured on the shipped track: moving or resizing a piece means
    /// updating the rows that quote it.
    /// </summary>
    public static TheoryData<string, string, string, object?, string> BrokenReferences => new()
    {
        // collection, element, field, new value, expected message
        { "signals", "WB Crossing", "previousSignal", "WB Nowhere", "signal \"WB Crossing\": previousSignal \"WB Nowhere\" is not a signal of the layout." },
        { "signals", "WB Crossing", "previousLoopStopSignal", "Loop 9", "signal \"WB Crossing\": previousLoopStopSignal \"Loop 9\" is not a signal of the layout." },
        { "signals", "WB Junction", "previousSignal", "WB Junction", "signal \"WB Junction\": previousSignal names the signal itself." },
        { "signals", "WB Loop Route", "routes", new JsonObject { ["2"] = "Points9" }, "signal \"WB Loop Route\": route 2 points \"Points9\" are not a switch of the layout." },
        { "signals", "WB Loop Route", "routes", new JsonObject { ["4"] = "Points1" }, "signal \"WB Loop Route\": route \"4\" is not 2, 3, 5 or 6." },
        { "signals", "WB Loop Starter", "routes", new JsonObject { ["2"] = "DSlip_5" }, "signal \"WB Loop Starter\": route 2 points \"DSlip_5\" are not a switch of the layout." },
        { "signals", "WB Exit", "piece", "WB Far West", "signal \"WB Exit\": piece \"WB Far West\" is not a track piece of the layout." },
        { "signals", "WB Exit", "at", 5000, "signal \"WB Exit\": at 5000 lies off \"WB West\", which is 2620.0 m long." },
        { "signals", "EB Crossing", "gateHead", "Northbound", "signal \"EB Crossing\": gateHead \"Northbound\" is not a head of the gate." },
        { "signals", "Bay End", "approach", 2100, "signal \"Bay End\": its approach of 2100 m does not run along straight track." },
        { "signals", "Bay End", "exit", new JsonObject { ["piece"] = "Bay", ["at"] = 900 }, "signal \"Bay End\" exit: at 900 lies off \"Bay\", which is 540.0 m long." },
        { "signals", "Bay End", "exitLength", 0, "signal \"Bay End\": its exit length 0 is not above 0." },
        { "signals", "Bay End", "default", "Amber", "signal \"Bay End\": default \"Amber\" is not Red, Yellow, Double Yellow or Green." },
        { "triggers", "WB Station Stop Trigger", "thisSignal", "WB Halt", "trigger \"WB Station Stop Trigger\": thisSignal \"WB Halt\" is not a signal of the layout." },
        { "triggers", "WB Station Stop Trigger", "nextSignal", "WB Beyond", "trigger \"WB Station Stop Trigger\": nextSignal \"WB Beyond\" is not a signal of the layout." },
        { "triggers", "Bay End Trigger", "thisSignal", null, "trigger \"Bay End Trigger\": thisSignal is not set." },
        { "triggers", "WB Loop Route Trigger", "routeNo", 3, "trigger \"WB Loop Route Trigger\": routeNo 3 sets no points of signal \"WB Loop Route\"." },
        { "triggers", "WB Loop Trigger", "previousSwitchSignal", "Diamond Up WB", "trigger \"WB Loop Trigger\": previousSwitchSignal \"Diamond Up WB\" has no previousSignal to turn Green." },
        { "triggers", "WB Loop Trigger", "thisSignal", "WB Station Stop", "trigger \"WB Loop Trigger\": thisSignal \"WB Station Stop\" is not named as a loop stop (it needs \"Loop\" and no \"Stop\")." },
        { "triggers", "Bay End Trigger", "thisSignal", "South Home", "trigger \"Bay End Trigger\": thisSignal \"South Home\" is not named as a line end (it needs \"End\")." },
        { "triggers", "Diamond Down WB Check", "thisSignal", "Bay End", "trigger \"Diamond Down WB Check\": thisSignal \"Bay End\" is named as a loop stop or line end, not as a station stop or a plain signal." },
        { "viewpoints", "Crossing", "name", "station", "viewpoint \"station\": its name is empty or used twice." },
        { "buildings", "Signal Box", "lit", "Baked 9", "building \"Signal Box\": lit \"Baked 9\" is not a lit twin (Baked 1, Baked 2, Baked 3)." },
        { "triggers", "Request South", "spawnTrainIn", Words.East, "trigger \"Request South\": spawnTrainIn \"East\" is not North, South or NorthToJunctionEnd." },
        { "triggers", "WB Exit Clear", "changeGreen", false, "trigger \"WB Exit Clear\": it changes no aspect." },
        { "triggers", "WB Destroy", "kind", "vanish", "trigger \"WB Destroy\": kind \"vanish\" is not a trigger kind." },
        { "points", "Points1", "curve", "Curve1:middle", "points \"Points1\": curve \"Curve1:middle\" names no track piece end (\"piece:start\" or \"piece:end\")." },
        { "points", "Points2", "curve", "Curve1:start", "points \"Points2\": curve \"Curve1:start\" is already used by another node." },
        { "points", "Points1", "curve", "Loop:end", "points \"Points1\": curve leg \"Loop:end\" lies 530.67 m from the toe \"WB Middle:end\"." },
        { "points", "Points1", "curve", "Curve1:end", "points \"Points1\": curve leg \"Curve1:end\" lies 36.74 m from the toe \"WB Middle:end\"." },
        { "points", "DSlip_6", "straight", "Straight5:start", "points \"DSlip_6\": straight \"Straight5:start\" is already used by another node." },
        { "points", "Points2", "curve", "Loop Out:start", "points \"Points2\": curve leg \"Loop Out:start\" lies 73.48 m from the toe \"WB West:start\"." },
    };

    [Theory]
    [MemberData(nameof(BrokenReferences))]
    public void A_broken_reference_stops_the_load_naming_the_element(string collection, string element, string field, object? value, string message)
    {
        // The shipped file may hold comments, which JsonNode refuses unless told to skip them.
        // They are gone from the text written out again below.
        var root = JsonNode.Parse(Shipped, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // Single also guards the test data: a row naming an element that is missing or appears
        // twice fails here, not with a misleading message later.
        var target = root[collection]!.AsArray().Single(e => (string?)e!["name"] == element)!;
        // Theory data carries the value as a plain object, so its type is sorted out here to give
        // the matching JSON value. A null is written as JSON null, which the loader must report as
        // a field that is not set.
        target[field] = value switch
        {
            null => null,
            JsonNode node => node,
            string s => s,
            int i => i,
            bool b => b,
            _ => throw new ArgumentException("unexpected value"),
        };

        var e = Assert.Throws<LayoutException>(() => Load(root.ToJsonString()));
        // The whole message is compared, so a change of wording in the loader has to be made in
        // the rows as well.
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// These sections are single objects, not lists of named elements, and a misplacement can take
    /// two fields at once: z 0 with heading 90 lays the strip along the main line.
    /// </summary>
    public static TheoryData<string, JsonObject, string> MisplacedRoadAndStrip => new()
    {
        // section, fields set in it, expected message
        { "road", new JsonObject { ["vehicleLimit"] = -1 }, "road: vehicleLimit and trafficLimit must not be below 0." },
        { "airstrip", new JsonObject { ["z"] = 0, ["heading"] = 90 }, "airstrip: it passes 2 m from a track, closer than 45 m." },
        { "airstrip", new JsonObject { ["x"] = -100, ["z"] = 500 }, "airstrip: it lies across the road." },
        { "airstrip", new JsonObject { ["approachHeight"] = 0 }, "airstrip: its length, width and approachHeight must be above 0." },
    };

    [Theory]
    [MemberData(nameof(MisplacedRoadAndStrip))]
    public void A_road_or_airstrip_out_of_place_stops_the_load(string section, JsonObject fields, string message)
    {
        var root = JsonNode.Parse(Shipped, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // A JSON node can have only one parent and these values already belong to the row's
        // object, so a clone is put into the tree; assigning the value itself would throw.
        foreach (var (field, value) in fields) root[section]![field] = value!.DeepClone();

        var e = Assert.Throws<LayoutException>(() => Load(root.ToJsonString()));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_vehicle_spawn_point_off_the_road_stops_the_load()
    {
        // Replace changes nothing when the text is not found, and the load would then succeed and
        // fail the test. The search text must therefore follow the file's spacing and its x of
        // -98.25.
        var json = Shipped.Replace("\"North2\": { \"x\": -98.25", "\"North2\": { \"x\": -90");
        var e = Assert.Throws<LayoutException>(() => Load(json));
        Assert.Equal("road: spawn point \"North2\" at (-90, 270) does not lie on the road.", e.Message);
    }

    /// <summary>
    /// The number in the name ties points to their legs: once Points1 is called Points7, the loader
    /// expects "Straight7" and stops at the straight leg, still called "Straight1". The built scene
    /// relies on the same rule to find the legs.
    /// </summary>
    [Fact]
    public void Legs_of_worked_points_must_carry_the_points_number()
    {
        var json = Shipped.Replace("\"name\": \"Points1\"", "\"name\": \"Points7\"");
        var e = Assert.Throws<LayoutException>(() => Load(json));
        Assert.Equal("points \"Points7\": straight leg \"Straight1\" must be named \"Straight7\".", e.Message);
    }

    [Fact]
    public void Template_lists_are_checked_against_the_game_and_for_their_length()
    {
        // Only "Timber" is refused here. The index in the message counts from zero, so [4] is the
        // fifth entry of the list.
        var unknown = Assert.Throws<LayoutException>(() => LayoutLoader.Parse(Shipped, name => name != "Timber"));
        Assert.Equal("dispatch: northSouthTrains[4] \"Timber\" is not a train template.", unknown.Message);

        // Done in two steps to keep the JSON valid: removing "Engineers" leaves a comma before the
        // bracket, and the second replacement takes that comma away. The list is then one entry
        // short, 4 instead of 5.
        var shortList = Shipped.Replace("\"Engineers\" ]", "]").Replace(", ]", "]");
        var count = Assert.Throws<LayoutException>(() => Load(shortList));
        Assert.Equal("dispatch: junctionEndTrains lists 4 templates, not 5.", count.Message);
    }

    /// <summary>
    /// Three kinds of fault: text that breaks off, which is reported by line, a field name the
    /// layout does not know, and a value of the wrong type, both reported by their path. The
    /// misspelt field shows that unknown names are refused rather than passed over.
    /// </summary>
    [Theory]
    [InlineData("{ \"tracks\": [ ", "junction.json is not valid at line 1")]
    [InlineData("{ \"tracks\": [], \"signals\": [ { \"name\": \"A\", \"previosSignal\": \"B\" } ] }", "($.signals[0].previosSignal)")]
    [InlineData("{ \"tracks\": 5 }", "($.tracks)")]
    public void Malformed_json_is_reported_with_where_it_went_wrong(string json, string expected)
    {
        var e = Assert.Throws<LayoutException>(() => Load(json));
        Assert.StartsWith("junction.json is not valid", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_piece_of_no_length_is_refused_by_name()
    {
        // The whole element is matched, so only this piece loses its length. Zero is the boundary
        // case, as a length must be above 0.
        var json = Shipped.Replace("{ \"name\": \"Straight1\", \"length\": 30 }", "{ \"name\": \"Straight1\", \"length\": 0 }");
        var e = Assert.Throws<LayoutException>(() => Load(json));
        Assert.Equal("track piece \"Straight1\": its length 0 is not above 0.", e.Message);
    }
}

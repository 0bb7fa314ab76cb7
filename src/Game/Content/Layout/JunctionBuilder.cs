using System.Numerics;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Content.Screens;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Content.Layout;

/// <summary>
/// Turns a validated plan into the junction scene: track, points and double slips with their leg objects, signals with
/// approach, exit and player volumes, the line-side triggers, the dispatcher and its entry points, then the station,
/// road, gate and landscape; static scenery is merged for drawing at the end, and what takes baked light from a twin
/// once that light is known, in the first frame.
/// </summary>
public sealed partial class JunctionBuilder(World world, JunctionPlan plan)
{
    /// <summary>Signals stand this far to the left of the track they speak to.</summary>
    public const float SignalOffset = 2.6f;

    /// <summary>A double slip's tag: it contains "Left", which lets a slip move.</summary>
    public const string SlipTag = "Double Slip " + Words.Left;

    /// <summary>Heights of a double slip's legs: the leg set stands at running height, the other sinks below the ground.</summary>
    public const float SlipStraightHeight = 2.742361f;
    public const float SlipCurveHeight = 2.739f;
    public const float SlipSunkHeight = 1.5f;

    /// <summary>The object at the middle of the level crossing that carries the gate.</summary>
    public const string CrossingName = "Crossing Gate";

    const float TrainVolumeHeight = 5f;

    /// <summary>Sleepers and rails are modelled within this distance; beyond it the track is one painted strip.</summary>
    const float TrackDetailDistance = 220f;

    readonly Dictionary<string, Signal> signals = new();
    readonly Dictionary<string, Switch> switches = new();
    readonly Dictionary<string, Material> gateHeads = new();
    readonly Material ground = new("Landscape");
    readonly Material scenery = new("Scenery");
    readonly Material track = new("Track");

    /// <summary>Buildings and hedges, which the watching camera keeps out of.</summary>
    readonly SolidScenery solids = new();

    TrackGeometry Geometry => plan.Geometry;
    JunctionLayout Layout => plan.Layout;

    public void Build(IProgress<float> progress)
    {
        Environment();
        Track();
        progress.Report(0.2f);
        Points();
        Rails();
        Map();
        Signals();
        Interlocking();
        Triggers();
        progress.Report(0.4f);
        Dispatcher();
        BakedLighting();
        Station();
        RoadAndGate();
        progress.Report(0.6f);
        Land();
        PlayOverlay.Build(world, world.MainCamera!);
        StaticMeshCombiner.Merge(world);
        world.CreateObject("Lit Scenery").AddComponent<MergeLitScenery>().merge = static w => StaticMeshCombiner.MergeLit(w);
        progress.Report(0.9f);
    }

    void Environment()
    {
        world.CreateObject("Ignore Layers").AddComponent<IgnoreLayers>();
        PhysicsLayers.MeetTrackTriggersByRail(world.Physics);
        var camera = world.CreateObject("Main Camera", new Vector3(-690, 28, -70), Quaternion.Identity);
        camera.Transform.LookAt(new Vector3(-760, 2, 0));
        var lens = camera.AddComponent<Camera>();
        // The land reaches the horizon far beyond the fog; a nearer near plane would waste depth precision.
        lens.NearClip = 0.3f;
        lens.FarClip = Terrain.HalfSize;
        lens.PostProcessing = true;
        lens.Background = new Color(0.56f, 0.72f, 0.9f);
        lens.MakeMain();
        camera.AddComponent<AudioListener>();
        var watcher = camera.AddComponent<FreeCamera>();
        watcher.solids = solids;
        watcher.lookDegreesPerSecond = StoredSettings.PlayerRotationSpeed.Read(world.Runtime.Settings, world.Runtime.Log);
        camera.AddComponent<DecoupleKey>();
        camera.AddComponent<PointsKey>();
        foreach (var v in Layout.Viewpoints)
            watcher.viewpoints.Add(new CameraViewpoint(v.Name, new Vector3(v.X, v.Y, v.Z), new Vector3(v.LookX, v.LookY, v.LookZ)));
        if (watcher.viewpoints.Count > 0) watcher.JumpTo(0);

        world.Lighting.FogDensity = 0.0005f;
        var floor = world.CreateObject("Ground").AddComponent<BoxCollider>();
        floor.Size = new Vector3(6000, 1, 6000);
        floor.Center = new Vector3(0, -0.5f, 0);
    }

    /// <summary>The map overlay, drawn from the rail network; it finds signals, points, trains and the crossing itself.</summary>
    void Map()
    {
        var map = world.CreateObject("Map").AddComponent<MapOverlay>();
        map.crossingName = CrossingName;
        var pieces = world.Rail.Network!.Pieces;
        for (int i = 0; i < pieces.Count; i++) map.AddTrack(pieces[i]);
    }

    /// <summary>Track on fixed ground is static; a double slip's legs move, so they carry their own track.</summary>
    void Track()
    {
        var slipLegs = new HashSet<string>();
        foreach (var p in Layout.Points)
            if (p.Kind == PointsDef.DoubleSlip)
            {
                slipLegs.Add(Geometry.FindEnd(p.Straight)!.Value.PieceName);
                slipLegs.Add(Geometry.FindEnd(p.Curve)!.Value.PieceName);
            }
        var strip = new Material("Track Strip") { MainTexture = TrackArt.StripPicture };
        foreach (var name in Geometry.Names)
        {
            if (slipLegs.Contains(name)) continue;
            var piece = Geometry.Find(name)!;
            var covered = UnderDeck(piece);
            for (float from = 0; from < piece.Length; from += TrackArt.SectionLength)
            {
                float to = MathF.Min(piece.Length, from + TrackArt.SectionLength);
                var near = Static("Track " + name, TrackArt.Section(name, piece, from, to, covered: covered), track).GetComponent<MeshRenderer>()!;
                near.DrawDistance = TrackDetailDistance;
                // Rails and sleepers throw no shadow worth the map's time.
                near.CastShadows = false;
                var far = Static("Track Strip " + name, TrackArt.FarStrip(name, piece, from, to), strip).GetComponent<MeshRenderer>()!;
                far.MinDrawDistance = TrackDetailDistance;
                far.CastShadows = false;
            }
        }
    }

    SceneObject Static(string name, Mesh mesh, Material material, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.IsStatic = true;
        return o;
    }

    /// <summary>A trigger volume on <paramref name="o"/>, which goes on <paramref name="layer"/>.</summary>
    static BoxCollider Volume(SceneObject o, int layer, Vector3 size, Vector3 center)
    {
        o.Layer = layer;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return box;
    }

    /// <summary>A trigger object across the track at a place, turned along it.</summary>
    SceneObject Across(string name, PlaceDef place, Vector3 size)
    {
        var pose = Geometry.PoseAt(place);
        var o = world.CreateObject(name, pose.Position - new Vector3(0, TrackGeometry.RailLevel, 0), pose.Rotation);
        Volume(o, PhysicsLayers.TrackTriggers, size, new Vector3(0, size.Y / 2, 0));
        return o;
    }

    static PlaceDef At(string piece, float at, int sense = 1) => new() { Piece = piece, At = at, Sense = sense };
}

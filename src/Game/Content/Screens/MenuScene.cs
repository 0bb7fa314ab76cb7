/*
 * Builds the menu scene from code in one pass. Backdrop comes first, making the land, trees,
 * track, signal and train and returning the camera that the settings screen needs. The title,
 * buttons and loading panel then go on one screen object, and a MainMenu on that object is handed
 * the controls it works with. Scenery that stays put goes through Static, while the train's meshes
 * go through Part, which hangs them under their car so they travel with it.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Content.Layout;
using JunctionKeeper.Game.Flow;

namespace JunctionKeeper.Game.Content.Screens;

/// <summary>
/// Scene 0: the title, Play, Settings and Quit and a loading bar, over a short stretch of the line in the junction's
/// style, with a train passing now and then. It stays small, because the junction loads in the background while it is up.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    static readonly Color Shade = Color.FromBytes(10, 16, 26, 150);
    static readonly Color TitleColor = Color.FromBytes(250, 214, 110);

    public static void Build(World world, IProgress<float> progress)
    {
        var camera = Backdrop(world);
        progress.Report(0.5f);

        var screen = UiFactory.Screen(world, "Menu Screen");
        var root = screen.Transform;
        // A soft shade behind the words, so they read over the bright sky.
        var band = UiFactory.Panel(world, "Title Shade", root, Shade).GetComponent<RectBox>()!;
        // Anchored to both top corners, the band follows the window's width, so its own width of 0
        // adds nothing. With the pivot on its top edge it covers 40 to 220 pixels below the top.
        // The title (50 to 170) and tagline (165 to 205) lie inside that, so move all three
        // together.
        band.AnchorMin = new Vector2(0, 1);
        band.AnchorMax = new Vector2(1, 1);
        band.Pivot = new Vector2(0.5f, 1);
        band.Position = new Vector2(0, -40);
        band.Size = new Vector2(0, 180);

        var title = UiFactory.Label(world, "Title", root, GameInfo.Title, 96, TitleColor);
        title.GetComponent<RectBox>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(1000, 120), new Vector2(0.5f, 0.5f));
        var tagline = UiFactory.Label(world, "Tagline", root, "Signals, points and a level crossing: keep them all running.", 26, Color.FromBytes(200, 210, 220));
        tagline.GetComponent<RectBox>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -185), new Vector2(1000, 40), new Vector2(0.5f, 0.5f));

        // The buttons are 72 high and 92 apart, leaving gaps of 20. Quit ends at -180 and the
        // loading panel starts at -204, so a fourth button at this pitch would run into the panel.
        var play = UiFactory.Button(world, "Play Button", root, "Play", new Vector2(0, 40), new Vector2(300, 72));
        var settings = UiFactory.Button(world, "Settings Button", root, "Settings", new Vector2(0, -52), new Vector2(300, 72));
        var quit = UiFactory.Button(world, "Quit Button", root, "Quit", new Vector2(0, -144), new Vector2(300, 72));
        quit.GetComponent<Image>()!.Color = Color.FromBytes(112, 52, 48);

        var panel = UiFactory.Panel(world, "Loading Panel", root, Color.FromBytes(10, 16, 26, 220), 12);
        panel.GetComponent<RectBox>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -252), new Vector2(460, 96));
        var loadingText = UiFactory.Label(world, "Loading Text", panel.Transform, "Loading...", 24, UiFactory.CaptionColor);
        loadingText.GetComponent<RectBox>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(420, 32), new Vector2(0.5f, 0.5f));
        var bar = UiFactory.ProgressBar(world, "Progress Bar", panel.Transform, new Vector2(0, -14), new Vector2(400, 18));

        var settingsScreen = SettingsScreen.Build(world, camera);

        // Added last, because it needs the objects built above. No click is hooked up here; the
        // buttons are only handed over.
        var menu = screen.Object.AddComponent<MainMenu>();
        menu.playButton = play;
        menu.quitButton = quit;
        menu.settingsButton = settings;
        menu.settingsScreen = settingsScreen;
        menu.loadingPanel = panel.Object;
        menu.progressBar = bar;
        menu.loadingText = loadingText;
        progress.Report(1f);
    }

    // A stretch of double track across the view with a signal, hedges and trees, and a train that comes by.
    static Camera Backdrop(World world)
    {
        var camera = world.CreateObject("Main Camera", new Vector3(-34, 7, -26), Quaternion.Identity);
        camera.Transform.LookAt(new Vector3(10, 3, 4));
        var lens = camera.AddComponent<Camera>();
        lens.NearClip = 0.3f;
        lens.FarClip = Terrain.HalfSize;
        world.Lighting.FogDensity = 0.0005f;

        // The tracks run along x either side of z = 0, so the distance from a point to the middle
        // of the line is just the size of its z.
        var terrain = new Terrain(p => MathF.Abs(p.Z), 3);
        var land = new Material("Menu Land") { MainTexture = LandscapeArt.Grass };
        foreach (var mesh in LandscapeArt.Ground(terrain, 1200, 1200, 100)) Static(world, "Ground", mesh, land).CastShadows = false;

        var scenery = new Material("Menu Scenery");
        var b = new MeshBuilder();
        // The fixed seed gives the same trees on each run. The draws are taken in order, so adding
        // or removing one in the loop changes the trees after it.
        var random = new Random(3);
        for (int i = 0; i < 90; i++)
        {
            // x falls between -450 and 450, and z lies 30 to 290 from the line, which keeps trees
            // off the track. Every third tree goes to the negative side, where the camera stands:
            // 30 there and 60 beyond the line.
            float x = (float)(random.NextDouble() * 900 - 450), z = (float)(random.NextDouble() * 260 + 30) * (i % 3 == 0 ? -1 : 1);
            LandscapeArt.Tree(b, new Vector3(x, terrain.Height(x, z) - 0.2f, z), 0.8f + (float)random.NextDouble() * 0.6f, random.NextDouble() < 0.3, (float)random.NextDouble() * 0.3f - 0.15f);
        }
        // Stepping by 2 from -1 skips 0, so there is one hedge at z = -70 and one at z = 70. They
        // join the trees in the same builder and become a single mesh.
        for (int k = -1; k <= 1; k += 2) LandscapeArt.Hedge(b, terrain, new Vector2(-500, k * 70), new Vector2(500, k * 70), 0);
        Static(world, "Trees", b.Build("Menu Trees"), scenery);

        var track = new Material("Menu Track");
        foreach (float z in (ReadOnlySpan<float>)[-2.25f, 2.25f])
        {
            var piece = new StraightTrack(new Vector3(-500, TrackGeometry.RailLevel, z), new Vector3(500, TrackGeometry.RailLevel, z));
            for (float from = 0; from < piece.Length; from += TrackArt.SectionLength)
                Static(world, "Track", TrackArt.Section("Menu", piece, from, from + TrackArt.SectionLength), track);
        }

        // Stands 2.6 beyond the centre of the far track. The quarter turn points its +z towards
        // -x, against the train's direction.
        var signal = world.CreateObject("Signal", new Vector3(12, 0, 4.85f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2));
        var head = signal.AddComponent<MeshRenderer>();
        head.Mesh = SignalArt.Head;
        head.SharedMaterial = SignalArt.NewHeadMaterial("Menu Signal Head", SignalArt.Green);
        SignalArt.AddGlow(head, gateHead: false);
        var post = world.CreateObject("Post", signal.Transform).AddComponent<MeshRenderer>();
        post.Mesh = SignalArt.Post;
        post.SharedMaterial = scenery;

        // The train runs east on the far track: an engine and four coaches, each a mesh on its bogies and wheels.
        var train = world.CreateObject("Menu Train", new Vector3(-300, TrackGeometry.RailLevel, 2.25f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        train.AddComponent<MenuTrain>();
        // Runs backwards from the train's origin, which is the front of the engine.
        float at = 0;
        for (int i = 0; i < 5; i++)
        {
            bool engine = i == 0;
            float length = engine ? VehicleArt.EngineLength : VehicleArt.CoachLength;
            // Half the length is taken off before placing the car and half after, since a car's
            // position is its middle; the extra 0.6 is the gap to the next. A 20 long engine and a
            // 22 long coach would sit at -10 and -31.6.
            at -= length / 2;
            var car = world.CreateObject(engine ? "Engine" : "Coach", train.Transform);
            car.Transform.LocalPosition = new Vector3(0, 0, at);
            Part(world, car, engine ? VehicleArt.Engine(Livery.Intercity) : VehicleArt.Coach(Livery.Intercity), Vector3.Zero);
            // Bogies sit 3.6 in from the car's ends, with axles 1.25 either side of the bogie's
            // middle. Wheelsets are raised by their radius, so the wheels rest on the rail level
            // at which the train's origin is placed.
            float bogie = length / 2 - 3.6f;
            for (int end = -1; end <= 1; end += 2)
            {
                Part(world, car, VehicleArt.Bogie, new Vector3(0, 0, end * bogie));
                for (int axle = -1; axle <= 1; axle += 2) Part(world, car, VehicleArt.Wheelset, new Vector3(0, VehicleArt.WheelRadius, end * bogie + axle * 1.25f));
            }
            at -= length / 2 + 0.6f;
        }
        return lens;
    }

    /// <summary>
    /// The position is relative to the car, and the renderer is not marked static because the train
    /// moves.
    /// </summary>
    static void Part(World world, SceneObject car, Mesh mesh, Vector3 at)
    {
        var r = world.CreateObject(mesh.Name, car.Transform).AddComponent<MeshRenderer>();
        r.Transform.LocalPosition = at;
        r.Mesh = mesh;
        r.SharedMaterial = VehicleArt.Paint;
    }

    /// <summary>
    /// For meshes placed in world coordinates that must not move afterwards. The renderer is
    /// returned so the caller can adjust it, as the ground does to stop casting shadows.
    /// </summary>
    static MeshRenderer Static(World world, string name, Mesh mesh, Material material)
    {
        var r = world.CreateObject(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.IsStatic = true;
        return r;
    }
}

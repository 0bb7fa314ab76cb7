using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Tests.Fixtures;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Tests.Viewing;

public class FreeCameraTests : IDisposable
{
    readonly TestWorld w = new();
    const float Height = 20;

    readonly FreeCamera camera;

    public FreeCameraTests()
    {
        camera = w.World.CreateObject("Camera", new Vector3(0, Height, 0), Quaternion.Identity).AddComponent<FreeCamera>();
        camera.moveSpeed = 10;
        camera.fastMultiplier = 4;
        camera.lookDegreesPerPixel = 0.5f;
        Paused(1);
    }

    public void Dispose() => w.Dispose();

    /// <summary>Frames at time scale 0 that together last <paramref name="seconds"/> of wall time.</summary>
    void Paused(int frames, float seconds = 0.1f, params Key[] held)
    {
        var input = w.Runtime.Input;
        for (int i = 0; i < frames; i++)
        {
            input.BeginFrame();
            foreach (var key in held) input.SetKey(key, true);
            w.World.Step(0, seconds / frames);
        }
        foreach (var key in held) input.SetKey(key, false);
    }

    /// <summary>A whole drag of finger 0: it begins where it moves from, moves once and lifts.</summary>
    void Drag(Vector2 delta, Vector2 at)
    {
        TouchFrame(new Touch(0, at - delta, Vector2.Zero, TouchPhase.Began));
        TouchFrame(new Touch(0, at, delta, TouchPhase.Moved));
        TouchFrame(new Touch(0, at, Vector2.Zero, TouchPhase.Ended));
    }

    void TouchFrame(Touch touch)
    {
        var input = w.Runtime.Input;
        input.BeginFrame();
        input.AddTouch(touch);
        w.World.Step(0, 0.02f);
    }

    [Theory]
    // keys held for one second of wall time, with the game paused -> where a camera 20 m up looking along +z ends up
    [InlineData(new[] { Key.W }, 0, Height, 10)]
    [InlineData(new[] { Key.S }, 0, Height, -10)]
    [InlineData(new[] { Key.D }, 10, Height, 0)]
    [InlineData(new[] { Key.A }, -10, Height, 0)]
    [InlineData(new[] { Key.E }, 0, Height + 10, 0)]
    [InlineData(new[] { Key.Q }, 0, Height - 10, 0)]
    [InlineData(new[] { Key.W, Key.LeftShift }, 0, Height, 40)]
    [InlineData(new[] { Key.W, Key.D }, 7.071f, Height, 7.071f)] // diagonals are no faster
    [InlineData(new[] { Key.W, Key.S }, 0, Height, 0)]
    public void Keys_fly_it_on_wall_time(Key[] keys, float x, float y, float z)
    {
        Paused(10, 1f, keys);

        var p = camera.Transform.Position;
        Assert.Equal(x, p.X, 0.01f);
        Assert.Equal(y, p.Y, 0.01f);
        Assert.Equal(z, p.Z, 0.01f);
    }

    [Fact]
    public void W_flies_where_it_looks()
    {
        Drag(new Vector2(180, 0), new Vector2(100, 100)); // 90 degrees to the right
        Paused(10, 1f, Key.W);

        Assert.Equal(new Vector3(10, Height, 0), camera.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Theory]
    // degrees looking down, keys held for five seconds from 20 m up -> how far forward it must get at least
    [InlineData(0f, new[] { Key.Q }, 0f)]
    [InlineData(60f, new[] { Key.W }, 20f)] // meets the ground 10.6 m out, then slides on along it
    [InlineData(60f, new[] { Key.W, Key.LeftShift, Key.Q }, 40f)]
    public void It_never_flies_under_the_ground_and_the_track(float lookDown, Key[] keys, float forward)
    {
        Drag(new Vector2(0, -lookDown / camera.lookDegreesPerPixel), new Vector2(100, 100));

        for (int i = 0; i < 50; i++)
        {
            Paused(1, 0.1f, keys);
            Assert.True(camera.Transform.Position.Y >= camera.minHeight, $"down to {camera.Transform.Position.Y} m");
        }

        Assert.Equal(camera.minHeight, camera.Transform.Position.Y, 3);
        Assert.True(camera.Transform.Position.Z >= forward, $"only {camera.Transform.Position.Z} m forward");
    }

    static readonly Vector3 BuildingCentre = new(0, 15, 20);
    static readonly Vector3 BuildingSize = new(20, 30, 10);

    /// <summary>A building 20 m wide and 10 m deep, turned by <paramref name="heading"/>; unturned, its near wall stands 15 m ahead.</summary>
    Quaternion Building(float heading = 0)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180);
        camera.solids = new SolidScenery();
        camera.solids.Add(BuildingCentre, rotation, BuildingSize);
        return rotation;
    }

    /// <summary>Keys held in frames of a tenth of a second, each ending with the camera clear of the building's walls.</summary>
    void FlyBeside(Quaternion building, int frames, params Key[] keys)
    {
        for (int i = 0; i < frames; i++)
        {
            Paused(1, 0.1f, keys);
            var local = Vector3.Abs(Vector3.Transform(camera.Transform.Position - BuildingCentre, Quaternion.Inverse(building)));
            var reach = BuildingSize / 2 + new Vector3(camera.clearance - 0.001f);
            Assert.True(local.X > reach.X || local.Y > reach.Y || local.Z > reach.Z, $"within reach of a wall at {camera.Transform.Position}");
        }
    }

    [Theory]
    // frames the one second of flying at 40 m/s straight at the wall is cut into: one frame would cross the whole building
    [InlineData(10)]
    [InlineData(1)]
    public void Flying_into_a_building_stops_the_camera_outside_its_wall(int frames)
    {
        Building();

        Paused(frames, 1f, Key.W, Key.LeftShift);

        var p = camera.Transform.Position;
        Assert.InRange(p.Z, 15 - camera.clearance - 0.05f, 15 - camera.clearance);
        Assert.Equal(0, p.X, 3);
        Assert.Equal(Height, p.Y, 3);
    }

    [Theory]
    // the building's heading, degrees the camera looks right of +z -> how far along x it must have got in 4 s at 10 m/s
    [InlineData(0f, 30f, 10.5f)]   // meets the wall at x 8.4, slides along it and round its corner
    [InlineData(30f, 0f, -10f)]    // the turned wall turns it aside to the left
    public void Flying_into_a_wall_at_a_slant_slides_along_it(float heading, float lookRight, float alongX)
    {
        var building = Building(heading);
        Drag(new Vector2(lookRight / camera.lookDegreesPerPixel, 0), new Vector2(100, 100));

        FlyBeside(building, 40, Key.W);

        float x = camera.Transform.Position.X;
        Assert.True(alongX > 0 ? x > alongX : x < alongX, $"only to x {x}");
    }

    [Fact]
    public void Sliding_along_a_wall_allocates_nothing()
    {
        Building();
        Drag(new Vector2(80 / camera.lookDegreesPerPixel, 0), new Vector2(100, 100)); // nearly along the wall
        camera.Transform.Position = new Vector3(-30, Height, 14);

        Key[] forward = [Key.W];
        Allocations.AssertSteadyPassAllocatesNothing(() => Paused(5, 0.05f, forward));

        Assert.True(camera.Transform.Position.X > -30, "it never moved");
        Assert.True(camera.Transform.Position.Z <= 15 - camera.clearance);
    }

    [Fact]
    public void A_viewpoint_inside_a_building_still_lets_the_camera_fly_out()
    {
        Building();
        camera.viewpoints.Add(new CameraViewpoint("Inside", new Vector3(0, Height, 20), new Vector3(0, Height, 0)));

        Assert.True(camera.JumpTo("Inside"));
        Assert.Equal(new Vector3(0, Height, 20), camera.Transform.Position);
        Paused(10, 1f, Key.W, Key.LeftShift);

        Assert.Equal(new Vector3(0, Height, -20), camera.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_viewpoint_below_the_ground_is_taken_at_the_lowest_height()
    {
        camera.viewpoints.Add(new CameraViewpoint("Pit", new Vector3(5, -3, 5), new Vector3(5, -3, 50)));

        Assert.True(camera.JumpTo("Pit"));

        Assert.Equal(new Vector3(5, camera.minHeight, 5), camera.Transform.Position, new Vector3Comparer(0.001f));
    }

    [Fact]
    public void Dragging_right_and_up_turns_right_and_looks_up_but_never_past_straight_up()
    {
        Drag(new Vector2(60, 40), new Vector2(100, 100));

        var euler = camera.Transform.EulerAngles;
        Assert.Equal(30, euler.Y, 0.01f);
        Assert.Equal(360 - 20, euler.X, 0.01f);
        Assert.True(camera.Transform.Forward.Y > 0);

        Drag(new Vector2(0, 1000), new Vector2(100, 100));
        Assert.Equal(360 - 89, camera.Transform.EulerAngles.X, 0.01f);
    }

    [Fact]
    public void A_drag_that_began_on_a_button_leaves_the_view_alone()
    {
        w.Runtime.Screen.Resize(800, 600);
        var o = w.World.CreateObject("Button");
        o.AddComponent<RectBox>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        o.AddComponent<Button>();
        var centre = new Vector2(400, 300);
        var input = w.Runtime.Input;
        input.BeginFrame();
        input.AddTouch(new Touch(0, centre, Vector2.Zero, TouchPhase.Began));
        w.World.Step(0, 0.02f);
        var before = camera.Transform.Rotation;

        TouchFrame(new Touch(0, centre + new Vector2(60, 40), new Vector2(60, 40), TouchPhase.Moved));

        Assert.True(w.World.Ui.OwnsTouch(0));
        Assert.Equal(before, camera.Transform.Rotation);
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Number_keys_and_names_jump_to_viewpoints_and_the_view_then_turns_from_there()
    {
        camera.viewpoints.Add(new CameraViewpoint("Station", new Vector3(0, 10, 0), new Vector3(0, 10, 50)));
        camera.viewpoints.Add(new CameraViewpoint("Crossing", new Vector3(100, 20, 0), new Vector3(100, 0, 20)));

        Paused(1, 0.1f, Key.Digit2);
        Assert.Equal(new Vector3(100, 20, 0), camera.Transform.Position);
        Assert.Equal(45f, camera.Transform.EulerAngles.X, 1); // looking down at 45 degrees
        Paused(10, 1f, Key.W);
        Assert.Equal(new Vector3(100, 20 - 7.071f, 7.071f).Z, camera.Transform.Position.Z, 2);

        Assert.True(camera.JumpTo("station"));
        Assert.Equal(new Vector3(0, 10, 0), camera.Transform.Position);
        Assert.False(camera.JumpTo("Nowhere"));
        Assert.Equal(new Vector3(0, 10, 0), camera.Transform.Position);
    }
}

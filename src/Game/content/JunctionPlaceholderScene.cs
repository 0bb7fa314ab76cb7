using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.GameFlow;

namespace JunctionKeeper.Game.Content;

/// <summary>Scene 1 until the junction is built: a ground plane, a few lit boxes, a sketch of the railway for the map and a free camera.</summary>
public static class JunctionPlaceholderScene
{
    public const string Name = "Junction";

    public static void Build(World world, IProgress<float> progress)
    {
        var grass = new Material("Grass") { Color = Color.FromBytes(96, 140, 72) };
        var ground = world.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshFactory.Plane(400, 400);
        ground.SharedMaterial = grass;
        ground.IsStatic = true;
        progress.Report(0.3f);

        var boxMesh = MeshFactory.Box(Vector3.One, new Vector3(0, 0.5f, 0));
        (Vector3 At, Vector3 Scale, Color Colour)[] boxes =
        [
            (new(0, 0, 0), new(4, 4, 4), Color.FromBytes(190, 70, 60)),
            (new(9, 0, 3), new(3, 6, 3), Color.FromBytes(70, 120, 190)),
            (new(-8, 0, 6), new(5, 2, 8), Color.FromBytes(220, 190, 90)),
            (new(4, 0, -9), new(2, 2, 2), Color.FromBytes(230, 230, 225)),
            (new(-6, 0, -7), new(3, 3, 3), Color.FromBytes(120, 90, 160)),
        ];
        for (int i = 0; i < boxes.Length; i++)
        {
            var (at, scale, colour) = boxes[i];
            var box = world.CreateObject("Box " + (i + 1), at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f));
            box.Transform.LocalScale = scale;
            var renderer = box.AddComponent<MeshRenderer>();
            renderer.Mesh = boxMesh;
            renderer.SharedMaterial = new Material("Box " + (i + 1)) { Color = colour };
            renderer.IsStatic = true;
        }
        progress.Report(0.6f);

        PlaceholderRailway.Build(world);
        progress.Report(0.8f);

        // High above the main line's south side, looking north and down over the boxes and the railway.
        var cameraObject = world.CreateObject("Main Camera", new Vector3(0, 30, -90), Euler.ToQuaternion(new Vector3(20, 0, 0)));
        cameraObject.AddComponent<Camera>().MakeMain();
        cameraObject.AddComponent<FreeCamera>();
        progress.Report(1f);
    }
}

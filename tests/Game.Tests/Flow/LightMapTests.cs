/*
 * Checks that LightMap gives an object the baked light of its twin, and that merging static
 * scenery keeps that light. Twin makes a renderer that holds only light map values, and Lit makes
 * a drawn box that looks for such a twin when a frame runs. The tests then compare the renderer's
 * values, the merged batches and, in the junction scene, the tint that results.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Flow;

public class LightMapTests
{
    /// <summary>
    /// Differs from the untouched value (1, 1, 0, 0), so a renderer that holds it must have taken
    /// it from the twin.
    /// </summary>
    static readonly Vector4 Part = new(0.25f, 0.5f, 0.5f, 0);
    static readonly Material Brick = new("Brick");

    static MeshRenderer Twin(World world, string name, bool active = true)
    {
        var twin = world.CreateObject(name).AddComponent<MeshRenderer>();
        twin.LightmapIndex = 2;
        twin.LightmapScaleOffset = Part;
        twin.Object.SetActive(active);
        return twin;
    }

    static MeshRenderer Lit(World world, string name, bool isStatic = false)
    {
        var o = world.CreateObject(name);
        var r = o.AddComponent<MeshRenderer>();
        var mesh = new MeshBuilder();
        mesh.Box(Vector3.Zero, Vector3.One, Color.White);
        r.Mesh = mesh.Build(name);
        r.SharedMaterial = Brick;
        r.IsStatic = isStatic;
        o.AddComponent<LightMap>();
        return r;
    }

    /// <summary>
    /// "Station Building Baked 1" ends in the seven characters "Baked 1", so it finds that twin.
    /// "Box 1" has just five, so nothing is taken even though an object of the same name exists. An
    /// inactive twin is not found either.
    /// </summary>
    [Theory]
    // this object's name, the twin's name, whether the twin is active -> whether the light is taken
    [InlineData("Station Building Baked 1", "Baked 1", true, true)]
    [InlineData("Baked 1", "Baked 1", true, true)]
    [InlineData("Signal Box Baked 1", "Baked 2", true, false)]
    [InlineData("Station Building Baked 1", "Baked 1", false, false)]
    [InlineData("Box 1", "Box 1", true, false)]
    public void An_object_takes_the_light_map_index_and_scale_offset_of_the_twin_named_by_its_last_seven_characters(
        string name, string twinName, bool twinActive, bool taken)
    {
        using var t = new TestWorld();
        var twin = Twin(t.World, twinName, twinActive);
        var renderer = Lit(t.World, name);
        var map = renderer.GetComponent<LightMap>()!;

        // The light is taken during this frame, so the twin has to exist before it runs.
        t.Frame();

        Assert.Equal(taken ? (2, Part) : (-1, new Vector4(1, 1, 0, 0)), (renderer.LightmapIndex, renderer.LightmapScaleOffset));
        Assert.Same(renderer.Object, map.thisObject);
        // In the row where both objects are called "Baked 1" this also shows that the object found
        // is the twin and not the object itself.
        Assert.Equal(taken ? twin.Object : null, map.bakedObject);
        if (taken) Assert.Equal((2, Part), (map.bakedObject_LightmapIndex, map.bakedObject_LightmapOffset));
    }

    [Fact]
    public void Static_scenery_that_takes_baked_light_is_merged_after_LightMap_ran_and_keeps_that_light()
    {
        using var t = new TestWorld();
        Twin(t.World, "Baked 1");
        var lit = Lit(t.World, "Shed Baked 1", isStatic: true);
        var plain = Lit(t.World, "Wall", isStatic: true);
        // Without its LightMap the wall is ordinary static scenery, which the first merge may
        // take.
        t.World.DestroyImmediate(plain.GetComponent<LightMap>()!);
        t.Frame();

        // Merging at build time leaves the lit one to wait for its start step.
        StaticMeshCombiner.Merge(t.World);
        // A merged renderer is switched off because its batch is drawn instead; one that is still
        // enabled has not been merged.
        Assert.False(plain.Enabled);
        Assert.True(lit.Enabled);
        t.World.CreateObject("Lit Scenery").AddComponent<MergeLitScenery>().merge = static w => StaticMeshCombiner.MergeLit(w);
        // The merge callback runs within this frame and picks up the lit box that the first merge
        // left.
        t.Frame();

        Assert.False(lit.Enabled);
        var batches = new List<MeshRenderer>();
        t.World.FindAll(batches);
        batches.RemoveAll(r => !r.Object.Name.StartsWith("Static", StringComparison.Ordinal));
        Assert.Equal(2, batches.Count);
        Assert.Contains(batches, b => b.LightmapIndex == -1);
        // The vertex count equals that of the lit box alone, so the wall was not merged into the
        // batch that uses the baked light.
        Assert.Contains(batches, b => (b.LightmapIndex, b.LightmapScaleOffset) == (2, Part) && b.Mesh!.VertexCount == lit.Mesh!.VertexCount);
    }

    [Fact]
    public void In_the_junction_the_station_building_signal_box_and_bay_office_are_drawn_in_their_baked_light()
    {
        using var game = new GameDriver(scene: 1);
        var world = game.World;

        var lightmaps = world.Lighting.Lightmaps;
        var batches = new List<MeshRenderer>();
        world.FindAll(batches);
        // Keeps the visible renderers that have a light map, so a match below is something really
        // drawn in baked light.
        batches.RemoveAll(r => !r.IsVisible || r.LightmapIndex < 0);
        foreach (var (building, twin) in new[] { ("Station Building", "Baked 1"), ("Signal Box", "Baked 2"), ("Bay Office", "Baked 3") })
        {
            var o = world.Find($"{building} {twin}");
            Assert.NotNull(o);
            var own = o.GetComponent<MeshRenderer>()!;
            // The building's own renderer is off because a batch draws it, yet it keeps its scale
            // and offset, which lead to the matching batch.
            Assert.False(own.Enabled);
            var part = Array.Find(LightmapArt.Twins, x => x.Name == twin).ScaleOffset;
            Assert.Equal(part, own.LightmapScaleOffset);
            Assert.Contains(batches, b => b.LightmapScaleOffset == part);
            // The tint is the baked light, not white: the lamps warm the station and the box, the office is in shade.
            var tint = lightmaps.TintOf(own);
            Assert.NotEqual(Color.White, tint);
            // The first two twins must be warm, with more red than blue; for "Baked 3" red may not
            // exceed blue.
            Assert.Equal(twin != "Baked 3", tint.R > tint.B);
        }
    }
}

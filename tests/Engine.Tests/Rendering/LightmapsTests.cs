using System.Numerics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Engine.Tests.Rendering;

public class LightmapsTests
{
    /// <summary>A 4 x 4 map whose quarters differ: rows are stored top first, so the bottom quarters are the last two rows.</summary>
    static Lightmaps Map()
    {
        var map = new Texture("Bake", 4, 4);
        for (int row = 0; row < 4; row++)
            for (int x = 0; x < 4; x++)
                map.Pixels[row * 4 + x] = (row < 2, x < 2) switch
                {
                    (true, true) => new Color(0.1f, 0.1f, 0.1f),   // top left
                    (true, false) => new Color(0.2f, 0.2f, 0.2f),  // top right
                    (false, true) => new Color(0.3f, 0.3f, 0.3f),  // bottom left
                    (false, false) => new Color(0.4f, 0.4f, 0.4f), // bottom right
                };
        map.Pixels[15] = new Color(0.4f, 0.4f, 0.45f);
        var maps = new Lightmaps();
        maps.Add(map);
        return maps;
    }

    [Theory]
    // scale x, scale y, offset x, offset y (from the bottom left) -> twice the mean light of that part
    [InlineData(0.5f, 0.5f, 0f, 0f, 0.6f, 0.6f)]            // bottom left quarter
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0.2f, 0.2f)]          // top left
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.4f, 0.4f)]        // top right
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0.8f, 0.825f)]        // bottom right, one texel bluer
    [InlineData(1f, 1f, 0f, 0f, 0.5f, 0.50625f)]            // the whole map
    [InlineData(0.01f, 0.01f, 0.9f, 0.1f, 0.8f, 0.9f)]      // smaller than a texel: the one under it
    public void A_renderer_takes_twice_the_mean_light_of_the_part_its_scale_offset_picks(float sx, float sy, float ox, float oy, float grey, float blue)
    {
        var tint = Map().TintOf(0, new Vector4(sx, sy, ox, oy));

        Assert.Equal(grey, tint.R, 1e-5);
        Assert.Equal(grey, tint.G, 1e-5);
        Assert.Equal(blue, tint.B, 1e-5);
        Assert.Equal(1f, tint.A);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Without_a_map_at_its_index_a_renderer_keeps_the_light_it_has(int index)
    {
        Assert.Equal(Color.White, Map().TintOf(index, new Vector4(1, 1, 0, 0)));
    }
}

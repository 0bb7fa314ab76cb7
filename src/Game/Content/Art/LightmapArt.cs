using System.Numerics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// The junction's baked lighting, as a bake would leave it: one light-map atlas whose quarters hold the light on the
/// lit buildings, and the lit twins, each carrying the quarter of one building. A texel holds half the light it
/// stands for, so the station's lamps and the signal box's lit windows brighten and warm their walls, while the bay
/// office stands in the shade of the cutting.
/// </summary>
public static class LightmapArt
{
    public const int Size = 64;

    /// <summary>The twins: seven-character names, the quarter of the atlas each carries, the light baked there.</summary>
    public static readonly (string Name, Vector4 ScaleOffset, Color Light)[] Twins =
    [
        ("Baked 1", new Vector4(0.5f, 0.5f, 0, 0.5f), new Color(0.64f, 0.57f, 0.45f)),
        ("Baked 2", new Vector4(0.5f, 0.5f, 0.5f, 0.5f), new Color(0.66f, 0.6f, 0.42f)),
        ("Baked 3", new Vector4(0.5f, 0.5f, 0, 0), new Color(0.4f, 0.43f, 0.5f)),
    ];

    /// <summary>The atlas: each twin's quarter in its light, brighter towards the ground where the lamps stand; the rest neutral.</summary>
    public static Texture Atlas()
    {
        var atlas = new Texture("Junction Light Map", Size, Size);
        Array.Fill(atlas.Pixels, new Color(0.5f, 0.5f, 0.5f));
        foreach (var (_, part, light) in Twins)
        {
            int x0 = (int)(part.Z * Size), y0 = (int)(part.W * Size);
            int width = (int)(part.X * Size), height = (int)(part.Y * Size);
            for (int y = 0; y < height; y++)
            {
                float fall = 1.1f - 0.2f * y / (height - 1);
                for (int x = 0; x < width; x++)
                    atlas.Pixels[(Size - 1 - (y0 + y)) * Size + x0 + x] = light.Scale(fall);
            }
        }
        return atlas;
    }
}

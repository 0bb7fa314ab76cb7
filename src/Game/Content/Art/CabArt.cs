using System.Numerics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// The lit look of an engine's cabs: a small emission map with one texel each for the body, the windows and the lamps
/// of cab 1 (the engine's +z end) and cab 2. The engine mesh points its faces at those texels; the map of the leading
/// cab lights its windows and white head lamps and shows red tail lamps at the other end.
/// </summary>
public static class CabArt
{
    const int Texels = 8;

    static readonly Color Unlit = Color.Black;
    static readonly Color CabLight = Color.FromBytes(255, 226, 160);
    static readonly Color HeadLamp = Color.FromBytes(255, 252, 235);
    static readonly Color TailLamp = Color.FromBytes(230, 20, 16);

    public static readonly Vector2 Body = Texel(0);

    /// <summary>Emission map with cab 1 leading.</summary>
    public static readonly Texture Cab1 = Map("Cab 1 Leading", 1);

    /// <summary>Emission map with cab 2 leading.</summary>
    public static readonly Texture Cab2 = Map("Cab 2 Leading", 2);

    /// <summary>Emission map with neither cab lit, until the train says which leads.</summary>
    public static readonly Texture Dark = Map("Cabs Dark", 0);

    public static Vector2 Windows(int cab) => Texel(cab);

    public static Vector2 Lamps(int cab) => Texel(2 + cab);

    static Vector2 Texel(int i) => new((i + 0.5f) / Texels, 0.5f);

    static Texture Map(string name, int leading)
    {
        var t = new Texture(name, Texels, 1);
        Array.Fill(t.Pixels, Unlit);
        if (leading == 0) return t;
        int trailing = 3 - leading;
        t.Pixels[leading] = CabLight;
        t.Pixels[2 + leading] = HeadLamp;
        t.Pixels[2 + trailing] = TailLamp;
        return t;
    }
}

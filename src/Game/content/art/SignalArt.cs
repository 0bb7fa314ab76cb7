using System.Numerics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// Signal heads and their lit pictures. A picture's name is the aspect word trains read, so the names are exactly
/// "Red", "Yellow", "Double Yellow", "Green", and route names contain "Route" but never "Yellow".
/// </summary>
public static class SignalArt
{
    const int Width = 24;
    const int Height = 64;
    const float HeadWidth = 0.6f;
    const float HeadHeight = 1.6f;

    /// <summary>Height of the head's centre above the ground.</summary>
    public const float HeadLevel = 4.4f;

    const float GateHeadLevel = 1.8f;
    const float GateHeadScale = 0.4f;

    static readonly Color Backing = new(0.02f, 0.02f, 0.02f);
    static readonly Color Dark = new(0.13f, 0.13f, 0.12f);
    static readonly Color RedLamp = new(1f, 0.12f, 0.06f);
    static readonly Color YellowLamp = new(1f, 0.78f, 0.1f);
    static readonly Color GreenLamp = new(0.15f, 1f, 0.35f);
    static readonly Color WhiteLamp = new(1f, 1f, 0.92f);

    // Lamps from the top: yellow, green, red, yellow; a route feather above them.
    public static readonly Texture Red = Picture(Words.Red, red: true);
    public static readonly Texture Yellow = Picture(Words.Yellow, lowerYellow: true);
    public static readonly Texture DoubleYellow = Picture(Words.DoubleYellow, upperYellow: true, lowerYellow: true);
    public static readonly Texture Green = Picture(Words.Green, green: true);
    public static readonly Texture Route2 = Picture("Route 2", green: true, feather: -1.5f);
    public static readonly Texture Route3 = Picture("Route 3", green: true, feather: -0.6f);
    public static readonly Texture Route5 = Picture("Route 5", green: true, feather: 0.6f);
    public static readonly Texture Route6 = Picture("Route 6", green: true, feather: 1.5f);

    /// <summary>What a gate head shows once its signal has first turned Red.</summary>
    public static readonly Texture GateWarning = Picture("Gate Warning", white: true);

    public static Texture ForAspect(string word) => word switch
    {
        Words.Red => Red,
        Words.Yellow => Yellow,
        Words.DoubleYellow => DoubleYellow,
        _ => Green,
    };

    public static readonly Mesh Head = BuildHead(HeadLevel, 1f, "Signal Head");
    public static readonly Mesh GateHead = BuildHead(GateHeadLevel, GateHeadScale, "Gate Head");
    public static readonly Mesh Post = BuildPost(HeadLevel, 1f, "Signal Post");
    public static readonly Mesh GatePost = BuildPost(GateHeadLevel, GateHeadScale, "Gate Head Post");

    /// <summary>Every head gets its own instance of this on start, so one signal's aspect never shows on another.</summary>
    public static Material NewHeadMaterial(string name, Texture shown)
    {
        var m = new Material(name) { Color = new Color(0.1f, 0.1f, 0.1f), EmissionColor = Color.White };
        m.SetTexture(Words.EmissionMap, shown);
        m.SetTexture(Material.MainTex, shown);
        return m;
    }

    static Texture Picture(string name, bool red = false, bool upperYellow = false, bool lowerYellow = false, bool green = false,
        bool white = false, float feather = 0)
    {
        var t = new Texture(name, Width, Height);
        Array.Fill(t.Pixels, Backing);
        Lamp(t, 22, upperYellow ? YellowLamp : Dark);
        Lamp(t, 33, green ? GreenLamp : white ? WhiteLamp : Dark);
        Lamp(t, 44, red ? RedLamp : Dark);
        Lamp(t, 55, lowerYellow ? YellowLamp : Dark);
        if (feather != 0)
            for (int k = 0; k < 5; k++)
                Dot(t, Width / 2 + (int)MathF.Round(feather * 2.2f * (k + 1)), 13 - 2 * k, 1, WhiteLamp);
        return t;
    }

    static void Lamp(Texture t, int row, Color color) => Dot(t, Width / 2, row, 4, color);

    static void Dot(Texture t, int cx, int cy, int radius, Color color)
    {
        for (int y = cy - radius; y <= cy + radius; y++)
        for (int x = cx - radius; x <= cx + radius; x++)
            if (x >= 0 && x < Width && y >= 0 && y < Height && (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius)
                t.Pixels[y * Width + x] = color;
    }

    // The lit face looks along +z, towards the trains it speaks to, with the picture the right way up; the case
    // behind it belongs to the post, so only the face carries the picture.
    static Mesh BuildHead(float level, float scale, string name)
    {
        var b = new MeshBuilder();
        float w = HeadWidth * scale / 2, h = HeadHeight * scale / 2, front = 0.16f * scale;
        b.Quad(new Vector3(w, level + h, front), new Vector3(-w, level + h, front), new Vector3(-w, level - h, front), new Vector3(w, level - h, front), Color.White);
        return b.Build(name);
    }

    static Mesh BuildPost(float level, float scale, string name)
    {
        var b = new MeshBuilder();
        var grey = Color.FromBytes(70, 72, 74);
        b.Box(new Vector3(0, level, 0), new Vector3(HeadWidth * scale + 0.06f, HeadHeight * scale + 0.06f, 0.3f * scale), Backing);
        b.Cylinder(new Vector3(0, level / 2, -0.25f), Vector3.UnitY, 0.09f, level, 8, grey);
        b.Box(new Vector3(0, 0.1f, -0.25f), new Vector3(0.6f, 0.2f, 0.6f), Color.FromBytes(150, 150, 146));
        return b.Build(name);
    }
}

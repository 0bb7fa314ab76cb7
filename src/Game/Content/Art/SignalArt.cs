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
    const float Front = 0.16f;

    /// <summary>Rows between neighbouring lamps on the picture.</summary>
    const int LampStep = 11;

    // The lit lamps of every picture as they are painted: texel, radius in texels, colour.
    static readonly List<(Texture Picture, List<(int X, int Y, int Radius, Color Color)> Lit)> LitLamps = new();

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

    /// <summary>Gives a head's object the glow of its lamps, read from the picture its renderer shows.</summary>
    public static LampGlow AddGlow(MeshRenderer head, bool gateHead)
    {
        var glow = head.Object.AddComponent<LampGlow>();
        glow.Renderer = head;
        AddLamps(glow, gateHead);
        return glow;
    }

    /// <summary>
    /// Puts the lamps of every picture on a head's glow, in the head's local frame (the face at its level and scale), so
    /// that whichever picture the head shows, its lit lamps glow.
    /// </summary>
    static void AddLamps(LampGlow glow, bool gateHead)
    {
        float level = gateHead ? GateHeadLevel : HeadLevel, scale = gateHead ? GateHeadScale : 1f;
        glow.FaceCenter = new Vector3(0, level, Front * scale);
        foreach (var (picture, lit) in LitLamps)
        {
            var lamps = new GlowLamp[lit.Count];
            for (int i = 0; i < lit.Count; i++)
            {
                var (x, y, radius, colour) = lit[i];
                // Texel (x, y) of the picture, first row at the top, seen on the face looking along +z (u runs to -x).
                var at = new Vector3(HeadWidth / 2 - (x + 0.5f) / Width * HeadWidth, HeadHeight / 2 - (y + 0.5f) / Height * HeadHeight, Front) * scale;
                lamps[i] = new GlowLamp(new Vector3(0, level, 0) + at, colour, (radius + 0.5f) / Height * HeadHeight * scale);
            }
            glow.Add(picture, lamps);
        }
    }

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
        var lit = new List<(int X, int Y, int Radius, Color Color)>();
        LitLamps.Add((t, lit));
        Array.Fill(t.Pixels, Backing);
        Lamp(t, lit, 22, upperYellow ? YellowLamp : Dark);
        Lamp(t, lit, 22 + LampStep, green ? GreenLamp : white ? WhiteLamp : Dark);
        Lamp(t, lit, 22 + 2 * LampStep, red ? RedLamp : Dark);
        Lamp(t, lit, 22 + 3 * LampStep, lowerYellow ? YellowLamp : Dark);
        if (feather != 0)
            for (int k = 0; k < 5; k++)
                Dot(t, lit, Width / 2 + (int)MathF.Round(feather * 2.2f * (k + 1)), 13 - 2 * k, 1, WhiteLamp);
        return t;
    }

    static void Lamp(Texture t, List<(int, int, int, Color)> lit, int row, Color color) => Dot(t, lit, Width / 2, row, 4, color);

    static void Dot(Texture t, List<(int, int, int, Color)> lit, int cx, int cy, int radius, Color color)
    {
        if (color != Dark) lit.Add((cx, cy, radius, color));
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
        float w = HeadWidth * scale / 2, h = HeadHeight * scale / 2, front = Front * scale;
        b.Quad(new Vector3(w, level + h, front), new Vector3(-w, level + h, front), new Vector3(-w, level - h, front), new Vector3(w, level - h, front), Color.White);
        return b.Build(name);
    }

    static Mesh BuildPost(float level, float scale, string name)
    {
        var b = new MeshBuilder();
        var grey = Color.FromBytes(70, 72, 74);
        b.Box(new Vector3(0, level, 0), new Vector3(HeadWidth * scale + 0.06f, HeadHeight * scale + 0.06f, 0.3f * scale), Backing);
        b.Cylinder(new Vector3(0, level / 2, -0.25f), Vector3.UnitY, 0.09f * MathF.Max(scale, 0.6f), level, 8, grey);
        b.Box(new Vector3(0, 0.1f, -0.25f), new Vector3(0.6f, 0.2f, 0.6f), Color.FromBytes(150, 150, 146));
        if (scale < 1) return b.Build(name);
        // A backboard round the head, hoods over the lamps, and a ladder up the back to a platform under the head.
        b.Box(new Vector3(0, level, 0.02f), new Vector3(1.1f, HeadHeight + 0.5f, 0.04f), Backing);
        for (int k = 0; k < 4; k++)
            b.Box(new Vector3(0, level + HeadHeight / 2 - (22 + k * LampStep - 4.5f) / Height * HeadHeight, Front + 0.1f), new Vector3(0.3f, 0.03f, 0.2f), Backing);
        float foot = level - HeadHeight / 2 - 0.25f;
        b.Box(new Vector3(0, foot, -0.35f), new Vector3(0.9f, 0.06f, 0.9f), grey);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * 0.2f, foot / 2, -0.55f), new Vector3(0.05f, foot, 0.05f), grey);
            b.Box(new Vector3(side * 0.43f, foot + 0.5f, -0.35f), new Vector3(0.04f, 1f, 0.9f), grey);
        }
        for (float y = 0.4f; y < foot; y += 0.32f) b.Box(new Vector3(0, y, -0.55f), new Vector3(0.4f, 0.035f, 0.035f), grey);
        return b.Build(name);
    }
}

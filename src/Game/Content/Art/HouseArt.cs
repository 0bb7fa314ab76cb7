using System.Numerics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>Buildings with pitched roofs: houses with chimneys and framed windows, and a farm's barn.</summary>
public static class HouseArt
{
    static readonly Color Glass = Color.FromBytes(44, 56, 70);
    static readonly Color Frame = Color.FromBytes(232, 230, 222);
    static readonly Color Door = Color.FromBytes(70, 44, 34);
    static readonly Color Chimney = Color.FromBytes(120, 64, 50);

    /// <summary>
    /// Walls, a roof over the long sides with closed gables, windows on both long sides and a door on the -z side,
    /// placed at a ground point and turned by <paramref name="heading"/> degrees.
    /// </summary>
    public static void Building(MeshBuilder b, Vector3 origin, float heading, float width, float depth, float height, Color wall, Color roof,
        float windowSpacing = 4f, bool chimney = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        Vector3 P(float x, float y, float z) => origin + Vector3.Transform(new Vector3(x, y, z), q);
        float w = width / 2, d = depth / 2, h = height;
        float ridge = Shell(b, origin, q, width, depth, height, 0.35f, 0.4f, wall, roof);
        int floors = h > 5.5f ? 2 : 1;
        for (int f = 0; f < floors; f++)
        {
            float y = floors == 1 ? h * 0.55f : 1.5f + f * 2.8f;
            for (float x = -w + windowSpacing * 0.6f; x < w - 1.2f; x += windowSpacing)
            {
                if (f == 0 && MathF.Abs(x) < 1.2f) continue;
                Window(b, P(x, y, -d), q);
                Window(b, P(x, y, d), q);
            }
        }
        b.Box(P(0, 1.05f, -d - 0.04f), new Vector3(1.1f, 2.1f, 0.08f), Door, q);
        b.Box(P(0, 2.25f, -d - 0.05f), new Vector3(1.4f, 0.14f, 0.1f), Frame, q);
        if (chimney) b.Box(P(w * 0.6f, ridge + 0.4f, 0), new Vector3(0.7f, 1.6f, 0.9f), Chimney, q);
    }

    /// <summary>Walls, a roof pitched over the long sides with its eaves overhanging, and closed gables; returns the ridge height.</summary>
    static float Shell(MeshBuilder b, Vector3 origin, Quaternion q, float width, float depth, float height, float pitch, float eaves, Color wall, Color roof)
    {
        Vector3 P(float x, float y, float z) => origin + Vector3.Transform(new Vector3(x, y, z), q);
        float w = width / 2, d = depth / 2, h = height, ridge = h + depth * pitch;
        b.Box(P(0, h / 2, 0), new Vector3(width, h, depth), wall, q, bottom: false);
        b.Quad(P(-w - eaves, h - 0.1f, d + eaves), P(w + eaves, h - 0.1f, d + eaves), P(w + eaves, ridge, 0), P(-w - eaves, ridge, 0), roof);
        b.Quad(P(w + eaves, h - 0.1f, -d - eaves), P(-w - eaves, h - 0.1f, -d - eaves), P(-w - eaves, ridge, 0), P(w + eaves, ridge, 0), roof);
        b.Triangle(P(w, h, d), P(w, h, -d), P(w, ridge, 0), wall);
        b.Triangle(P(-w, h, -d), P(-w, h, d), P(-w, ridge, 0), wall);
        return ridge;
    }

    static void Window(MeshBuilder b, Vector3 at, Quaternion q)
    {
        b.Box(at, new Vector3(1.3f, 1.3f, 0.1f), Frame, q);
        b.Box(at, new Vector3(1.05f, 1.05f, 0.14f), Glass, q);
        b.Box(at, new Vector3(0.06f, 1.05f, 0.16f), Frame, q);
    }

    /// <summary>A barn: tall walls of boards, a steep dark roof and wide doors.</summary>
    public static void Barn(MeshBuilder b, Vector3 origin, float heading, float width, float depth, float height, Color boards, Color roof)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        Vector3 P(float x, float y, float z) => origin + Vector3.Transform(new Vector3(x, y, z), q);
        float w = width / 2, d = depth / 2, h = height;
        Shell(b, origin, q, width, depth, height, 0.5f, 0.5f, boards, roof);
        b.Box(P(w + 0.05f, h * 0.4f, 0), new Vector3(0.1f, h * 0.8f, depth * 0.45f), Door, q);
        for (float x = -w + 1.5f; x < w; x += 3f) b.Box(P(x, h / 2, -d - 0.03f), new Vector3(0.12f, h, 0.06f), boards.Scale(0.8f), q);
    }

    /// <summary>A post-and-rail fence between two ground points.</summary>
    public static void Fence(MeshBuilder b, Vector3 from, Vector3 to, Color wood)
    {
        var along = to - from;
        float length = along.Length();
        var dir = along / length;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
        int posts = Math.Max(1, (int)(length / 3f));
        for (int i = 0; i <= posts; i++) b.Box(from + along * i / posts + new Vector3(0, 0.6f, 0), new Vector3(0.14f, 1.2f, 0.14f), wood, q);
        var mid = (from + to) / 2;
        b.Box(mid + new Vector3(0, 1.05f, 0), new Vector3(0.06f, 0.12f, length), wood, q);
        b.Box(mid + new Vector3(0, 0.6f, 0), new Vector3(0.06f, 0.12f, length), wood, q);
    }
}

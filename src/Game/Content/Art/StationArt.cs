using System.Numerics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Layout;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>Platforms, station buildings and buffer stops, in world coordinates.</summary>
public static class StationArt
{
    /// <summary>Platform top above the ground; a coach floor stands a little higher.</summary>
    public const float PlatformHeight = 0.95f;

    /// <summary>Distance from the track centre to the platform edge.</summary>
    public const float EdgeOffset = 1.7f;

    static readonly Color Concrete = Color.FromBytes(168, 164, 156);
    static readonly Color EdgeLine = Color.FromBytes(236, 206, 40);
    static readonly Color Brick = Color.FromBytes(150, 70, 52);
    static readonly Color Slate = Color.FromBytes(62, 66, 74);
    static readonly Color BufferRed = Color.FromBytes(190, 30, 30);

    /// <summary>The platform's centre, extents and rotation, for its mesh and its collider.</summary>
    public static (Vector3 Center, Vector3 Size, Quaternion Rotation) PlatformBox(PlatformDef def, TrackPiece piece)
    {
        var mid = TrackPose.At(piece, (def.From + def.To) / 2);
        float side = def.Side == "left" ? -1 : 1;
        var across = mid.Right * side * (EdgeOffset + def.Width / 2);
        var center = new Vector3(mid.Position.X, PlatformHeight / 2, mid.Position.Z) + across;
        return (center, new Vector3(def.Width, PlatformHeight, def.To - def.From), mid.Rotation);
    }

    public static Mesh Platform(PlatformDef def, TrackPiece piece)
    {
        var (center, size, rotation) = PlatformBox(def, piece);
        var b = new MeshBuilder();
        b.Box(center, size, Concrete, rotation, bottom: false);
        // A painted line along the edge that faces the track.
        float side = def.Side == "left" ? -1 : 1;
        var edge = center + Vector3.Transform(new Vector3(-side * (size.X / 2 - 0.35f), size.Y / 2 + 0.005f, 0), rotation);
        b.Box(edge, new Vector3(0.3f, 0.01f, size.Z), EdgeLine, rotation, bottom: false);
        return b.Build(def.Name);
    }

    public static Mesh Building(BuildingDef def)
    {
        var b = new MeshBuilder();
        HouseArt.Building(b, new Vector3(def.X, 0, def.Z), def.Heading, def.Width, def.Depth, def.Height, Brick, Slate, chimney: def.Width > 20);
        return b.Build(def.Name);
    }

    /// <summary>A buffer stop across the track at a pose, facing the trains that run into it.</summary>
    public static Mesh BufferStop(TrackPose pose)
    {
        var b = new MeshBuilder();
        var q = pose.Rotation;
        var at = new Vector3(pose.Position.X, 0, pose.Position.Z);
        b.Box(at + new Vector3(0, 0.8f, 0), new Vector3(3.2f, 1.6f, 0.8f), BufferRed, q);
        for (int side = -1; side <= 1; side += 2)
            b.Cylinder(at + Vector3.Transform(new Vector3(side * 0.85f, 1.2f, -0.6f), q), Vector3.Transform(Vector3.UnitZ, q), 0.22f, 0.6f, 8, Slate);
        return b.Build("Buffer Stop");
    }
}

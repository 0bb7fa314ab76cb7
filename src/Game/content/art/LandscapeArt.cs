/*
 * Builds vertex-coloured ground and trees through MeshBuilder. Ground returns a finished mesh of
 * its own, while Tree only appends to the caller's builder, so many trees can share one mesh and
 * the caller must build it.
 */
using System.Numerics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>The ground and trees.</summary>
public static class LandscapeArt
{
    static readonly Color Grass = Color.FromBytes(92, 136, 70);
    static readonly Color Meadow = Color.FromBytes(108, 148, 78);
    static readonly Color Bark = Color.FromBytes(92, 66, 44);
    static readonly Color Leaves = Color.FromBytes(46, 98, 52);
    static readonly Color PaleLeaves = Color.FromBytes(74, 118, 58);

    /// <summary>A square of ground at height 0, in tiles of two greens so distance reads.</summary>
    public static Mesh Ground(float halfSize, int tiles)
    {
        var b = new MeshBuilder();
        // The square spans -halfSize to +halfSize, so a halfSize of 100 with 10 tiles gives tiles
        // 20 wide.
        float tile = 2 * halfSize / tiles;
        for (int i = 0; i < tiles; i++)
        for (int k = 0; k < tiles; k++)
        {
            float x0 = -halfSize + i * tile, z0 = -halfSize + k * tile;
            // The corners run along +z and then +x, which winds the face upwards; the parity of i
            // + k alternates the greens like a chessboard.
            b.Quad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z0 + tile), new Vector3(x0 + tile, 0, z0 + tile), new Vector3(x0 + tile, 0, z0),
                ((i + k) & 1) == 0 ? Grass : Meadow);
        }
        return b.Build("Ground");
    }

    /// <summary>Adds one conifer or one broad tree at a ground point; <paramref name="size"/> scales it.</summary>
    public static void Tree(MeshBuilder b, Vector3 at, float size, bool conifer)
    {
        // Centred at half its height, the trunk stands on the ground point, from 0 to 3 times
        // size.
        b.Cylinder(at + new Vector3(0, 1.5f * size, 0), Vector3.UnitY, 0.25f * size, 3f * size, 6, Bark);
        // The broad crown's yaw is at.X in radians, so it varies between trees yet repeats for the
        // same position.
        if (conifer)
        {
            b.Cone(at + new Vector3(0, 2f * size, 0), 2.6f * size, 5f * size, 8, Leaves);
            b.Cone(at + new Vector3(0, 4.5f * size, 0), 1.9f * size, 4f * size, 8, Leaves);
        }
        else b.Box(at + new Vector3(0, 4.5f * size, 0), new Vector3(4f, 3.5f, 4f) * size, PaleLeaves, Quaternion.CreateFromAxisAngle(Vector3.UnitY, at.X));
    }
}

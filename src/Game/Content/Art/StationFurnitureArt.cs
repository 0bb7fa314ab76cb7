/*
 * Builds the fittings of a platform and the footbridge as meshes in world coordinates, and paints
 * the picture for the nameboards. Furniture and Nameboards both take centre, size and rotation
 * from StationArt.PlatformBox, so they follow the platform's own mesh; each then places parts
 * through a local function P, which turns platform coordinates into world ones. Footbridge has its
 * own P, laid along the line between its two ends, in which y is a world height. NameboardPicture
 * must agree with Nameboards on where the picture's first row, first column and dark rim lie.
 */
using System.Numerics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Layout;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// What stands on a platform: a canopy over its middle, lamps, benches, a fence along the back, nameboards facing the
/// track; and a footbridge between two platforms across the line. In world coordinates, like the platforms.
/// </summary>
public static class StationFurnitureArt
{
    static readonly Color Iron = Color.FromBytes(44, 70, 60);
    static readonly Color CanopyRoof = Color.FromBytes(92, 96, 102);
    static readonly Color Valance = Color.FromBytes(226, 222, 210);
    static readonly Color Wood = Color.FromBytes(120, 84, 52);
    static readonly Color LampGlass = Color.FromBytes(255, 244, 200);
    static readonly Color BridgeSide = Color.FromBytes(70, 96, 110);
    static readonly Color Step = Color.FromBytes(150, 146, 138);

    /// <summary>
    /// Measured from the platform top, not from the ground.
    /// </summary>
    public const float CanopyHeight = 3.6f;

    /// <summary>Canopy, lamps, benches and the back fence of a platform.</summary>
    public static Mesh Furniture(PlatformDef def, TrackPiece piece)
    {
        var b = new MeshBuilder();
        var (center, size, q) = StationArt.PlatformBox(def, piece);
        // The platform lies on this side of its track, so +side points to the back and -side to
        // the track edge. Multiplying x offsets by it lets the same numbers serve left and right
        // platforms.
        float side = def.Side == "left" ? -1 : 1, top = size.Y / 2, half = size.Z / 2, back = side * (size.X / 2);
        // Here x runs across the platform from its middle, y up from its surface and z along it.
        // Boxes also need q for their own rotation, as P only moves their centre.
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x, top + y, z), q);

        // Half the canopy's length, which is 35% of the platform's but at most 70. A platform of
        // 100 gives 17.5.
        float canopy = MathF.Min(70, size.Z * 0.35f) / 2;
        // Posts start at one end, 8 apart; for 17.5 they stand at -17.5, -9.5, -1.5, 6.5 and 14.5.
        // The extra 0.1 keeps rounding from dropping the last post when the length is a multiple
        // of 8.
        for (float z = -canopy; z <= canopy + 0.1f; z += 8)
        {
            b.Box(P(side * 0.6f, CanopyHeight / 2, z), new Vector3(0.2f, CanopyHeight, 0.2f), Iron, q);
            b.Box(P(side * 0.6f, CanopyHeight - 0.1f, z), new Vector3(size.X - 0.6f, 0.14f, 0.16f), Iron, q);
        }
        // The roof falls towards the back, with a white valance along the track edge.
        float edge = -side * (size.X / 2 - 0.3f), rear = back;
        b.Quad(P(edge, CanopyHeight + 0.45f, -canopy - 1), P(edge, CanopyHeight + 0.45f, canopy + 1), P(rear, CanopyHeight + 0.05f, canopy + 1), P(rear, CanopyHeight + 0.05f, -canopy - 1), CanopyRoof);
        // The same four corners in reverse order, which gives the thin roof a face each way.
        b.Quad(P(rear, CanopyHeight + 0.05f, -canopy - 1), P(rear, CanopyHeight + 0.05f, canopy + 1), P(edge, CanopyHeight + 0.45f, canopy + 1), P(edge, CanopyHeight + 0.45f, -canopy - 1), CanopyRoof.Scale(0.7f));
        // As long as the roof, which overhangs the canopy's ends by 1 each.
        b.Box(P(edge, CanopyHeight + 0.2f, 0), new Vector3(0.06f, 0.55f, 2 * canopy + 2), Valance, q);

        // A platform of 100 gets lamps at -42, -24, -6, 12 and 30. One no longer than 12 gets
        // none, and benches need more than 24.
        for (float z = -half + 8; z < half - 4; z += 18)
        {
            b.Box(P(back - side * 0.5f, 2, z), new Vector3(0.12f, 4, 0.12f), Iron, q);
            b.Box(P(back - side * 0.75f, 3.95f, z), new Vector3(0.6f, 0.08f, 0.08f), Iron, q);
            b.Box(P(back - side * 1f, 3.75f, z), new Vector3(0.3f, 0.35f, 0.3f), LampGlass, q);
        }
        for (float z = -half + 14; z < half - 10; z += 26) Bench(b, P(side * 1.4f, 0, z), q);
        for (float z = -half + 0.5f; z < half - 0.5f; z += 30)
        {
            // Cuts the last stretch short so the fence stops 0.5 before the platform's end.
            float to = MathF.Min(half - 0.5f, z + 30);
            HouseArt.Fence(b, P(back - side * 0.08f, 0, z), P(back - side * 0.08f, 0, to), Iron);
        }
        return b.Build(def.Name + " Furniture");
    }

    static void Bench(MeshBuilder b, Vector3 at, Quaternion q)
    {
        // The point given is on the platform surface under the middle of the seat; the legs rise
        // to 0.44, just into the seat, whose underside is at 0.42.
        b.Box(at + Vector3.Transform(new Vector3(0, 0.45f, 0), q), new Vector3(0.45f, 0.06f, 1.8f), Wood, q);
        b.Box(at + Vector3.Transform(new Vector3(0.2f, 0.75f, 0), q), new Vector3(0.06f, 0.4f, 1.8f), Wood, q);
        for (int end = -1; end <= 1; end += 2) b.Box(at + Vector3.Transform(new Vector3(0, 0.22f, end * 0.8f), q), new Vector3(0.45f, 0.44f, 0.08f), Iron, q);
    }

    /// <summary>Two nameboards on posts near the back of a platform, their painted faces turned to the track.</summary>
    public static Mesh Nameboards(PlatformDef def, TrackPiece piece)
    {
        var b = new MeshBuilder();
        var (center, size, q) = StationArt.PlatformBox(def, piece);
        float side = def.Side == "left" ? -1 : 1, top = size.Y / 2, x = side * (size.X / 2 - 1.2f);
        Vector3 P(float px, float y, float z) => center + Vector3.Transform(new Vector3(px, top + y, z), q);
        var toTrack = Vector3.Transform(new Vector3(-side, 0, 0), q);
        for (int k = -1; k <= 1; k += 2)
        {
            float z = k * size.Z * 0.3f, w = 1.8f;
            // Seen from the track, the left end of the board (the picture's first column) lies towards +side along z.
            float l = side * w, r = -side * w;
            // Starts at the lower right corner as seen from the track, with picture coordinates
            // (1, 1), and ends opposite at (0, 0), since the picture's first row is its top.
            // Swapping l and r would mirror the name.
            b.Quad(P(x, 2.1f, z + r), P(x, 2.1f, z + l), P(x, 3f, z + l), P(x, 3f, z + r), toTrack, new Vector2(1, 1), new Vector2(0, 0), Color.White);
            // The back of the board takes its colour from the picture's last corner, inside the
            // dark rim, so it shows no letters. It depends on NameboardPicture keeping that rim.
            b.Quad(P(x + side * 0.05f, 2.1f, z + r), P(x + side * 0.05f, 3f, z + r), P(x + side * 0.05f, 3f, z + l), P(x + side * 0.05f, 2.1f, z + l), -toTrack, new Vector2(0.99f, 0.99f), new Vector2(1, 1), Color.White);
            for (int post = -1; post <= 1; post += 2) b.Box(P(x + side * 0.1f, 1.25f, z + post * 1.5f), new Vector3(0.1f, 2.5f, 0.1f), Iron, q);
        }
        return b.Build(def.Name + " Nameboards");
    }

    /// <summary>A footbridge between two platform points: a stair tower at each end and a boxed deck across.</summary>
    public static Mesh Footbridge(Vector3 from, Vector3 to, float clearance)
    {
        var b = new MeshBuilder();
        var across = to - from;
        // Dropping the height difference keeps the deck level and makes the span a horizontal
        // distance.
        across.Y = 0;
        float span = across.Length();
        // Turns local +z from the first point towards the second. If both share a position,
        // Atan2(0, 0) gives 0 and the bridge keeps the world axes.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(across.X, across.Z));
        // The clearance counts from the first platform, so the second must lie below this height
        // for its stairs to rise.
        var deckY = from.Y + clearance;
        Vector3 P(float x, float y, float z) => new Vector3(from.X, 0, from.Z) + Vector3.Transform(new Vector3(x, y, z), q);
        // The extra 2.4 carries the deck 1.2 past each point, over the full depth of the towers.
        b.Box(P(0, deckY + 0.2f, span / 2), new Vector3(2.4f, 0.4f, span + 2.4f), Step, q);
        for (int s = -1; s <= 1; s += 2) b.Box(P(s * 1.2f, deckY + 1.2f, span / 2), new Vector3(0.1f, 1.6f, span + 2.4f), BridgeSide, q);
        b.Box(P(0, deckY + 2.05f, span / 2), new Vector3(2.6f, 0.1f, span + 2.6f), CanopyRoof, q);
        foreach (float z in (ReadOnlySpan<float>)[0, span])
        {
            var foot = z == 0 ? from.Y : to.Y;
            // A tower of stairs: a solid flight along the platform, rising to the deck.
            float rise = deckY - foot, run = rise * 1.4f;
            b.Box(P(0, foot + rise / 2, z), new Vector3(2.4f, rise, 2.4f), BridgeSide, q);
            b.Quad(P(-1.1f, foot, z - 1.2f - run), P(1.1f, foot, z - 1.2f - run), P(1.1f, deckY, z - 1.2f), P(-1.1f, deckY, z - 1.2f), Step);
            // The product applies q first and then tilts about the bridge's own x axis; the minus
            // sign lifts the +z end, matching the flight.
            b.Box(P(1.15f, foot + rise / 2 + 0.5f, z - 1.2f - run / 2), new Vector3(0.08f, 1, run), BridgeSide, Quaternion.CreateFromAxisAngle(Vector3.Transform(Vector3.UnitX, q), -MathF.Atan2(rise, run)) * q);
        }
        return b.Build("Footbridge");
    }

    /// <summary>A station's name in dark letters on a white board with a dark rim, for <see cref="Nameboards"/>.</summary>
    public static Texture NameboardPicture(string name)
    {
        const int w = 128, h = 32, scale = 2;
        var t = new Texture("Nameboard " + name, w, h);
        var board = Color.FromBytes(246, 246, 240);
        var ink = Color.FromBytes(20, 30, 60);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.Pixels[y * w + x] = x < 2 || y < 2 || x >= w - 2 || y >= h - 2 ? ink : board;
        // Each letter takes 12 texels, five columns and a gap at double size, less the gap after
        // the last. Five letters make 58 and start at column 35; ten still clear the rim.
        int width = name.Length * 6 * scale - scale;
        int left = (w - width) / 2, topRow = (h - 7 * scale) / 2;
        for (int i = 0; i < name.Length; i++)
        {
            // A character without a glyph, such as a space, leaves its cell blank and the
            // following letters keep their places.
            if (!Glyphs.TryGetValue(name[i], out var rows)) continue;
            for (int gy = 0; gy < 7; gy++)
                for (int gx = 0; gx < 5; gx++)
                    if (rows[gy][gx] == '#')
                        for (int sy = 0; sy < scale; sy++)
                            for (int sx = 0; sx < scale; sx++)
                            {
                                int px = left + (i * 6 + gx) * scale + sx, py = topRow + gy * scale + sy;
                                // A name of eleven letters or more starts left of the picture, so
                                // texels outside are dropped here instead of landing in another
                                // row or beyond the array.
                                if (px >= 0 && px < w && py >= 0 && py < h) t.Pixels[py * w + px] = ink;
                            }
        }
        return t;
    }

    // Five by seven letters, enough for the station names on the line.
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['a'] = [".....", ".....", ".###.", "....#", ".####", "#...#", ".####"],
        ['b'] = ["#....", "#....", "####.", "#...#", "#...#", "#...#", "####."],
        ['i'] = ["..#..", ".....", ".##..", "..#..", "..#..", "..#..", ".###."],
        ['k'] = ["#....", "#....", "#..#.", "#.#..", "##...", "#.#..", "#..#."],
        ['l'] = [".##..", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['o'] = [".....", ".....", ".###.", "#...#", "#...#", "#...#", ".###."],
        ['r'] = [".....", ".....", "#.##.", "##..#", "#....", "#....", "#...."],
        ['y'] = [".....", ".....", "#...#", "#...#", ".####", "....#", ".###."],
    };
}

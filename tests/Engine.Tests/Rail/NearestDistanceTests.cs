/*
 * Checks NearestDistance, which gives the distance along a piece of the place nearest to a point,
 * on a straight and three arcs. Points pairs each kind of piece with eight positions, and a
 * brute-force scan supplies the expected answer. TrackPiece.Nearest, the search over many pieces,
 * is then checked against a plain loop that calls NearestDistance on each one.
 */
using System.Numerics;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Engine.Tests.Rail;

/// <summary>The closed forms of straight and arc pieces against a plain dense search along the piece.</summary>
public class NearestDistanceTests
{
    /// <summary>
    /// The sign of an arc's last argument picks the side it turns to, and 250 degrees goes past the
    /// half turn.
    /// </summary>
    static TrackPiece Piece(string kind) => kind switch
    {
        "straight" => new StraightTrack(new Vector3(-20, 0.5f, 4), new Vector3(40, 0.5f, -26)),
        "right arc" => new ArcTrack(new Vector3(0, 0.5f, 0), Vector3.UnitZ, 60, 75),
        "left arc" => new ArcTrack(new Vector3(10, 0.5f, -5), new Vector3(1, 0, 1), 80, -110),
        "arc past a half turn" => new ArcTrack(new Vector3(0, 0.5f, 0), -Vector3.UnitX, 40, -250),
        _ => throw new ArgumentException(kind),
    };

    public static TheoryData<string, float, float, float> Points()
    {
        var data = new TheoryData<string, float, float, float>();
        string[] kinds = ["straight", "right arc", "left arc", "arc past a half turn"];
        (float X, float Y, float Z)[] points =
        [
            (0, 0.5f, 0), (30, 0.5f, 30), (-60, 0, 10), (55, 3, -40), (5, 0.5f, 90), (-35, 0.5f, -70), (120, 0.5f, 5), (0, 0.5f, -30),
        ];
        foreach (var kind in kinds)
            foreach (var (x, y, z) in points)
                data.Add(kind, x, y, z);
        return data;
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void The_nearest_place_on_a_piece_is_as_near_as_a_dense_search_finds(string kind, float x, float y, float z)
    {
        var piece = Piece(kind);
        var point = new Vector3(x, y, z);
        float best = float.MaxValue;
        // Even the longest piece, about 175 m of arc, is sampled less than 1 cm apart, fine enough
        // for the two decimals compared below.
        for (int i = 0; i <= 20000; i++)
            best = MathF.Min(best, Vector3.Distance(piece.PositionAt(piece.Length * i / 20000), point));

        float d = piece.NearestDistance(point);

        Assert.InRange(d, 0, piece.Length);
        Assert.Equal(best, Vector3.Distance(piece.PositionAt(d), point), 2);
    }

    [Theory]
    [InlineData("straight")]
    [InlineData("right arc")]
    [InlineData("left arc")]
    [InlineData("arc past a half turn")]
    public void A_point_on_the_line_is_found_where_it_lies(string kind)
    {
        var piece = Piece(kind);
        // The range takes in both ends, 0 and the full length, where a result could be clamped or
        // wrap round.
        for (int i = 0; i <= 10; i++)
        {
            float along = piece.Length * i / 10;
            Assert.Equal(along, piece.NearestDistance(piece.PositionAt(along)), 2);
        }
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void A_search_over_many_pieces_finds_the_piece_and_place_a_full_search_finds(string kind, float x, float y, float z)
    {
        TrackPiece[] pieces =
        [
            Piece("straight"), Piece("right arc"), Piece("left arc"), Piece("arc past a half turn"),
            new CurveTrack(new Vector3(-50, 0.5f, -20), Vector3.UnitZ, new Vector3(-30, 0.5f, 40), Vector3.UnitX),
            new StraightTrack(new Vector3(400, 0.5f, 0), new Vector3(400, 0.5f, 900)),
        ];
        // The kind only decides the shift here: (0, 0.5, 0) becomes (250, 0.5, 300), 150 m from
        // the line at x = 400, so the far piece gets its turn as the nearest.
        var point = new Vector3(x, y, z) + (kind == "straight" ? Vector3.Zero : new Vector3(250, 0, 300));
        TrackPiece? expected = null;
        float best = float.MaxValue, expectedAlong = 0;
        foreach (var piece in pieces)
        {
            float d = piece.NearestDistance(point);
            float gap = Vector3.Distance(piece.PositionAt(d), point);
            // The bounds may never be farther than the piece itself, or a search that skips pieces
            // by this gap could drop the right one.
            Assert.True(piece.GapToBounds(point) <= gap);
            // On an equal gap the later piece wins, and Nearest must choose the same. The right
            // arc and the arc past a half turn both start at (0, 0.5, 0), one of the points tried.
            if (gap > best) continue;
            (best, expected, expectedAlong) = (gap, piece, d);
        }

        float found = TrackPiece.Nearest(pieces, point, float.MaxValue, openOnly: false, out var nearest, out float along);

        Assert.Same(expected, nearest);
        // Compared without a tolerance, so Nearest has to arrive at exactly the same floats as the
        // loop above.
        Assert.Equal(best, found);
        Assert.Equal(expectedAlong, along);
    }
}

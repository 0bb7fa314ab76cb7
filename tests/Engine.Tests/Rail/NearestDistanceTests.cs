/*
 * Tests NearestDistance on one straight and three arcs in two ways. Points around the pieces are
 * checked against a brute-force scan of PositionAt, and points taken from the line itself must
 * come back as the distance they were made from. Both theories name a piece by a string, which
 * Piece turns into track.
 */
using System.Numerics;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Engine.Tests.Rail;

/// <summary>The closed forms of straight and arc pieces against a plain dense search along the piece.</summary>
public class NearestDistanceTests
{
    /// <summary>
    /// The names are repeated in Points and in the inline data; an unknown one throws, so a
    /// misspelling fails the test. The left arc's heading (1, 0, 1) is deliberately usable only if
    /// its length of about 1.41 is scaled out.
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
        for (int i = 0; i <= 20000; i++)
            best = MathF.Min(best, Vector3.Distance(piece.PositionAt(piece.Length * i / 20000), point));

        // Distances to the point are compared, not places along the piece, because two places can
        // be equally near.
        float d = piece.NearestDistance(point);

        // Points beyond an end must give that end: (120, 0.5, 5) projects to 1.86 times the
        // straight's length, so the answer is its finish.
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
        // Tenths of the length include both ends. On the 250 degree arc the ninth lies at 225
        // degrees, where an angle wrapped at a half turn would give the wrong place.
        var piece = Piece(kind);
        for (int i = 0; i <= 10; i++)
        {
            float along = piece.Length * i / 10;
            Assert.Equal(along, piece.NearestDistance(piece.PositionAt(along)), 2);
        }
    }
}

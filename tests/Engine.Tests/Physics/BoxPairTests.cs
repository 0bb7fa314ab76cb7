/*
 * Checks BoxPair.Overlap, which answers true, false or null for two placed boxes, against picked
 * cases and against the physics library's own overlap test. Box puts each shape on a body of its
 * own in the shared world, and General runs the library's test on the same two shapes. Null leaves
 * the pair to that general test, so only non-null verdicts are compared with it.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JunctionKeeper.Engine.Physics.Jitter;
using JWorld = Jitter2.World;

namespace JunctionKeeper.Engine.Tests.Physics;

public sealed class BoxPairTests : IDisposable
{
    readonly JWorld world = new();

    public void Dispose() => world.Dispose();

    RigidBodyShape Box(Vector3 position, Quaternion turn, Vector3 size, Vector3 offset = default, Quaternion placement = default)
    {
        var body = world.CreateRigidBody();
        body.Position = position;
        body.Orientation = turn;
        // A default Quaternion is all zeros, which is no rotation, so an omitted placement becomes
        // the identity before it is turned into a matrix.
        var shape = new TransformedShape(new BoxShape(size), offset, JMatrix.CreateFromQuaternion(placement == default ? Quaternion.Identity : placement));
        body.AddShape(shape);
        return shape;
    }

    static bool General(RigidBodyShape a, RigidBodyShape b)
    {
        // Only the bodies' poses are passed, because each shape's own offset and turn are held in
        // its TransformedShape.
        JQuaternion qa = a.RigidBody.Orientation, qb = b.RigidBody.Orientation;
        JVector xa = a.RigidBody.Position, xb = b.RigidBody.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in xa, in xb);
    }

    /// <summary>
    /// In the corner case B reaches 0.707 along x, and 0.5 + 0.707 = 1.207 exceeds 1.2, so the
    /// world axes show no gap. Along B's own turned axis the centres are 1.697 apart against 0.707
    /// + 0.5, which separates them.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool?> Cases => new()
    {
        // name, B's centre x and z, B's turn about y in degrees, B's length along its own z, verdict
        { "well apart", 5f, 0f, 0f, 1f, false },
        { "centre inside", 0.2f, 0.1f, 30f, 1f, true },
        { "half a millimetre apart, face to face", 1.0005f, 0f, 0f, 1f, null },
        { "half a millimetre into each other", 0.9995f, 0f, 0f, 1f, null },
        { "overlapping at an end, neither centre inside the other", 0f, 3.2f, 0f, 6f, true },
        { "apart across a corner only", 1.2f, 1.2f, 45f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Clear_cases_get_a_verdict_and_near_touching_ones_go_to_the_general_test(string name, float x, float z, float degrees, float length, bool? verdict)
    {
        var a = Box(Vector3.Zero, Quaternion.Identity, new Vector3(1, 1, 1));
        var b = Box(new Vector3(x, 0, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180), new Vector3(1, 1, length));
        // Two nulls compare equal, so a near-touching case passes only when no verdict is given.
        Assert.True(verdict == BoxPair.Overlap(a, b), name);
        if (verdict is { } clear) Assert.Equal(clear, General(a, b));
    }

    [Fact]
    public void A_shape_that_is_not_a_placed_box_gets_no_verdict()
    {
        var a = Box(Vector3.Zero, Quaternion.Identity, Vector3.One);
        var body = world.CreateRigidBody();
        var sphere = new TransformedShape(new SphereShape(1), JVector.Zero);
        body.AddShape(sphere);
        // Both shapes are centred on the origin and do overlap, so null here means not judged
        // rather than apart.
        Assert.Null(BoxPair.Overlap(a, sphere));
    }

    /// <summary>
    /// Boxes of every proportion, turned and offset on their bodies, many of them placed just off touching: wherever a
    /// verdict is given it is the general test's answer, and most pairs do get one.
    /// </summary>
    [Fact]
    public void Every_verdict_agrees_with_the_general_test()
    {
        var random = new Random(5);
        int given = 0, disagreed = 0;
        const int pairs = 5000;
        for (int i = 0; i < pairs; i++)
        {
            var a = Box(Point(random, 3), Turn(random), Size(random), Point(random, 1), Turn(random));
            var b = Box(Point(random, 3), Turn(random), Size(random), Point(random, 1), Turn(random));
            var verdict = BoxPair.Overlap(a, b);
            if (verdict != null) given++;
            if (verdict != null && verdict != General(a, b)) disagreed++;
            // Both bodies go before the next pair, or the world would grow to 10,000 of them.
            world.Remove(a.RigidBody);
            world.Remove(b.RigidBody);
        }
        Assert.Equal(0, disagreed);
        // Without this floor of 2500 verdicts, an Overlap that always answered null would pass.
        Assert.InRange(given, pairs / 2, pairs);
    }

    static Vector3 Point(Random r, float reach) => new((r.NextSingle() * 2 - 1) * reach, (r.NextSingle() * 2 - 1) * reach, (r.NextSingle() * 2 - 1) * reach);

    static Vector3 Size(Random r) => new(0.1f + r.NextSingle() * 6, 0.1f + r.NextSingle() * 3, 0.1f + r.NextSingle() * 12);

    // A third keep the world's axes, as most of the layout's boxes do, so that parallel edges are well covered.
    static Quaternion Turn(Random r) => r.Next(3) == 0
        ? Quaternion.Identity
        : Quaternion.Normalize(new Quaternion(r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1));
}

/*
 * Compares vectors, rotations and angles in degrees within a tolerance and fails with both values
 * in the message. A NaN in either value fails too, since no comparison with NaN holds.
 */
using System.Numerics;

namespace JunctionKeeper.Engine.Tests.Fixtures;

static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation: q and -q turn alike.</summary>
    public static void Same(Quaternion expected, Quaternion actual, float tolerance = 1e-4f) =>
        Assert.True(1 - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) <= tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>Angles compared on the circle, so 359.99999 matches 0.</summary>
    public static void Angles(Vector3 expected, Vector3 actual, float tolerance = 1e-2f)
    {
        Assert.True(Circle(expected.X, actual.X) <= tolerance && Circle(expected.Y, actual.Y) <= tolerance && Circle(expected.Z, actual.Z) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    static float Circle(float a, float b)
    {
        // Whole turns drop out first, leaving 0 up to 360; the shorter way round is then d or 360
        // - d. For 350 and 5, d is 345 and the result 15.
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }
}

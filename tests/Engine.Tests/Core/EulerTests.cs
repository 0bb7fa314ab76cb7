using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Tests.Core;

public class EulerTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-45f)]
    public void A_turn_about_one_axis_gives_the_half_angle_quaternion(float degrees)
    {
        float s = MathF.Sin(Euler.ToRadians(degrees) / 2), c = MathF.Cos(Euler.ToRadians(degrees) / 2);
        Approx.Same(new Quaternion(s, 0, 0, c), Euler.ToQuaternion(new Vector3(degrees, 0, 0)));
        Approx.Same(new Quaternion(0, s, 0, c), Euler.ToQuaternion(new Vector3(0, degrees, 0)));
        Approx.Same(new Quaternion(0, 0, s, c), Euler.ToQuaternion(new Vector3(0, 0, degrees)));
    }

    [Theory]
    // +yaw turns the nose (+z) to the right (+x), clockwise seen from above
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    // +pitch tilts the nose down
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(45, 0, 0, 0, 0, 1, 0, -0.70710677f, 0.70710677f)]
    // +roll takes the right side (+x) up
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    // x before y: pitch down first, then the yaw cannot move a vertical nose
    [InlineData(90, 90, 0, 0, 0, 1, 0, -1, 0)]
    // z before x: the roll lays +y on -x, where the pitch about x leaves it
    [InlineData(90, 0, 90, 0, 1, 0, -1, 0, 0)]
    // z before y: roll takes +x up, the yaw leaves it up
    [InlineData(0, 90, 90, 1, 0, 0, 0, 1, 0)]
    public void Euler_angles_turn_vectors_as_the_axes_convention_says(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        Approx.Equal(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 135, 270)]
    [InlineData(300, 10, 350)]
    [InlineData(89, 359, 1)]
    [InlineData(271, 180, 179)]
    [InlineData(0, 359.5f, 0)]
    public void Angles_in_range_read_back_unchanged(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(new Vector3(x, y, z)));
        Approx.Angles(new Vector3(x, y, z), back);
        AssertInRange(back);
    }

    [Theory]
    // negative and past-a-turn angles read back in 0..360
    [InlineData(-60, -30, -10, 300, 330, 350)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    [InlineData(0, 725, 0, 0, 5, 0)]
    // x past 90 reads as the equivalent x below 90 with y and z turned half round
    [InlineData(120, 0, 0, 60, 180, 180)]
    public void Angles_out_of_range_read_back_as_the_equivalent_in_range(float x, float y, float z, float ex, float ey, float ez)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(new Vector3(x, y, z)));
        Approx.Angles(new Vector3(ex, ey, ez), back);
        AssertInRange(back);
    }

    [Theory]
    // pitched straight up or down, z and y turn about the same axis; the reading must still be the same rotation
    [InlineData(90, 30, 40)]
    [InlineData(270, 30, 40)]
    [InlineData(90, 0, 0)]
    [InlineData(-90, 200, 10)]
    public void Gimbal_lock_reads_back_the_same_rotation(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        var back = Euler.FromQuaternion(q);
        Approx.Same(q, Euler.ToQuaternion(back), 1e-3f);
        AssertInRange(back);
    }

    [Fact]
    public void Random_rotations_round_trip_through_euler_angles()
    {
        var random = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            var axis = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var q = Quaternion.CreateFromAxisAngle(axis, random.NextSingle() * 2 * MathF.PI);
            var back = Euler.FromQuaternion(q);
            AssertInRange(back);
            Approx.Same(q, Euler.ToQuaternion(back), 1e-3f);
        }
    }

    [Theory]
    [InlineData(0, 0, 1, 0, 0, 0)]
    [InlineData(1, 0, 0, 0, 90, 0)]
    [InlineData(-1, 0, 0, 0, 270, 0)]
    [InlineData(0, 0, -1, 0, 180, 0)]
    // looking down 45 degrees is +45 pitch
    [InlineData(0, -1, 1, 45, 0, 0)]
    [InlineData(0, 1, 1, 315, 0, 0)]
    public void LookRotation_points_z_along_forward_with_y_kept_up(float fx, float fy, float fz, float ex, float ey, float ez)
    {
        var q = Euler.LookRotation(new Vector3(fx, fy, fz), Vector3.UnitY);
        Approx.Equal(Vector3.Normalize(new Vector3(fx, fy, fz)), Vector3.Transform(Vector3.UnitZ, q));
        Approx.Angles(new Vector3(ex, ey, ez), Euler.FromQuaternion(q));
    }

    [Fact]
    public void LookRotation_straight_along_up_still_gives_a_rotation()
    {
        var q = Euler.LookRotation(Vector3.UnitY, Vector3.UnitY);
        Assert.False(float.IsNaN(q.X + q.Y + q.Z + q.W));
        Approx.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
    }

    static void AssertInRange(Vector3 angles)
    {
        foreach (var a in new[] { angles.X, angles.Y, angles.Z })
            Assert.InRange(a, 0f, 359.9999f);
    }
}

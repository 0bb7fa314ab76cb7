using System.Numerics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Engine.Tests.Rendering;

public class FrustumTests
{
    // A camera at the origin looking along +z, 60 degrees high, 16:9, clip planes 0.5 and 1000.
    static readonly Frustum View = Frustum.FromView(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 60, 16f / 9, 0.5f, 1000);

    [Theory]
    [InlineData(0, 0, 50, 1, true)]        // straight ahead
    [InlineData(0, 0, -50, 1, false)]      // behind
    [InlineData(0, 0, -50, 60, true)]      // behind, but large enough to reach into view
    [InlineData(0, 0, 1200, 5, false)]     // beyond the far plane
    [InlineData(0, 0, 1003, 5, true)]      // straddling the far plane
    [InlineData(0, 40, 50, 1, false)]      // above the top edge (tan 30 * 50 = 28.9)
    [InlineData(0, 25, 50, 1, true)]       // just under it
    [InlineData(60, 0, 50, 1, false)]      // right of the right edge (tan 30 * 16/9 * 50 = 51.3)
    [InlineData(-60, 0, 50, 1, false)]     // left of the left edge
    [InlineData(-60, 0, 50, 9, true)]      // left, but reaching over the edge
    [InlineData(0, 0, 0.2f, 0.1f, false)]  // in front of the near plane
    public void A_sphere_is_kept_when_any_part_lies_inside_the_view(float x, float y, float z, float radius, bool kept) =>
        Assert.Equal(kept, View.Intersects(new Vector3(x, y, z), radius));

    [Fact]
    public void A_turned_view_keeps_what_lies_along_its_own_forward()
    {
        // Turned a quarter right: +x is ahead, -z is to the right, which is where a left-handed turn about y leads.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var view = Frustum.FromView(new Vector3(10, 2, 10), Vector3.Transform(Vector3.UnitZ, q), Vector3.UnitY, Vector3.Transform(Vector3.UnitX, q), 60, 1.5f, 0.1f, 500);

        Assert.True(view.Intersects(new Vector3(110, 2, 10), 1));
        Assert.False(view.Intersects(new Vector3(10, 2, 110), 1));
        Assert.False(view.Intersects(new Vector3(-90, 2, 10), 1));
    }
}

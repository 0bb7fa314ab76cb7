/*
 * Checks what a mesh keeps when its vertex and index arrays are released, and that it can be
 * filled again afterwards.
 */
using System.Numerics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each axis has its own extent (2, 3 and 1), so a mixed-up axis would show in the bounds.
    /// </summary>
    static Mesh Triangle()
    {
        var mesh = new Mesh("triangle");
        mesh.Set([new(0, 0, 0), new(2, 0, 0), new(0, 3, 1)], [0, 1, 2]);
        return mesh;
    }

    [Fact]
    public void Letting_the_data_go_keeps_what_culling_and_drawing_read()
    {
        var mesh = Triangle();
        int version = mesh.Version;
        mesh.ReleaseData();
        Assert.False(mesh.HasData);
        Assert.Empty(mesh.Positions);
        Assert.Empty(mesh.Indices);
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(1, mesh.TriangleCount);
        Assert.Equal(new Vector3(0, 0, 0), mesh.BoundsMin);
        Assert.Equal(new Vector3(2, 3, 1), mesh.BoundsMax);
        // A release is not a change of content, so the version stays; only Set moves it on.
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void New_data_after_a_release_counts_again_and_bumps_the_version()
    {
        var mesh = Triangle();
        mesh.ReleaseData();
        int version = mesh.Version;
        // Four corners and six indices make two triangles, so counts kept from the old triangle
        // would fail.
        mesh.Set([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)], [0, 1, 2, 2, 1, 3]);
        Assert.True(mesh.HasData);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);
        Assert.NotEqual(version, mesh.Version);
    }
}

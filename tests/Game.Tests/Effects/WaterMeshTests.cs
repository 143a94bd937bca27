/*
 * Pins the mesh layout that the water surfaces rely on: the order of the points, the triangle
 * indexes and the change counter.
 */
using System.Numerics;
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests.Effects;

public class WaterMeshTests
{
    [Fact]
    public void The_strip_lists_the_surface_row_then_the_bottom_row_evenly_from_left_to_right()
    {
        var mesh = WaterMesh.Build(new WaterBound(2f, 3f, -1f, -3f), 4);
        Assert.Equal(8, mesh.vertices.Length);
        // Four columns over a width of 6 leave three gaps of 2.
        float[] xs = { -3f, -1f, 1f, 3f };
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(new Vector3(xs[i], 2f, 0f), mesh.vertices[i]);
            Assert.Equal(new Vector3(xs[i], -1f, 0f), mesh.vertices[4 + i]);
        }
    }

    [Fact]
    public void Each_column_gap_is_two_triangles_between_the_rows()
    {
        var t = WaterMesh.StripTriangles(4);
        // Gap i gives (4+i, i, 5+i) and (i, i+1, 5+i); for i = 0 that is 4, 0, 5 and 0, 1, 5.
        Assert.Equal(new[] { 4, 0, 5, 0, 1, 5, 5, 1, 6, 1, 2, 6, 6, 2, 7, 2, 3, 7 }, t);
        Assert.Equal(6 * (2 - 1), WaterMesh.StripTriangles(2).Length);
    }

    [Fact]
    public void The_version_moves_only_when_a_point_really_changes()
    {
        var mesh = WaterMesh.Build(new WaterBound(0f, 1f, -1f, -1f), 3);
        var points = mesh.vertices.ToArray();
        mesh.SetVertices(points);
        Assert.Equal(0, mesh.version);
        // The same array is edited and passed again, so a mesh that kept it would compare it with
        // itself and miss the change.
        points[1].Y = -0.25f;
        mesh.SetVertices(points);
        Assert.Equal(1, mesh.version);
        // Halfway between −0.25 at x = 0 and 0 at x = 1.
        Assert.Equal(-0.125f, mesh.SurfaceYAt(0.5f), 5);
        Assert.Equal(0f, mesh.SurfaceYAt(-5f));
    }
}

/*
 * Checks the vertices, texture coordinates and triangle lists that ShapeMeshes.FromPolygon builds
 * from a physics polygon. Each TextureFit case gives different coordinates for the same box.
 */
using System.Numerics;
using Ostrin;
using Zenduro.Desktop;

namespace Zenduro.Desktop.Tests;

public class ShapeMeshesTests
{
    // A 40 x 10 box centred on the origin, over a 128 x 32 picture.
    [Theory]
    [InlineData(TextureFit.Once, 0f, 1f, 1f, 0f)]
    [InlineData(TextureFit.Tile, -20f / 128, 5f / 32, 20f / 128, -5f / 32)]
    // The 10 thick plank shows the picture 40 long: once along its 40.
    [InlineData(TextureFit.Along, 0f, 1f, 1f, 0f)]
    public void Picture_lies_over_a_box_as_its_fit_says(TextureFit fit, float u0, float v0, float u1, float v1)
    {
        // Under Tile, u is x / 128 and v is -y / 32, so the corner (-20, -5) gets (-20/128, 5/32).
        var mesh = ShapeMeshes.FromPolygon(new Polygon(Polygon.box(40, 10)), fit, 128, 32);
        Assert.Equal(4, mesh.vertexCount);
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.triangles);
        mesh.Validate();
        // Corners are looked up by position, so the test does not depend on which vertex comes
        // first.
        int lowerLeft = mesh.vertices.IndexOf(new Vector2(-20, -5)), upperRight = mesh.vertices.IndexOf(new Vector2(20, 5));
        Assert.Equal(new Vector2(u0, v0), mesh.uv[lowerLeft]);
        Assert.Equal(new Vector2(u1, v1), mesh.uv[upperRight]);
    }

    [Fact]
    public void Upright_plank_runs_the_picture_up_its_length()
    {
        var mesh = ShapeMeshes.FromPolygon(new Polygon(Polygon.box(8, 64)), TextureFit.Along, 128, 32);
        // 8 thick: the picture is drawn 32 long, so twice along the 64.
        Assert.Equal(new Vector2(2f, 1f), mesh.uv[mesh.vertices.IndexOf(new Vector2(-4, 32))]);
        // Here u grows from the bottom end to the top and v from the right side to the left, so
        // the picture is turned with the plank.
        Assert.Equal(new Vector2(0f, 0f), mesh.uv[mesh.vertices.IndexOf(new Vector2(4, -32))]);
    }

    [Fact]
    public void Triangle_is_one_triangle_and_hexagon_a_fan_of_four()
    {
        Assert.Equal(3, ShapeMeshes.FromPolygon(new Polygon(Polygon.regular(10, 10, 3)), TextureFit.Once, 64, 64).triangles.Count);
        // A fan over n corners has n - 2 triangles of three indices: (6 - 2) * 3 = 12.
        Assert.Equal(12, ShapeMeshes.FromPolygon(new Polygon(Polygon.regular(10, 10, 6)), TextureFit.Once, 64, 64).triangles.Count);
    }
}

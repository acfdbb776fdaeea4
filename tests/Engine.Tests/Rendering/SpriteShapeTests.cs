/*
 * Builds a sprite shape from spline points on a booted host and checks the mesh that Refresh
 * produces after each change to the spline: straight sides, one curved side, then no points.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Rendering;

public sealed class SpriteShapeTests
{
    [Fact]
    public void A_square_spline_without_tangents_fills_two_triangles_on_its_four_corners()
    {
        var host = new Host();
        SceneManager.Register("shape", _ => { });
        host.Boot("shape");
        try
        {
            var shape = new SceneObject("Shape").AddComponent<SpriteShapeController>();
            Vector2[] corners = [new(100, 100), new(-100, 100), new(-100, -100), new(100, -100)];
            for (int i = 0; i < corners.Length; i++)
            {
                // Inserting at an index equal to the current count appends the point.
                shape.spline.InsertPointAt(i, corners[i]);
                shape.spline.SetTangentMode(i, ShapeTangentMode.Continuous);
            }
            shape.autoUpdateCollider = false;
            shape.Refresh();
            // Continuous points without tangents keep straight sides, so no vertices are added and
            // the four corners make two triangles, six indices.
            Assert.Equal(corners, shape.mesh.vertices);
            Assert.Equal(6, shape.mesh.triangles.Count);
            Assert.Same(shape.mesh, shape.sceneObject.GetComponent<MeshRenderer>()!.mesh);

            // A tangent bends its side into a curve through more points; continuous points mirror it.
            shape.spline.SetRightTangent(0, new Vector2(0, 50));
            Assert.Equal(new Vector2(0, -50), shape.spline.GetLeftTangent(0));
            shape.Refresh();
            Assert.True(shape.mesh.vertexCount > 4);

            shape.spline.Clear();
            // A spline without points is a valid input and leaves an empty mesh.
            shape.Refresh();
            Assert.Empty(shape.mesh.triangles);
        }
        finally
        {
            host.Dispose();
        }
    }
}

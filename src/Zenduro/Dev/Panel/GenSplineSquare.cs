/*
 * Build takes the object's shape controller, adding one if absent, and refills its spline from
 * four fixed corners.
 */
using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Dev.Panel;

/// <summary>Rebuilds the spline-shaped sprite on its object as a square of side 200 about the origin.</summary>
public sealed class GenSplineSquare : Component
{
    /// <summary>
    /// Neighbours share one coordinate, so the outline follows the sides; swapping two would make
    /// it cross itself.
    /// </summary>
    private static readonly Vector2[] corners = [new(100, 100), new(-100, 100), new(-100, -100), new(100, -100)];

    public void Build()
    {
        var shape = sceneObject.GetComponent<SpriteShapeController>() ?? sceneObject.AddComponent<SpriteShapeController>();
        var spline = shape.spline;
        // Emptied first so that each index below equals the current point count and appends.
        spline.Clear();
        for (int i = 0; i < corners.Length; i++)
        {
            spline.InsertPointAt(i, corners[i]);
            spline.SetTangentMode(i, ShapeTangentMode.Continuous);
        }
        shape.autoUpdateCollider = false;
        shape.Refresh();
        shape.enabled = false;
        // The shape ends enabled even if it was disabled before.
        shape.enabled = true;
    }
}

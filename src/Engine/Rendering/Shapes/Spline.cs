using System.Numerics;

namespace Zenduro.Engine;

/// <summary>The closed outline of a <see cref="SpriteShapeController"/>: points in order, each with its tangents.</summary>
public sealed class Spline
{
    private readonly List<SplinePoint> points = [];

    /// <summary>Closed: the last point joins the first.</summary>
    public bool isOpenEnded { get; set; }

    public int GetPointCount() => points.Count;

    public void Clear() => points.Clear();

    public void InsertPointAt(int index, Vector2 position) => points.Insert(index, new SplinePoint { position = position });

    public Vector2 GetPosition(int index) => points[index].position;

    public void SetPosition(int index, Vector2 position) => Update(index, (ref SplinePoint p) => p.position = position);

    public ShapeTangentMode GetTangentMode(int index) => points[index].mode;

    public void SetTangentMode(int index, ShapeTangentMode mode) => Update(index, (ref SplinePoint p) => p.mode = mode);

    public Vector2 GetLeftTangent(int index) => points[index].leftTangent;

    public Vector2 GetRightTangent(int index) => points[index].rightTangent;

    /// <summary>Sets the left tangent; a continuous point mirrors it into the right one.</summary>
    public void SetLeftTangent(int index, Vector2 tangent) => Update(index, (ref SplinePoint p) =>
    {
        p.leftTangent = tangent;
        if (p.mode == ShapeTangentMode.Continuous) p.rightTangent = -tangent;
    });

    /// <summary>Sets the right tangent; a continuous point mirrors it into the left one.</summary>
    public void SetRightTangent(int index, Vector2 tangent) => Update(index, (ref SplinePoint p) =>
    {
        p.rightTangent = tangent;
        if (p.mode == ShapeTangentMode.Continuous) p.leftTangent = -tangent;
    });

    private delegate void Change(ref SplinePoint p);

    private void Update(int index, Change change)
    {
        var p = points[index];
        change(ref p);
        points[index] = p;
    }
}

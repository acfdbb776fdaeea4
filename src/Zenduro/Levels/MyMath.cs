using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// Level-geometry readers over an object record's "params": the document's y grows downward and its rotations turn
/// clockwise on screen, so every reader negates both. Also the angle helpers the level objects share.
/// </summary>
public static class MyMath
{
    public const double TO_RAD = 0.017453292519943295;
    public const double TO_DEG = 57.29577951308232;

    private const float PiF = (float)Math.PI;
    private const float TwoPiF = (float)(2 * Math.PI);

    /// <summary>
    /// The outline group ("x", "y", "rotation", "vertices") of the record's "params". With <paramref name="skipNormalize"/>
    /// or no rotation the vertices stay relative to the pose; otherwise they are rounded (halves to even), turned by the
    /// rotation about the object's point and returned as world points with a zero pose. Vertices are pooled, not weak.
    /// </summary>
    public static LevelObjectGeom FromJsonData(JsonValue record, bool skipNormalize)
    {
        ArgumentNullException.ThrowIfNull(record);
        var p = record["params"];
        double rotation = JsonUtil.JsonDataToDouble(p["rotation"]);
        double x = JsonUtil.JsonDataToDouble(p["x"]);
        double y = JsonUtil.JsonDataToDouble(p["y"]);
        var list = p["vertices"];
        if (list.kind != JsonKind.Array)
            throw new JsonDataException("Bad value at " + list.path + ": expected an array of {\"x\", \"y\"} points, found " + JsonUtil.KindName(list.kind), list.path);

        var geom = new LevelObjectGeom { source = list.path };
        var vertices = new Vec2[list.count];
        try
        {
            if (skipNormalize || !(Math.Abs(rotation) > double.Epsilon))
            {
                geom.x = x;
                geom.y = -y;
                geom.rotation = -rotation;
                for (int i = 0; i < vertices.Length; i++)
                {
                    var v = list[i];
                    vertices[i] = Vec2.get(JsonUtil.JsonDataToDouble(v["x"]), -JsonUtil.JsonDataToDouble(v["y"]));
                }
            }
            else
            {
                // Rounding first keeps the turned outline free of the editor's sub-unit noise.
                double turn = rotation * TO_RAD;
                for (int i = 0; i < vertices.Length; i++)
                {
                    var v = list[i];
                    double dx = Math.Round(JsonUtil.JsonDataToDouble(v["x"]), MidpointRounding.ToEven);
                    double dyDown = Math.Round(JsonUtil.JsonDataToDouble(v["y"]), MidpointRounding.ToEven);
                    if (dx == 0 && dyDown == 0)
                    {
                        vertices[i] = Vec2.get(x, -y);
                        continue;
                    }
                    double dy = -dyDown;
                    double r = Math.Sqrt(dx * dx + dy * dy);
                    double a = Math.Atan2(dy, dx) - turn;
                    vertices[i] = Vec2.get(x + r * Math.Cos(a), -y + r * Math.Sin(a));
                }
            }
        }
        catch
        {
            // A bad vertex leaves no pooled vectors behind.
            for (int i = 0; i < vertices.Length; i++) vertices[i]?.dispose();
            throw;
        }
        geom.vertices = vertices;
        return geom;
    }

    /// <summary>The pose group: (x, -y, -rotation) of the record's "params", rotation in degrees.</summary>
    public static PointXYR PosFromJsonData(JsonValue record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var p = record["params"];
        return new PointXYR(JsonUtil.JsonDataToDouble(p["x"]), -JsonUtil.JsonDataToDouble(p["y"]), -JsonUtil.JsonDataToDouble(p["rotation"]));
    }

    /// <summary>The scale group: "scaleX" and "scaleY" of the record's "params", each 1 when absent.</summary>
    public static PointXY ScaleFromJsonData(JsonValue record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var p = record["params"];
        double sx = p.TryGet("scaleX", out var vx) ? JsonUtil.JsonDataToDouble(vx) : 1;
        double sy = p.TryGet("scaleY", out var vy) ? JsonUtil.JsonDataToDouble(vy) : 1;
        return new PointXY(sx, sy);
    }

    /// <summary>One correction by 2pi toward -pi..pi: an angle beyond 3pi stays outside.</summary>
    public static double normalizeAngle(double angle)
    {
        if (angle > Math.PI) return angle - 2 * Math.PI;
        if (angle < -Math.PI) return angle + 2 * Math.PI;
        return angle;
    }

    /// <summary>The 32-bit form, with pi and 2pi rounded to 32 bits.</summary>
    public static float normalizeAngle(float angle)
    {
        if (angle > PiF) return angle - TwoPiF;
        if (angle < -PiF) return angle + TwoPiF;
        return angle;
    }

    /// <summary>Render vector (x, y, 0) of a physics vector.</summary>
    public static Vector3 Vec2ToVector3(Vec2 v)
    {
        ArgumentNullException.ThrowIfNull(v);
        return new Vector3((float)v.x, (float)v.y, 0);
    }
}

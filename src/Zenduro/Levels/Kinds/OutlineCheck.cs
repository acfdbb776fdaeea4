using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// The check of an outline-built record (its "x", "y", "rotation" and "vertices"), as the validator runs it: every
/// number a number, and the outline read as the kind's build reads it, then held to what the kind's body needs.
/// </summary>
public static class OutlineCheck
{
    /// <summary>
    /// Checks the outline of <paramref name="record"/>, read as <see cref="MyMath.FromJsonData"/> reads it with
    /// <paramref name="skipNormalize"/>, and hands it to <paramref name="more"/>.
    /// </summary>
    public static void Check(JsonValue record, bool skipNormalize, Action<JsonValue, LevelObjectGeom>? more)
    {
        ArgumentNullException.ThrowIfNull(record);
        var p = record["params"];
        Number(p["x"]);
        Number(p["y"]);
        Number(p["rotation"]);
        var vertices = p["vertices"];
        if (vertices.kind == JsonKind.Array)
        {
            for (int i = 0; i < vertices.count; i++)
            {
                Number(vertices[i]["x"]);
                Number(vertices[i]["y"]);
            }
        }
        var geom = MyMath.FromJsonData(record, skipNormalize);
        try
        {
            more?.Invoke(p, geom);
        }
        finally
        {
            geom.Dispose();
        }
    }

    /// <summary>The check of an outline whose body is built along it: enough distinct vertices, an area when closed.</summary>
    public static void Body(JsonValue record, bool closed) => Check(record, false, (_, geom) => PhysicUtil.CheckGeometry(geom, closed));

    // The tolerant reader logs a value of the wrong kind and reads 0; in a shipped document that is a fault.
    private static void Number(JsonValue value)
    {
        if (value.kind is JsonKind.Integer or JsonKind.Real) return;
        if (value.kind == JsonKind.String) JsonUtil.ParseDecimal(value.GetString(), value.path);
        else throw new JsonDataException("Bad value at " + value.path + ": expected a number, found " + JsonUtil.KindName(value.kind), value.path);
    }
}

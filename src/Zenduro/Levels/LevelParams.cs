using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>Readers of optional "params" keys and small helpers the level objects share.</summary>
internal static class LevelParams
{
    public static bool OptBool(JsonValue p, string key, bool fallback) => p.TryGet(key, out var v) ? v.GetBoolean() : fallback;

    public static int OptInt(JsonValue p, string key, int fallback) => p.TryGet(key, out var v) ? v.GetInt32() : fallback;

    /// <summary>The outline's vertices moved by (dx, dy), as render vectors.</summary>
    public static Vector2[] Moved(LevelObjectGeom geom, double dx, double dy)
    {
        var v = geom.vertices ?? throw new InvalidOperationException("The outline " + (geom.source ?? "") + " has no vertices.");
        var result = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++) result[i] = new Vector2((float)(v[i].x + dx), (float)(v[i].y + dy));
        return result;
    }

    /// <summary>
    /// A key that its kind's reader takes only when present, now needed (a joint that found its bodies): its value, or
    /// the document error of its absence.
    /// </summary>
    public static T Needed<T>(T? value, JsonValue p, string key) where T : struct =>
        value ?? throw new JsonDataException("Missing key \"" + key + "\" at " + p.path, p.path);

    /// <summary>A document error naming the value's path.</summary>
    public static JsonDataException Bad(JsonValue value, string what) =>
        new("Bad value at " + value.path + ": " + what, value.path);
}

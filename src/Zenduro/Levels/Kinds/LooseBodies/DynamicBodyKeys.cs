using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// A loose body's keys: its group "id", "safeId", its point and "rotation" as written (y down, degrees), whether its
/// picture shows only while its group is on ("ag") or from the start ("sgos"), both optional, whether it collides
/// with nothing ("ignore") or with the player only ("plr"), its "scaleX" (optional, a circle's) and whether it starts
/// on ("active").
/// </summary>
internal readonly record struct DynamicBodyKeys(int id, int safeId, double x, double y, double rotation, bool? activateGraphic, bool? showGraphicOnStart,
    bool ignore, bool playerOnly, double? scale, bool active)
{
    public static DynamicBodyKeys Read(JsonValue record)
    {
        var p = record["params"];
        int id = p["id"].GetInt32();
        int safeId = p["safeId"].GetInt32();
        double x = JsonUtil.JsonDataToDouble(p["x"]);
        double y = JsonUtil.JsonDataToDouble(p["y"]);
        double rotation = JsonUtil.JsonDataToDouble(p["rotation"]);
        bool? ag = p.TryGet("ag", out var a) ? a.GetBoolean() : null;
        bool? sgos = p.TryGet("sgos", out var s) ? s.GetBoolean() : null;
        bool ignore = Flag(p, "ignore");
        bool playerOnly = !ignore && Flag(p, "plr");
        double? scale = p.TryGet("scaleX", out var sx) ? JsonUtil.JsonDataToDouble(sx) : null;
        return new DynamicBodyKeys(id, safeId, x, y, rotation, ag, sgos, ignore, playerOnly, scale, p["active"].GetBoolean());
    }

    private static bool Flag(JsonValue p, string key) => p.TryGet(key, out var v) && v.GetBoolean();
}

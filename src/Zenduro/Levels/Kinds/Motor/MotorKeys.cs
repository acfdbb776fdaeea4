using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// A motor's keys: its "time", group "id", "safeId", its point (y up) and whether it sounds ("snd"); needed once it has
/// found its bodies, its "rate" (degrees a second, as written), its picture ("graphic", 0 none) and whether a weld holds
/// it while off ("useWeld").
/// </summary>
internal readonly record struct MotorKeys(double time, int id, int safeId, double x, double y, bool snd, double? rate, int? graphic, bool? useWeld)
{
    public static MotorKeys Read(JsonValue record)
    {
        var p = record["params"];
        double time = JsonUtil.JsonDataToDouble(p["time"]);
        int id = p["id"].GetInt32();
        int safeId = p["safeId"].GetInt32();
        double x = JsonUtil.JsonDataToDouble(p["x"]);
        double y = -JsonUtil.JsonDataToDouble(p["y"]);
        double? rate = p.TryGet("rate", out var r) ? JsonUtil.JsonDataToDouble(r) : null;
        int? graphic = p.TryGet("graphic", out var g) ? g.GetInt32() : null;
        bool? useWeld = p.TryGet("useWeld", out var w) ? w.GetBoolean() : null;
        return new MotorKeys(time, id, safeId, x, y, p["snd"].GetBoolean(), rate, graphic, useWeld);
    }
}

using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// A path mover's keys besides its path: its group "id", "safeId" (optional), whether it carries a body of its own
/// ("body") or moves the one under its place, its "speed", "accelDist", whether it goes round ("cycle" 1), starts on
/// ("active" 1), its "startTime", "sideWait", "stopOnEnd" and start "position" along the path.
/// </summary>
internal readonly record struct MoverKeys(int id, int? safeId, bool body, string bodyPath, double speed, double accelDist, bool cycle, bool active,
    double startTime, double sideWait, bool stopOnEnd, double position)
{
    public static MoverKeys Read(JsonValue record)
    {
        var p = record["params"];
        int id = p["id"].GetInt32();
        int? safeId = p.TryGet("safeId", out var s) ? s.GetInt32() : null;
        var body = p["body"];
        return new MoverKeys(id, safeId, body.GetBoolean(), body.path,
            JsonUtil.JsonDataToDouble(p["speed"]),
            JsonUtil.JsonDataToDouble(p["accelDist"]),
            p["cycle"].GetInt32() == 1,
            p["active"].GetInt32() == 1,
            JsonUtil.JsonDataToDouble(p["startTime"]),
            JsonUtil.JsonDataToDouble(p["sideWait"]),
            p["stopOnEnd"].GetBoolean(),
            JsonUtil.JsonDataToDouble(p["position"]));
    }
}

using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// A crate's keys: its group "id", "safeId", its point (y up) and "rotation" (degrees, as written), whether it is a
/// loose body ("physic", optional), the blast's "impulse" with its ray "count" and "radius" (read only when the
/// impulse is above 0) and whether it throws "stones".
/// </summary>
internal readonly record struct TntKeys(int id, int safeId, double x, double y, double rotation, bool physic, double impulse, int count, double radius, bool stones)
{
    public static TntKeys Read(JsonValue record)
    {
        var p = record["params"];
        int id = p["id"].GetInt32();
        int safeId = p["safeId"].GetInt32();
        double x = JsonUtil.JsonDataToDouble(p["x"]);
        double y = -JsonUtil.JsonDataToDouble(p["y"]);
        double rotation = JsonUtil.JsonDataToDouble(p["rotation"]);
        bool physic = p.TryGet("physic", out var loose) && loose.GetBoolean();
        double impulse = JsonUtil.JsonDataToDouble(p["impulse"]);
        int count = 0;
        double radius = 0;
        if (impulse > 0)
        {
            count = p["count"].GetInt32();
            radius = JsonUtil.JsonDataToDouble(p["radius"]);
        }
        return new TntKeys(id, safeId, x, y, rotation, physic, impulse, count, radius, p["stones"].GetBoolean());
    }
}

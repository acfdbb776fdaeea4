using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// A pivot's keys: its group "id", "safeId", its point (y up) and, needed once it has found its bodies, which picture
/// it shows ("graphic", 0 none).
/// </summary>
internal readonly record struct PivotKeys(int id, int safeId, double x, double y, int? graphic)
{
    public static PivotKeys Read(JsonValue record)
    {
        var p = record["params"];
        int id = p["id"].GetInt32();
        int safeId = p["safeId"].GetInt32();
        double x = JsonUtil.JsonDataToDouble(p["x"]);
        double y = -JsonUtil.JsonDataToDouble(p["y"]);
        return new PivotKeys(id, safeId, x, y, p.TryGet("graphic", out var g) ? g.GetInt32() : null);
    }
}

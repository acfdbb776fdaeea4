using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>A geyser's keys: its group "id", its box, its particle "rate" (optional: the template's) and the "speed" it pushes with.</summary>
internal readonly record struct GeyserKeys(int id, LevelObjectData pose, float? rate, double speed)
{
    public static GeyserKeys Read(JsonValue record)
    {
        var p = record["params"];
        int id = p["id"].GetInt32();
        var pose = LevelObjectData.Create(false, p);
        float? rate = p.TryGet("rate", out var r) ? (float)JsonUtil.JsonDataToDouble(r) : null;
        return new GeyserKeys(id, pose, rate, JsonUtil.JsonDataToDouble(p["speed"]));
    }
}

using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>A boost ring's keys: its box pose, the "force" of the push and the "time" it lasts.</summary>
internal readonly record struct BoostKeys(LevelObjectData pose, double force, float time)
{
    public static BoostKeys Read(JsonValue record)
    {
        var p = record["params"];
        return new BoostKeys(LevelObjectData.Create(false, p), JsonUtil.JsonDataToDouble(p["force"]), (float)JsonUtil.JsonDataToDouble(p["time"]));
    }
}

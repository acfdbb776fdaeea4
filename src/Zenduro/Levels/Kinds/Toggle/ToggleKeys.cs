using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// A switch's keys: the group it turns on ("id"), the group it turns off ("id_off"), "safeId", its box, whether it is
/// the level's final switch ("fnl", optional), whether it starts off ("off") and its sound ("sndId").
/// </summary>
internal readonly record struct ToggleKeys(int id, int idOff, int safeId, LevelObjectData pose, bool isFinal, bool off, int sndId)
{
    public static ToggleKeys Read(JsonValue record)
    {
        var p = record["params"];
        int id = p["id"].GetInt32();
        int idOff = p["id_off"].GetInt32();
        int safeId = p["safeId"].GetInt32();
        var pose = TriggerPose.Read(record);
        return new ToggleKeys(id, idOff, safeId, pose, LevelParams.OptBool(p, "fnl", false), p["off"].GetBoolean(), p["sndId"].GetInt32());
    }
}

using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>A camera zone's keys: its activation group "id" and its box, a size above 0.</summary>
internal readonly record struct CameraZoneKeys(int id, LevelObjectData pose)
{
    public static CameraZoneKeys Read(JsonValue record) => new(record["params"]["id"].GetInt32(), TriggerPose.Read(record));
}

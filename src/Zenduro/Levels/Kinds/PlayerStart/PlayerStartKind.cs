using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>The player's start point: any className containing "PlayerWP"; no object, only "x" and "y" of its "params".</summary>
public static class PlayerStartKind
{
    public static readonly LevelKind kind = new(LevelClass.PlayerStart, className => className.Contains("PlayerWP", StringComparison.Ordinal))
    {
        check = (record, _) => Read(record),
    };

    /// <summary>The start point of the record, y up.</summary>
    public static Vector3 Read(JsonValue record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var p = record["params"];
        return new Vector3(JsonUtil.JsonDataToFloat(p["x"]), -JsonUtil.JsonDataToFloat(p["y"]), 0f);
    }
}

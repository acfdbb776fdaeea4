using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>The box pose of a trigger, refused when its size is not a finite number above 0.</summary>
internal static class TriggerPose
{
    public static LevelObjectData Read(JsonValue record)
    {
        var p = record["params"];
        var pose = LevelObjectData.Create(false, p);
        Check(p, "width", pose.width);
        Check(p, "height", pose.height);
        return pose;
    }

    private static void Check(JsonValue p, string key, double value)
    {
        if (!(value > 0) || double.IsInfinity(value))
            throw LevelParams.Bad(p[key], "\"" + key + "\" must be a finite number above 0, not " + value.ToString(CultureInfo.InvariantCulture));
    }
}

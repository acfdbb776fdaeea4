using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>A still picture of the level: placed, turned and scaled by its record; no body.</summary>
public class DecorObject : LevelObject
{
    public override void Build(JsonValue record)
    {
        base.Build(record);
        var (pose, scale) = ReadPose(record);
        UpdateXYR(pose);
        UpdateScale(scale);
    }

    /// <summary>A decor's keys: its pose ("x", "y", "rotation") and its scale ("scaleX", "scaleY", both optional).</summary>
    public static (PointXYR pose, PointXY scale) ReadPose(JsonValue record) => (MyMath.PosFromJsonData(record), MyMath.ScaleFromJsonData(record));
}

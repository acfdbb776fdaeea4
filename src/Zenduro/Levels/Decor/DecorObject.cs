using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>A still picture of the level: placed, turned and scaled by its record; no body.</summary>
public class DecorObject : LevelObject
{
    public override void Build(JsonValue record)
    {
        base.Build(record);
        UpdateXYR(MyMath.PosFromJsonData(record));
        UpdateScale(MyMath.ScaleFromJsonData(record));
    }
}

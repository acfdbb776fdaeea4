using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>A fixed-size spike strip: a static box that kills the bike and rider; "width" and "height" are read but not used.</summary>
public class SpikesObject : LevelObject
{
    public const double Width = 116.8;
    public const double Height = 29.5;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var pose = LevelObjectData.Create(false, record["params"]);
        body = OstrinUtil.createRectBodyWH(BodyType.STATIC, Filters.GROUND, false, Width, Height, pose.x, pose.y, pose.rotation * MyMath.TO_RAD,
            CbTypes.SPIKES, Materials.DEFAULT);
        UpdateXYR(pose.x, pose.y, pose.rotation);
    }
}

using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// The finish zone: a static box sensor; the rider entering it ends the race. Its picture covers the zone, tiled
/// unless the template stretches it.
/// </summary>
public class FinishObject : LevelObject
{
    public override void Build(JsonValue record)
    {
        base.Build(record);
        var pose = TriggerPose.Read(record);
        body = OstrinUtil.createRectBody(BodyType.STATIC, Filters.SENSOR, true, pose, CbTypes.ZONE_FINISH, Materials.DEFAULT);
        if (spriteRenderer != null)
        {
            if (spriteRenderer.drawMode == SpriteDrawMode.Simple) spriteRenderer.drawMode = SpriteDrawMode.Tiled;
            spriteRenderer.size = new Vector2((float)pose.width, (float)pose.height);
        }
        UpdateXYR(body.position.x, body.position.y, body.rotation * MyMath.TO_DEG);
    }
}

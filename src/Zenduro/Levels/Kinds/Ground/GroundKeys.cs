using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// The ground's keys besides its outline: whether it is bones ("BonesPather" in its className) and then a pillar
/// ("isPillar"), whether it has a body ("physic", optional; bones that are no pillar always do; its body reads its own
/// keys, <see cref="PhysicUtil.createGroundBody"/>), whether it is filled ("shape") or lined ("line", then "lineId"), both optional and not for bones, and
/// whether it lays a camera rail ("camera", optional, then "cameraOffsetY").
/// </summary>
internal readonly record struct GroundKeys(bool bones, bool isPillar, bool physic, bool shape, bool line, int lineId, double? cameraOffsetY)
{
    public static GroundKeys Read(JsonValue record)
    {
        var p = record["params"];
        bool bones = record["className"].GetString().Contains("BonesPather", StringComparison.Ordinal);
        bool isPillar = bones && p["isPillar"].GetBoolean();
        bool physic = LevelParams.OptBool(p, "physic", false) || (bones && !isPillar);
        bool shape = !bones && LevelParams.OptBool(p, "shape", false);
        bool line = !bones && LevelParams.OptBool(p, "line", false);
        int lineId = line ? p["lineId"].GetInt32() : 0;
        double? cameraOffsetY = LevelParams.OptBool(p, "camera", false) ? JsonUtil.JsonDataToDouble(p["cameraOffsetY"]) : null;
        return new GroundKeys(bones, isPillar, physic, shape, line, lineId, cameraOffsetY);
    }
}

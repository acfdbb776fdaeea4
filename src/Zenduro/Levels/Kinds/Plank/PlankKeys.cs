using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// A plank's keys besides its outline: whether it is a pillar ("PillarPather" in its className), its "type", whether
/// it has a body ("physic", optional) with its height ("shapeH", above 0, unless its type or the Halloween theme sets
/// it) and "isStatic", and whether a plank is drawn ("graphic", optional; a pillar always is).
/// </summary>
internal readonly record struct PlankKeys(bool isPillar, int type, bool physic, double shapeH, bool isStatic, bool graphic)
{
    public static PlankKeys Read(JsonValue record, int theme)
    {
        var p = record["params"];
        bool isPillar = record["className"].GetString().Contains("PillarPather", StringComparison.Ordinal);
        int type = p["type"].GetInt32();
        bool physic = LevelParams.OptBool(p, "physic", false);
        double shapeH = 0;
        bool isStatic = false;
        if (physic)
        {
            bool halloween = theme == (int)ThemesEnum.Halloween;
            shapeH = type is 4 or 5 ? 20 : halloween ? (type == 6 ? 20 : 16) : JsonUtil.JsonDataToDouble(p["shapeH"]);
            if (!(shapeH > 0)) throw LevelParams.Bad(p["shapeH"], "a plank's height must be above 0");
            isStatic = p["isStatic"].GetBoolean();
        }
        return new PlankKeys(isPillar, type, physic, shapeH, isStatic, isPillar || LevelParams.OptBool(p, "graphic", false));
    }
}

using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// A shaper's keys besides its outline: its "layer" (optional, the style and the tags of its body), whether it is a
/// finish shaper ("Finish" in its className: then only its outline and "layer" count), else its group "id", "safeId",
/// whether its group removes it ("rem"), whether it stays put ("isStatic"), whether it has a body ("physic") with its
/// "density" (above 0), "plr" or "ignore" and "isWheel" (optional), whether it is drawn ("graphic", optional) and lined
/// ("line", optional).
/// </summary>
internal readonly record struct ShaperKeys(int layer, bool finish, int id, int safeId, bool rem, bool isStatic, bool physic,
    double density, bool playerOnly, bool ignore, bool? isWheel, bool graphic, bool line)
{
    public static ShaperKeys Read(JsonValue record)
    {
        var p = record["params"];
        int layer = Math.Max(0, LevelParams.OptInt(p, "layer", 0));
        if (record["className"].GetString().Contains("Finish", StringComparison.Ordinal))
            return new ShaperKeys(layer, true, 0, 0, false, true, true, 0, false, false, null, true, false);
        int id = p["id"].GetInt32();
        int safeId = p["safeId"].GetInt32();
        bool rem = p["rem"].GetBoolean();
        bool isStatic = p["isStatic"].GetBoolean();
        bool physic = p["physic"].GetBoolean();
        double density = 0;
        bool playerOnly = false, ignore = false;
        bool? isWheel = null;
        if (physic)
        {
            var densityValue = p["density"];
            density = JsonUtil.JsonDataToDouble(densityValue);
            if (!(density > 0)) throw LevelParams.Bad(densityValue, "a shaper's density must be above 0, not " + density.ToString(CultureInfo.InvariantCulture));
            playerOnly = p["plr"].GetBoolean();
            ignore = !playerOnly && p["ignore"].GetBoolean();
            if (p.TryGet("isWheel", out var wheel)) isWheel = wheel.GetBoolean();
        }
        bool graphic = LevelParams.OptBool(p, "graphic", false);
        bool line = graphic && LevelParams.OptBool(p, "line", false);
        return new ShaperKeys(layer, false, id, safeId, rem, isStatic, physic, density, playerOnly, ignore, isWheel, graphic, line);
    }
}

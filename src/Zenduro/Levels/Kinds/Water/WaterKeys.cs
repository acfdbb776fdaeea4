using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// Water's keys besides its outline: its "id" (-10 or less: no body), whether a background shows ("bg", Beach only),
/// whether waves run on its surface ("sf", not in Cyber) and, with a body, its "viscosity" and "density".
/// </summary>
internal readonly record struct WaterKeys(int id, bool background, bool waves, double viscosity, double density)
{
    /// <summary>Whether water of this "id" has a body.</summary>
    public static bool HasBody(int id) => id >= -9;

    public static WaterKeys Read(JsonValue record, int theme)
    {
        var p = record["params"];
        int id = p["id"].GetInt32();
        bool background = theme == (int)ThemesEnum.Beach && p["bg"].GetBoolean();
        bool waves = theme != (int)ThemesEnum.Cyber && p["sf"].GetBoolean();
        double viscosity = 0, density = 0;
        if (HasBody(id))
        {
            viscosity = JsonUtil.JsonDataToDouble(p["viscosity"]);
            density = JsonUtil.JsonDataToDouble(p["density"]);
        }
        return new WaterKeys(id, background, waves, viscosity, density);
    }
}

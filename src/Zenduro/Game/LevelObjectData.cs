using Zenduro.Engine;

namespace Zenduro.Game;

/// <summary>Pose and size of a box-shaped level object: y and rotation (degrees) already turned to the world's sense.</summary>
public sealed class LevelObjectData
{
    public bool isDynamic;
    public double x;
    public double y;
    public double rotation;
    public double width;
    public double height;

    /// <summary>The box pose group of a record's "params": "x", -"y", -"rotation" (degrees), "width", "height", all required.</summary>
    public static LevelObjectData Create(bool isDynamic, JsonValue @params)
    {
        ArgumentNullException.ThrowIfNull(@params);
        return new LevelObjectData
        {
            isDynamic = isDynamic,
            x = JsonUtil.JsonDataToDouble(@params["x"]),
            y = -JsonUtil.JsonDataToDouble(@params["y"]),
            rotation = -JsonUtil.JsonDataToDouble(@params["rotation"]),
            width = JsonUtil.JsonDataToDouble(@params["width"]),
            height = JsonUtil.JsonDataToDouble(@params["height"]),
        };
    }

    /// <summary>Stores the six values as given (no negation).</summary>
    public static LevelObjectData Create(bool isDynamic, double x, double y, double rotation, double width, double height) =>
        new() { isDynamic = isDynamic, x = x, y = y, rotation = rotation, width = width, height = height };
}

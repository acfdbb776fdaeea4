namespace Zenduro.Levels;

/// <summary>Pose and size of a box-shaped level object: y and rotation (degrees) already turned to the world's sense.</summary>
public sealed class LevelObjectData
{
    public bool isDynamic;
    public double x;
    public double y;
    public double rotation;
    public double width;
    public double height;

    /// <summary>Stores the six values as given (no negation).</summary>
    public static LevelObjectData Create(bool isDynamic, double x, double y, double rotation, double width, double height) =>
        new() { isDynamic = isDynamic, x = x, y = y, rotation = rotation, width = width, height = height };
}

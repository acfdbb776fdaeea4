namespace Zenduro.Desktop;

/// <summary>The picture resource names of the body looks.</summary>
public static class BodyPictures
{
    public const string Crate = "pictures/bodies/crate";
    public const string Plank = "pictures/bodies/plank";
    public const string Ground = "pictures/ground/ground_fill";
    public const string Ball = "pictures/bodies/ball";
    public const string Wheel = "pictures/bodies/wheel";

    /// <summary>The picture polygons of this look are textured with.</summary>
    public static string ForPolygon(BodyLook look) => look switch
    {
        BodyLook.Plank or BodyLook.Wheel => Plank,
        BodyLook.Ground => Ground,
        _ => Crate,
    };

    /// <summary>How the picture is laid over polygons of this look.</summary>
    public static TextureFit FitOf(BodyLook look) => look switch
    {
        BodyLook.Plank or BodyLook.Wheel => TextureFit.Along,
        BodyLook.Ground => TextureFit.Tile,
        _ => TextureFit.Once,
    };

    /// <summary>The picture circles of this look are drawn with.</summary>
    public static string ForCircle(BodyLook look) => look == BodyLook.Wheel ? Wheel : Ball;
}

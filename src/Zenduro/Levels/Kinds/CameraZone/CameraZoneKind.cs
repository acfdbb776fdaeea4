using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>The camera zone: className "CameraZoneE", an invisible rectangle the camera frames while its group is on.</summary>
public static class CameraZoneKind
{
    public static readonly LevelKind kind = new(LevelClass.CameraZone, className => className == "CameraZoneE")
    {
        take = LevelKind.Take<CameraZone>,
        source = LookSource.Themes,
        template = _ => new Template("CameraZoneE", root =>
        {
            root.SetActive(false);
            root.AddComponent<CameraZone>();
        }),
        check = (record, _) => CameraZoneKeys.Read(record),
    };

    extension(RaceBuilder builder)
    {
        public Template? cameraZone => builder.Template(LevelClass.CameraZone);
    }
}

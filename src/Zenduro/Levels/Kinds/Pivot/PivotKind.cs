using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>The pivot: className "PivotJointE", joining the bodies under its point; its pictures are the object catalogue's "pivot".</summary>
public static class PivotKind
{
    public static readonly LevelKind kind = new(LevelClass.PivotObject, className => className == "PivotJointE")
    {
        take = LevelKind.Take<PivotObject>,
        source = LookSource.Objects,
        template = from => JointTemplate.Make<PivotObject>(from, "pivot", "PivotJointE", (c, s) => c.sprites = s),
        check = (record, _) => PivotKeys.Read(record),
        joint = true,
    };

    extension(RaceBuilder builder)
    {
        public Template? pivot => builder.Template(LevelClass.PivotObject);
    }

    extension(ObjectCatalogue catalogue)
    {
        public Template pivot => catalogue.Template(LevelClass.PivotObject);
    }
}

using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>The motor: className "MotorJointE", joining the bodies under its point; its pictures are the object catalogue's "motor".</summary>
public static class MotorKind
{
    public static readonly LevelKind kind = new(LevelClass.MotorObject, className => className == "MotorJointE")
    {
        take = LevelKind.Take<MotorObject>,
        source = LookSource.Objects,
        template = from => JointTemplate.Make<MotorObject>(from, "motor", "MotorJointE", (c, s) => c.sprites = s),
        check = (record, _) => MotorKeys.Read(record),
        joint = true,
    };

    extension(RaceBuilder builder)
    {
        public Template? motor => builder.Template(LevelClass.MotorObject);
    }

    extension(ObjectCatalogue catalogue)
    {
        public Template motor => catalogue.Template(LevelClass.MotorObject);
    }
}

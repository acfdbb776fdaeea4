using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>The barrel: className "BarrelE", a loose body whose shape, size and picture are the object catalogue's "barrel".</summary>
public static class BarrelKind
{
    public static readonly LevelKind kind = new(LevelClass.BarrelObject, className => className == "BarrelE")
    {
        take = LevelKind.Take<BarrelObject>,
        source = LookSource.Objects,
        template = from => BodyTemplate.Make<BarrelObject>(from.looks, "BarrelE", from["barrel"]),
        check = (record, _) => DynamicBodyKeys.Read(record),
        body = KindBody.Point,
    };

    extension(RaceBuilder builder)
    {
        public Template? barrel => builder.Template(LevelClass.BarrelObject);
    }

    extension(ObjectCatalogue catalogue)
    {
        public Template barrel => catalogue.Template(LevelClass.BarrelObject);
    }
}

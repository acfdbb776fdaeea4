using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>
/// The body that vanishes when its group switches: any className beginning with "Removed"; its shape, size and
/// pictures are the object catalogue's "removed".
/// </summary>
public static class RemovedKind
{
    public static readonly LevelKind kind = new(LevelClass.RemovedBodyObject, className => className.StartsWith("Removed", StringComparison.Ordinal))
    {
        take = LevelKind.Take<RemovedBodyObject>,
        source = LookSource.Objects,
        template = from => BodyTemplate.Make<RemovedBodyObject>(from.looks, "Removed", from["removed"]),
        check = (record, _) => DynamicBodyKeys.Read(record),
        body = KindBody.Point,
    };

    extension(RaceBuilder builder)
    {
        public Template? removed => builder.Template(LevelClass.RemovedBodyObject);
    }

    extension(ObjectCatalogue catalogue)
    {
        public Template removed => catalogue.Template(LevelClass.RemovedBodyObject);
    }
}

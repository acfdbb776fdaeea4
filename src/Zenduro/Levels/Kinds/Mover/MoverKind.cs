using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>
/// The path mover: any className containing "MoverPather"; its outline is the path it walks (never normalised), and
/// the object catalogue's "mover" holds nothing yet.
/// </summary>
public static class MoverKind
{
    public static readonly LevelKind kind = new(LevelClass.MoverPatherObject, className => className.Contains("MoverPather", StringComparison.Ordinal))
    {
        take = LevelKind.Take<MoverPatherObject>,
        source = LookSource.Objects,
        template = Make,
        // A mover's path is walked, not built into a body: its vertex count is its own business.
        check = (record, _) =>
        {
            OutlineCheck.Check(record, true, null);
            MoverKeys.Read(record);
        },
    };

    extension(RaceBuilder builder)
    {
        public Template? mover => builder.Template(LevelClass.MoverPatherObject);
    }

    extension(ObjectCatalogue catalogue)
    {
        public Template mover => catalogue.Template(LevelClass.MoverPatherObject);
    }

    private static Template Make(KindSource from)
    {
        from.Entry("mover");
        return new Template("MoverPather", o =>
        {
            o.SetActive(false);
            o.AddComponent<MoverPatherObject>();
        });
    }
}

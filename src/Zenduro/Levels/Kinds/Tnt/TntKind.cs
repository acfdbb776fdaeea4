/*
 * Describes the "Tnt1" crate to the level loader: the class name must match exactly, and a record
 * is checked by parsing it through TntKeys.Read and dropping the result, so a missing or mistyped
 * key surfaces there. Make turns the catalogue's "tnt" entry into the template, which the two
 * extension properties fetch by level class.
 */
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>The crate of explosives: className "Tnt1"; its picture and its two sounds are the object catalogue's "tnt".</summary>
public static class TntKind
{
    public static readonly LevelKind kind = new(LevelClass.TntObject, className => className == "Tnt1")
    {
        take = LevelKind.Take<TntObject>,
        source = LookSource.Objects,
        template = Make,
        check = (record, _) => TntKeys.Read(record),
        body = KindBody.Point,
    };

    extension(RaceBuilder builder)
    {
        public Template? tnt => builder.Template(LevelClass.TntObject);
    }

    extension(ObjectCatalogue catalogue)
    {
        public Template tnt => catalogue.Template(LevelClass.TntObject);
    }

    private static Template Make(KindSource from)
    {
        var looks = from.looks;
        var entry = from.Entry("tnt", "picture", "sound", "stones");
        var look = looks.Need(entry, "picture");
        var sprite = looks.Look(look);
        var bang = looks.Clip(looks.Need(entry, "sound"));
        var stones = looks.Clip(looks.Need(entry, "stones"));
        return new Template("Tnt1", o =>
        {
            o.SetActive(false);
            looks.Renderer(o, look, sprite, GameLayer.Objects);
            var c = o.AddComponent<TntObject>();
            // The blast and the stones each get a source of their own, so playing one does not
            // take over the other's.
            c.audioSource = AudioSystem.main.CreateSource(bang);
            c.stoneSource = AudioSystem.main.CreateSource(stones);
        });
    }
}

/*
 * Defines the geyser's level kind and builds its template from the catalogue entry. Make reads and
 * checks the whole entry before it creates the geyser's template, so a bad value throws first. The
 * result is two templates: one for a single particle, and one for the geyser, which holds the
 * first as partSample beside an animated "Source" child.
 */
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// The geyser: className "GeyserE"; its particle rate, particle picture and source animation are the object
/// catalogue's "geyser".
/// </summary>
public static class GeyserKind
{
    public static readonly LevelKind kind = new(LevelClass.GeyserObject, className => className == "GeyserE")
    {
        take = LevelKind.Take<GeyserObject>,
        source = LookSource.Objects,
        template = Make,
        check = (record, _) => GeyserKeys.Read(record),
    };

    extension(RaceBuilder builder)
    {
        public Template? geyser => builder.Template(LevelClass.GeyserObject);
    }

    extension(ObjectCatalogue catalogue)
    {
        public Template geyser => catalogue.Template(LevelClass.GeyserObject);
    }

    private static Template Make(KindSource from)
    {
        var looks = from.looks;
        var entry = from.Entry("geyser", "emitRate", "particle", "source");
        float emitRate = (float)looks.Number(looks.Need(entry, "emitRate"));
        // The negated comparison also refuses NaN, which "emitRate < 0" would let through; 0 is
        // accepted.
        if (!(emitRate >= 0)) throw looks.Bad(entry["emitRate"], "expected a number of particles per step, 0 or more");
        var particleLook = looks.Need(entry, "particle");
        var particleSprite = looks.Look(particleLook);
        var particle = new Template("GeyserPart", o =>
        {
            // A particle starts hidden; GeyserPart.emit switches it on and its update switches it
            // off when its lifetime ends.
            o.SetActive(false);
            looks.Renderer(o, particleLook, particleSprite, GameLayer.Objects);
            o.AddComponent<GeyserPart>();
        });
        var source = looks.Animation(looks.Need(entry, "source"));
        return new Template("GeyserE", o =>
        {
            o.SetActive(false);
            var c = o.AddComponent<GeyserObject>();
            c.emitRate = emitRate;
            c.partSample = particle;
            var s = new SceneObject("Source", o);
            c.source = s;
            c.anim = looks.Animated(s, source, GameLayer.Objects);
            // The source animation is set to loop, unlike the particles, which each end after
            // their lifetime.
            c.anim.loop = true;
        });
    }
}

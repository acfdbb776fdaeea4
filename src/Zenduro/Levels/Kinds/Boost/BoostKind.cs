/*
 * Ties "BoostE" records to the boost ring by handing the level loader one descriptor of delegates.
 * Its check parses a record's keys and drops the result, so only a failed read matters, while Make
 * builds the template from the theme's "ring" entry.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>The boost ring: className "BoostE"; its animation and sound are the theme catalogue's shared "ring".</summary>
public static class BoostKind
{
    public static readonly LevelKind kind = new(LevelClass.BoostObject, className => className == "BoostE")
    {
        take = LevelKind.Take<BoostObject>,
        source = LookSource.Themes,
        template = Make,
        check = (record, _) => BoostKeys.Read(record),
    };

    extension(RaceBuilder builder)
    {
        public Template? boost => builder.Template(LevelClass.BoostObject);
    }

    private static Template Make(KindSource from)
    {
        var looks = from.looks;
        var ring = from.Entry("ring", "picture", "frames", "fps", "radius", "sound");
        var frames = looks.Frames(ring["picture"], looks.Count(ring["frames"], 1), new Vector2(0.5f, 0.5f));
        float rate = looks.PositiveSingle(ring["fps"]);
        // The radius is compared exactly and never applied: the body's size comes from the
        // constant, so a theme that gives another number is rejected, not resized.
        if (looks.Single(ring["radius"]) != BoostObject.Radius) throw looks.Bad(ring["radius"], "the ring's body has the radius " + BoostObject.Radius);
        // The clip is looked up only for the lookup itself; the template keeps no reference to it.
        _ = looks.Clip(ring["sound"]);
        // The first frame doubles as the still picture, so the list must not be empty.
        return KindTemplate.Picture<BoostObject>("BoostE", frames[0], GameLayer.Objects, (root, o) =>
            o.anim = root.AddComponent(new SpriteAnim { frames = frames, frameFate = rate, loop = true, autoUpdate = true }));
    }
}

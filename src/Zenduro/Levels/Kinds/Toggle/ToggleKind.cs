/*
 * Describes the "ToggleE" switch to the level loader: a record is checked by parsing it through
 * ToggleKeys.Read, and Make builds the template from the theme section's "switch" entry. The
 * pictures and clips are looked up once in Make and captured by the closure that fills in the
 * component.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;

namespace Zenduro.Levels;

/// <summary>The switch: className "ToggleE"; its pictures and sounds are the theme catalogue's shared "switch".</summary>
public static class ToggleKind
{
    public static readonly LevelKind kind = new(LevelClass.ToggleObject, className => className == "ToggleE")
    {
        take = LevelKind.Take<ToggleObject>,
        source = LookSource.Themes,
        template = Make,
        check = (record, _) => ToggleKeys.Read(record),
    };

    extension(RaceBuilder builder)
    {
        public Template? toggle => builder.Template(LevelClass.ToggleObject);
    }

    private static Template Make(KindSource from)
    {
        var looks = from.looks;
        var look = from.Entry("switch", "picture", "offSwitch", "clips", "default");
        var sprite = looks.Sprite(look["picture"]);
        var hold = looks.Sprite(look["offSwitch"]);
        var clips = looks.Clips(look["clips"]);
        var fallback = looks.Clip(look["default"]);
        return KindTemplate.Picture<ToggleObject>("ToggleE", sprite, GameLayer.Objects, (root, o) =>
        {
            o.offSwitchSprite = hold;
            // The "default" clip is the one the source is created with; the "clips" set travels
            // beside it in the same component.
            o.flies = root.AddComponent(new AudioInGame { clips = clips, source = AudioSystem.main.CreateSource(fallback) });
        });
    }
}

/*
 * Defines the level kind for records whose className is exactly "FinishZone". Its check reads the
 * record's trigger box and drops the result, so it serves only to throw on a bad record. Make
 * turns the catalogue entry into a template.
 */
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>The finish zone: className "FinishZone"; its picture, stretched or tiled, is the theme catalogue's shared "finishZone".</summary>
public static class FinishKind
{
    public static readonly LevelKind kind = new(LevelClass.FinishObject, className => className == "FinishZone")
    {
        take = LevelKind.Take<FinishObject>,
        source = LookSource.Themes,
        template = Make,
        check = (record, _) => TriggerPose.Read(record),
    };

    extension(RaceBuilder builder)
    {
        public Template? finishZone => builder.Template(LevelClass.FinishObject);
    }

    private static Template Make(KindSource from)
    {
        var looks = from.looks;
        var zone = from.Entry("finishZone", "picture", "tiled");
        var sprite = looks.Sprite(zone["picture"]);
        // The mode is never Simple, which FinishObject.Build would turn into Tiled, so the choice
        // made here lasts when Build sizes the picture.
        var mode = looks.Flag(zone["tiled"]) ? SpriteDrawMode.Tiled : SpriteDrawMode.Stretched;
        return KindTemplate.Picture<FinishObject>("FinishZone", sprite, GameLayer.Objects, (root, _) => root.GetComponent<SpriteRenderer>()!.drawMode = mode);
    }
}

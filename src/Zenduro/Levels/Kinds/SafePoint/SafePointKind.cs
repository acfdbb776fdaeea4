/*
 * Declares the checkpoint's row, which LevelKinds lists and matches by exact className.
 * LevelTemplates runs Make on the theme catalogue's section, and the race builder later finds the
 * result by its class.
 */
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>The checkpoint: className "SafePointE"; its two pictures and its sound are the theme catalogue's shared "checkpoint".</summary>
public static class SafePointKind
{
    public static readonly LevelKind kind = new(LevelClass.SafePointObject, className => className == "SafePointE")
    {
        take = LevelKind.Take<SafePointObject>,
        source = LookSource.Themes,
        template = Make,
        check = (record, _) => TriggerPose.Read(record),
    };

    extension(RaceBuilder builder)
    {
        public Template? safePoint => builder.Template(LevelClass.SafePointObject);
    }

    private static Template Make(KindSource from)
    {
        var looks = from.looks;
        var checkpoint = from.Entry("checkpoint", "off", "on", "sound");
        var off = looks.Sprite(checkpoint["off"]);
        var on = looks.Sprite(checkpoint["on"]);
        var clip = looks.Clip(checkpoint["sound"]);
        // The "off" sprite is both the starting picture and spriteOff, so a checkpoint first
        // appears off.
        return KindTemplate.Picture<SafePointObject>("SafePointE", off, GameLayer.Objects, (_, o) =>
        {
            o.spriteOn = on;
            o.spriteOff = off;
            // The source is created inside the callback, while the clip and sprites are loaded
            // once outside it.
            o.audioSource = AudioSystem.main.CreateSource(clip);
        });
    }
}

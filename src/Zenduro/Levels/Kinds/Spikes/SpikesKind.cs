using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>The spikes: className "SpikesE"; its picture, drawn at the size its body has, is the theme catalogue's shared "spikes".</summary>
public static class SpikesKind
{
    public static readonly LevelKind kind = new(LevelClass.SpikesObject, className => className == "SpikesE")
    {
        take = LevelKind.Take<SpikesObject>,
        source = LookSource.Themes,
        template = Make,
        check = (record, _) => LevelObjectData.Create(false, record["params"]),
    };

    extension(RaceBuilder builder)
    {
        public Template? spikes => builder.Template(LevelClass.SpikesObject);
    }

    private static Template Make(KindSource from)
    {
        var looks = from.looks;
        var look = from.Entry("spikes", "picture", "width", "height");
        var sprite = looks.Sprite(look["picture"]);
        // The declared size is the size the object's body is drawn for: a picture at another size is a wrong picture.
        float w = looks.PositiveSingle(look["width"]), h = looks.PositiveSingle(look["height"]);
        if (MathF.Abs(sprite.size.X - w) > 0.5f || MathF.Abs(sprite.size.Y - h) > 0.5f)
            throw looks.Bad(look["picture"], "the picture is " + sprite.size.X + " x " + sprite.size.Y + " units, not " + w + " x " + h);
        return KindTemplate.Picture<SpikesObject>("SpikesE", sprite, GameLayer.Objects, (_, _) => { });
    }
}

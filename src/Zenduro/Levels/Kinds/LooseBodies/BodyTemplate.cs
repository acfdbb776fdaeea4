/*
 * Turns one catalogue entry into the template of a loose body of type T. Make reads the entry's
 * values up front, so a bad shape throws before there is a template, and the callback it returns
 * only applies those captured values to an object. LooseBodyClasses and RemovedKind choose T.
 */
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>The template of a loose body: its shape and size, whether it is spiked or marked, and its picture (or pictures, the first shown).</summary>
internal static class BodyTemplate
{
    private static readonly string[] keys = ["class", "shape", "width", "height", "spikes", "isPT", "picture", "pictures"];

    public static Template Make<T>(CatalogueLooks looks, string name, JsonValue entry) where T : DynamicBodyObject, new()
    {
        looks.Only(entry, keys);
        var shapeValue = looks.Need(entry, "shape");
        var shape = shapeValue.GetString() switch
        {
            "Rect" => DynamicBodyObject.ShapeType.Rect,
            "Circle" => DynamicBodyObject.ShapeType.Circle,
            _ => throw looks.Bad(shapeValue, "a shape is \"Rect\" or \"Circle\""),
        };
        double width = looks.Positive(looks.Need(entry, "width"));
        // A circle's width serves as its height too, so width 40 gives 40 by 40 and a written
        // "height" is not read.
        double height = shape == DynamicBodyObject.ShapeType.Rect ? looks.Positive(looks.Need(entry, "height")) : width;
        bool spikes = entry.TryGet("spikes", out var sp) && sp.GetBoolean();
        bool marked = entry.TryGet("isPT", out var pt) && pt.GetBoolean();
        JsonValue look;
        Sprite[] sprites;
        // "pictures" wins over "picture" when both are present; its first element supplies the
        // renderer's look.
        if (entry.TryGet("pictures", out var many))
        {
            sprites = looks.Looks(many);
            look = many[0];
        }
        else
        {
            look = looks.Need(entry, "picture");
            sprites = [looks.Look(look)];
        }
        return new Template(name, o =>
        {
            o.SetActive(false);
            looks.Renderer(o, look, sprites[0], GameLayer.Objects);
            var c = o.AddComponent<T>();
            c.shapeType = shape;
            c.width = width;
            c.height = height;
            c.isSpikes = spikes;
            c.isPT = marked;
            // Only these two types receive the whole array: PlankCandy draws one at random in
            // Build, RemovedBodyObject takes the second for "Removed1".
            if (c is PlankCandy candy) candy.sprites = sprites;
            else if (c is RemovedBodyObject vanishing) vanishing.sprites = sprites;
        });
    }
}

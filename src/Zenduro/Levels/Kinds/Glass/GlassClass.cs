/*
 * Builds a template for a pane of glass from a catalogue entry that says how the pane breaks. Make
 * rejects unknown keys and bad values first, then passes the results to a GlassObject on an
 * inactive root. A shattering pane also depends on the "glassExplode" entry, whose layouts its own
 * layout number must index.
 */
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// The pane of glass that the object catalogue names: whether it cracks or shatters ("kind"), the glass exploder's
/// shard "layout" it shatters into, its size and its picture.
/// </summary>
public static class GlassClass
{
    private static readonly string[] keys = ["class", "kind", "layout", "width", "height", "picture"];

    public static readonly TemplateClass kind = new("GlassObject", Make);

    private static Template Make(KindSource from, string name, JsonValue entry)
    {
        var looks = from.looks;
        looks.Only(entry, keys);
        var kindValue = looks.Need(entry, "kind");
        bool shatters = kindValue.GetString() switch
        {
            "crack" => false,
            "shatter" => true,
            _ => throw looks.Bad(kindValue, "a pane's kind is \"crack\" or \"shatter\""),
        };
        // A "crack" pane keeps layout 0; a "layout" key in its entry is allowed but not read.
        int layout = 0;
        if (shatters)
        {
            // The exploder entry is read once per KindSource, so further shattering panes reuse
            // the result.
            int layouts = GlassExplodeLook.Of(from).layouts;
            var l = looks.Need(entry, "layout");
            layout = l.GetInt32();
            // With 3 layouts, 0 to 2 pass and 3 throws. GlassExplode.SetupPoses indexes its
            // layouts without a range check.
            if (layout < 0 || layout >= layouts) throw looks.Bad(l, "the glass exploder has shard layouts 0 to " + (layouts - 1));
        }
        double width = looks.Positive(looks.Need(entry, "width"));
        double height = looks.Positive(looks.Need(entry, "height"));
        var look = looks.Need(entry, "picture");
        var sprite = looks.Look(look);
        return new Template(name, o =>
        {
            o.SetActive(false);
            looks.Renderer(o, look, sprite, GameLayer.Objects);
            var c = o.AddComponent<GlassObject>();
            c.isCrashed = shatters;
            c.type = layout;
            c.width = width;
            c.height = height;
        });
    }
}

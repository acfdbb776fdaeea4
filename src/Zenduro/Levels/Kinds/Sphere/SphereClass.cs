using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>The ball on a spring that the object catalogue names: its picture and whether it is marked for the pivots ("isPT").</summary>
public static class SphereClass
{
    private static readonly string[] keys = ["class", "picture", "isPT"];

    public static readonly TemplateClass kind = new("SphereObject", Make);

    private static Template Make(KindSource from, string name, JsonValue entry)
    {
        var looks = from.looks;
        looks.Only(entry, keys);
        var look = looks.Need(entry, "picture");
        var sprite = looks.Look(look);
        bool marked = entry.TryGet("isPT", out var pt) && pt.GetBoolean();
        return new Template(name, o =>
        {
            o.SetActive(false);
            looks.Renderer(o, look, sprite, GameLayer.Objects);
            o.AddComponent<SphereObject>().isPT = marked;
        });
    }
}

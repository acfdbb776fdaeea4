using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>The templates of a theme's decor set: still pictures, animations, and the shared fence.</summary>
internal static class DecorTemplate
{
    /// <summary>A still picture, or an animation of "frames" at "fps" that advances with the race step.</summary>
    public static Template Make(CatalogueLooks looks, string decorName, JsonValue entry)
    {
        looks.Only(entry, "name", "picture", "pivot", "frames", "fps");
        var pivot = looks.Pivot(entry["pivot"]);
        int count = entry.TryGet("frames", out var f) ? looks.Count(f, 1) : 1;
        var frames = looks.Frames(entry["picture"], count, pivot);
        if (count == 1)
        {
            if (entry.TryGet("fps", out var still)) throw looks.Bad(still, "a still picture has no \"fps\"");
            return KindTemplate.Picture<DecorObject>(decorName, frames[0], GameLayer.UnDecs, (_, _) => { });
        }
        float rate = looks.PositiveSingle(entry["fps"]);
        return KindTemplate.Picture<DecorAnimatedObject>(decorName, frames[0], GameLayer.UnDecs, (root, o) =>
            o.anim = root.AddComponent(new SpriteAnim { frames = frames, frameFate = rate, loop = true }));
    }

    /// <summary>The shared fence, under the name the theme gives it: its posts, its sections and how wide one is.</summary>
    public static Template Fence(CatalogueLooks looks, string decorName, JsonValue fence)
    {
        looks.Only(fence, "name", "post", "postPivot", "part", "partPivot", "partWidth");
        string shared = looks.Text(fence["name"]);
        if (shared != decorName) throw looks.Bad(fence["name"], "the theme names the shared fence \"" + decorName + "\"");
        var post = looks.Sprite(fence["post"], looks.Pivot(fence["postPivot"]));
        var partSprite = looks.Sprite(fence["part"], looks.Pivot(fence["partPivot"]));
        float width = looks.PositiveSingle(fence["partWidth"]);
        var part = new Template(decorName + "_part", root =>
        {
            root.SetActive(false);
            CatalogueLooks.SpriteOn(root, partSprite, GameLayer.UnDecs, 0);
        });
        return new Template(decorName, root =>
        {
            root.SetActive(false);
            var o = root.AddComponent<FenceObject>();
            o.partSample = part;
            o.partWidth = width;
            o.pillarLeft = new SceneObject("PillarLeft", root);
            CatalogueLooks.SpriteOn(o.pillarLeft, post, GameLayer.UnDecs, 1);
            o.pillarRight = new SceneObject("PillarRight", root);
            CatalogueLooks.SpriteOn(o.pillarRight, post, GameLayer.UnDecs, 1);
        });
    }
}

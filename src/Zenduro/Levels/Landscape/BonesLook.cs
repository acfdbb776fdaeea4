using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// The bones of the landscape, read once from the theme catalogue's shared "bones": one length per bone picture,
/// ascending, each the picture's own length (a bone is stretched by length / size), the joint pictures and the
/// pillar colour. <see cref="AddTo"/> puts a <see cref="BonesPath"/> with them under a template's root.
/// </summary>
public sealed class BonesLook
{
    private readonly Template sample;
    private readonly int[] sizes;
    private readonly Sprite[] sprites, joints;
    private readonly Color pillarColor;

    private BonesLook(CatalogueLooks looks, JsonValue bones)
    {
        sample = new Template("BoneSprite", root =>
        {
            root.SetActive(false);
            var r = root.AddComponent<SpriteRenderer>();
            r.sortingLayerID = GameLayers.Get(GameLayer.Landscape).id;
        });
        looks.Only(bones, "sizes", "sprites", "joints", "pillarColor");
        sprites = looks.Sprites(bones["sprites"]);
        sizes = ReadSizes(looks, bones["sizes"], sprites);
        joints = looks.Sprites(bones["joints"]);
        pillarColor = looks.Colour(bones["pillarColor"]);
    }

    /// <summary>The shared bones of a theme catalogue section, read once for the kinds that draw them.</summary>
    public static BonesLook Of(KindSource from)
    {
        ArgumentNullException.ThrowIfNull(from);
        return from.Once("bones", (looks, bones) => new BonesLook(looks, bones));
    }

    public void AddTo(SceneObject root)
    {
        var o = new SceneObject("Bones", root);
        var path = o.AddComponent<BonesPath>();
        path.sample = sample;
        path.sizes = sizes;
        path.sprites = sprites;
        path.joints = joints;
        path.pillarColor = pillarColor;
        path.shaperLayer = GameLayer.ShaperBack;
    }

    private static int[] ReadSizes(CatalogueLooks looks, JsonValue list, Sprite[] sprites)
    {
        looks.List(list, sprites.Length);
        var sizes = new int[list.count];
        for (int i = 0; i < sizes.Length; i++)
        {
            sizes[i] = looks.Count(list[i], 1);
            if (i > 0 && sizes[i] < sizes[i - 1]) throw looks.Bad(list[i], "bone lengths are ascending");
            if (MathF.Abs(sprites[i].size.X - sizes[i]) > 0.5f) throw looks.Bad(list[i], "the bone picture is " + sprites[i].size.X + " units long");
        }
        return sizes;
    }
}

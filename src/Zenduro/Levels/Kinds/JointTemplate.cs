using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>The template of a joint kind: its catalogue entry's "pictures", the first shown, all handed to the joint.</summary>
internal static class JointTemplate
{
    public static Template Make<T>(KindSource from, string key, string name, Action<T, Sprite[]> setSprites) where T : LevelObject, new()
    {
        var looks = from.looks;
        var entry = from.Entry(key, "pictures");
        var list = looks.Need(entry, "pictures");
        var sprites = looks.Looks(list);
        var first = list[0];
        return new Template(name, o =>
        {
            o.SetActive(false);
            looks.Renderer(o, first, sprites[0], GameLayer.Objects);
            setSprites(o.AddComponent<T>(), sprites);
        });
    }
}

using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>The shapes of template that the kinds share: a picture with the kind's component, a mesh with it, a mesh child.</summary>
public static class KindTemplate
{
    /// <summary>An inactive root showing <paramref name="sprite"/>, with the component <typeparamref name="T"/> that <paramref name="more"/> fills.</summary>
    public static Template Picture<T>(string name, Sprite sprite, GameLayer layer, Action<SceneObject, T> more) where T : LevelObject, new() =>
        new(name, root =>
        {
            root.SetActive(false);
            CatalogueLooks.SpriteOn(root, sprite, layer, 0);
            var o = root.AddComponent<T>();
            more(root, o);
        });

    /// <summary>An inactive root with a mesh renderer and the component <typeparamref name="T"/> that <paramref name="more"/> fills.</summary>
    public static Template Mesh<T>(string name, Action<SceneObject, T> more) where T : LevelObject, new() =>
        new(name, root =>
        {
            root.SetActive(false);
            root.AddComponent<MeshRenderer>();
            var o = root.AddComponent<T>();
            more(root, o);
        });

    /// <summary>A child of <paramref name="root"/> with a mesh renderer (a line or a background drawn apart).</summary>
    public static SceneObject Child(SceneObject root, string name)
    {
        var o = new SceneObject(name, root);
        o.AddComponent<MeshRenderer>();
        return o;
    }
}

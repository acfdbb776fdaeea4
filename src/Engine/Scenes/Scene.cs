namespace Zenduro.Engine;

/// <summary>A loaded scene: a name and its root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = [];

    /// <summary>True once the scene's build has finished, until it is unloaded.</summary>
    public bool isLoaded { get; internal set; }

    public string name { get; }

    internal Scene(string name) => this.name = name;

    public int rootCount => roots.Count;

    /// <summary>Appends the root objects, in order, to <paramref name="results"/>.</summary>
    public void GetRootObjects(List<SceneObject> results) => results.AddRange(roots);

    /// <summary>The first root object with this name, or none.</summary>
    public SceneObject? FindRoot(string rootName)
    {
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].name == rootName) return roots[i];
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on an active object of the scene, roots in order, each in hierarchy order.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => name;
}

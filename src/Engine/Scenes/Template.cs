namespace Zenduro.Engine;

/// <summary>
/// Code that builds an object tree with its edited values. Every <see cref="Instantiate"/> runs the build afresh on a
/// detached root, so copies never share state with each other; the copy wakes only when it is placed, after its build.
/// The copy keeps the active state the build left on its root.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;

    /// <summary>The name each copy's root gets.</summary>
    public string name { get; }

    public Template(string name, Action<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        this.name = name;
        this.build = build;
    }

    /// <summary>Builds a new copy and places it under <paramref name="parent"/>, or as a root of the active scene.</summary>
    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var root = SceneObject.CreateDetached(name);
        try
        {
            build(root);
        }
        catch
        {
            SceneObject.Destroy(root);
            throw;
        }
        root.SetParent(parent, keepWorldPlacement: false);
        return root;
    }

    /// <summary>Builds a new copy and returns its first <typeparamref name="T"/> (on the root or below).</summary>
    public T Instantiate<T>(SceneObject? parent = null) where T : class
    {
        var root = Instantiate(parent);
        return root.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException("Template \"" + name + "\" has no " + typeof(T).Name + ".");
    }
}

namespace Zenduro.Engine;

/// <summary>
/// An object of a scene: a name, an active flag, a parent, children and components. A new object without a parent
/// becomes a root of the active scene; one made by a <see cref="Template"/> stays detached until the copy is placed.
/// </summary>
public sealed partial class SceneObject
{
    internal SceneObject? parentObject;
    internal Scene? rootScene;
    internal readonly List<SceneObject> childList = [];
    internal readonly List<Component> componentList = [];
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal bool destroying;

    /// <summary>The object's name; not required to be unique.</summary>
    public string name { get; set; }

    /// <summary>Makes a root object of the active scene, or a child of <paramref name="parent"/>.</summary>
    public SceneObject(string name = "SceneObject", SceneObject? parent = null)
    {
        this.name = name;
        if (parent != null)
        {
            if (parent.destroying) throw new InvalidOperationException("Cannot add a child to the destroyed object \"" + parent.name + "\".");
            parentObject = parent;
            parent.childList.Add(this);
            activeInHierarchyFlag = parent.activeInHierarchyFlag;
        }
        else
        {
            var scene = SceneManager.activeSceneOrNull;
            if (scene != null)
            {
                rootScene = scene;
                scene.roots.Add(this);
                activeInHierarchyFlag = scene.isLoaded;
            }
        }
    }

    private SceneObject(string name, bool detached)
    {
        this.name = name;
        System.Diagnostics.Debug.Assert(detached);
    }

    /// <summary>An object in no scene and under no parent: inactive until it is placed (template copies).</summary>
    internal static SceneObject CreateDetached(string name) => new(name, detached: true);

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeSelfFlag;

    /// <summary>Active itself, under active parents, in a loaded scene.</summary>
    public bool activeInHierarchy => activeInHierarchyFlag;

    /// <summary>True once the object is being or has been destroyed.</summary>
    public bool isDestroyed => destroying;

    public SceneObject? parent => parentObject;

    public int childCount => childList.Count;

    public SceneObject GetChild(int index) => childList[index];

    /// <summary>The components in the order they were added (live; do not change it while walking it).</summary>
    public IReadOnlyList<Component> components => componentList;

    /// <summary>The topmost ancestor (the object itself when it is a root).</summary>
    public SceneObject root
    {
        get
        {
            var o = this;
            while (o.parentObject != null) o = o.parentObject;
            return o;
        }
    }

    /// <summary>The scene the object belongs to, or none for a detached object.</summary>
    public Scene? scene => root.rootScene;

    /// <summary>Sets the object's own active flag; components wake, enable or disable as the hierarchy state changes.</summary>
    public void SetActive(bool value)
    {
        if (destroying || activeSelfFlag == value) return;
        activeSelfFlag = value;
        Lifecycle.Propagate(this, ParentActive());
    }

    internal bool ParentActive() =>
        parentObject != null ? parentObject.activeInHierarchyFlag : rootScene != null && rootScene.isLoaded;

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (at the end of its children), or, when null, to the roots of
    /// its own scene (a detached object: of the active scene). With <paramref name="keepWorldPlacement"/> its world
    /// position, rotation and scale stay as they were.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPlacement = true)
    {
        if (destroying) throw new InvalidOperationException("Cannot move the destroyed object \"" + name + "\".");
        if (newParent == parentObject && (newParent != null || rootScene != null)) return;
        if (newParent != null)
        {
            if (newParent.destroying) throw new InvalidOperationException("Cannot move \"" + name + "\" under the destroyed object \"" + newParent.name + "\".");
            for (var p = newParent; p != null; p = p.parentObject)
                if (p == this) throw new ArgumentException("Cannot move \"" + name + "\" under itself or its own descendant.", nameof(newParent));
        }
        Placement world = keepWorldPlacement ? worldPlacement : default;
        var ownScene = scene;
        Detach();
        if (newParent != null)
        {
            parentObject = newParent;
            newParent.childList.Add(this);
        }
        else
        {
            var target = ownScene ?? SceneManager.activeSceneOrNull;
            if (target != null)
            {
                rootScene = target;
                target.roots.Add(this);
            }
        }
        if (keepWorldPlacement) worldPlacement = world;
        Lifecycle.Propagate(this, ParentActive());
    }

    /// <summary>Moves the root object into <paramref name="scene"/> (used to keep objects across scene loads).</summary>
    internal void MoveRootTo(Scene scene)
    {
        System.Diagnostics.Debug.Assert(parentObject == null);
        if (rootScene == scene) return;
        Detach();
        rootScene = scene;
        scene.roots.Add(this);
        Lifecycle.Propagate(this, ParentActive());
    }

    internal void Detach()
    {
        if (parentObject != null)
        {
            parentObject.childList.Remove(this);
            parentObject = null;
        }
        else if (rootScene != null)
        {
            rootScene.roots.Remove(this);
            rootScene = null;
        }
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; it wakes at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller; it wakes at once when the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (destroying) throw new InvalidOperationException("Cannot add a component to the destroyed object \"" + name + "\".");
        if (component.owner != null) throw new InvalidOperationException("The component is already on \"" + component.owner.name + "\".");
        component.owner = this;
        componentList.Add(component);
        if (activeInHierarchyFlag) Lifecycle.Activate(component);
        return component;
    }

    /// <summary>Destroys the object with its children: every component gets OnDisable (when enabled) and then OnDestroy, at once.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.destroying) return;
        Lifecycle.DestroyTree(obj);
    }

    /// <summary>Removes one component: OnDisable (when enabled) and OnDestroy, at once.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed) return;
        Lifecycle.DestroyComponent(component);
        component.owner?.componentList.Remove(component);
    }

    public override string ToString() => name;
}

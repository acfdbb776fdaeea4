namespace Zenduro.Engine;

public sealed partial class SceneObject
{
    /// <summary>The first component of this object that is a <typeparamref name="T"/> (class or interface), or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = componentList;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].destroyed && list[i] is T t) return t;
        return null;
    }

    /// <summary>Appends every component of this object that is a <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = componentList;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].destroyed && list[i] is T t) results.Add(t);
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on this object or its descendants, in hierarchy order (the object, then each
    /// child's subtree in child order). Inactive objects are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < childList.Count; i++)
        {
            var found = childList[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends every <typeparamref name="T"/> on this object and its descendants to <paramref name="results"/>, in
    /// hierarchy order. Inactive objects (with their subtrees) are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return;
        GetComponents(results);
        for (int i = 0; i < childList.Count; i++) childList[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Appends this object and its descendants to <paramref name="results"/> in hierarchy order; inactive objects
    /// (with their subtrees) are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public void GetObjectsInHierarchy(List<SceneObject> results, bool includeInactive = false)
    {
        if (!includeInactive && !activeInHierarchyFlag) return;
        results.Add(this);
        for (int i = 0; i < childList.Count; i++) childList[i].GetObjectsInHierarchy(results, includeInactive);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parentObject)
        {
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first direct child with this name, or none.</summary>
    public SceneObject? FindChild(string childName)
    {
        for (int i = 0; i < childList.Count; i++)
            if (childList[i].name == childName) return childList[i];
        return null;
    }
}

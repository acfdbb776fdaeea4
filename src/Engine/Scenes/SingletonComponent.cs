namespace Zenduro.Engine;

/// <summary>
/// A component of which the first copy to wake becomes <see cref="instance"/>; a later copy destroys its own object
/// as it wakes (so its other components get no further calls). The instance is cleared when it is destroyed.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    /// <summary>The copy that won, or none.</summary>
    public static T? instance { get; private set; }

    /// <summary>True on a later copy that destroyed itself.</summary>
    public bool isDuplicate { get; private set; }

    /// <summary>Whether the instance's object is kept across scene loads.</summary>
    protected virtual bool keepAcrossLoads => false;

    protected sealed override void Awake()
    {
        if (instance != null && !instance.isDestroyed && instance != this)
        {
            isDuplicate = true;
            SceneObject.Destroy(sceneObject);
            return;
        }
        instance = (T)this;
        if (keepAcrossLoads) SceneManager.KeepAcrossLoads(sceneObject);
        OnAwake();
    }

    /// <summary>Awake of the winning copy only.</summary>
    protected virtual void OnAwake() { }

    protected sealed override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        OnDestroyed();
    }

    /// <summary>OnDestroy of the winning copy only.</summary>
    protected virtual void OnDestroyed() { }
}

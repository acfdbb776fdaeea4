using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// Puts its screen on the back-key stack while enabled: enabling the object puts the screen on top, disabling it
/// takes the screen off. Without an edited <see cref="target"/> it takes the <see cref="BackableObject"/> on its own object.
/// </summary>
public sealed class BackObjectListener : Component
{
    public BackableObject? target;

    protected override void OnEnable()
    {
        target ??= GetComponent<BackableObject>();
        if (target != null) BackKeyProcessor.Add(target);
    }

    protected override void OnDisable()
    {
        if (target != null) BackKeyProcessor.Remove(target);
    }

    protected override void OnDestroy() => target = null;
}

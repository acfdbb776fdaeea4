using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>Puts its screen on the back-key stack while enabled.</summary>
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

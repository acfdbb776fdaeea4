namespace Zenduro.Engine;

/// <summary>
/// Settings over a whole subtree: its alpha multiplies into every colour drawn below it, and it can make the controls
/// below it not interactable or let touches pass through them.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float value = 1f;

    /// <summary>0..1, multiplied with the alpha of the groups above.</summary>
    public float alpha { get => value; set => this.value = Math.Clamp(value, 0f, 1f); }

    /// <summary>False makes every control below not interactable.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>False lets touches pass through every graphic below.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>True when the groups on <paramref name="o"/> and above let controls there be used.</summary>
    internal static bool AllowsInteraction(SceneObject o)
    {
        for (var x = o; x != null; x = x.parent)
        {
            var list = x.componentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is CanvasGroup g && g.isActiveAndEnabled && !g.interactable) return false;
        }
        return true;
    }
}

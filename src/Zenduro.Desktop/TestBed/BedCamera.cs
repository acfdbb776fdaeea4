using System.Numerics;
using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Desktop;

/// <summary>Keeps the bike scene's view on the bike's tracked point (the rider's head once crashed), a little ahead of it.</summary>
public sealed class BedCamera : Component
{
    /// <summary>How far ahead of the bike the view's centre is.</summary>
    public const float Ahead = 150f;

    /// <summary>The view's centre never goes below this, so the ground stays near the bottom.</summary>
    public const float LowestY = 160f;

    /// <summary>The height kept above the bike.</summary>
    public const float Above = 90f;

    public CarObject? bike;

    protected override void LateUpdate()
    {
        if (bike == null || bike.isDestroyed) return;
        var at = sceneObject.localPosition;
        float x = bike.x + Ahead, y = MathF.Max(LowestY, bike.y + Above);
        if (float.IsFinite(x) && float.IsFinite(y)) sceneObject.localPosition = new Vector3(x, y, at.Z);
    }
}

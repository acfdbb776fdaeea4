/*
 * Gives the tween tests a plain object to animate, with shared delegates through which a
 * TweenRunner reads and writes its fields.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Tweening;

/// <summary>A stand-in for an interface element: a scale, an anchored position and a colour.</summary>
internal sealed class TweenTarget
{
    public float scale = 1f;
    public Vector2 position;
    public Color color = Color.white;

    /// <summary>
    /// The delegates get the target as an argument and capture nothing, so one instance serves all
    /// targets; passing another type fails at the cast.
    /// </summary>
    public static readonly Func<object, float> GetScale = static o => ((TweenTarget)o).scale;
    public static readonly Action<object, float> SetScale = static (o, v) => ((TweenTarget)o).scale = v;
    public static readonly Func<object, Vector2> GetPosition = static o => ((TweenTarget)o).position;
    public static readonly Action<object, Vector2> SetPosition = static (o, v) => ((TweenTarget)o).position = v;
    public static readonly Func<object, Color> GetColor = static o => ((TweenTarget)o).color;
    public static readonly Action<object, Color> SetColor = static (o, v) => ((TweenTarget)o).color = v;

    public TweenHandle Scale(TweenRunner runner, float end, float duration) => runner.To(this, GetScale, SetScale, end, duration);
}

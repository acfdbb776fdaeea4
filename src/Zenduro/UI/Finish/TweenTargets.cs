/*
 * Reads and writes scene properties through shared delegates that capture nothing; the tween hands
 * its target in as an object, which must be of the type the delegate casts to, or
 * InvalidCastException is thrown.
 */
using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>Getters and setters the race and finish screens tween through, made once.</summary>
internal static class TweenTargets
{
    public static readonly Func<object, Vector2> getScale = static o => { var s = ((SceneObject)o).localScale; return new(s.X, s.Y); };
    /// <summary>
    /// Z is not tweened but set to 1: a target of (0.25, 0.25) ends as (0.25, 0.25, 1).
    /// </summary>
    public static readonly Action<object, Vector2> setScale = static (o, v) => ((SceneObject)o).localScale = new(v.X, v.Y, 1f);
    public static readonly Func<object, Vector2> getPosition = static o => ((RectTransform)o).anchoredPosition;
    public static readonly Action<object, Vector2> setPosition = static (o, v) => ((RectTransform)o).anchoredPosition = v;
    public static readonly Func<object, Color> getColor = static o => ((Graphic)o).color;
    public static readonly Action<object, Color> setColor = static (o, c) => ((Graphic)o).color = c;
}

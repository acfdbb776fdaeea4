namespace Zenduro.Engine;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    /// <summary>Runs past the end value, then settles back onto it.</summary>
    OutBack,
}

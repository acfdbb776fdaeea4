namespace Zenduro.Engine;

/// <summary>One graphics quality level: its name and what it sets.</summary>
/// <param name="name">The name the game looks levels up by ("Low", "Medium", "High").</param>
/// <param name="antiAliasing">Multisample count (0 for none): the expensive change, applied only when asked.</param>
public sealed record QualityLevel(string name, int antiAliasing);

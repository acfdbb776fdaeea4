using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>An animation read from a look: its frames, its rate in frames a second, and the look it came from (tint, layer, order).</summary>
public sealed record LookAnimation(Sprite[] frames, float rate, JsonValue look);

using System.Numerics;

namespace Zenduro.Levels;

/// <summary>One layout of an exploder's shards: a local position per shard, relative to the exploder.</summary>
public sealed class GlassPartsPoses
{
    public int id;
    public Vector2[] poses = [];
}

using Ostrin;

namespace Zenduro.Race;

/// <summary>The game's physics materials (elasticity, dynamic and static friction, density, rolling friction).</summary>
public static class Materials
{
    public static readonly Material WIEGHTLESS = new(0, 1, 2, 0.001, 0.001);
    public static readonly Material DEFAULT = new(0, 1, 2, 1, 0.001);
    public static readonly Material GROUND = new(0, 1, 2, 1, 0.001);
}

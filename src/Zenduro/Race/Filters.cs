using Ostrin;

namespace Zenduro.Race;

/// <summary>
/// The game's interaction filters (collision, sensor and fluid group and mask each). The bike's wheels, frame
/// colliders and rider parts collide with ground and player-only shapes but not with each other nor with
/// earth-only shapes; player-only shapes collide with the bike alone; the sensor filters collide with nothing.
/// </summary>
public static class Filters
{
    public static readonly InteractionFilter NOTHING = new(0, 0, 0, 0, 0, 0);
    public static readonly InteractionFilter Ground = new(17, 4369, 1, 4369, 1, -1);
    public static readonly InteractionFilter SENSOR = new(0, 0, 1, 4369, 1, -1);
    public static readonly InteractionFilter TOGGLE = new(0, 0, 1, 4369, 1, -1);
    public static readonly InteractionFilter WITH_EARTH_ONLY = new(1, 4369, 0, 0, 0, 0);
    public static readonly InteractionFilter WHEEL = new(4096, 272, 17, 4369, 1, -1);
    public static readonly InteractionFilter WHEEL_GHOST = new(4096, 272, 0, 0, 1, -1);
    public static readonly InteractionFilter DRIVER_PART = new(4096, 272, 1, -1, 1, -1);
    public static readonly InteractionFilter BODY_COLLIDER = new(4096, 272, 17, 4369, 1, -1);
    public static readonly InteractionFilter GROUND = new(17, 4369, 1, 4369, 1, -1);
    public static readonly InteractionFilter PLAYER_ONLY = new(256, 4096, 1, 4369, 1, -1);
    public static readonly InteractionFilter WATER = new(0, 0, 1, 4369, 1, -1);
}

using Ostrin;

namespace Zenduro.Race;

/// <summary>
/// The game's callback types, made in this order on first use so that their engine ids ascend in it. The game puts
/// them on bodies only, never on shapes.
/// </summary>
public static class CbTypes
{
    public static readonly CbType WHEEL;
    public static readonly CbType WHEEL_GHOST;
    public static readonly CbType BODY_COLLIDER;
    public static readonly CbType ZONE_FINISH;
    public static readonly CbType TOGGLE;
    public static readonly CbType TOGGLE_OFF;
    public static readonly CbType GROUND;
    public static readonly CbType DRIVER;
    public static readonly CbType DRIVER_PART;
    public static readonly CbType SAFE_POINT;
    public static readonly CbType SPIKES;
    public static readonly CbType SAW;
    public static readonly CbType BARREL;
    public static readonly CbType WOOD;
    public static readonly CbType WATER;
    public static readonly CbType GEYSER;
    public static readonly CbType GLASS;
    public static readonly CbType BOOST;
    public static readonly CbType EGG;

    static CbTypes()
    {
        // The engine's built-in types take their ids when first read; reading one here keeps them ahead of ours.
        _ = CbType.ANY_BODY;
        WHEEL = new CbType();
        WHEEL_GHOST = new CbType();
        BODY_COLLIDER = new CbType();
        ZONE_FINISH = new CbType();
        TOGGLE = new CbType();
        TOGGLE_OFF = new CbType();
        GROUND = new CbType();
        DRIVER = new CbType();
        DRIVER_PART = new CbType();
        SAFE_POINT = new CbType();
        SPIKES = new CbType();
        SAW = new CbType();
        BARREL = new CbType();
        WOOD = new CbType();
        WATER = new CbType();
        GEYSER = new CbType();
        GLASS = new CbType();
        BOOST = new CbType();
        EGG = new CbType();
    }
}

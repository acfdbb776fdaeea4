/*
 * Supplies the three arbiter kinds as shared objects, created on first use and kept in ZPP_Flags,
 * so kinds can be compared by reference. The public constructor throws unless the
 * ZPP_Flags.@internal flag is up, and each accessor raises that flag just around its own creation.
 */
namespace Ostrin;

/// <summary>The kind of an arbiter.</summary>
public sealed class ArbiterType
{
    /// <summary>Only the engine makes values; see the static accessors.</summary>
    public ArbiterType()
    {
        if (!ZPP_Flags.@internal) throw new OstrinError("Error: Cannot instantiate ArbiterType derp!");
    }

    public static ArbiterType COLLISION
    {
        get
        {
            if (ZPP_Flags.ArbiterType_COLLISION == null)
            {
                // The flag must come down again straight after the constructor, or outside code
                // could make further values.
                ZPP_Flags.@internal = true;
                ZPP_Flags.ArbiterType_COLLISION = new ArbiterType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.ArbiterType_COLLISION;
        }
    }

    public static ArbiterType SENSOR
    {
        get
        {
            if (ZPP_Flags.ArbiterType_SENSOR == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.ArbiterType_SENSOR = new ArbiterType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.ArbiterType_SENSOR;
        }
    }

    public static ArbiterType FLUID
    {
        get
        {
            if (ZPP_Flags.ArbiterType_FLUID == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.ArbiterType_FLUID = new ArbiterType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.ArbiterType_FLUID;
        }
    }

    public string toString()
    {
        // The comparison goes through the accessors, so asking for a name can itself create kinds
        // not used before: SENSOR's name first fetches COLLISION.
        if (this == COLLISION) return "COLLISION";
        if (this == SENSOR) return "SENSOR";
        if (this == FLUID) return "FLUID";
        return "";
    }

    public override string ToString() => toString();
}

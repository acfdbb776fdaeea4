/*
 * Supplies the three body kinds as shared single instances, so that code can tell them apart by
 * reference. Each accessor builds its instance on first read and keeps it in a ZPP_Flags field,
 * raising ZPP_Flags.internal just around the constructor call because the constructor throws while
 * that flag is down.
 */
namespace Ostrin;

/// <summary>The kind of a body: static, dynamic or kinematic.</summary>
public sealed class BodyType
{
    /// <summary>Only the engine makes values; see the static accessors.</summary>
    public BodyType()
    {
        if (!ZPP_Flags.@internal) throw new OstrinError("Error: Cannot instantiate BodyType derp!");
    }

    public static BodyType STATIC
    {
        get
        {
            if (ZPP_Flags.BodyType_STATIC == null)
            {
                // The flag must be up before the constructor runs and down again after it, or
                // outside code could make values equal to none of the three.
                ZPP_Flags.@internal = true;
                ZPP_Flags.BodyType_STATIC = new BodyType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.BodyType_STATIC;
        }
    }

    public static BodyType DYNAMIC
    {
        get
        {
            if (ZPP_Flags.BodyType_DYNAMIC == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.BodyType_DYNAMIC = new BodyType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.BodyType_DYNAMIC;
        }
    }

    public static BodyType KINEMATIC
    {
        get
        {
            if (ZPP_Flags.BodyType_KINEMATIC == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.BodyType_KINEMATIC = new BodyType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.BodyType_KINEMATIC;
        }
    }

    public string toString()
    {
        if (this == STATIC) return "STATIC";
        if (this == DYNAMIC) return "DYNAMIC";
        if (this == KINEMATIC) return "KINEMATIC";
        return "";
    }

    public override string ToString() => toString();
}

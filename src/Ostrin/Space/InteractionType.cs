/*
 * Provides the interaction kinds as shared objects, created on demand by their getters and stored
 * in ZPP_Flags. The objects carry no bits themselves: the listeners pass them to
 * ZPP_Listener.itypeOf to obtain an integer mask and use interactionTypeOf for the way back.
 * Equality is by reference, so the guarded constructor matters for correctness.
 */
namespace Ostrin;

/// <summary>The kind of an interaction; the single kinds combine as bits.</summary>
public sealed class InteractionType
{
    /// <summary>Only the engine makes values; see the static accessors.</summary>
    public InteractionType()
    {
        // The guard reads the flag shared with the other constant classes, so it must be down
        // whenever no getter is constructing a value.
        if (!ZPP_Flags.@internal) throw new OstrinError("Error: Cannot instantiate InteractionType derp!");
    }

    public static InteractionType COLLISION
    {
        get
        {
            if (ZPP_Flags.InteractionType_COLLISION == null)
            {
                // Runs on the first read alone; later reads find the field filled and return the
                // same object.
                ZPP_Flags.@internal = true;
                ZPP_Flags.InteractionType_COLLISION = new InteractionType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.InteractionType_COLLISION;
        }
    }

    public static InteractionType SENSOR
    {
        get
        {
            if (ZPP_Flags.InteractionType_SENSOR == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.InteractionType_SENSOR = new InteractionType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.InteractionType_SENSOR;
        }
    }

    public static InteractionType FLUID
    {
        get
        {
            if (ZPP_Flags.InteractionType_FLUID == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.InteractionType_FLUID = new InteractionType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.InteractionType_FLUID;
        }
    }

    public static InteractionType ANY
    {
        get
        {
            if (ZPP_Flags.InteractionType_ANY == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.InteractionType_ANY = new InteractionType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.InteractionType_ANY;
        }
    }

    public string toString()
    {
        // These names differ from Listener.itypeName in one case: this method prints ANY, whereas
        // a listener's own text prints ALL for a mask other than 1, 2 or 4.
        if (this == COLLISION) return "COLLISION";
        if (this == SENSOR) return "SENSOR";
        if (this == FLUID) return "FLUID";
        if (this == ANY) return "ANY";
        return "";
    }

    public override string ToString() => toString();
}

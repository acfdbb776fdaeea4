/*
 * Supplies the two broad phase choices as shared objects, each created by its accessor on first
 * use and kept in ZPP_Flags. The constructor refuses to run unless ZPP_Flags.@internal is set,
 * which the accessors do only while creating a value.
 */
namespace Ostrin;

/// <summary>The broad phase a space runs.</summary>
public sealed class Broadphase
{
    /// <summary>Only the engine makes values; see the static accessors.</summary>
    public Broadphase()
    {
        if (!ZPP_Flags.@internal) throw new OstrinError("Error: Cannot instantiate Broadphase derp!");
    }

    public static Broadphase DYNAMIC_AABB_TREE
    {
        get
        {
            if (ZPP_Flags.Broadphase_DYNAMIC_AABB_TREE == null)
            {
                // Raised for this one constructor call and lowered at once, so that a later call
                // from outside throws.
                ZPP_Flags.@internal = true;
                ZPP_Flags.Broadphase_DYNAMIC_AABB_TREE = new Broadphase();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.Broadphase_DYNAMIC_AABB_TREE;
        }
    }

    public static Broadphase SWEEP_AND_PRUNE
    {
        get
        {
            if (ZPP_Flags.Broadphase_SWEEP_AND_PRUNE == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.Broadphase_SWEEP_AND_PRUNE = new Broadphase();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.Broadphase_SWEEP_AND_PRUNE;
        }
    }

    public string toString()
    {
        // Compares by reference, which works because each accessor hands back its stored object
        // once that exists.
        if (this == DYNAMIC_AABB_TREE) return "DYNAMIC_AABB_TREE";
        if (this == SWEEP_AND_PRUNE) return "SWEEP_AND_PRUNE";
        return "";
    }

    public override string ToString() => toString();
}

/*
 * Provides the possible outcomes of a polygon check as shared instances that are compared by
 * reference. Each accessor makes its instance on first use and keeps it in ZPP_Flags, raising
 * ZPP_Flags.@internal only around the constructor call, because the constructor throws while that
 * flag is down. A new outcome needs a field there, an accessor here and a line in toString.
 */
namespace Ostrin;

/// <summary>The outcome of validating a polygon.</summary>
public sealed class ValidationResult
{
    /// <summary>Only the engine makes values; see the static accessors.</summary>
    public ValidationResult()
    {
        if (!ZPP_Flags.@internal) throw new OstrinError("Error: Cannot instantiate ValidationResult derp!");
    }

    public static ValidationResult VALID
    {
        get
        {
            if (ZPP_Flags.ValidationResult_VALID == null)
            {
                // The flag must be up before the constructor runs and down again straight after,
                // or outside code could construct values too.
                ZPP_Flags.@internal = true;
                ZPP_Flags.ValidationResult_VALID = new ValidationResult();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.ValidationResult_VALID;
        }
    }

    public static ValidationResult DEGENERATE
    {
        get
        {
            if (ZPP_Flags.ValidationResult_DEGENERATE == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.ValidationResult_DEGENERATE = new ValidationResult();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.ValidationResult_DEGENERATE;
        }
    }

    public static ValidationResult CONCAVE
    {
        get
        {
            if (ZPP_Flags.ValidationResult_CONCAVE == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.ValidationResult_CONCAVE = new ValidationResult();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.ValidationResult_CONCAVE;
        }
    }

    public static ValidationResult SELF_INTERSECTING
    {
        get
        {
            if (ZPP_Flags.ValidationResult_SELF_INTERSECTING == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.ValidationResult_SELF_INTERSECTING = new ValidationResult();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.ValidationResult_SELF_INTERSECTING;
        }
    }

    public string toString()
    {
        // Tests run in order and each accessor creates its instance if missing, so asking CONCAVE
        // for its name may first create VALID and DEGENERATE. An instance matching none gives an
        // empty string.
        if (this == VALID) return "VALID";
        if (this == DEGENERATE) return "DEGENERATE";
        if (this == CONCAVE) return "CONCAVE";
        if (this == SELF_INTERSECTING) return "SELF_INTERSECTING";
        return "";
    }

    public override string ToString() => toString();
}

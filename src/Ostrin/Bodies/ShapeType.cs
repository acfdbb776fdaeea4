/*
 * Provides the two shape kinds as shared instances, each made on first access and then kept in
 * ZPP_Flags. The accessors raise ZPP_Flags.@internal just around the constructor call, since the
 * constructor throws without it. Kinds can therefore be compared by reference.
 */
namespace Ostrin;

/// <summary>The kind of a shape.</summary>
public sealed class ShapeType
{
    /// <summary>Only the engine makes values; see the static accessors.</summary>
    public ShapeType()
    {
        if (!ZPP_Flags.@internal) throw new OstrinError("Error: Cannot instantiate ShapeType derp!");
    }

    public static ShapeType CIRCLE
    {
        get
        {
            if (ZPP_Flags.ShapeType_CIRCLE == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.ShapeType_CIRCLE = new ShapeType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.ShapeType_CIRCLE;
        }
    }

    public static ShapeType POLYGON
    {
        get
        {
            if (ZPP_Flags.ShapeType_POLYGON == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.ShapeType_POLYGON = new ShapeType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.ShapeType_POLYGON;
        }
    }

    public string toString()
    {
        // Compares references, and the accessors make an instance if it is still missing, so
        // calling this may create CIRCLE or POLYGON.
        if (this == CIRCLE) return "CIRCLE";
        if (this == POLYGON) return "POLYGON";
        return "";
    }

    public override string ToString() => toString();
}

/*
 * Builds a circle shape and guards changes to its radius. The constructor opens the base-class
 * gate, links one ZPP_Circle to each wrapper field, then stores radius, centre, material and
 * filter. The radius setter shares the constructor's range check and invalidates what depends on
 * the radius after storing it.
 */
namespace Ostrin;

/// <summary>A circular shape of a given radius centred at a point in body coordinates.</summary>
public sealed class Circle : Shape
{
    internal ZPP_Circle zpp_inner_zn;

    public Circle(double radius, Vec2? localCOM = null, Material? material = null, InteractionFilter? filter = null) : base(openShape())
    {
        zpp_inner_zn = new ZPP_Circle();
        zpp_inner_zn.outer = this;
        zpp_inner_zn.outer_zn = this;
        zpp_inner_zn.outer_i = this;
        zpp_inner = zpp_inner_zn;
        zpp_inner_i = zpp_inner_zn;
        checkRadius(radius);
        zpp_inner_zn.radius = radius;
        zpp_inner_zn.invalidate_radius();
        if (localCOM != null)
        {
            // Both coordinates are read before releaseWeak, since a weak vector may no longer be
            // readable afterwards.
            zpp_inner_zn.localCOMx = localCOM.rx();
            zpp_inner_zn.localCOMy = localCOM.ry();
            Vec2.releaseWeak(localCOM);
        }
        if (material != null) this.material = material;
        else zpp_inner_zn.material = ZPP_Material.take();
        if (filter != null) this.filter = filter;
        else zpp_inner_zn.filter = ZPP_InteractionFilter.take();
        zpp_inner_zn.insert_cbtype(CbType.ANY_SHAPE.zpp_inner);
    }

    private static void checkRadius(double r)
    {
        // NaN fails this test too: a circle without a real radius is refused.
        if (!(r >= Config.epsilon)) throw new OstrinError("Error: Circle::radius (" + ZPP_Text.num(r) + ") must be > Config.epsilon");
        if (r > ZPP_Const.FMAX) throw new OstrinError("Error: Circle::radius (" + ZPP_Text.num(r) + ") must be < PR(Const).FMAX");
    }

    public double radius
    {
        get => zpp_inner_zn.radius;
        set
        {
            var r = zpp_inner_zn;
            r.immutable_midstep("Circle::radius");
            // Type 1 is static: its radius is frozen only while the body is in a space, so it can
            // be changed before adding or after removal.
            if (r.body != null && r.body.type == 1 && r.body.space != null)
                throw new OstrinError("Error: Cannot modifiy radius of Circle contained in static object once added to space");
            // An unchanged radius returns before the invalidation, so repeated assignment costs
            // nothing.
            if (value == r.radius) return;
            checkRadius(value);
            r.radius = value;
            r.invalidate_radius();
        }
    }
}

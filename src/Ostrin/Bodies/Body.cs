namespace Ostrin;

/// <summary>A rigid body: static, dynamic or kinematic, with its shapes.</summary>
public class Body : Interactor
{
    internal ZPP_Body zpp_inner;

    public Body()
    {
        zpp_inner = new ZPP_Body();
        zpp_inner.outer = this;
        zpp_inner.outer_i = this;
        zpp_inner_i = zpp_inner;
        zpp_inner.type = ZPP_Body.TYPE_DYNAMIC;
    }

    public override string toString()
    {
        if (zpp_inner.world) return "(space::world)#" + ZPP_Text.num(zpp_inner.id);
        string kind = zpp_inner.type switch
        {
            ZPP_Body.TYPE_STATIC => "static",
            ZPP_Body.TYPE_KINEMATIC => "kinematic",
            _ => "dynamic",
        };
        return "(" + kind + ")#" + ZPP_Text.num(zpp_inner.id);
    }
}

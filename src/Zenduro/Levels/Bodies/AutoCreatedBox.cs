using Ostrin;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>A static box placed in the race scene by hand: its object's position, turn and scale make the body.</summary>
public class AutoCreatedBox : BaseObject
{
    public override void Create(LevelObjectData? data)
    {
        var o = sceneObject;
        var p = o.position;
        var scale = o.localScale;
        body = OstrinUtil.createBody(BodyType.STATIC, p.X, p.Y, o.rotation * Math.PI / 180, null);
        body.shapes.push(new Polygon(Polygon.box(scale.X, scale.Y, true), null, Filters.Ground));
        base.Create(data);
    }
}

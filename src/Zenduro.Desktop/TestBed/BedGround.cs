using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Race;
using EngineMaterial = Zenduro.Engine.Material;

namespace Zenduro.Desktop;

/// <summary>
/// A piece of the bike scene's ground: one static convex polygon ("vertices", y down from "x", "y" as level documents
/// write them) or box ("width", "height"), with the game's ground filter, material and tag, counted as ground by the
/// bike, drawn with the earth picture repeated over it.
/// </summary>
public sealed class BedGround : Zenduro.Levels.LevelObject
{
    public const string ClassName = "BedGround";

    private static EngineMaterial? earth;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var p = record["params"];
        double x = p["x"].GetDouble(), y = -p["y"].GetDouble();
        Polygon shape;
        if (p.TryGet("vertices", out var verts))
        {
            var list = new List<Vec2>(verts.count);
            for (int i = 0; i < verts.count; i++) list.Add(Vec2.weak(verts[i]["x"].GetDouble(), -verts[i]["y"].GetDouble()));
            shape = new Polygon(list, Materials.GROUND, Filters.GROUND);
        }
        else shape = new Polygon(Polygon.box(p["width"].GetDouble(), p["height"].GetDouble(), true), Materials.GROUND, Filters.GROUND);
        body = OstrinUtil.createBody(BodyType.STATIC, x, y, 0, CbTypes.GROUND);
        body.shapes.push(shape);
        isGround = true;
        sceneObject.position = new Vector3((float)x, (float)y, 0f);

        var look = new SceneObject("Earth", sceneObject).AddComponent<MeshRenderer>();
        var material = Earth();
        look.mesh = ShapeMeshes.FromPolygon(shape, TextureFit.Tile, material?.mainTexture?.width ?? 64, material?.mainTexture?.height ?? 64);
        look.material = material;
    }

    private static EngineMaterial? Earth()
    {
        if (earth != null) return earth;
        var texture = Graphics.LoadTexture(BodyPictures.Ground);
        if (texture == null)
        {
            Log.Warning("BedGround::Earth>>no picture \"" + BodyPictures.Ground + "\"");
            return null;
        }
        return earth = new EngineMaterial(BodyPictures.Ground, texture) { wrap = TextureWrap.Repeat };
    }

    public static Template Template() => new(ClassName, root =>
    {
        root.SetActive(false);
        root.AddComponent<BedGround>();
    });
}

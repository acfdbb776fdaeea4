using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// An open path of the landscape: ground with a thick strip below it, drawn as a fill down to 480 units below its
/// lowest point and an edge strip chosen by its line id, or (className with "BonesPather") as a row of bones. It may
/// lay a camera rail along itself.
/// </summary>
public class GroundObject : LevelObject
{
    /// <summary>Depth of the fill below the path's lowest point.</summary>
    public const float FillDepth = 480;

    /// <summary>The edge strip's object (part of the template).</summary>
    public SceneObject? line;

    /// <summary>"lineId"; -1 by default.</summary>
    public int objectLine = -1;

    /// <summary>The least world y of the path as built (the race's floor is the least of these).</summary>
    public double lowestY = double.PositiveInfinity;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var p = record["params"];
        string className = record["className"].GetString();
        bool bonesPather = className.Contains("BonesPather", StringComparison.Ordinal);
        bool isPillar = false;
        if (bonesPather)
        {
            isPillar = p["isPillar"].GetBoolean();
            sceneObject.name = isPillar ? "BonesPillar" : "BonesGround";
        }
        else sceneObject.name = "GroundPather";

        var geom = MyMath.FromJsonData(record, false);
        lowestY = geom.LowestY();
        try
        {
            double ox = 0, oy = 0;
            if (LevelParams.OptBool(p, "physic", false) || (bonesPather && !isPillar)) body = PhysicUtil.createGroundBody(record, geom);
            if (body != null)
            {
                isGround = true;
                UpdateXYR(body.position.x, body.position.y, 0);
                ox = geom.x - body.position.x;
                oy = geom.y - body.position.y;
            }
            else UpdateXYR(geom.x, geom.y, 0);

            var points = LevelParams.Moved(geom, ox, oy);
            if (bonesPather)
            {
                var bones = GetComponentInChildren<BonesPath>(includeInactive: true)
                    ?? throw new InvalidOperationException("The bones template \"" + sceneObject.name + "\" has no BonesPath.");
                bones.Build(0, 0, points, isPillar, false, false);
                line?.SetActive(false);
            }
            else
            {
                bool shape = LevelParams.OptBool(p, "shape", false);
                bool drawLine = LevelParams.OptBool(p, "line", false);
                if (shape || drawLine)
                {
                    var storage = AssetsStorage.Instance ?? throw new InvalidOperationException("No AssetsStorage in the race scene: the ground has no styles.");
                    var place = sceneObject.position;
                    if (shape) DrawFill(storage, points, place.X, place.Y);
                    if (drawLine) DrawLine(storage, p, points);
                    else line?.SetActive(false);
                }
                else line?.SetActive(false);
            }

            if (LevelParams.OptBool(p, "camera", false)) AddRail(geom, JsonUtil.JsonDataToDouble(p["cameraOffsetY"]));
        }
        finally
        {
            geom.Dispose();
        }
    }

    private void DrawFill(AssetsStorage storage, Vector2[] points, float x, float y)
    {
        float minY = points[0].Y;
        for (int i = 1; i < points.Length; i++) minY = MathF.Min(minY, points[i].Y);
        var outline = new Vector2[points.Length + 2];
        outline[0] = new Vector2(points[0].X, minY - FillDepth);
        points.CopyTo(outline, 1);
        outline[^1] = new Vector2(points[^1].X, minY - FillDepth);
        var fill = storage.GetGroundFill((ThemesEnum)theme);
        var renderer = objectRenderer as MeshRenderer ?? throw new InvalidOperationException("The ground template \"" + sceneObject.name + "\" has no mesh renderer.");
        fill.ApplyTo(renderer);
        renderer.mesh = DisplayGeomUtil.CreateMeshFill(fill.material, outline, x, y);
    }

    private void DrawLine(AssetsStorage storage, JsonValue p, Vector2[] points)
    {
        objectLine = p["lineId"].GetInt32();
        var stripRenderer = line?.GetComponent<MeshRenderer>();
        string? key = DrawPathParams.GetLineKeyByLineId(objectLine, (ThemesEnum)theme);
        if (key == null || stripRenderer == null)
        {
            line?.SetActive(false);
            return;
        }
        var style = DrawPathParams.GetByLineId(key, (ThemesEnum)theme);
        var fill = storage.GetGroundLine(style.textureKey ?? key);
        fill.ApplyTo(stripRenderer);
        var mesh = DisplayGeomUtil.createMeshPath(fill.material, points, style);
        if (mesh.triangles.Count == 0)
        {
            line!.SetActive(false);
            return;
        }
        stripRenderer.mesh = mesh;
    }

    // Rails answer only in ascending x: a path drawn right to left gives its points the other way round.
    private static void AddRail(LevelObjectGeom geom, double offsetY)
    {
        var rails = CameraPathes.Instance;
        if (rails == null) return;
        var v = geom.vertices!;
        var points = new PointXY[v.Length];
        for (int i = 0; i < v.Length; i++) points[i] = new PointXY(geom.x + v[i].x, geom.y + v[i].y - offsetY);
        if (points.Length > 1 && points[^1].x < points[0].x) Array.Reverse(points);
        // A path that turns back on itself keeps its points' order among equal x.
        for (int i = 1; i < points.Length; i++)
            if (points[i].x < points[i - 1].x)
            {
                points = [.. points.OrderBy(static q => q.x)];
                break;
            }
        rails.AddPathByPoints(points);
    }
}

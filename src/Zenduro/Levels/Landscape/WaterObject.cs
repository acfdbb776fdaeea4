using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// A pool of water: a static fluid body that buoys the bodies taking part in fluids (the rider dies in it), drawn as a
/// fill with a wavy surface line and, in Beach, optionally a sand bank behind it. The outline's first two vertices are
/// the surface, left to right. "id" below -9 draws the water without a body. The areas drawn are kept for the
/// shapers built later, which move onto the water's layer where they overlap it.
/// </summary>
public class WaterObject : LevelObject
{
    /// <summary>Display bounds of the water areas built so far in this level.</summary>
    public static readonly List<Bounds> usedBounds = [];

    /// <summary>Spacing of the wave points along the surface.</summary>
    public const float WaveStep = 16;

    public int id;

    /// <summary>The surface line's object (part of the template).</summary>
    public SceneObject? line;

    /// <summary>The sand bank's fill object.</summary>
    public SceneObject? background;

    /// <summary>The sand bank's edge object.</summary>
    public SceneObject? backgroundLine;

    public bool skipWaves;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var p = record["params"];
        var geom = MyMath.FromJsonData(record, false);
        try
        {
            if (geom.vertices!.Length < 3) throw LevelParams.Bad(p["vertices"], "water needs at least three vertices (a surface and a basin)");
            id = p["id"].GetInt32();
            if (id >= -9)
            {
                var b = PhysicUtil.createPolyBody(geom, Materials.GROUND, Filters.WATER, false, BodyType.STATIC);
                b.cbTypes.add(CbTypes.WATER);
                b.align();
                body = b;
            }
            double dx = 0, dy = 0;
            if (body != null)
            {
                dx = geom.x - body.position.x;
                dy = geom.y - body.position.y;
            }
            UpdateXYR(geom.x - dx, geom.y - dy, 0);

            bool cyber = theme == (int)ThemesEnum.Cyber;
            if (theme == (int)ThemesEnum.Beach && p["bg"].GetBoolean())
            {
                background?.SetActive(true);
                backgroundLine?.SetActive(true);
                DrawBg(geom, dx, dy);
            }
            skipWaves = cyber || !p["sf"].GetBoolean();
            DrawWater(geom, dx, dy);

            if (body != null)
            {
                body.space = OstrinPhysics.space;
                double viscosity = JsonUtil.JsonDataToDouble(p["viscosity"]);
                double density = JsonUtil.JsonDataToDouble(p["density"]);
                var shapes = body.shapes;
                for (int i = 0; i < shapes.length; i++)
                {
                    var fluid = shapes.at(i).fluidProperties;
                    fluid.viscosity = viscosity;
                    fluid.density = density;
                    shapes.at(i).fluidEnabled = true;
                }
            }
            if (objectRenderer != null) usedBounds.Add(objectRenderer.bounds);
        }
        finally
        {
            geom.Dispose();
        }
    }

    /// <summary>The sand bank: the outline filled with shaper style 1 and a beach edge along the surface.</summary>
    public void DrawBg(LevelObjectGeom geom, double dx, double dy)
    {
        ArgumentNullException.ThrowIfNull(geom);
        var storage = Storage();
        var points = LevelParams.Moved(geom, dx, dy);
        var place = sceneObject.position;
        if (background?.GetComponent<MeshRenderer>() is { } fillRenderer)
        {
            var fill = storage.GetShaperFill(1);
            fill.ApplyTo(fillRenderer);
            fillRenderer.mesh = DisplayGeomUtil.CreateMeshFill(fill.material, points, place.X, place.Y);
            // The bank is listed as a water area of its own.
            usedBounds.Add(fillRenderer.bounds);
        }
        if (backgroundLine?.GetComponent<MeshRenderer>() is { } edgeRenderer)
        {
            var edge = storage.GetGroundLine("line_beach");
            edge.ApplyTo(edgeRenderer);
            edgeRenderer.mesh = DisplayGeomUtil.createMeshPath(edge.material, points.AsSpan(0, 2), DrawPathParams.GetByLineId("line_beach", (ThemesEnum)theme));
        }
    }

    /// <summary>The water: its fill with a wavy (or flat) surface, and the surface line for waves.</summary>
    public void DrawWater(LevelObjectGeom geom, double dx, double dy)
    {
        ArgumentNullException.ThrowIfNull(geom);
        var v = geom.vertices!;
        float fx = (float)dx, fy = (float)dy;
        float x0 = (float)v[0].x, y0 = (float)v[0].y, x1 = (float)v[1].x, y1 = (float)v[1].y;
        int waves = skipWaves ? 0 : Math.Max(0, (int)MathF.Floor((x1 - x0) / WaveStep));
        var outline = new List<Vector2>(v.Length + waves) { new(x0 + fx, y0 + fy) };
        var surface = new Vector2[waves];
        for (int j = 1; j <= waves; j++)
        {
            float e = (x1 - x0) * j / waves;
            surface[j - 1] = new Vector2(x0 + e + fx, y0 + 4 * MathF.Sin(0.05f * e) + fy);
            outline.Add(surface[j - 1]);
        }
        // Without waves the second vertex stands as it is, moved like the rest.
        if (waves == 0) outline.Add(new Vector2(x1 + fx, y1 + fy));
        for (int i = 2; i < v.Length; i++) outline.Add(new Vector2((float)v[i].x + fx, (float)v[i].y + fy));

        var storage = Storage();
        var place = sceneObject.position;
        if (objectRenderer is MeshRenderer renderer)
        {
            storage.waterFill.ApplyTo(renderer);
            renderer.mesh = DisplayGeomUtil.CreateMeshFill(storage.waterFill.material, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(outline), place.X, place.Y);
        }
        var lineRenderer = line?.GetComponent<MeshRenderer>();
        // A line needs two points: a surface 16 to 32 units wide has one wave point, and no line.
        if (skipWaves || surface.Length < 2 || lineRenderer == null)
        {
            line?.SetActive(false);
            return;
        }
        var style = DisplayGeomUtil.getPathParams(true);
        style.tW = 1024;
        style.tH = 2;
        storage.waterLine.ApplyTo(lineRenderer);
        lineRenderer.mesh = DisplayGeomUtil.createMeshPath(storage.waterLine.material, surface, style);
    }

    private static AssetsStorage Storage() =>
        AssetsStorage.Instance ?? throw new InvalidOperationException("No AssetsStorage in the race scene: the water has no styles.");

    /// <summary>Forgets the water areas (before and after a build).</summary>
    public static void ResetBounds() => usedBounds.Clear();
}

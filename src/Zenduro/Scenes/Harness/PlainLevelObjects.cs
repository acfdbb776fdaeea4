/*
 * Turns level records into static physics bodies with simple visuals: a strip of solid ground
 * along a path, and a rectangular sensor. Both read the record's "params" after the base Build,
 * and negate y because documents count it downwards and the world upwards. Each Template prepares
 * an inactive root carrying the component, so settings such as a zone's type and tint are in place
 * before Build reads them.
 */
using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Race;
using EngineColor = Zenduro.Engine.Color;
using EngineMaterial = Zenduro.Engine.Material;

namespace Zenduro.Scenes.Harness;

/// <summary>
/// The window's ground until the level world's terrain is built: a "GroundPather" record's path ("x", "y" and the
/// "vertices" from there, document y down) as a static strip of ground along each segment, earth drawn under it, and,
/// with "camera", a camera rail along it "cameraOffsetY" lower.
/// </summary>
public sealed class PlainGround : LevelObject
{
    /// <summary>
    /// Thickness is the height of the solid strip; Depth is how far the drawn earth reaches below
    /// the path's lowest point, and has no effect on collision.
    /// </summary>
    private const float Thickness = 30f, Depth = 600f;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var p = record["params"];
        double ox = p["x"].GetDouble(), oy = p["y"].GetDouble();
        var v = p["vertices"];
        var points = new PointXY[v.count];
        // Vertices are relative to the record's position: y 100 with a vertex y of 20 becomes -120
        // in the world.
        for (int i = 0; i < points.Length; i++) points[i] = new PointXY(ox + v[i]["x"].GetDouble(), -(oy + v[i]["y"].GetDouble()));
        body = OstrinUtil.createBody(BodyType.STATIC, 0, 0, 0, CbTypes.GROUND);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            // Two equal neighbours would make an outline without area, so that segment gets no
            // polygon.
            if (a.x == b.x && a.y == b.y) continue;
            // The strip is dropped straight down, not at right angles to the slope, so
            // neighbouring pieces meet along one vertical edge without a gap or overlap. On a 45
            // degree slope the 30 units measure about 21 across.
            var outline = new List<Vec2> { Vec2.weak(a.x, a.y), Vec2.weak(a.x, a.y - Thickness), Vec2.weak(b.x, b.y - Thickness), Vec2.weak(b.x, b.y) };
            body.shapes.push(new Polygon(outline, Materials.GROUND, Filters.GROUND));
        }
        isGround = true;
        if (p.TryGet("camera", out var camera) && camera.kind == JsonKind.Boolean && camera.GetBoolean())
        {
            double offset = p.TryGet("cameraOffsetY", out var o) && o.isNumber ? o.GetDouble() : 0;
            var rail = new PointXY[points.Length];
            for (int i = 0; i < rail.Length; i++) rail[i] = new PointXY(points[i].x, points[i].y - offset);
            CameraPathes.Instance?.AddPathByPoints(rail);
        }
        Draw(points);
    }

    private void Draw(PointXY[] points)
    {
        var mesh = new Mesh { name = "PlainGround" };
        float bottom = float.MaxValue;
        // One flat bottom serves the whole path: lowest point -250 gives -850.
        for (int i = 0; i < points.Length; i++) bottom = MathF.Min(bottom, (float)points[i].y - Depth);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            // Each segment owns four vertices, so the second one starts at 4 and uses triangles 4,
            // 5, 6 and 4, 6, 7.
            int at = mesh.vertices.Count;
            Vector2 a = new((float)points[i].x, (float)points[i].y), b = new((float)points[i + 1].x, (float)points[i + 1].y);
            foreach (var q in new[] { a, b, new Vector2(b.X, bottom), new Vector2(a.X, bottom) })
            {
                mesh.vertices.Add(q);
                // Taking the texture position from the world position repeats the picture every
                // 128 units without a seam between segments; this relies on the Repeat wrap set
                // below.
                mesh.uv.Add(q / 128f);
            }
            mesh.triangles.AddRange([at, at + 1, at + 2, at, at + 2, at + 3]);
        }
        mesh.MarkChanged();
        var look = new SceneObject("Earth", sceneObject);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        var texture = Graphics.LoadTexture("pictures/ground/ground_fill");
        renderer.material = new EngineMaterial("ground", texture) { wrap = TextureWrap.Repeat };
        renderer.sortingOrder = -10;
    }

    public static Template Template(string name = "GroundPather") => new(name, root =>
    {
        root.SetActive(false);
        root.AddComponent<PlainGround>();
    });
}

/// <summary>A box sensor from the pose keys ("x", "y", "width", "height"; "rotation" in degrees), drawn as a tinted panel.</summary>
public sealed class PlainZone : LevelObject
{
    public CbType cbType = CbTypes.ZONE_FINISH;
    public EngineColor tint = new(1f, 1f, 1f, 0.35f);

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var p = record["params"];
        double w = p["width"].GetDouble(), h = p["height"].GetDouble();
        // Flipping y also reverses the turning sense, so 90 degrees becomes minus half pi; a
        // missing key means no turn.
        double angle = p.Has("rotation") ? -p["rotation"].GetDouble() * (Math.PI / 180) : 0;
        body = OstrinUtil.createRectBodyWH(BodyType.STATIC, Filters.SENSOR, true, w, h, p["x"].GetDouble(), -p["y"].GetDouble(), angle, cbType, Materials.DEFAULT);
        var sprite = sceneObject.AddComponent<SpriteRenderer>();
        // Without the texture the sensor still exists, only its panel picture is missing.
        if (Graphics.LoadTexture("pictures/ui/panel") is { } texture)
        {
            sprite.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 1f);
            sprite.drawMode = SpriteDrawMode.Stretched;
            sprite.size = new Vector2((float)w, (float)h);
        }
        sprite.color = tint;
        sprite.sortingOrder = 5;
        objectRenderer = null;
        Initialize();
        UpdatePosition();
    }

    public static Template Template(string name, CbType cbType, EngineColor tint) => new(name, root =>
    {
        root.SetActive(false);
        var zone = root.AddComponent<PlainZone>();
        zone.cbType = cbType;
        zone.tint = tint;
    });
}

using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using EngineMaterial = Zenduro.Engine.Material;

namespace Zenduro.Desktop;

/// <summary>
/// Owns a physics space (gravity down, y up, one world unit per view unit) and steps it on the engine's fixed step as
/// two half steps, the way a race does; every frame the objects of its bodies take the bodies' placements.
/// </summary>
public sealed class PhysicsWorld : Component
{
    /// <summary>Gravity of the test bed, view units per second squared.</summary>
    public const double Gravity = -500;

    /// <summary>Solver iterations per half step.</summary>
    public const int VelocityIterations = 10, PositionIterations = 10;

    /// <summary>Bodies that fall below this height have left the scene for good and are taken out.</summary>
    public const double FallLimit = -600;

    private const float Degrees = (float)(180.0 / Math.PI);

    private readonly List<Body> bodies = [];
    private readonly List<SceneObject> objects = [];
    private readonly Dictionary<string, EngineMaterial?> materials = new(StringComparer.Ordinal);

    /// <summary>The space stepped by this component.</summary>
    public Space space { get; } = new(Vec2.get(0, Gravity));

    /// <summary>Bodies in the world: those added through <see cref="Add"/> less those that fell out.</summary>
    public int bodyCount => bodies.Count;

    /// <summary>A body of the world, in the order added until one falls out (the last then takes its slot).</summary>
    public Body GetBody(int index) => bodies[index];

    /// <summary>The object drawing the body <see cref="GetBody"/> gives for <paramref name="index"/>.</summary>
    public SceneObject GetObject(int index) => objects[index];

    /// <summary>
    /// Puts <paramref name="body"/> into the space and gives it an object under this one with a renderer per shape:
    /// polygons as textured meshes, circles as sprites.
    /// </summary>
    public Body Add(Body body, BodyLook look, string name = "Body")
    {
        body.space = space;
        var obj = new SceneObject(name, sceneObject);
        var shapes = body.shapes;
        for (int i = 0; i < shapes.length; i++)
        {
            var shape = shapes.at(i);
            var part = new SceneObject(name + " shape " + i, obj);
            if (shape.castPolygon is { } polygon) AddPolygon(part, polygon, look);
            else if (shape.castCircle is { } circle) AddCircle(part, circle, look);
        }
        bodies.Add(body);
        objects.Add(obj);
        Place(body, obj);
        return body;
    }

    /// <summary>Puts a joint between bodies of this world into the space.</summary>
    public T Join<T>(T constraint) where T : Constraint
    {
        constraint.space = space;
        return constraint;
    }

    /// <summary>Colour of water, alpha included.</summary>
    public static readonly Zenduro.Engine.Color WaterColor = new(0.2f, 0.45f, 0.85f, 0.55f);

    private void AddPolygon(SceneObject part, Polygon polygon, BodyLook look)
    {
        if (look == BodyLook.Water)
        {
            var water = part.AddComponent<MeshRenderer>();
            var mesh = ShapeMeshes.FromPolygon(polygon, TextureFit.Once, 1, 1);
            for (int i = 0; i < mesh.vertexCount; i++) mesh.colors.Add(WaterColor);
            mesh.MarkChanged();
            water.mesh = mesh;
            water.sortingOrder = 3;
            return;
        }
        var material = MaterialOf(BodyPictures.ForPolygon(look));
        var t = material?.mainTexture;
        var r = part.AddComponent<MeshRenderer>();
        r.mesh = ShapeMeshes.FromPolygon(polygon, BodyPictures.FitOf(look), t?.width ?? 64, t?.height ?? 64);
        r.material = material;
        r.sortingOrder = look == BodyLook.Ground ? 0 : 1;
    }

    private static void AddCircle(SceneObject part, Circle circle, BodyLook look)
    {
        var texture = Graphics.LoadTexture(BodyPictures.ForCircle(look));
        var com = circle.localCOM;
        part.localPosition = new Vector3((float)com.x, (float)com.y, 0f);
        var r = part.AddComponent<SpriteRenderer>();
        r.sortingOrder = 2;
        if (texture == null)
        {
            Log.Warning("PhysicsWorld::AddCircle>>no picture \"" + BodyPictures.ForCircle(look) + "\"");
            return;
        }
        float diameter = (float)(2 * circle.radius);
        r.sprite = Sprite.Create(texture, texture.width / MathF.Max(diameter, 1e-3f));
    }

    private EngineMaterial? MaterialOf(string picture)
    {
        if (materials.TryGetValue(picture, out var m)) return m;
        var texture = Graphics.LoadTexture(picture);
        if (texture == null) Log.Warning("PhysicsWorld::MaterialOf>>no picture \"" + picture + "\"");
        m = texture == null ? null : new EngineMaterial(picture, texture) { wrap = TextureWrap.Repeat };
        materials[picture] = m;
        return m;
    }

    protected override void FixedUpdate()
    {
        double half = Time.fixedDeltaTime * 0.5;
        space.step(half, VelocityIterations, PositionIterations);
        space.step(half, VelocityIterations, PositionIterations);
    }

    protected override void Update()
    {
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var b = bodies[i];
            if (b.isStatic()) continue;
            if (b.position.y < FallLimit) Remove(i);
            else Place(b, objects[i]);
        }
    }

    // Order among the bodies does not matter: the last one takes the free slot.
    private void Remove(int index)
    {
        bodies[index].space = null;
        SceneObject.Destroy(objects[index]);
        int last = bodies.Count - 1;
        bodies[index] = bodies[last];
        objects[index] = objects[last];
        bodies.RemoveAt(last);
        objects.RemoveAt(last);
    }

    private static void Place(Body body, SceneObject obj)
    {
        var p = body.position;
        obj.SetPositionAndRotation(new Vector3((float)p.x, (float)p.y, 0f), (float)body.rotation * Degrees);
    }

    protected override void OnDestroy()
    {
        space.clear();
    }
}

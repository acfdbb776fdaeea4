using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;

namespace Zenduro.Dev.Meshes;

/// <summary>
/// Turns a JSON list of points (objects with integer "x" and "y", y down) into a textured strip centred on its
/// object, in its mesh renderer. A text that is not such a list is refused with an error naming what is wrong, and
/// the object is left as it was.
/// </summary>
public sealed class UIMeshGenerator : Component
{
    public TextAsset? pointsText;
    public Material? material;
    public string filename = "road_pool";

    public Mesh GenerateFromJson()
    {
        if (pointsText == null) throw new InvalidOperationException("UIMeshGenerator on \"" + sceneObject.name + "\" has no points text.");
        var points = ReadPoints(pointsText.text, pointsText.name);
        var mesh = DisplayGeomUtil.createMeshPath(material, points, DisplayGeomUtil.getPathParams(reset: true));
        Centre(mesh);
        var filter = sceneObject.GetComponent<MeshRenderer>() ?? sceneObject.AddComponent<MeshRenderer>();
        filter.mesh = mesh;
        filter.material = material;
        return mesh;
    }

    /// <summary>A three-point list; nothing is built from it.</summary>
    public void GenerateSomething()
    {
        _ = new List<Vector2> { new(0f, 0f), new(100f, 0f), new(200f, 50f) };
    }

    /// <summary>The points of the text: each object's integer "x" and minus its integer "y".</summary>
    public static Vector2[] ReadPoints(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!JsonReader.TryParse(text.Trim(), out var root, out var error))
            throw new JsonDataException(source + ": the points are not JSON: " + error.Message);
        if (root.kind != JsonKind.Array) throw new JsonDataException(source + ": the points must be a JSON array, not " + JsonUtil.KindName(root.kind));
        var points = new Vector2[root.count];
        for (int i = 0; i < points.Length; i++)
        {
            var p = root[i];
            if (p.kind != JsonKind.Object) throw new JsonDataException(source + ": point " + i + " must be an object with \"x\" and \"y\"");
            points[i] = new Vector2(Coordinate(p, "x", i, source), -Coordinate(p, "y", i, source));
        }
        return points;
    }

    private static int Coordinate(JsonValue point, string key, int index, string source)
    {
        if (!point.TryGet(key, out var v) || v.kind != JsonKind.Integer || v.GetInt64() is < int.MinValue or > int.MaxValue)
            throw new JsonDataException(source + ": point " + index + " needs an integer \"" + key + "\"");
        return v.GetInt32();
    }

    // By minus the smallest corner, then minus half the size: the mesh's box is centred on the origin.
    private static void Centre(Mesh mesh)
    {
        var v = mesh.vertices;
        if (v.Count == 0) return;
        var b = mesh.bounds;
        var shift = -b.min - b.size * 0.5f;
        for (int i = 0; i < v.Count; i++) v[i] += shift;
        mesh.MarkChanged();
    }
}

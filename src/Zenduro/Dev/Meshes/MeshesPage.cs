using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Dev.Meshes;

/// <summary>
/// The developer scene of the interface meshes: a star-shaped mask over a picture (its own graphic shown or not), a
/// wide mesh kept in proportion in a rectangle that can be resized, an image drawing a hexagon mesh with its picture,
/// and a road strip generated from "dev/road_points.json" with a marker that follows it.
/// </summary>
public sealed class MeshesPage : Component
{
    public const string PointsResource = "dev/road_points.json";

    public UIMeshRenderer? maskRenderer;
    public UIMeshRenderer? aspectRenderer;
    public UIMeshImage? meshImage;
    public UIMeshGenerator? generator;
    public UpdatePosition? follower;
    public Label? maskCaption;
    public Label? info;

    public static MeshesPage Build()
    {
        var canvas = DevKit.Page("Interface meshes");
        var root = canvas.sceneObject;
        var page = root.AddComponent<MeshesPage>();
        var topLeft = new Vector2(0f, 1f);

        // The mask: a star whose box starts at the origin, over a picture that only shows through it.
        var maskBox = UI.InGameUILayout.Place("Mask", root, topLeft, new Vector2(30f, -290f), new Vector2(220f, 220f));
        maskBox.pivot = Vector2.Zero;
        var picture = RectTransform.Create("Picture", maskBox.sceneObject);
        // The picture covers the star's left part only: the rest shows the mask's own graphic when it is shown.
        picture.Stretch(-20f, -20f, 90f, -20f);
        picture.sceneObject.AddComponent<Image>().picture = "pictures/ground/ground_fill";
        page.maskRenderer = maskBox.sceneObject.AddComponent(new UIMeshRenderer
        {
            mesh = Star(), mask = true, showMaskGraphic = false, Material = new Material("MaskMaterial") { color = new Color(0.55f, 0.8f, 1f, 0.6f) },
        });

        var aspectBox = UI.InGameUILayout.Place("Aspect", root, topLeft, new Vector2(290f, -270f), new Vector2(200f, 200f));
        aspectBox.pivot = Vector2.Zero;
        aspectBox.sceneObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.08f);
        var aspectMesh = new SceneObject("AspectMesh", aspectBox.sceneObject).AddComponent<RectTransform>();
        aspectMesh.Stretch();
        aspectMesh.pivot = Vector2.Zero;
        page.aspectRenderer = aspectMesh.sceneObject.AddComponent(new UIMeshRenderer { mesh = Wide(), preserveAspect = true });

        var imageBox = UI.InGameUILayout.Place("MeshImage", root, topLeft, new Vector2(640f, -170f), new Vector2(200f, 180f));
        imageBox.pivot = new Vector2(0.5f, 0.5f);
        var image = imageBox.sceneObject.AddComponent<Image>();
        image.picture = "pictures/bodies/crate";
        page.meshImage = imageBox.sceneObject.AddComponent(new UIMeshImage { toDraw = Hexagon(90f) });

        var bottomLeft = Vector2.Zero;
        page.maskCaption = DevKit.Caption(DevKit.Button(root, "MaskGraphic", "", bottomLeft, new Vector2(30f, 150f), new Vector2(220f, 36f), page.ToggleMaskGraphic));
        DevKit.Button(root, "Resize", "Resize rectangle", bottomLeft, new Vector2(290f, 150f), new Vector2(200f, 36f), page.Resize);
        DevKit.Button(root, "MoveRoad", "Move the road", bottomLeft, new Vector2(540f, 150f), new Vector2(200f, 36f), page.MoveRoad);
        page.info = DevKit.Text(root, "Info", "", bottomLeft, new Vector2(16f, 8f), new Vector2(770f, 28f), 15f, TextAnchor.MiddleLeft, DevKit.dim);

        // The road is world geometry, in front of the camera's lower half; the marker follows it.
        var road = new SceneObject("Road") { position = new Vector3(0f, -150f, 0f) };
        page.generator = road.AddComponent(new UIMeshGenerator
        {
            pointsText = Resources.LoadText(PointsResource),
            material = new Material("Road", Graphics.LoadTexture("pictures/ground/ground_edge")),
        });
        page.generator.GenerateFromJson();
        var marker = new SceneObject("Marker");
        var sprite = marker.AddComponent<SpriteRenderer>();
        if (Graphics.LoadTexture("pictures/ui/star") is { } star) sprite.sprite = Sprite.Create(star, new Rect(0, 0, star.width, star.height), new Vector2(0.5f, 0.5f), 3f);
        page.follower = marker.AddComponent(new UpdatePosition { target = road, offset = new Vector3(0f, 40f, 0f) });
        page.Refresh();
        return page;
    }

    public void ToggleMaskGraphic()
    {
        if (maskRenderer == null) return;
        maskRenderer.showMaskGraphic = !maskRenderer.showMaskGraphic;
        maskRenderer.SetupMesh();
        Refresh();
    }

    public void Resize()
    {
        if (aspectRenderer?.sceneObject.parent?.GetComponent<RectTransform>() is not { } box) return;
        box.sizeDelta = box.sizeDelta.X > 200f ? new Vector2(200f, 200f) : new Vector2(240f, 120f);
        Refresh();
    }

    public void MoveRoad()
    {
        if (generator == null) return;
        var p = generator.sceneObject.position;
        generator.sceneObject.position = new Vector3(p.X > 100f ? -200f : p.X + 150f, p.Y, 0f);
        Refresh();
    }

    private void Refresh()
    {
        if (maskCaption != null && maskRenderer != null) maskCaption.text = "Mask graphic: " + (maskRenderer.showMaskGraphic ? "shown" : "hidden");
        if (info != null && aspectRenderer?.sceneObject.parent?.GetComponent<RectTransform>() is { } box)
            info.text = "Aspect rectangle " + box.sizeDelta.X + " x " + box.sizeDelta.Y + "; road at x " + (generator?.sceneObject.position.X ?? 0f);
    }

    /// <summary>A five-pointed star in the box from the origin to (100, 100).</summary>
    public static Mesh Star()
    {
        var outline = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 50f : 20f, a = MathF.PI / 2f + i * MathF.PI / 5f;
            outline[i] = new Vector2(50f + r * MathF.Cos(a), 50f + r * MathF.Sin(a));
        }
        return Fan("Star", outline);
    }

    /// <summary>A shape twice as wide as high, from the origin to (100, 50).</summary>
    public static Mesh Wide() => Fan("Wide", [new(0, 0), new(100, 0), new(100, 25), new(50, 50), new(0, 25)], withColors: true);

    /// <summary>A hexagon of radius <paramref name="r"/> about the origin, its texture coordinates over the picture.</summary>
    public static Mesh Hexagon(float r)
    {
        var outline = new Vector2[6];
        for (int i = 0; i < 6; i++) outline[i] = new Vector2(r * MathF.Cos(i * MathF.PI / 3f), r * MathF.Sin(i * MathF.PI / 3f));
        return Fan("Hexagon", outline);
    }

    private static Mesh Fan(string name, Vector2[] outline, bool withColors = false)
    {
        var mesh = new Mesh { name = name };
        var b = new Bounds(outline[0], outline[0]);
        foreach (var p in outline) b.Encapsulate(p);
        var uv = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++) uv[i] = (outline[i] - b.min) / b.size;
        var triangles = new List<int>();
        Triangulator.Triangulate(outline, triangles);
        mesh.Set(outline, uv, [.. triangles]);
        if (withColors)
            for (int i = 0; i < outline.Length; i++) mesh.colors.Add(Color.Lerp(new Color(0.3f, 0.8f, 1f), new Color(1f, 0.5f, 0.2f), uv[i].X));
        mesh.MarkChanged();
        return mesh;
    }
}

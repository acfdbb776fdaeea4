/*
 * Builds two repeatable scenes and moves one part of each between frames. BuildWorld returns the
 * camera object that PanCamera shifts, and BuildInterface returns the scroll view that SlideStrip
 * positions. A caller gives its backend the matching picture list, sets Graphics.backend, builds
 * the scene once, and calls the mover before a render when the scene should move. The class keeps
 * no reference to what it builds, so the caller holds the returned object, but BuildWorld does
 * replace the engine's shared sorting layers.
 */
using System.Numerics;

namespace Zenduro.Engine.Bench;

/// <summary>
/// The scenes the drawing benchmarks share, so that the headless and the raylib figures measure the same frame.
/// Each builder expects <see cref="Graphics.backend"/> to know the pictures it lists already.
/// </summary>
public static class DrawScenes
{
    /// <summary>A picture a scene draws: its resource name and size in pixels.</summary>
    public readonly record struct Picture(string name, int width, int height);

    /// <summary>The pictures <see cref="BuildWorld"/> draws.</summary>
    public static readonly Picture[] worldPictures = [new("crate", 128, 128), new("ground", 256, 256)];

    /// <summary>The pictures <see cref="BuildInterface"/> draws.</summary>
    public static readonly Picture[] interfacePictures = [new("ui/button", 64, 64), new("ui/frame", 96, 96)];

    /// <summary>
    /// 2,000 sprites and 200 generated, textured meshes over twelve sorting layers, and a camera; returns the
    /// camera's object.
    /// </summary>
    public static SceneObject BuildWorld()
    {
        // Twelve names, matching the rng.Next(12) below that picks an index into
        // SortingLayer.layers. Change the count in all three places together, or some layers stay
        // unused or the index runs past the end.
        SortingLayer.SetLayers("Bg", "LandscapeShape", "ShaperBack", "LandscapeBack", "Landscape", "Shaper",
            "UnDecs", "Objects", "Bikes", "CarEffects", "Front", "Effects");
        // The fixed seed repeats the same sequence on each build. Adding, removing or reordering a
        // draw from rng changes everything placed after it, and with it the measured frame.
        var rng = new Random(7);
        var crate = Sprite.Create(Graphics.LoadTexture("crate")!, 2f);
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound of Next is exclusive, so x runs from -600 to 599, y from -340 to 339
            // and the rotation from 0 to 359.
            var o = new SceneObject("s" + i) { localPosition = new Vector3(rng.Next(-600, 600), rng.Next(-340, 340), 0), localRotation = rng.Next(360) };
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = crate;
            r.sortingLayerID = SortingLayer.layers[rng.Next(12)].id;
            r.sortingOrder = rng.Next(-5, 5);
        }
        // One material serves all 200 meshes; only shape, position and layer differ between them.
        var ground = new Material("ground", Graphics.LoadTexture("ground"));
        var outline = new Vector2[24];
        for (int i = 0; i < 200; i++)
        {
            // A wavy closed blob, different for each mesh.
            for (int k = 0; k < outline.Length; k++)
            {
                // 24 points over a full turn are 15 degrees apart. The last lies at 345 degrees,
                // so the first point is not repeated to close the outline.
                float a = k * MathF.Tau / outline.Length;
                // The radius stays between 25 (40 - 15 + 0) and just under 65 (40 + 15 + 9). As it
                // is always positive and the angle only grows, the outline cannot cross itself,
                // whatever rng adds.
                float radius = 40f + 15f * MathF.Sin(a * 3 + i) + rng.Next(10);
                outline[k] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            }
            var mesh = new Mesh { name = "m" + i };
            mesh.vertices.AddRange(outline);
            // One texture repeat covers 128 units, so a point at x = 64 gets u = 0.5 and one at x
            // = -64 gets -0.5. There is one uv for each vertex, in the same order.
            foreach (var v in outline) mesh.uv.Add(v * (2f / 256f));
            // The triangles are made from the same outline that was copied into vertices, so both
            // share one point order. MarkChanged follows once all three lists are filled.
            Triangulator.Triangulate(outline, mesh.triangles);
            mesh.MarkChanged();
            var o = new SceneObject("m" + i) { localPosition = new Vector3(rng.Next(-600, 600), rng.Next(-340, 340), 0) };
            var mr = o.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.material = ground;
            mr.sortingLayerID = SortingLayer.layers[rng.Next(12)].id;
        }
        var cameraObject = new SceneObject("camera");
        cameraObject.AddComponent<Camera>().orthographicSize = 360;
        return cameraObject;
    }

    /// <summary>Pans the world's camera by a few units, back to the left past the right end.</summary>
    public static void PanCamera(SceneObject cameraObject)
    {
        // The jump is tested before the step, so x can pass 200 once: 199 becomes 202, and the
        // next call returns to -200. From there a round takes 135 calls. Each call also sets y to
        // 0 and z to -10.
        var p = cameraObject.localPosition;
        cameraObject.localPosition = new Vector3(p.X > 200 ? -200 : p.X + 3, 0, -10);
    }

    /// <summary>
    /// A full menu screen: a top bar of buttons and labels, a masked scroll strip of twenty level buttons in a row,
    /// a faded panel with a sliced frame, an animated bike with particles, and a pop-up canvas above it all. Returns
    /// the strip, which the benchmarks slide.
    /// </summary>
    public static ScrollView BuildInterface()
    {
        var canvas = Canvas.Create("Canvas");
        var root = canvas.sceneObject;

        var bar = Box(root, "top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -30), new Vector2(0, 60));
        bar.sceneObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.5f);
        bar.sceneObject.AddComponent<HorizontalLayoutGroup>().spacing = 8;
        for (int i = 0; i < 5; i++)
        {
            var b = Box(bar.sceneObject, "button" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
            b.sceneObject.AddComponent<Image>().picture = "ui/button";
            // The index travels as the listener's argument, so the empty lambda captures nothing.
            b.sceneObject.AddComponent<Button>().onClick.AddListener(_ => { }, i);
        }
        var title = Box(bar.sceneObject, "title", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 40)).sceneObject.AddComponent<Label>();
        title.text = "#12";

        var view = Box(root, "view", new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(0, 200));
        view.sceneObject.AddComponent<Image>().color = Color.clear;
        view.sceneObject.AddComponent<RectMask>();
        // Twenty buttons of 96 and 19 gaps of 20 need 2300 units, so the width of 2400 holds the
        // whole row with 100 to spare. Widen it when adding levels.
        var content = Box(view.sceneObject, "content", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(2400, 200));
        content.pivot = new Vector2(0, 0.5f);
        var row = content.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 20;
        row.childAlignment = TextAnchor.MiddleLeft;
        for (int i = 0; i < 20; i++)
        {
            var level = Box(content.sceneObject, "level" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
            level.sceneObject.AddComponent<Image>().picture = "ui/button";
            level.sceneObject.AddComponent<Button>().onClick.AddListener(_ => { }, i);
            var number = Box(level.sceneObject, "number", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).sceneObject.AddComponent<Label>();
            // Two digits, from "01" to "20", in the invariant culture so the text is the same on
            // each machine.
            number.text = (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            number.alignment = TextAnchor.MiddleCenter;
            // The label is anchored over its whole button, so it is kept out of raycasts and the
            // button beneath stays the target.
            number.raycastTarget = false;
        }
        var scroll = view.sceneObject.AddComponent<ScrollView>();
        scroll.content = content;

        var panel = Box(root, "panel", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-160, 110), new Vector2(300, 200));
        panel.sceneObject.AddComponent<CanvasGroup>().alpha = 0.8f;
        var frameImage = panel.sceneObject.AddComponent<Image>();
        frameImage.picture = "ui/frame";
        frameImage.type = ImageType.Sliced;
        frameImage.border = new Vector4(16, 16, 16, 16);
        var info = Box(panel.sceneObject, "info", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20, -20)).sceneObject.AddComponent<Label>();
        info.text = "Unlocks at\nlevel 12";
        var bike = Box(panel.sceneObject, "bike", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 80)).sceneObject.AddComponent<SkeletonGraphic>();
        for (int i = 0; i < 6; i++) bike.AddLayer(new SkeletonLayer("part" + i, null, new Vector2(30, 20)));
        var idle = new SkeletonClip("idle", 1f);
        // Each of the six parts has the identity pose at 0 and at 1 second, with the raised,
        // turned pose halfway. Equal ends let the loop restart without a jump.
        for (int i = 0; i < 6; i++)
            idle.AddKey(i, 0, SkeletonPose.identity).AddKey(i, 0.5f, new SkeletonPose(new Vector2(0, 4), 10, Vector2.One, 1)).AddKey(i, 1, SkeletonPose.identity);
        bike.AddClip(idle);
        bike.SetAnimation(0, "idle", loop: true);
        var dust = Box(panel.sceneObject, "dust", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10)).sceneObject.AddComponent<InterfaceParticles>();
        dust.maxParticles = 32;
        dust.emissionRate = 20;
        dust.target = bike.sceneObject;
        dust.offset = new Vector2(-40, -30);
        dust.Play();

        // A second canvas with a sorting order of its own, so the pop-up does not depend on its
        // place in the first canvas's tree.
        var popup = Canvas.Create("Popup", sortingOrder: 10);
        var shade = Box(popup.sceneObject, "shade", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        shade.sceneObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.4f);
        var yes = Box(popup.sceneObject, "yes", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-80, -60), new Vector2(120, 50));
        yes.sceneObject.AddComponent<Image>().picture = "ui/button";
        yes.sceneObject.AddComponent<Button>();
        var question = Box(popup.sceneObject, "question", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(400, 60)).sceneObject.AddComponent<Label>();
        question.text = "Skip this level?";
        // SlideStrip sets this view's position from 0 up to 59/60, then starts again at 0.
        return scroll;
    }

    /// <summary>Slides the strip to the position for this frame (a full sweep every 60 frames).</summary>
    public static void SlideStrip(ScrollView scroll, int frame) => scroll.horizontalNormalizedPosition = (frame % 60) / 60f;

    /// <summary>
    /// Creates a named child of parent and sets its anchors, position and size. The pivot is left
    /// alone, so a caller needing another one sets it on the returned transform, as the strip's
    /// content does.
    /// </summary>
    private static RectTransform Box(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }
}

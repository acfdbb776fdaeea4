using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zenduro.Engine;

namespace Zenduro.Engine.Bench;

/// <summary>
/// A full menu screen laid out and drawn through the headless backend each frame: a top bar of buttons and labels,
/// a masked scroll strip of twenty level buttons in a row, a faded panel with a sliced frame, an animated bike
/// with particles, and a pop-up canvas above it all. One frame includes the engine's passes and the drawing.
/// </summary>
[MemoryDiagnoser]
public class InterfaceBenchmarks
{
    private Host? host;
    private HeadlessBackend? backend;
    private ScrollView? scroll;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new Host();
        backend = new HeadlessBackend(null, 1280, 720);
        backend.AddTexture("ui/button", 64, 64);
        backend.AddTexture("ui/frame", 96, 96);
        Graphics.backend = backend;
        SceneManager.Register("menu", _ => Build());
        host.Boot("menu");
        host.RunFrames(60, 1.0 / 30.0);
        for (int i = 0; i < 30; i++) Frame();
    }

    private void Build()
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
            b.sceneObject.AddComponent<Button>().onClick.AddListener(_ => { }, i);
        }
        var title = Box(bar.sceneObject, "title", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 40)).sceneObject.AddComponent<Label>();
        title.text = "#12";

        var view = Box(root, "view", new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(0, 200));
        view.sceneObject.AddComponent<Image>().color = Color.clear;
        view.sceneObject.AddComponent<RectMask>();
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
            number.text = (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            number.alignment = TextAnchor.MiddleCenter;
            number.raycastTarget = false;
        }
        scroll = view.sceneObject.AddComponent<ScrollView>();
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

        var popup = Canvas.Create("Popup", sortingOrder: 10);
        var shade = Box(popup.sceneObject, "shade", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        shade.sceneObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.4f);
        var yes = Box(popup.sceneObject, "yes", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-80, -60), new Vector2(120, 50));
        yes.sceneObject.AddComponent<Image>().picture = "ui/button";
        yes.sceneObject.AddComponent<Button>();
        var question = Box(popup.sceneObject, "question", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(400, 60)).sceneObject.AddComponent<Label>();
        question.text = "Skip this level?";
    }

    private static RectTransform Box(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Graphics.backend = null;
        host?.Dispose();
    }

    /// <summary>One frame at 30 frames a second with the strip sliding, then the whole interface drawn.</summary>
    [Benchmark]
    public void Frame()
    {
        scroll!.horizontalNormalizedPosition = (frame++ % 60) / 60f;
        host!.RunFrame(1.0 / 30.0);
        RenderSystem.Render(backend!);
    }
}

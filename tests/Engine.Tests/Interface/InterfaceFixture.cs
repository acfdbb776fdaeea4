using System.Numerics;

namespace Zenduro.Engine.Tests.Interface;

/// <summary>A headless host with one empty scene, a canvas on it and a recording backend of the window's size.</summary>
public sealed class InterfaceFixture : IDisposable
{
    public const double Frame30 = 1.0 / 30.0;

    public readonly Host host;
    public readonly HeadlessBackend backend;
    public readonly Canvas canvas;

    public InterfaceFixture(int width = 800, int height = 480, float match = 0f)
    {
        host = new Host();
        SceneManager.Register("interface", _ => { });
        host.Boot("interface");
        backend = new HeadlessBackend(null, width, height);
        Screen.SetSize(width, height);
        canvas = Canvas.Create("Canvas");
        canvas.matchWidthOrHeight = match;
        CanvasSystem.dragThreshold = 10f;
    }

    public InjectedInput input => host.injected!;

    public void Frame(int count = 1) => host.RunFrames(count, Frame30);

    /// <summary>A press and a release at one screen point, each in its own frame.</summary>
    public void Tap(float x, float y)
    {
        input.PointerDown(x, y);
        Frame();
        input.PointerUp(x, y);
        Frame();
    }

    /// <summary>Draws one frame and answers the recorded calls.</summary>
    public IReadOnlyList<DrawCall> Render()
    {
        RenderSystem.Render(backend);
        return backend.drawCalls;
    }

    /// <summary>A child rectangle with centre anchors at <paramref name="center"/> (parent space) of the given size.</summary>
    public static RectTransform Box(SceneObject parent, string name, Vector2 center, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchoredPosition = center;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A box anchored to the canvas's lower-left corner, so its centre is given in canvas units.</summary>
    public RectTransform CanvasBox(string name, float cx, float cy, float w, float h, SceneObject? parent = null)
    {
        var rt = RectTransform.Create(name, parent ?? canvas.sceneObject);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = new Vector2(cx, cy);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    public void Dispose()
    {
        host.Dispose();
        Screen.SetSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
    }
}

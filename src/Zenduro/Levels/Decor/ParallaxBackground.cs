using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>
/// The race scene's sky and parallax layers, hung under the race camera's object: every frame it scales with the
/// camera's orthographic size (against the size it was set up with), so it neither moves nor zooms with the race view,
/// while each <see cref="ParallaxLayer"/> below it drifts with <see cref="target"/>. Set up when it wakes: the sky is
/// widened for a view wider than <see cref="skyBaseWidth"/>, and each layer is built for the view's width with its
/// drawing order (1, 2, ... in child order).
/// </summary>
public sealed class ParallaxBackground : Component
{
    /// <summary>The object whose x drives the scroll: the camera's.</summary>
    public SceneObject? target;

    public Camera? cam;

    /// <summary>The sky picture's object, or none.</summary>
    public SceneObject? sky;

    /// <summary>The view width the sky picture is made for, in world units.</summary>
    public float skyBaseWidth = 854;

    /// <summary>The view's width in world units when set up.</summary>
    public float width;

    private float baseSize;
    private readonly List<ParallaxLayer> layers = [];

    // Drawn after the camera has moved, before the layers scroll.
    public override int executionOrder => 1000;

    protected override void Awake()
    {
        cam ??= GetComponentInParent<Camera>();
        if (cam == null) throw new InvalidOperationException("ParallaxBackground of \"" + sceneObject.name + "\" has no camera.");
        target ??= cam.sceneObject;
        baseSize = cam.orthographicSize;
        width = 2f * cam.orthographicSize * cam.aspect;
        if (sky != null && width > skyBaseWidth)
        {
            var s = sky.localScale;
            float k = s.X * width / skyBaseWidth;
            sky.localScale = new Vector3(k, k, s.Z);
        }
        layers.Clear();
        sceneObject.GetComponentsInChildren(layers, includeInactive: true);
        for (int i = 0; i < layers.Count; i++)
        {
            layers[i].target = target;
            layers[i].Build(width, 2f * cam.orthographicSize, i + 1);
        }
    }

    protected override void LateUpdate()
    {
        if (cam == null) return;
        float k = cam.orthographicSize / baseSize;
        sceneObject.localScale = new Vector3(k, k, 1f);
    }
}

using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// The rays of light behind a reward: <see cref="RAY_COUNT"/> copies of <see cref="raySample"/> spread evenly over
/// the full turn (π/4 apart) at <see cref="RAY_OFFSET"/> from the centre, the whole group turning at
/// <see cref="angSpeed"/> degrees a second from a random start.
/// </summary>
public sealed class RayOfLightGroup : Component
{
    public const float RAY_OFFSET = 16f;
    public const float RAY_COUNT = 8f;

    /// <summary>The step between two rays: the full turn over the count.</summary>
    public const float RAY_ANGLE = MathF.Tau / RAY_COUNT;

    public const string TemplateName = "RayOfLight";

    /// <summary>The plain ray: the ray picture, its foot at the centre, pointing along +x.</summary>
    public static readonly Template rayTemplate = new(TemplateName, root =>
    {
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(220f, 60f);
        rt.pivot = new Vector2(0f, 0.5f);
        var image = root.AddComponent<Image>();
        image.picture = MenuKit.RayPicture;
        image.raycastTarget = false;
        root.AddComponent<RayOfLight>();
        root.SetActive(false);
    });

    public Template? raySample;

    /// <summary>The group's rotation, degrees (only z turns).</summary>
    public Vector3 angles;

    /// <summary>Turning speed, degrees a second.</summary>
    public float angSpeed = 20f;

    public readonly List<RayOfLight> rays = [];

    protected override void Awake()
    {
        var sample = raySample ?? rayTemplate;
        for (int k = 0; k < (int)RAY_COUNT; k++)
        {
            var copy = sample.Instantiate(sceneObject);
            copy.SetActive(true);
            var ray = copy.GetComponent<RayOfLight>();
            if (ray == null) continue;
            float theta = k * RAY_ANGLE;
            ray.Setup(RAY_OFFSET * MathF.Cos(theta), RAY_OFFSET * MathF.Sin(theta), theta);
            rays.Add(ray);
        }
        angles = new Vector3(angles.X, angles.Y, GameRandom.Range(0f, 360f));
        Apply();
    }

    protected override void Update()
    {
        angles = new Vector3(angles.X, angles.Y, angles.Z + Time.deltaTime * angSpeed);
        Apply();
    }

    private void Apply() => sceneObject.localRotation = angles.Z;
}

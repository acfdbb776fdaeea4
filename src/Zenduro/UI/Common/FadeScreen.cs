using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// The busy overlay, shown while a platform service works (sign-in, the services' screens, an advert opening) and
/// hidden when it answers: a dim layer over every screen that takes every touch, with three pulsing marks. One
/// instance for the whole run (the first made wins, kept across scene loads; a later copy destroys itself); it
/// starts hidden. <see cref="Show"/> and <see cref="Hide"/> activate and deactivate its object.
/// </summary>
public sealed class FadeScreen : SingletonComponent<FadeScreen>
{
    /// <summary>Above the screens, below the pop-ups and the loader.</summary>
    public const int SortingOrder = 1000;

    public const string TemplateName = "FadeScreen";

    public const string MarkPicture = "pictures/ui/busy_mark";

    /// <summary>The overlay's template, built hidden.</summary>
    public static readonly Template template = new(TemplateName, Build);

    /// <summary>The three pulsing marks.</summary>
    public Image[] quads = [];

    /// <summary>The animation's phase, radians.</summary>
    public float timer;

    public static FadeScreen? Instance => instance;

    protected override bool keepAcrossLoads => true;

    /// <summary>Whether the overlay is up.</summary>
    public bool isShowing => sceneObject.activeSelf;

    /// <summary>Makes the overlay's object (hidden) and answers the instance: this one, or one made before it.</summary>
    public static FadeScreen Create()
    {
        if (instance is { isDestroyed: false } existing) return existing;
        var overlay = template.Instantiate<FadeScreen>();
        return instance ?? overlay;
    }

    protected override void OnAwake() => sceneObject.SetActive(false);

    public void Show() => sceneObject.SetActive(true);

    public void Hide() => sceneObject.SetActive(false);

    protected override void Update()
    {
        for (int k = 0; k < quads.Length; k++)
        {
            var image = quads[k];
            var c = image.color;
            image.color = new Color(c.r, c.g, c.b, MathF.Abs(MathF.Cos(timer + k * MathF.PI / 4f)));
        }
        timer += 2f * Time.deltaTime;
    }

    private static void Build(SceneObject root)
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var dim = RectTransform.Create("Dim", root);
        dim.Stretch();
        dim.sceneObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.45f);
        var marks = new Image[3];
        for (int k = 0; k < marks.Length; k++)
        {
            var rt = RectTransform.Create("Mark " + k, root);
            rt.sizeDelta = new Vector2(18f, 18f);
            rt.anchoredPosition = new Vector2((k - 1) * 32f, 0f);
            var image = rt.sceneObject.AddComponent<Image>();
            image.picture = MarkPicture;
            image.color = Color.white;
            image.raycastTarget = false;
            marks[k] = image;
        }
        root.AddComponent(new FadeScreen { quads = marks });
    }
}

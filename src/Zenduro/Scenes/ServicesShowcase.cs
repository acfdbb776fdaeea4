using System.Numerics;
using Zenduro.Engine;
using Zenduro.Services;
using Zenduro.UI;

namespace Zenduro.Scenes;

/// <summary>
/// A scene that shows one of the services' own panels over a plain background, through the game's managers where
/// the flow allows: the consent form, a rewarded advert above the busy overlay, or the achievements or leaderboards
/// list (signing in first). The desktop window opens it with --services.
/// </summary>
public static class ServicesShowcase
{
    public const string SceneName = "services_panels";

    /// <summary>The panels it can show, by option value.</summary>
    public static readonly string[] panels = ["consent", "advert", "achievements", "leaderboards"];

    /// <summary>Registers the scene for <paramref name="panel"/> (one of <see cref="panels"/>).</summary>
    public static void Register(string panel)
    {
        if (Array.IndexOf(panels, panel) < 0)
            throw new ArgumentException("No services panel \"" + panel + "\"; one of: " + string.Join(", ", panels), nameof(panel));
        SceneManager.Register(SceneName, _ => Build(panel));
    }

    private static void Build(string panel)
    {
        var eye = new SceneObject("Camera");
        eye.localPosition = new Vector3(Screen.ReferenceWidth * 0.5f, Screen.ReferenceHeight * 0.5f, -10f);
        var camera = eye.AddComponent<Camera>();
        camera.orthographicSize = Screen.ReferenceHeight * 0.5f;
        camera.backgroundColor = new Color(0.35f, 0.6f, 0.8f);
        var title = Canvas.Create("Showcase title");
        var rt = RectTransform.Create("Title", title.sceneObject);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -24f);
        rt.sizeDelta = new Vector2(700f, 30f);
        var label = rt.sceneObject.AddComponent<Label>();
        label.text = "Zenduro services: " + panel;
        label.fontSize = 20f;
        label.alignment = TextAnchor.MiddleCenter;
        new SceneObject("Showcase").AddComponent<Driver>().panel = panel;
    }

    private sealed class Driver : Component
    {
        public string panel = "";

        protected override void Start()
        {
            switch (panel)
            {
                case "consent":
                    var ads = AdManager.Instance;
                    ads.ShowConsentForm(() => Log.Info("ServicesShowcase>>the consent form was dismissed"));
                    // Where the choice cannot be changed the form does not open; show it anyway, answering nothing.
                    if (!BMConsentManagement.isFormOpen) ConsentFormPanel.Open(static _ => { });
                    break;
                case "advert":
                    (FadeScreen.Instance ?? FadeScreen.Create()).Show();
                    var s = PluginSettings.Load<AdMobSettings>(AdMobSettings.Name);
                    AdvertPanel.Open(s.advertSeconds, s.adSource, static () => { }, static () => FadeScreen.Instance?.Hide());
                    break;
                case "leaderboards":
                    GameServicesManager.Instance.ShowLeaderboards(null);
                    break;
                default:
                    GameServicesManager.Instance.ShowAchievements(null);
                    break;
            }
        }
    }
}

/*
 * Builds one developer page whose buttons call straight into the panel, the two save checks, the
 * binary save check and the spline shape. Build adds the components to the canvas object first,
 * because the button tables bind to those instances, and then places the buttons and the text
 * blocks. The panel is handed its status labels to write to, while the page itself gathers the
 * checks' reports in LateUpdate and shows them in one label.
 */
using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Dev.Panel;

/// <summary>
/// The developer scene of the test panel: the plug-in buttons, the save-format checks ("dev/test_save.json",
/// "dev/player.json", "test.bin") and the spline square, with the panel's live status texts and the checks' reports.
/// </summary>
public sealed class TestPanelPage : Component
{
    public const string SaveResource = "dev/test_save.json";
    public const string PlayerResource = "dev/player.json";

    public TestPanel? panel;
    public Test? saveTest, playerTest;
    public TestGameSave? gameSave;
    public GenSplineSquare? spline;
    public Label? reports;

    public static TestPanelPage Build()
    {
        var canvas = DevKit.Page("Test panel");
        var root = canvas.sceneObject;
        var page = root.AddComponent<TestPanelPage>();
        var panel = page.panel = root.AddComponent<TestPanel>();
        // An unreadable resource leaves jsonTextAsset null, but the component is still added, so
        // its button and report line exist either way.
        page.saveTest = root.AddComponent(new Test { jsonTextAsset = Text(SaveResource) });
        page.playerTest = root.AddComponent(new Test { jsonTextAsset = Text(PlayerResource) });
        page.gameSave = root.AddComponent<TestGameSave>();

        (string caption, Action act)[] plugins =
        [
            ("Consent status", panel.ConsentStatus), ("Consent form", panel.ConsentShowOrLoad),
            ("Notifications", panel.NotificationsCreate), ("Permission", panel.NotificationRequestPermission),
            ("Schedule", panel.NotificationSchedule), ("Game services", panel.GameServicesCreate),
            ("Firebase", panel.FirebaseCreate), ("AdMob", panel.AdMobCreate), ("Rewarded", panel.AdMobShowRewarded),
            ("All", panel.All), ("Sol", panel.Sol), ("Copy save", panel.CopySave),
        ];
        (string caption, Action act)[] checks =
        [
            ("Save JSON", page.saveTest.ReadOlineJson), ("Player JSON", page.playerTest.TestJson),
            ("Date time", page.playerTest.TestDateTime), ("test.bin save", page.gameSave.SaveClick),
            ("test.bin load", page.gameSave.LoadClick), ("Spline square", page.BuildSpline),
        ];
        // Offsets run from the top left corner, y downwards as negative numbers. Rows are 31 apart
        // for 27 high buttons, so the button at index 2 sits at -54 - 62 = -116.
        var top = new Vector2(0f, 1f);
        for (int i = 0; i < plugins.Length; i++)
            DevKit.Button(root, plugins[i].caption, plugins[i].caption, top, new Vector2(12f, -54f - i * 31f), new Vector2(140f, 27f), plugins[i].act);
        for (int i = 0; i < checks.Length; i++)
            DevKit.Button(root, checks[i].caption, checks[i].caption, top, new Vector2(158f, -54f - i * 31f), new Vector2(140f, 27f), checks[i].act, DevKit.quiet);

        // The blocks are stacked by hand: this one starts at -54 and is 52 high, so it ends at
        // -106 and the next starts at -110. Changing a height means moving the blocks below it.
        panel.consentStatus = Status(root, "Consent", new Vector2(310f, -54f), 52f);
        panel.status = Status(root, "Adverts", new Vector2(310f, -110f), 70f);
        panel.firebaseStatus = Status(root, "Firebase", new Vector2(310f, -184f), 52f);
        panel.gameServicesStatus = Status(root, "GameServices", new Vector2(310f, -240f), 36f);
        panel.notificationStatus = Status(root, "Notification", new Vector2(310f, -280f), 20f);
        page.reports = Status(root, "Reports", new Vector2(310f, -310f), 110f);

        var shape = new SceneObject("SplineSquare") { position = new Vector3(260f, -175f, 0f), localScale = new Vector3(0.3f, 0.3f, 1f) };
        // Set after the button was made, which works because BuildSpline reads the field when
        // clicked.
        page.spline = shape.AddComponent<GenSplineSquare>();
        return page;
    }

    private static TextAsset? Text(string resource)
    {
        try
        {
            return Resources.LoadText(resource);
        }
        catch (ResourceException e)
        {
            // Only a resource failure is logged and turned into null; any other exception stops
            // Build.
            Log.Error("TestPanelPage>>" + e.Message);
            return null;
        }
    }

    private static Label Status(SceneObject root, string name, Vector2 at, float height, float width = 480f) =>
        DevKit.Text(root, name, "", new Vector2(0f, 1f), at, new Vector2(width, height), 13f, TextAnchor.UpperLeft, DevKit.dim);

    public void BuildSpline()
    {
        if (spline == null) return;
        spline.Build();
        // The renderer is looked up after the build. The texture is loaded only while the renderer
        // has no material, so further clicks reuse the first one.
        if (spline.sceneObject.GetComponent<MeshRenderer>() is { } r) r.material ??= new Material("SplineFill", Graphics.LoadTexture("pictures/ground/ground_fill"));
    }

    protected override void LateUpdate()
    {
        if (reports == null) return;
        string text = "save: " + saveTest?.report + "\nplayer: " + playerTest?.report + "\ntest.bin: " + gameSave?.report;
        // Assigned only when the joined text differs, so an unchanged frame leaves the label
        // alone. A missing report joins as empty text.
        if (reports.text != text) reports.text = text;
    }
}

using System.Globalization;
using System.Numerics;
using System.Text;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Scenes;

namespace Zenduro.Desktop;

/// <summary>
/// The test bed's bike scene (key B, "--scene bike"): a race scene with a track of bumps and ramps built by the race
/// builder, the player's bike built by the bike builder and dressed in its pictures, stepped by the race's fixed step.
/// W/S/A/D or the arrows ride, Space revives after a crash, R restarts, [ and ] change the bike, digits open the
/// other scenes.
/// </summary>
public static class BikeScene
{
    /// <summary>The name "--scene" knows the scene by.</summary>
    public const string Key = "bike";

    public const string SceneName = "testbed/bike";

    /// <summary>Where the bike starts (world units, y up); the ground's top is at 0.</summary>
    public static readonly Vector2 Start = new(80f, 45f);

    /// <summary>The bike the scene builds.</summary>
    public static BikesEnum bike = BikesEnum.Orange;

    public static void Register() => SceneManager.Register(SceneName, _ => Build());

    private static void Build()
    {
        var race = new RaceScene(new RaceSetup { templates = [BedGround.Template()] });
        // The test bed keeps its own panel and view: no race display or opponent.
        race.ui.sceneObject.SetActive(false);
        race.ghost.sceneObject.root.SetActive(false);
        var camera = race.camera;
        camera.orthographicSize = Screen.ReferenceHeight * 0.5f;
        camera.backgroundColor = new Color(0.55f, 0.76f, 0.9f);
        camera.sceneObject.localPosition = new Vector3(Start.X + BedCamera.Ahead, BedCamera.LowestY, -10f);
        var control = new SceneObject("Bike scene").AddComponent<BikeSceneControl>();
        control.race = race;
        control.camera = camera.sceneObject.AddComponent<BedCamera>();
        TestBedPanel.CreateBar(Caption(bike));
    }

    /// <summary>The panel's caption: the bike and the keys.</summary>
    public static string Caption(BikesEnum which) =>
        "B Bike: " + which + " (" + ((int)which).ToString(CultureInfo.InvariantCulture) + "/34)    W/S/A/D or arrows ride, Space revive, R restart, [ ] bike, 1-0 scenes";

    /// <summary>The next bike of the catalogue (<paramref name="by"/> 1) or the previous (-1), wrapping round.</summary>
    public static BikesEnum Step(BikesEnum from, int by) => (BikesEnum)(((int)from - 1 + by + 34) % 34 + 1);

    /// <summary>
    /// The track as a level document (y down): flat ground from -400 to 5200 with bumps, a small and a big ramp with
    /// landings, and a wall at the end.
    /// </summary>
    public static string Document()
    {
        var records = new List<string> { Box(2400, 100, 5600, 200) };
        // Humps of 80 wide and 14 high.
        foreach (double x in new double[] { 420, 560, 700, 2500, 2620, 2740, 2860 })
            records.Add(Poly(x, 0, (0, 0), (25, -14), (55, -14), (80, 0)));
        // A small kicker, then a big ramp with a table top and a landing slope.
        records.Add(Poly(1000, 0, (0, 0), (140, -40), (140, 0)));
        records.Add(Poly(1600, 0, (0, 0), (220, -90), (220, 0)));
        records.Add(Box(1930, -45, 220, 90));
        records.Add(Poly(2040, 0, (0, -90), (260, 0), (0, 0)));
        records.Add(Box(5220, -60, 40, 320));
        return "{\"settings\":{\"theme\":0,\"prizes\":\"20,30,40\"},\"layers\":[[" + string.Join(",", records) + "]]}";
    }

    private static string Box(double x, double y, double w, double h) =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"className\":\"{BedGround.ClassName}\",\"params\":{{\"x\":{x},\"y\":{y},\"width\":{w},\"height\":{h}}}}}");

    private static string Poly(double x, double y, params (double x, double y)[] points)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\"className\":\"{BedGround.ClassName}\",\"params\":{{\"x\":{x},\"y\":{y},\"vertices\":[");
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(CultureInfo.InvariantCulture, $"{{\"x\":{points[i].x},\"y\":{points[i].y}}}");
        }
        return text.Append("]}}").ToString();
    }
}

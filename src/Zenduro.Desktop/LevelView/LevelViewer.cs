using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes;

namespace Zenduro.Desktop;

/// <summary>
/// Builds the level once the race scene is awake, steps the race every fixed step (water, rings and animated decor
/// move) and moves the camera from the level's start along it, over its camera rails where it has them. A level that
/// does not build is logged and the empty scene stays.
/// </summary>
public sealed class LevelViewer : Component
{
    /// <summary>Camera travel along the level per rendered frame (90 units a second at 30 frames a second).</summary>
    public const float StepPerFrame = 3f;

    /// <summary>
    /// How far above the highest rail in view the camera's centre goes, in orthographic sizes: the ground then runs
    /// through the lower part of the view, under the sky and the parallax layers that stand on the view's bottom.
    /// </summary>
    public const float RailHeight = 0.9f;

    public RaceScene? race;
    public JsonValue? document;
    public string resource = "";

    private Camera? cam;
    private float x, y;

    protected override void Start()
    {
        if (race == null || document == null) return;
        GameData.levelJson = document;
        var failure = race.builder.StartBuild();
        GameData.levelJson = null;
        if (failure != null)
        {
            Log.Error("LevelViewer>>" + resource + ": " + failure);
            return;
        }
        race.pools.FillAllPools();
        race.gameCore.start();
        race.driver.running = true;
        cam = race.camera;
        var start = RaceData.playerStartPos;
        x = start.X + 250f;
        y = start.Y + 110f;
        Place();
    }

    protected override void Update()
    {
        if (cam == null) return;
        // By frames, not by clock: the same frame count always shows the same view.
        x += StepPerFrame;
        float rail = HighestRail(x - cam.orthographicSize * cam.aspect, x + cam.orthographicSize * cam.aspect);
        if (!float.IsNaN(rail)) y += (rail + cam.orthographicSize * RailHeight - y) * 0.05f;
        Place();
    }

    // The highest rail across the view, sampled every 40 units: the view rises over hills and does not dip into pools.
    private static float HighestRail(float from, float to)
    {
        float best = float.NaN;
        for (float at = from; at <= to; at += 40f)
        {
            float h = RailAt(at);
            if (!float.IsNaN(h) && (float.IsNaN(best) || h > best)) best = h;
        }
        return best;
    }

    private void Place() => cam!.sceneObject.position = new Vector3(x, y, -10f);

    // The highest rail under x, or NaN.
    private static float RailAt(float at)
    {
        var rails = CameraPathes.Instance;
        if (rails == null) return float.NaN;
        float best = float.NaN;
        foreach (var path in rails.pathes)
        {
            if (at < path.minX || at > path.maxX) continue;
            var p = path.points;
            for (int i = 0; i + 1 < p.Length; i++)
            {
                if (at > p[i + 1].x) continue;
                double span = p[i + 1].x - p[i].x;
                float h = (float)(span > 0 ? p[i].y + (at - p[i].x) * (p[i + 1].y - p[i].y) / span : p[i + 1].y);
                if (float.IsNaN(best) || h > best) best = h;
                break;
            }
        }
        return best;
    }
}

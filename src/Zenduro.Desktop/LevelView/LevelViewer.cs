using System.Numerics;
using Zenduro.Engine;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Race.Harness;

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
        float rail = RailAt(x);
        if (!float.IsNaN(rail)) y += (rail + cam.orthographicSize * 0.55f - y) * 0.05f;
        Place();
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

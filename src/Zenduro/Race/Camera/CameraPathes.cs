using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// The camera rails that the terrain lays out while the level is built (<see cref="AddPathByPoints"/>, one rail per
/// ground path that carries one). Each query takes the highest rail under the point; a change of the chosen rail
/// after the first sets <see cref="tweened"/>, which makes the camera ease for the rest of the attempt.
/// </summary>
public sealed class CameraPathes : Component
{
    private static CameraPathes? instance;

    public static CameraPathes? Instance => instance;

    public readonly List<CameraPath> pathes = [];
    public CameraPath? prevPath;
    public bool tweened;
    public double currX;
    public double currY = double.NaN;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        Clear();
        if (instance == this) instance = null;
    }

    /// <summary>Adds a rail through the points (by ascending x).</summary>
    public void AddPathByPoints(PointXY[] points) => pathes.Add(new CameraPath(points));

    /// <summary>The height of the highest rail under (x, y), or not-a-number.</summary>
    public double GetPathPointXY(double x, double y)
    {
        CameraPath? chosen = null;
        double best = double.NaN;
        var list = pathes;
        for (int i = 0; i < list.Count; i++)
        {
            double h = list[i].getPoint(x, y);
            if (double.IsNaN(h)) continue;
            if (chosen == null || h > best)
            {
                chosen = list[i];
                best = h;
            }
        }
        if (prevPath != null && chosen != prevPath) tweened = true;
        prevPath = chosen;
        currX = x;
        currY = best;
        return best;
    }

    /// <summary>Forgets the chosen rail and the change flag (every full restart).</summary>
    public void Reset()
    {
        prevPath = null;
        tweened = false;
    }

    public void ClearPrevPath() => Reset();

    /// <summary>Also removes every rail.</summary>
    public void Clear()
    {
        Reset();
        pathes.Clear();
    }

    /// <summary>The debug drawing: each rail in cyan, the last query's point as a ring.</summary>
    public void DrawDebug(IRenderBackend backend)
    {
        var cyan = new Color(0f, 1f, 1f);
        for (int i = 0; i < pathes.Count; i++)
        {
            var p = pathes[i].points;
            for (int j = 0; j + 1 < p.Length; j++)
                backend.DrawLine(new((float)p[j].x, (float)p[j].y), new((float)p[j + 1].x, (float)p[j + 1].y), cyan, 2f);
        }
        if (!double.IsNaN(currY)) backend.DrawCircle(new((float)currX, (float)currY), 10f, cyan, 2f);
    }
}

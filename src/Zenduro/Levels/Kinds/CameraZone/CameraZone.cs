using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// A rectangle that the race camera frames instead of following the bike while its group is on: fixed when its shape
/// matches the view's, else sliding with the bike along its long axis within [<see cref="minMove"/>,
/// <see cref="maxMove"/>]. The framing reads the view size the race camera published when it woke; a zone smaller
/// than the view along its free axis stays at its centre. The last zone switched on wins.
/// </summary>
public class CameraZone : LevelObject, IActivatable, IRestarted, ICameraFraming
{
    /// <summary>The zone the camera frames now, or none.</summary>
    public static CameraZone? current;

    public const int STATIC = 0;
    public const int HOR = 1;
    public const int VER = 2;

    public int id;
    public float x;
    public float y;

    /// <summary>The camera scale that fits the zone to the view.</summary>
    public float scale;

    public int move;
    public float minMove;
    public float maxMove;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var keys = CameraZoneKeys.Read(record);
        id = keys.id;
        var pose = keys.pose;
        Frame((float)pose.x, (float)pose.y, (float)pose.width, (float)pose.height);
    }

    /// <summary>The framing of a zone of <paramref name="width"/> x <paramref name="height"/> centred on (cx, cy).</summary>
    public void Frame(float cx, float cy, float width, float height)
    {
        x = cx;
        y = cy;
        float ratio = width / height;
        if (MathF.Abs(ratio - RaceCamera.gameRatio) < float.Epsilon)
        {
            scale = RaceCamera.gameWidth / width;
            move = STATIC;
        }
        else if (ratio > RaceCamera.gameRatio)
        {
            scale = RaceCamera.gameHeight / height;
            move = HOR;
            float half = RaceCamera.gameWidth * 0.5f / scale;
            SetRange(cx, cx - width * 0.5f + half, cx + width * 0.5f - half);
        }
        else
        {
            scale = RaceCamera.gameWidth / width;
            move = VER;
            float half = RaceCamera.gameHeight * 0.5f / scale;
            SetRange(cy, cy - height * 0.5f + half, cy + height * 0.5f - half);
        }
    }

    // A reversed range (the zone is smaller than the view along its free axis) holds the camera at the centre.
    private void SetRange(float centre, float min, float max)
    {
        if (min > max) min = max = centre;
        minMove = min;
        maxMove = max;
    }

    float ICameraFraming.x => x;
    float ICameraFraming.y => y;
    float ICameraFraming.scale => scale;
    int ICameraFraming.move => move;
    float ICameraFraming.minMove => minMove;
    float ICameraFraming.maxMove => maxMove;

    // The race camera reads the zone through its own static, so both change together.
    private static void SetCurrent(CameraZone? zone)
    {
        current = zone;
        RaceCamera.currentZone = zone;
    }

    public int getId() => id;

    /// <summary>Always true: a zone is never switched off when the race starts.</summary>
    public bool isActive() => true;

    public void activate(bool value)
    {
        if (value) SetCurrent(this);
        else deactivate();
    }

    /// <summary>Stops framing this zone; another zone framed now stays.</summary>
    public void deactivate()
    {
        if (current == this) SetCurrent(null);
    }

    public void restart() => SetCurrent(null);

    public override void release()
    {
        SetCurrent(null);
        base.release();
    }
}

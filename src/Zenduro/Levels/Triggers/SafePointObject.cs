using Ostrin;
using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// A checkpoint: a static box sensor. The first touch by the living rider since the last full restart lights it
/// (its sound and 'on' picture); a revival leaves it lit. The bike's revive position is set by the touch itself.
/// </summary>
public class SafePointObject : LevelObject, IRestarted, IBikeTouched
{
    public Sprite? spriteOn;
    public Sprite? spriteOff;
    public AudioSource? audioSource;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var pose = TriggerPose.Read(record);
        body = OstrinUtil.createRectBody(BodyType.STATIC, Filters.SENSOR, true, pose, CbTypes.SAFE_POINT, Materials.DEFAULT);
        ShowSprite(spriteOff);
        UpdateXYR(body.position.x, body.position.y, body.rotation * MyMath.TO_DEG);
    }

    /// <summary>The living rider touched the checkpoint.</summary>
    public void CollideCallback()
    {
        if (active) return;
        active = true;
        audioSource?.Play();
        ShowSprite(spriteOn);
    }

    public void restart()
    {
        active = false;
        ShowSprite(spriteOff);
    }

    protected override void OnDestroy() => audioSource?.Dispose();

    private void ShowSprite(Sprite? sprite)
    {
        if (spriteRenderer != null) spriteRenderer.sprite = sprite;
    }

    /// <summary>The bike revives here from now on.</summary>
    public void BikeTouched(in BikeTouch touch)
    {
        var p = touch.body.position;
        touch.bike!.setRevivePos(p.x, p.y);
        CollideCallback();
    }
}

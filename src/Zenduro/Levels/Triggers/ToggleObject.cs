using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// A switch: a static box sensor entered by the bike's wheels and frame. Entering turns group <see cref="id"/> on and
/// <see cref="id_off"/> off; a plain switch then leaves the space until the next restart or revival. An off-switch
/// stays and holds its group on while at least one wheel or the frame is inside: <see cref="sensCount"/> counts the
/// living entries and never goes below 0, so a body that entered while the rider was dead, or sat inside at a restart
/// or revival, cannot make the group go off early later. A dead bike switches nothing but still plays the sound once.
/// </summary>
public class ToggleObject : LevelObject, IRestarted, ISafed, IBikeTouched
{
    public int id;
    public int id_off;

    /// <summary>Read and kept; it changes nothing for a switch.</summary>
    public int safeId;

    /// <summary>An off-switch ("off").</summary>
    public bool deactivated;

    /// <summary>First-entry sound: 0 normal play, 1 the default clip, other values none.</summary>
    public int sndId;

    public Space? space;
    public int sensCount;

    /// <summary>A final switch also sets the race's finish-switch flag.</summary>
    public bool isFinal;

    public AudioInGame? flies;

    /// <summary>The picture of an off-switch, in place of the template's own (edited value; none keeps it).</summary>
    public Sprite? offSwitchSprite;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        space = OstrinPhysics.space;
        var p = record["params"];
        id = p["id"].GetInt32();
        id_off = p["id_off"].GetInt32();
        safeId = p["safeId"].GetInt32();
        var pose = TriggerPose.Read(record);
        body = OstrinUtil.createRectBody(BodyType.STATIC, Filters.TOGGLE, true, pose, CbTypes.TOGGLE, Materials.DEFAULT);
        isFinal = LevelParams.OptBool(p, "fnl", false);
        deactivated = p["off"].GetBoolean();
        if (deactivated)
        {
            body.cbTypes.add(CbTypes.TOGGLE_OFF);
            if (offSwitchSprite != null && spriteRenderer != null) spriteRenderer.sprite = offSwitchSprite;
        }
        sndId = p["sndId"].GetInt32();
        UpdateXYR(pose.x, pose.y, pose.rotation);
    }

    /// <summary>A wheel or the frame began (true) or stopped (false) overlapping the switch.</summary>
    public void CollideCallback(bool value, bool dead) => activate(value, dead);

    public void activate(bool value, bool dead)
    {
        var core = GameCore.Instance;
        if (!dead && value)
        {
            if (id >= 0)
            {
                if (isFinal) RaceData.finishToggle = true;
                core?.activate(id, true);
                if (!deactivated && body != null) body.space = null;
                sensCount++;
            }
            if (id_off >= 0)
            {
                core?.activate(id_off, false);
                if (!deactivated && body != null) body.space = null;
            }
        }
        if (!value)
        {
            if (sensCount > 0) sensCount--;
            if (sensCount == 0 && id >= 0) core?.activate(id, false);
        }
        if (value)
        {
            if (!active) PlaySound();
            active = true;
        }
    }

    private void PlaySound()
    {
        if (flies == null) return;
        if (sndId == 0) flies.Play();
        else if (sndId == 1) flies.PlayDefault();
    }

    /// <summary>Ready to fire again: back in the space, nothing counted inside.</summary>
    public void restart()
    {
        active = false;
        if (body != null) body.space = space;
        sensCount = 0;
    }

    public void revive() => restart();

    public override void release()
    {
        flies = null;
        if (body != null) body.space = null;
        base.release();
        space = null;
    }

    public void BikeTouched(in BikeTouch touch) => CollideCallback(touch.begin, touch.bike?.dead ?? false);
}

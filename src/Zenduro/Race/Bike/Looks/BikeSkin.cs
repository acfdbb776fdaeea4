using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>
/// A bike's look on a fresh copy of its race template: the pictures and drawing orders of every part, the particle
/// systems and trails riding on the parts, and how the two suspension displays sit. Dressing hands them to the parts.
/// </summary>
public sealed class BikeSkin : Component
{
    public Sprite? head, torso, hip, shin, arm, forearm;
    public Sprite? frame;
    public Sprite? pedals;
    public Sprite? wheelBack, wheelFront;
    public Sprite? suspendBack, suspendFront;
    public Sprite? corpse;

    public int headOrder = 6;
    public int torsoOrder = 5;
    public int hipOrder = 7;
    public int shinOrder = 8;
    public int armOrder = 9;
    public int forearmOrder = 10;
    public int hipMirrorOrder = 3;
    public int shinMirrorOrder = 4;
    public int armMirrorOrder = 1;
    public int forearmMirrorOrder = 2;
    public int frameOrder = 3;
    public int pedalsOrder;
    public int wheelBackOrder;
    public int wheelFrontOrder;
    public int suspendBackOrder = 2;
    public int suspendFrontOrder = 4;
    public int corpseOrder = 3;

    public BikeSkinParticles[] particles = [];
    public BikeSkinParticles[] trails = [];

    public bool suspendBackOnWheel;
    public bool suspendPinnedToFrame;
    public float suspendFrontDegree = -63f;
    public float suspendBackDegree;
    public bool isJetBike;
    public Vector2 suspendBackLocal;
    public Vector2 suspendFrontLocal;
    public SpriteAnim? suspendBackAnim;
    public SpriteAnim? suspendFrontAnim;

    /// <summary>The exhaust point on the frame (frame-local, y up).</summary>
    public Vector2 exhaust;

    public void AttachSelfTo(CarObject car)
    {
        if (car.driver != null) AttachSelfToDriver(car.driver);
        AttachSelfToFrame(car.frame);
        car.backWheel.SetSprite(wheelBack, wheelBackOrder);
        car.frontWheel.SetSprite(wheelFront, wheelFrontOrder);
        car.SetSuspendSprites(suspendBack, suspendFront, suspendBackOrder, suspendFrontOrder);
    }

    /// <summary>Dresses the challenge opponent in this skin's pictures and orders.</summary>
    public void AttachSelfTo(GhostBikeObject ghost)
    {
        ArgumentNullException.ThrowIfNull(ghost);
        ghost.SetSkin(this);
    }

    public void AttachSelfToDriver(DriverObject driver)
    {
        Log.Info("BikeSkin::AttachSelfToDriver>>");
        var p = driver.parts;
        p[0].SetSprite(head, headOrder);
        p[1].SetSprite(torso, torsoOrder);
        p[2].SetSprite(hip, hipOrder);
        p[3].SetSprite(shin, shinOrder);
        p[4].SetSprite(arm, armOrder);
        p[5].SetSprite(forearm, forearmOrder);
        var m = driver.parts_mirror;
        m[2]?.SetSprite(hip, hipMirrorOrder);
        m[3]?.SetSprite(shin, shinMirrorOrder);
        m[4]?.SetSprite(arm, armMirrorOrder);
        m[5]?.SetSprite(forearm, forearmMirrorOrder);
    }

    public void AttachSelfToFrame(FrameObject target)
    {
        target.SetSprite(frame, frameOrder);
        target.SetCorpseSprite(corpse, corpseOrder);
        target.SetPedals(pedals, pedalsOrder);
        if (target.smokeSource != null) target.smokeSource.localPosition = new Vector3(exhaust, 0f);
    }
}

using System.Globalization;
using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;

namespace Zenduro.Race;

/// <summary>
/// The race's physics: one space per race scene, stepped twice per game step with half the step; the listeners'
/// callbacks arrive after each half step, so an ongoing touch is reported twice per game step. After both halves every
/// awake body's object copies its pose to the display. The fourteen collision listeners are bound once per space, on
/// the first attempt, and turn contacts into the bike's deaths, finish, checkpoints, switches, boosts, geysers, glass
/// and impact sounds. A handler whose body belongs to no object, or to an object of another class, does nothing.
/// </summary>
public sealed class OstrinPhysics : Component
{
    /// <summary>The race's space; none before the build and after <see cref="release"/>.</summary>
    public static Space? space;

    private static OstrinPhysics? instance;

    public static OstrinPhysics? Instance => instance;

    /// <summary>The owner of every registered body.</summary>
    public readonly Dictionary<Body, BaseObject> objects = [];

    /// <summary>The listeners are bound to the current space.</summary>
    public bool hasListeners;

    /// <summary>Target of every death, finish, boost and checkpoint event.</summary>
    public BikeObject? bike;

    /// <summary>The impact sounds (wired in the scene).</summary>
    public RaceSounds? raceSounds;

    public GameCore? gameCore;

    /// <summary>The impulse an impact must exceed to be heard.</summary>
    public const double SoundImpulse = 400;

    protected override void Awake()
    {
        instance = this;
        gameCore = GameCore.Instance;
        sceneObject.name = "OstrinPhysics" + GameData.levelId.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        gameCore = null;
        if (instance == this) instance = null;
    }

    /// <summary>Makes the race's space: gravity (0, -500), the dynamic bounding-box tree.</summary>
    public void PrepareBuild() => space = new Space(Vec2.weak(0, -500), Broadphase.DYNAMIC_AABB_TREE);

    /// <summary>Puts the object's body (or the whole compound holding it) into the space and maps it to the object.</summary>
    public void Add(BaseObject obj)
    {
        var body = obj.body ?? throw new ArgumentException("The object \"" + obj + "\" has no body to add.", nameof(obj));
        var s = space ?? throw new InvalidOperationException("No race space: PrepareBuild comes before registration.");
        var compound = body.compound;
        if (compound != null)
        {
            while (compound.compound != null) compound = compound.compound;
            if (compound.space != s) compound.space = s;
        }
        else if (body.space != s) body.space = s;
        objects.TryAdd(body, obj);
    }

    /// <summary>Remembers the bike and binds the listeners, once per space.</summary>
    public void StartLevel(BikeObject? car)
    {
        bike = car;
        if (hasListeners) return;
        var s = space ?? throw new InvalidOperationException("No race space: the level is not built.");
        hasListeners = true;
        Bind(s, CbEvent.ONGOING, InteractionType.SENSOR, Types(CbTypes.WHEEL, CbTypes.BODY_COLLIDER, CbTypes.DRIVER_PART), CbTypes.GEYSER, onGeyser);
        Bind(s, CbEvent.ONGOING, InteractionType.SENSOR, Types(CbTypes.WHEEL, CbTypes.BODY_COLLIDER, CbTypes.DRIVER_PART), CbTypes.BOOST, onBoost);
        Bind(s, CbEvent.BEGIN, InteractionType.SENSOR, Types(CbTypes.WHEEL, CbTypes.BODY_COLLIDER), CbTypes.TOGGLE, onToggleSens);
        Bind(s, CbEvent.END, InteractionType.SENSOR, Types(CbTypes.WHEEL, CbTypes.BODY_COLLIDER), CbTypes.TOGGLE_OFF, onToggleSens);
        Bind(s, CbEvent.BEGIN, InteractionType.SENSOR, Types(CbTypes.DRIVER, CbTypes.DRIVER_PART), CbTypes.SAFE_POINT, onCarSafePoint);
        Bind(s, CbEvent.BEGIN, InteractionType.COLLISION, Types(CbTypes.WHEEL, CbTypes.BODY_COLLIDER, CbTypes.DRIVER, CbTypes.DRIVER_PART), CbTypes.SAW, onCarSaw);
        Bind(s, CbEvent.BEGIN, InteractionType.FLUID, Types(CbTypes.DRIVER, CbTypes.DRIVER_PART), CbTypes.WATER, onWater);
        Bind(s, CbEvent.BEGIN, InteractionType.COLLISION, Types(CbTypes.WHEEL, CbTypes.BODY_COLLIDER, CbTypes.DRIVER, CbTypes.DRIVER_PART), CbTypes.GLASS, onCarGlass);
        Bind(s, CbEvent.BEGIN, InteractionType.COLLISION, Types(CbTypes.WHEEL, CbTypes.BODY_COLLIDER), CbTypes.SPIKES, onCarSpikes);
        Bind(s, CbEvent.BEGIN, InteractionType.COLLISION, CbTypes.BARREL, CbType.ANY_BODY, onBarrelHit);
        Bind(s, CbEvent.BEGIN, InteractionType.COLLISION, CbTypes.WOOD, CbType.ANY_BODY, onWoodHit);
        Bind(s, CbEvent.BEGIN, InteractionType.COLLISION, Types(CbTypes.DRIVER, CbTypes.DRIVER_PART), CbTypes.SPIKES, onDriverSpikes);
        Bind(s, CbEvent.BEGIN, InteractionType.SENSOR, Types(CbTypes.DRIVER, CbTypes.DRIVER_PART), CbTypes.ZONE_FINISH, onFinish);
        Bind(s, CbEvent.BEGIN, InteractionType.COLLISION, CbTypes.DRIVER, CbTypes.GROUND, onDriverGround);
    }

    private static CbTypeList Types(params CbType[] types)
    {
        var list = new CbTypeList();
        for (int i = 0; i < types.Length; i++) list.push(types[i]);
        return list;
    }

    private static void Bind(Space s, CbEvent ev, InteractionType kind, object bikeSide, CbType levelSide, Action<InteractionCallback> handler) =>
        new InteractionListener(ev, kind, bikeSide, levelSide, handler, 0).space = s;

    /// <summary>One game step: two half steps of the space, then the display pose of every awake body's object.</summary>
    public void Step(float time)
    {
        var s = space ?? throw new InvalidOperationException("No race space to step.");
        double half = time * 0.5f;
        s.step(half, 10, 10);
        s.step(half, 10, 10);
        var live = s.liveBodies;
        int count = live.length;
        for (int i = 0; i < count; i++)
        {
            if (objects.TryGetValue(live.at(i), out var obj) && !obj.isDestroyed) obj.UpdatePosition();
        }
    }

    /// <summary>The object registered with the body, or none.</summary>
    public BaseObject? GetBaseObject(Body? body) => body != null && objects.TryGetValue(body, out var obj) ? obj : null;

    public void UpdatePosition(Body body) => GetBaseObject(body)?.UpdatePosition();

    public void SetGraphicVisible(Body body, bool value) => GetBaseObject(body)?.SetGraphicVisible(value);

    /// <summary>Ends the space: every body left in it disposed, its listeners removed, the space cleared and dropped.</summary>
    public void release()
    {
        objects.Clear();
        var s = space;
        if (s != null)
        {
            var bodies = s.bodies;
            while (!bodies.empty()) OstrinUtil.disposeBody(bodies.at(0));
            s.listeners.clear();
            s.clear();
        }
        space = null;
        hasListeners = false;
    }

    // Death: the rider crashes and the bike is wrecked.
    private void Death()
    {
        if (bike == null) return;
        bike.processDriverGround();
        bike.explode();
    }

    private void onGeyser(InteractionCallback cb)
    {
        var geyserBody = cb.int2.castBody;
        if (GetBaseObject(geyserBody) is not IBikeTouched geyser || GetBaseObject(cb.int1.castBody) is not BikePart part) return;
        geyser.BikeTouched(new BikeTouch(bike, part, geyserBody!, true, null));
    }

    private void onBoost(InteractionCallback cb)
    {
        var ringBody = cb.int2.castBody;
        if (GetBaseObject(ringBody) is not IBikeTouched ring) return;
        ring.BikeTouched(new BikeTouch(bike, null, ringBody!, true, null));
        // A taken ring has left the space: a pivot that took it as its fallback body lets go before the next half step.
        if (ringBody!.space == null) JointRule.AllOff(ringBody);
    }

    private void onToggleSens(InteractionCallback cb)
    {
        var toggleBody = cb.int2.castBody;
        if (toggleBody == null) return;
        // A switch that left the space before its beginning was delivered is not fired.
        if (cb.@event == CbEvent.BEGIN && toggleBody.space == null) return;
        if (GetBaseObject(toggleBody) is not IBikeTouched toggle) return;
        toggle.BikeTouched(new BikeTouch(bike, null, toggleBody, cb.@event == CbEvent.BEGIN, null));
        // A fired switch has left the space: a pivot that took it as its fallback body lets go before the next half step.
        if (toggleBody.space == null) JointRule.AllOff(toggleBody);
    }

    private void onCarSafePoint(InteractionCallback cb)
    {
        if (bike == null || bike.dead) return;
        var pointBody = cb.int2.castBody;
        if (GetBaseObject(pointBody) is not IBikeTouched point) return;
        point.BikeTouched(new BikeTouch(bike, null, pointBody!, true, null));
    }

    private void onCarSaw(InteractionCallback cb) => Death();

    private void onWater(InteractionCallback cb) => Death();

    private void onCarGlass(InteractionCallback cb)
    {
        var glassBody = cb.int2.castBody;
        if (GetBaseObject(glassBody) is not IBikeTouched glass) return;
        var arbiter = cb.arbiters.at(0).collisionArbiter;
        if (arbiter == null || arbiter.contacts.length == 0) return;
        glass.BikeTouched(new BikeTouch(bike, null, glassBody!, true, arbiter.contacts.at(0).position));
    }

    private void onCarSpikes(InteractionCallback cb) => Death();

    private void onBarrelHit(InteractionCallback cb) => PlaySound(raceSounds?.barrel, cb);

    private void onWoodHit(InteractionCallback cb) => PlaySound(raceSounds?.wood, cb);

    // Spikes freeze the rider part on a static body and pin it to a moving one; the rider dies but the bike stays whole.
    private void onDriverSpikes(InteractionCallback cb)
    {
        var part = cb.int1.castBody;
        var spiked = cb.int2.castBody;
        if (part == null || spiked == null) return;
        if (spiked.isStatic()) OstrinUtil.stopBody(part, false);
        else if (GetBaseObject(part) is DriverPartObject limb) limb.pinTo(spiked);
        if (bike == null) return;
        bike.processDriverSpikes();
        bike.processDriverGround();
    }

    private void onFinish(InteractionCallback cb) => bike?.processFinish();

    private void onDriverGround(InteractionCallback cb) => Death();

    /// <summary>Plays the sound at the first body when the impact's total normal impulse is above <see cref="SoundImpulse"/>.</summary>
    private void PlaySound(AudioInGame? sound, InteractionCallback cb)
    {
        try
        {
            var arbiter = cb.arbiters.at(0).collisionArbiter ?? throw new InvalidOperationException("the first arbiter is no collision");
            var impulse = arbiter.normalImpulse(null, false);
            double length = impulse.length;
            impulse.dispose();
            if (!IsHeard(length)) return;
            var body = cb.int1.castBody ?? throw new InvalidOperationException("the first interactor is no body");
            var p = body.position;
            sound?.Play(new Vector3((float)p.x, (float)p.y, 0f));
        }
        catch (Exception e)
        {
            Log.Error("OstrinPhysics::PlaySound>>" + e.Message);
        }
    }

    /// <summary>Whether an impact of this total normal impulse is heard.</summary>
    public static bool IsHeard(double impulse) => impulse > SoundImpulse;
}

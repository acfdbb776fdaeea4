using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// One of the ten glass exploders of a race scene, handed out in turn to shattering panes: its shards fly from the
/// pane's hit and its animation bursts there. The pool is made by the first pane of a race scene and goes with the
/// scene; an exploder still in use is handed out again once ten have been taken since. The crack and the crash each
/// sound at most once per 0.2 s of real time, over all panes.
/// </summary>
public class GlassExplode : Component
{
    public const float MIN_CRACK_DELTA = 0.2f;
    public const float MIN_CRASH_DELTA = 0.2f;
    public const int POOL_SIZE = 10;

    /// <summary>Length of the push each shard gets.</summary>
    public const double ShardImpulse = 5;

    /// <summary>The last exploder handed out; -1 after set-up.</summary>
    public static int poolPos = -1;

    /// <summary>Real time of the last crack; never played at the start of a race scene.</summary>
    public static float lastCrackTime = float.NegativeInfinity;

    public static float lastCrashTime = float.NegativeInfinity;

    /// <summary>The race scene's exploders (a slot stays empty without a template), or none before set-up.</summary>
    public static GlassExplode?[]? pool;

    /// <summary>The shard layouts (edited value).</summary>
    public GlassPartsPoses[] partsLocalPoses = [];

    /// <summary>The shards (edited value).</summary>
    public GlassPartObject[] parts = [];

    public AnimatedEffect? animation;
    public AudioClip? crack;
    public AudioClip? crash;
    public AudioSource? source;

    /// <summary>Makes the race scene's ten exploders from the pools builder's template, once per race scene.</summary>
    public static void SetupPool()
    {
        if (pool != null) return;
        var holder = new SceneObject("GlassExplodes");
        poolPos = -1;
        lastCrackTime = lastCrashTime = float.NegativeInfinity;
        var slots = pool = new GlassExplode?[POOL_SIZE];
        holder.AddComponent<PoolOwner>().slots = slots;
        var sample = PoolsBuilder.GetGlassSample();
        if (sample == null) return;
        var core = GameCore.Instance ?? throw new InvalidOperationException("No race registry to register the glass shards with.");
        for (int i = 0; i < POOL_SIZE; i++)
        {
            var copy = sample.Instantiate(holder);
            copy.name = "GlassExplode" + i.ToString(CultureInfo.InvariantCulture);
            var exploder = copy.GetComponentInChildren<GlassExplode>(includeInactive: true)
                ?? throw new InvalidOperationException("The glass template \"" + sample.name + "\" has no GlassExplode.");
            pool[i] = exploder;
            exploder.animation?.Create(null);
            var shards = exploder.parts;
            for (int k = 0; k < shards.Length; k++)
            {
                var shard = shards[k];
                shard.sceneObject.SetActive(true);
                shard.Create(null);
                core.Add(shard);
                shard.restart();
            }
            if (exploder.animation != null) core.Add(exploder.animation);
        }
    }

    /// <summary>The next exploder in turn, or none without a pool.</summary>
    public static GlassExplode? Get()
    {
        var p = pool;
        if (p == null) return null;
        poolPos = poolPos + 1 >= POOL_SIZE ? 0 : poolPos + 1;
        return p[poolPos];
    }

    /// <summary>Moves the exploder onto the pane's position and turn.</summary>
    public void PinToObject(GlassObject pane)
    {
        var o = pane.sceneObject;
        sceneObject.SetPositionAndRotation(o.position, o.rotation);
    }

    /// <summary>Pins the exploder to the pane and cracks.</summary>
    public void Crack(GlassObject pane)
    {
        PinToObject(pane);
        PlayCrackSfx();
    }

    public void PlayCrackSfx()
    {
        float now = Time.realtimeSinceStartup;
        if (!(now - lastCrackTime > MIN_CRACK_DELTA)) return;
        lastCrackTime = now;
        if (crack != null) source?.PlayOneShot(crack);
    }

    public void PlayCrashSfx()
    {
        float now = Time.realtimeSinceStartup;
        if (!(now - lastCrashTime > MIN_CRASH_DELTA)) return;
        lastCrashTime = now;
        if (crash != null) source?.PlayOneShot(crash);
    }

    /// <summary>Puts each shard at the given layout's position.</summary>
    public void SetupPoses(int layout)
    {
        var poses = partsLocalPoses[layout].poses;
        for (int i = 0; i < parts.Length && i < poses.Length; i++) parts[i].SetPos(poses[i].X, poses[i].Y);
    }

    /// <summary>The burst: the animation at the pane's burst point, every shard flying outward from it, the crash.</summary>
    public void Explode(GlassObject pane)
    {
        float ex = pane.explodeX, ey = pane.explodeY;
        animation?.activate(ex, ey);
        if (partsLocalPoses.Length > 0)
        {
            var poses = partsLocalPoses[Math.Clamp(pane.type, 0, partsLocalPoses.Length - 1)].poses;
            for (int i = 0; i < parts.Length && i < poses.Length; i++) Launch(parts[i], poses[i], ex, ey);
        }
        PlayCrashSfx();
    }

    private static void Launch(GlassPartObject shard, Vector2 local, float ex, float ey)
    {
        var o = shard.sceneObject;
        o.localRotation = 0f;
        shard.SetPos(local.X, local.Y);
        var b = shard.body;
        if (b == null) return;
        OstrinUtil.SetPosition(o, b);
        shard.Activate();
        var at = o.position;
        double dx = GameRandom.value * 0.5 + at.X - ex, dy = at.Y - ey;
        double length = Math.Sqrt(dx * dx + dy * dy);
        if (!(length > 0)) return;
        double k = ShardImpulse / length;
        b.applyImpulse(Ostrin.Vec2.weak(dx * k, dy * k), Ostrin.Vec2.weak(ex, ey), false);
    }

    /// <summary>Does nothing.</summary>
    public void Release()
    {
    }

    // The exploders go with their race scene (also a pool of empty slots): the next race scene makes a new pool.
    private sealed class PoolOwner : Component
    {
        public GlassExplode?[]? slots;

        protected override void OnDestroy()
        {
            if (pool == slots) pool = null;
        }
    }
}

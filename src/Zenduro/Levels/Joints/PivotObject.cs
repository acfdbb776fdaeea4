using System.Globalization;
using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// A pin joining the first dynamic body under its point to a second body there (another dynamic body, else the first
/// body that is not dynamic, else the world), which lets go when its group is switched either way, until the next
/// restart. In the Halloween theme bodies whose objects are marked <see cref="BaseObject.isPT"/> are preferred. A pivot
/// with no dynamic body under its point makes no joint and ignores everything.
/// </summary>
public class PivotObject : LevelObject, IActivatable, IRestarted, ISafed, IUpdated
{
    /// <summary>Numbers the pivots' scene objects; back to 0 when a pivot's object is destroyed with its race scene.</summary>
    public static int counter;

    /// <summary>The pictures (edited value); the document picks one by a 1-based index.</summary>
    public Sprite[] sprites = [];

    public Space? space;
    public int id;

    /// <summary>"safeId" below -9: a revival lets the bodies go until the next restart.</summary>
    public bool skipRevive;

    /// <summary>The joint, or none when no dynamic body lies under the point.</summary>
    public PivotJoint? pivot;

    /// <summary>Neither joined body is static: the picture follows <see cref="body2"/>.</summary>
    public bool isDynamic;

    /// <summary>The second joined body (kept only when the pivot has a picture).</summary>
    public Body? body2;

    private int graphic;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        sceneObject.name = "Pivot_" + counter.ToString(CultureInfo.InvariantCulture);
        counter++;
        var s = space = OstrinPhysics.space ?? throw new InvalidOperationException("No race space to build the pivot in.");
        var p = record["params"];
        id = p["id"].GetInt32();
        skipRevive = p["safeId"].GetInt32() < -9;
        double x = JsonUtil.JsonDataToDouble(p["x"]);
        double y = -JsonUtil.JsonDataToDouble(p["y"]);

        var (first, second) = ChooseBodies(s, x, y);
        if (first == null) return;
        var a1 = first.worldPointToLocal(Vec2.weak(x, y));
        var a2 = second.worldPointToLocal(Vec2.weak(x, y));
        pivot = new PivotJoint(first, second, a1, a2) { ignore = true, space = s };
        a1.dispose();
        a2.dispose();

        graphic = p["graphic"].GetInt32();
        if (graphic <= 0) SetGraphicVisible(false);
        else
        {
            if (graphic - 1 < sprites.Length) SetSprite(sprites[graphic - 1], spriteRenderer?.sortingOrder ?? 0);
            UpdateXYR(x, y, 0);
            body2 = second;
            isDynamic = !first.isStatic() && !second.isStatic();
        }
    }

    // The point query's list is walked from its end: the first dynamic body, and the second body by the rules of the
    // theme; when the list runs out the fallback (a body that is not dynamic) or the world takes the second place.
    private (Body? first, Body second) ChooseBodies(Space s, double x, double y)
    {
        var list = OstrinUtil.bodiesUnderPoint(s, Vec2.weak(x, y), null);
        bool halloween = theme == (int)ThemesEnum.Halloween;
        Body? first = null, fallback = null, second = null;
        while (second == null && !list.empty())
        {
            var b = list.pop();
            if (!b.isDynamic())
            {
                fallback ??= b;
                continue;
            }
            if (first == null)
            {
                first = b;
                continue;
            }
            if (!halloween)
            {
                if (fallback == null) second = b;
                continue;
            }
            bool marked = Marked(b);
            if (!Marked(first) && marked)
            {
                fallback = first;
                first = b;
            }
            else if (fallback == null)
            {
                if (marked) second = b;
                else fallback = b;
            }
            else if (!Marked(fallback) && marked) second = b;
        }
        return (first, second ?? fallback ?? s.world);
    }

    private static bool Marked(Body body) => OstrinPhysics.Instance?.GetBaseObject(body) is { isPT: true };

    /// <summary>Either value lets the bodies go, once until the next restart.</summary>
    public void activate(bool value)
    {
        if (pivot == null || active) return;
        pivot.active = false;
        active = true;
    }

    /// <summary>Always true: the start of the race never switches a pivot.</summary>
    public bool isActive() => true;

    public int getId() => id;

    public void updateLegacy(float time)
    {
        if (!isDynamic || pivot == null || body2 == null) return;
        var b = body2;
        var anchor = pivot.anchor2;
        double c = Math.Cos(b.rotation), sn = Math.Sin(b.rotation);
        double ax = anchor.x, ay = anchor.y;
        var pos = b.position;
        var o = sceneObject;
        o.position = new Vector3((float)(pos.x + c * ax - sn * ay), (float)(pos.y + sn * ax + c * ay), o.position.Z);
    }

    /// <summary>The joint's solver state starts afresh and it holds again, unless a body switched off by its group marked it.</summary>
    public void restart()
    {
        if (pivot == null) return;
        pivot.space = null;
        pivot.space = space;
        if (!OstrinUtil.GetValueUserData(pivot.userData, JointRule.SkipActive)) JointRule.SetOn(pivot);
        if (graphic > 0) SetGraphicVisible(true);
        active = false;
    }

    /// <summary>A restart, unless <see cref="skipRevive"/>: then the picture goes and the bodies come apart until the next restart.</summary>
    public void revive()
    {
        if (pivot == null) return;
        if (!skipRevive)
        {
            restart();
            return;
        }
        SetGraphicVisible(false);
        if (pivot.active) pivot.active = false;
    }

    public override void release()
    {
        if (pivot != null) OstrinUtil.disposeJoint(pivot);
        body2 = null;
        space = null;
        base.release();
    }

    protected override void OnDestroy()
    {
        counter = 0;
        base.OnDestroy();
    }
}

/*
 * Builds a plank or pillar from its record and puts it back on a restart. Build reads the outline,
 * makes a body when "physic" is set, draws the strip or bones relative to that body, and then
 * places the object. A dynamic body's start pose is stored last, and restart and revive depend on
 * it.
 */
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// A plank or (className with "PillarPather") a pillar along an open path: a strip of fixed height, static or loose,
/// drawn as a textured strip, or with bones for Halloween's kind 4. Kinds 4 and 5 are spiked (kind 4 not in
/// Halloween); kinds 3 and 7 collide with nothing. A loose plank returns to its start on a restart or a revival.
/// </summary>
public class PlankObject : LevelObject, IRestarted, ISafed
{
    public Space? space;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        space = OstrinPhysics.space;
        var p = record["params"];
        bool isPillar = record["className"].GetString().Contains("PillarPather", StringComparison.Ordinal);
        var geom = MyMath.FromJsonData(record, false);
        try
        {
            int kind = p["type"].GetInt32();
            bool halloween = theme == (int)ThemesEnum.Halloween;
            double ox = 0, oy = 0;
            if (LevelParams.OptBool(p, "physic", false))
            {
                // Only kinds other than 4 and 5 outside Halloween read "shapeH"; the rest have
                // fixed heights, so kind 6 in Halloween gets 20 and kind 2 gets 16. The check
                // below can therefore fail only on a height from the record, and its negated form
                // rejects NaN too.
                double shapeH = kind is 4 or 5 ? 20 : halloween ? (kind == 6 ? 20 : 16) : JsonUtil.JsonDataToDouble(p["shapeH"]);
                if (!(shapeH > 0)) throw LevelParams.Bad(p["shapeH"], "a plank's height must be above 0");
                var filter = kind is 3 or 7 ? Filters.NOTHING : Filters.GROUND;
                var type = p["isStatic"].GetBoolean() ? BodyType.STATIC : BodyType.DYNAMIC;
                var b = PhysicUtil.createPatherBody(p, geom, shapeH, type, Materials.GROUND, filter);
                b.cbTypes.add(kind == 4 && halloween ? CbTypes.GROUND : kind is 4 or 5 ? CbTypes.SPIKES : CbTypes.GROUND);
                isGround = true;
                b.space = space;
                body = b;
                // The body's origin need not be the outline's, so the drawn points are shifted by
                // the difference: with the outline at x 100 and the body at 130, ox is -30, which
                // keeps the picture over the shape.
                ox = geom.x - b.position.x;
                oy = geom.y - b.position.y;
            }
            if (isPillar || LevelParams.OptBool(p, "graphic", false)) Draw(kind, isPillar, halloween, LevelParams.Moved(geom, ox, oy));
            if (body == null) UpdateXYR(geom.x, geom.y, 0);
            else
            {
                UpdateXYR(body.position.x, body.position.y, body.rotation * MyMath.TO_DEG);
                // Must follow UpdateXYR, so that the pose is set first; the dynamic test matches
                // the one in restart.
                if (body.isDynamic()) SetupStartPos();
            }
        }
        finally
        {
            // Runs even when a key is bad or drawing throws, so the geometry is released on every
            // path.
            geom.Dispose();
        }
    }

    private void Draw(int kind, bool isPillar, bool halloween, System.Numerics.Vector2[] points)
    {
        var renderer = objectRenderer as MeshRenderer;
        if (kind == 4 && halloween)
        {
            // The bones replace the strip, so its renderer is switched off, and the return below
            // means this case needs no AssetsStorage.
            if (renderer != null) renderer.enabled = false;
            var bones = GetComponentInChildren<BonesPath>(includeInactive: true)
                ?? throw new InvalidOperationException("The plank template \"" + sceneObject.name + "\" has no BonesPath for Halloween's kind 4.");
            bones.Build(0, 0, points, isPillar, false, true);
            return;
        }
        var storage = AssetsStorage.Instance ?? throw new InvalidOperationException("No AssetsStorage in the race scene: the plank has no styles.");
        var style = isPillar ? storage.GetPillar(kind) : storage.GetPlank(kind);
        if (renderer == null) throw new InvalidOperationException("The plank template \"" + sceneObject.name + "\" has no mesh renderer.");
        style.ApplyTo(renderer);
        renderer.mesh = DisplayGeomUtil.createMeshPath(style.material, points, DrawPathParams.GetByLineId(style.key, (ThemesEnum)theme));
    }

    /// <summary>A loose plank stops and goes back to its start pose.</summary>
    public void restart()
    {
        // Without a dynamic body no start pose was stored, so there is nothing to go back to.
        if (body == null || !body.isDynamic()) return;
        OstrinUtil.stopBody(body, true);
        ResetStartPos();
    }

    public void revive() => restart();

    public override void release()
    {
        space = null;
        base.release();
    }
}

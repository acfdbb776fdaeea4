using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Material = Ostrin.Material;

namespace Zenduro.Levels;

/// <summary>
/// A closed outline of the landscape: solid terrain, a static or loose block, a spike or saw area, an invisible wall,
/// or (className with "Finish") a finish sensor. Drawn as a textured fill with an edge strip, or in Halloween style 8
/// with bones. Its drawing order is chosen at build against the water and the shapers built before it: a static
/// back shaper over water moves onto the water's layer, above its edges; one over an earlier shaper draws above it.
/// A "rem" shaper of a group vanishes when its group is switched; any other group shaper starts hidden and appears.
/// </summary>
public class ShaperObject : LevelObject, IActivatable, IRestarted, ISafed
{
    /// <summary>Display bounds of the shapers built so far in this level.</summary>
    public static readonly List<Bounds> usedBounds = [];

    /// <summary>The next free sorting order for overlapping shapers.</summary>
    public static int usedSortedOrder = 14;

    public static int waterLayer;
    public static int shaperBackLayer;

    /// <summary>Numbers the shapers' names over the whole run.</summary>
    public static int counter;

    /// <summary>The edge strip's object (part of the template).</summary>
    public SceneObject? line;

    /// <summary>Style index ("layer"); -1 before building.</summary>
    public int objectLayer = -1;

    public Space? space;
    public int id = -1;
    public int safeId;
    public bool skipRevive;

    /// <summary>"rem": switching the group removes the shaper.</summary>
    public bool removeOnToogle = true;

    public bool isStatic;
    public bool isActiveOnStart = true;
    public bool useLine;

    /// <summary>The least world y of the outline as built (the race's floor is the least of these).</summary>
    public double lowestY = double.PositiveInfinity;

    private BonesPath? bones;
    private bool usesBones;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        sceneObject.name = "Shaper" + counter++;
        space = OstrinPhysics.space;
        var p = record["params"];
        objectLayer = Math.Max(0, LevelParams.OptInt(p, "layer", 0));
        bool finish = record["className"].GetString().Contains("Finish", StringComparison.Ordinal);
        if (!finish)
        {
            id = p["id"].GetInt32();
            safeId = p["safeId"].GetInt32();
            skipRevive = safeId < -9;
            removeOnToogle = p["rem"].GetBoolean();
            isStatic = p["isStatic"].GetBoolean();
        }
        else isStatic = true;

        var geom = MyMath.FromJsonData(record, false);
        lowestY = geom.LowestY();
        try
        {
            if (finish || p["physic"].GetBoolean()) MakeBody(p, geom, finish);
            if (finish || LevelParams.OptBool(p, "graphic", false)) Draw(p, geom, finish);
            else if (line != null) line.SetActive(false);
        }
        finally
        {
            geom.Dispose();
        }
        if (body != null)
        {
            UpdatePosition();
            if (body.isDynamic()) SetupStartPos();
        }
        if (id >= 0 && !removeOnToogle) isActiveOnStart = false;
    }

    private void MakeBody(JsonValue p, LevelObjectGeom geom, bool finish)
    {
        Material material;
        InteractionFilter filter;
        bool sensor;
        if (finish)
        {
            material = Materials.DEFAULT;
            filter = Filters.SENSOR;
            sensor = true;
        }
        else
        {
            var densityValue = p["density"];
            double density = JsonUtil.JsonDataToDouble(densityValue);
            if (!(density > 0)) throw LevelParams.Bad(densityValue, "a shaper's density must be above 0, not " + density.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (density == 1) material = Materials.GROUND;
            else
            {
                material = Materials.GROUND.copy();
                material.density = density;
            }
            filter = p["plr"].GetBoolean() ? Filters.PLAYER_ONLY : p["ignore"].GetBoolean() ? Filters.NOTHING : Filters.GROUND;
            sensor = false;
        }
        var b = PhysicUtil.createPolyBody(geom, material, filter, sensor, isStatic ? BodyType.STATIC : BodyType.DYNAMIC);
        isGround = true;
        if (finish) b.cbTypes.add(CbTypes.ZONE_FINISH);
        else
        {
            b.cbTypes.add(CbTypes.GROUND);
            if (objectLayer == 9) b.cbTypes.add(CbTypes.SPIKES);
            else if (objectLayer == 3) b.cbTypes.add(CbTypes.SAW);
        }
        b.align();
        b.space = space;
        if (!finish && p.TryGet("isWheel", out var wheel)) isWheel = wheel.GetBoolean();
        body = b;
    }

    private void Draw(JsonValue p, LevelObjectGeom geom, bool finish)
    {
        // After align the body sits at its centre of mass; without one the outline is drawn as read.
        double ox = 0, oy = 0;
        if (body != null)
        {
            ox = geom.x - body.position.x;
            oy = geom.y - body.position.y;
        }
        var points = LevelParams.Moved(geom, ox, oy);
        // The object's final place: fills are textured from it.
        var place = body != null ? new Vector2((float)body.position.x, (float)body.position.y) : new Vector2((float)geom.x, (float)geom.y);
        UpdateXYR(place.X, place.Y, 0);

        var storage = AssetsStorage.Instance ?? throw new InvalidOperationException("No AssetsStorage in the race scene: the shaper has no styles.");
        var fill = finish ? storage.GetFinish() : storage.GetShaperFill(objectLayer);
        var renderer = objectRenderer as MeshRenderer ?? throw new InvalidOperationException("The shaper template \"" + sceneObject.name + "\" has no mesh renderer.");
        fill.ApplyTo(renderer);
        renderer.mesh = DisplayGeomUtil.CreateMeshFill(fill.material, points, place.X, place.Y);

        bones = GetComponentInChildren<BonesPath>(includeInactive: true);
        usesBones = theme == (int)ThemesEnum.Halloween && objectLayer == 8 && !finish && bones != null;
        if (usesBones)
        {
            bones!.Build(0, 0, points, false, true, false);
            line?.SetActive(false);
        }
        // A finish shaper reads only its outline and "layer": a stray "line" key draws no strip.
        else if (!finish && LevelParams.OptBool(p, "line", false) && line != null) DrawLine(storage, points);
        else line?.SetActive(false);

        var b = renderer.bounds;
        if (fill.sortingLayerID == shaperBackLayer) Order(renderer, b);
        usedBounds.Add(b);
    }

    private void DrawLine(AssetsStorage storage, Vector2[] points)
    {
        var style = storage.GetShaperLine(objectLayer);
        var stripRenderer = line!.GetComponent<MeshRenderer>();
        if (style.material == null || stripRenderer == null)
        {
            line.SetActive(false);
            return;
        }
        Vector2[] strip;
        var first = points[0];
        var last = points[^1];
        // An open end is closed with the seam in the middle of the closing edge.
        if (MathF.Abs(first.X - last.X) > 4 || MathF.Abs(first.Y - last.Y) > 4)
        {
            var mid = (first + last) * 0.5f;
            strip = new Vector2[points.Length + 2];
            strip[0] = mid;
            points.CopyTo(strip, 1);
            strip[^1] = mid;
        }
        else strip = points;
        style.ApplyTo(stripRenderer);
        var mesh = DisplayGeomUtil.createMeshPath(style.material, strip, DrawPathParams.GetByLineId(style.key, (ThemesEnum)theme));
        if (mesh.triangles.Count == 0)
        {
            line.SetActive(false);
            return;
        }
        stripRenderer.mesh = mesh;
        useLine = true;
    }

    // Over water a fixed back shaper goes onto the water's layer; else over an earlier shaper it draws above it.
    private void Order(MeshRenderer renderer, in Bounds b)
    {
        var strip = useLine ? line!.GetComponent<MeshRenderer>() : null;
        if (body == null || body.isStatic())
        {
            var water = WaterObject.usedBounds;
            for (int i = 0; i < water.Count; i++)
            {
                if (!water[i].Intersects(b)) continue;
                renderer.sortingLayerID = waterLayer;
                renderer.sortingOrder = usedSortedOrder++;
                if (strip != null)
                {
                    strip.sortingLayerID = waterLayer;
                    strip.sortingOrder = usedSortedOrder++;
                }
                else if (usesBones) bones!.ChangeSorting(usedSortedOrder++, waterLayer);
                return;
            }
        }
        for (int i = 0; i < usedBounds.Count; i++)
        {
            if (!usedBounds[i].Intersects(b)) continue;
            renderer.sortingOrder = usedSortedOrder++;
            if (strip != null) strip.sortingOrder = usedSortedOrder++;
            else if (usesBones) bones!.ChangeSorting(usedSortedOrder++);
            return;
        }
    }

    public int getId() => id;

    public bool isActive() => isActiveOnStart;

    /// <summary>Sent by switches: a "rem" shaper vanishes whatever the value; any other appears (true) or goes (false).</summary>
    public void activate(bool value)
    {
        if (!removeOnToogle)
        {
            // A body held by joints stays where the joints keep it.
            if (body != null && body.constraints.empty()) body.space = value ? space : null;
            SetGraphicVisible(value);
            return;
        }
        SetGraphicVisible(false);
        if (body == null) return;
        SetPivots(false);
        body.space = null;
    }

    /// <summary>Full restart: a "rem" shaper comes back, a hidden group shaper goes, a loose one returns to its start.</summary>
    public void restart()
    {
        if (removeOnToogle)
        {
            SetGraphicVisible(true);
            if (body != null)
            {
                body.space = space;
                SetPivots(true);
            }
        }
        else if (id >= 0) activate(false);
        if (body != null && !body.isStatic())
        {
            OstrinUtil.stopBody(body, true);
            ResetStartPos();
        }
    }

    /// <summary>Revival at a checkpoint: as a restart, except for a mover-driven shaper that skips revivals.</summary>
    public void revive()
    {
        if (skipRevive && body != null && body.isKinematic()) return;
        restart();
    }

    public override void release()
    {
        space = null;
        base.release();
    }

    /// <summary>The fill, and the edge strip or the bones when drawn.</summary>
    public override void SetGraphicVisible(bool value)
    {
        base.SetGraphicVisible(value);
        if (useLine) line?.SetActive(value);
        if (usesBones) bones!.sceneObject.SetActive(value);
    }

    // Pivots go off with a removed body; on its return only those whose two bodies share a space come back.
    private void SetPivots(bool on)
    {
        var joints = body!.constraints;
        for (int i = 0; i < joints.length; i++)
        {
            if (joints.at(i) is not PivotJoint pivot) continue;
            if (!on) pivot.active = false;
            else if (pivot.body1?.space != null && pivot.body1.space == pivot.body2?.space) pivot.active = true;
        }
    }

    /// <summary>Forgets the drawn areas and fetches the two sorting layers (before and after a build).</summary>
    public static void ResetBounds()
    {
        usedBounds.Clear();
        usedSortedOrder = 14;
        waterLayer = GameLayers.Get(GameLayer.LandscapeBack).id;
        shaperBackLayer = GameLayers.Get(GameLayer.ShaperBack).id;
    }

    public static void AddUsedBounds(Bounds bounds) => usedBounds.Add(bounds);
}

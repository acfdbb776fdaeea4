using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// A loose body of the level (a box or a disc by its template) that its activation group puts into the space and takes
/// out again, with its joints: a body that waits for its group at the start is absent, its picture hidden unless
/// "sgos" keeps it as a preview. A restart or a revival puts it back at its start pose.
/// </summary>
public class DynamicBodyObject : LevelObject, IRestarted, ISafed, IActivatable
{
    /// <summary>The kinds of body a template makes.</summary>
    public enum ShapeType
    {
        Rect = 0,
        Circle = 1,
    }

    /// <summary>The body's shape (edited value).</summary>
    public ShapeType shapeType;

    /// <summary>The box size, or for a circle its diameter in <see cref="width"/> (edited values).</summary>
    public double width = 50;

    public double height = 50;

    public Space? space;
    public int id;
    public bool skipRevive;

    /// <summary>The picture is shown and hidden with the body ("ag").</summary>
    public bool activateGraphic;

    /// <summary>With <see cref="activateGraphic"/>, the picture stays while the body waits for its group at the start ("sgos").</summary>
    public bool showGraphicOnStart;

    public bool activeOnStart;

    /// <summary>Not switched since the start or the last restart.</summary>
    public bool isInitial;

    /// <summary>A hazard (edited value): the bike dies on it.</summary>
    public bool isSpikes;

    /// <summary>The body's first circle, for the editor's outline.</summary>
    public Circle? shapeToDraw;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        space = OstrinPhysics.space ?? throw new InvalidOperationException("No race space to build the body in.");
        var p = record["params"];
        id = p["id"].GetInt32();
        skipRevive = p["safeId"].GetInt32() < -9;
        double x = JsonUtil.JsonDataToDouble(p["x"]);
        double y = JsonUtil.JsonDataToDouble(p["y"]);
        double rotation = JsonUtil.JsonDataToDouble(p["rotation"]);
        if (p.TryGet("ag", out var ag)) activateGraphic = ag.GetBoolean();
        if (p.TryGet("sgos", out var sgos)) showGraphicOnStart = sgos.GetBoolean();

        var filter = Filters.GROUND;
        if (Flag(p, "ignore")) filter = Filters.NOTHING;
        else if (Flag(p, "plr")) filter = Filters.PLAYER_ONLY;

        double angle = rotation * -Math.PI / 180;
        double scale = 1;
        if (shapeType == ShapeType.Circle)
        {
            if (p.TryGet("scaleX", out var sx)) scale = JsonUtil.JsonDataToDouble(sx);
            body = OstrinUtil.createCircleBody(BodyType.DYNAMIC, filter, false, scale * width * 0.5, x, -y, angle, null, Materials.DEFAULT);
        }
        else body = OstrinUtil.createRectBodyWH(BodyType.DYNAMIC, filter, false, width, height, x, -y, angle, null, Materials.DEFAULT);
        sceneObject.localScale = new Vector3((float)scale, (float)scale, 1f);

        if (isSpikes) body.cbTypes.add(CbTypes.SPIKES);
        AddCbTypes();
        SetupStartPos();
        activeOnStart = p["active"].GetBoolean();
        if (showGraphicOnStart) isInitial = true;
        UpdatePosition();
    }

    private static bool Flag(JsonValue p, string key) => p.TryGet(key, out var v) && v.GetBoolean();

    /// <summary>Adds the class's own tags to the body; none here.</summary>
    public virtual void AddCbTypes()
    {
    }

    /// <summary>
    /// True puts the body into the space with the joints that may be on; false switches its joints off, marks them for
    /// the pivots' restarts and takes it out. The picture follows when <see cref="activateGraphic"/> is set.
    /// </summary>
    public virtual void activate(bool value)
    {
        var b = body;
        if (b == null) return;
        if (value)
        {
            b.space = space;
            JointRule.AllOn(b);
            shapeToDraw = FirstCircle(b);
            if (activateGraphic) SetGraphicVisible(true);
        }
        else
        {
            JointRule.AllOff(b, mark: true);
            b.space = null;
            if (activateGraphic) SetGraphicVisible(isInitial && showGraphicOnStart);
        }
        isInitial = false;
    }

    private static Circle? FirstCircle(Body b)
    {
        var shapes = b.shapes;
        for (int i = 0, n = shapes.length; i < n; i++)
            if (shapes.at(i).castCircle is { } c) return c;
        return null;
    }

    /// <summary>Whether the body is in the space from the start: the start of the race switches the others off.</summary>
    public bool isActive() => activeOnStart;

    public int getId() => id;

    /// <summary>Stopped at the start pose, then switched as at the start.</summary>
    public virtual void restart()
    {
        var b = body;
        if (b == null) return;
        OstrinUtil.stopBody(b, true);
        ResetStartPos();
        if (showGraphicOnStart) isInitial = true;
        UpdatePosition();
        activate(activeOnStart);
    }

    public void revive()
    {
        if (!skipRevive) restart();
    }

    public override void release()
    {
        space = null;
        base.release();
    }
}

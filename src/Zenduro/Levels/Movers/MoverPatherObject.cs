using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// Moves a body along a polyline by setting its velocity every game step: back and forth with a pause at each end,
/// round a closed loop, or once to the next end. The body is either a carrier of its own that collides with nothing
/// (joints built after the mover fasten other bodies to it) or the first dynamic body under the path's place, taken
/// over as a kinematic body. The group's switches count up and down: the mover runs while the count is not 0, and the
/// count's sign is the direction of travel relative to the start. A path of fewer than two points holds its body still.
/// </summary>
public class MoverPatherObject : LevelObject, IRestarted, IUpdated, ISafed, IActivatable
{
    /// <summary>The carrier's radius.</summary>
    public const double CarrierRadius = 16;

    public Space? space;
    public bool skipRevive;

    /// <summary>The set speed, world units per second.</summary>
    public double baseSpeed;

    public double speed;

    /// <summary>The length at each end over which the mover speeds up or slows down; 0 or less for none.</summary>
    public double accelDist;

    /// <summary>The speed at the very ends with a ramp: 5 % of <see cref="baseSpeed"/>.</summary>
    public double minSpeed;

    /// <summary>After the last point the mover goes on to the first.</summary>
    public bool cycle;

    public bool baseActive;
    public double baseStartTime;

    /// <summary>The wait left, seconds (also the pause at the ends).</summary>
    public double startTime;

    public double sideWait;

    /// <summary>The mover stops at the next end it reaches until its group is switched again.</summary>
    public bool stopOnEnd;

    /// <summary>The switch count: +1 per switch-on, -1 per switch-off.</summary>
    public int dir;

    /// <summary>The count when the direction was last settled.</summary>
    public int prevDir = 1;

    /// <summary>The point the mover left last: the start of the current leg.</summary>
    public int pointId;

    /// <summary>+1 towards higher point indices, -1 towards lower.</summary>
    public int pointDir = 1;

    /// <summary>The path in world units.</summary>
    public Vec2[] points = [];

    /// <summary>Where on the path the body starts, as a length along it.</summary>
    public double position;

    public Vec2? velocity;

    /// <summary>First point to last, without a loop's closing segment.</summary>
    public double totalLength;

    public double timeToPoint;
    public double timeToPointTotal;
    public int id;

    // Length along the path from point 0 to each point.
    private double[] lengthTo = [];

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var s = space = OstrinPhysics.space ?? throw new InvalidOperationException("No race space to build the mover in.");
        var p = record["params"];
        id = p["id"].GetInt32();
        if (p.TryGet("safeId", out var safeId)) skipRevive = safeId.GetInt32() < -9;
        var geom = MyMath.FromJsonData(record, true);
        try
        {
            var carrier = p["body"];
            if (carrier.GetBoolean())
            {
                body = new Body(BodyType.KINEMATIC, Vec2.weak(0, 0));
                body.shapes.push(new Circle(CarrierRadius, null, Materials.DEFAULT, Filters.NOTHING));
                body.space = s;
            }
            else
            {
                body = TakeBodyUnder(s, geom.x, geom.y) ?? throw new JsonDataException("Bad value at " + carrier.path
                    + ": false, but no dynamic body lies under the mover's place (" + N(geom.x) + ", " + N(-geom.y) + ") for it to move", carrier.path);
            }

            baseSpeed = speed = JsonUtil.JsonDataToDouble(p["speed"]);
            accelDist = JsonUtil.JsonDataToDouble(p["accelDist"]);
            if (accelDist > 0) minSpeed = baseSpeed * 0.05;
            cycle = p["cycle"].GetInt32() == 1;
            baseActive = active = p["active"].GetInt32() == 1;
            baseStartTime = startTime = JsonUtil.JsonDataToDouble(p["startTime"]);
            sideWait = JsonUtil.JsonDataToDouble(p["sideWait"]);
            stopOnEnd = p["stopOnEnd"].GetBoolean();
            dir = active ? 1 : 0;
            pointId = 0;
            pointDir = 1;
            position = JsonUtil.JsonDataToDouble(p["position"]);
            velocity = Vec2.get(0, 0);

            var vertices = geom.vertices!;
            points = new Vec2[vertices.Length];
            for (int i = 0; i < points.Length; i++) points[i] = Vec2.get(vertices[i].x + geom.x, vertices[i].y + geom.y);
            lengthTo = new double[points.Length];
            for (int k = 1; k < points.Length; k++) lengthTo[k] = lengthTo[k - 1] + Distance(points[k - 1], points[k]);
            totalLength = points.Length > 0 ? lengthTo[^1] : 0;
            PlaceOnPath();
            updateBodyGraphic();
            UpdateXYR(geom.x, geom.y, geom.rotation);
        }
        finally
        {
            geom.Dispose();
        }
    }

    private static string N(double v) => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    // The first dynamic body from the end of the point query's list becomes kinematic and still.
    private static Body? TakeBodyUnder(Space s, double x, double y)
    {
        var list = OstrinUtil.bodiesUnderPoint(s, Vec2.weak(x, y), null);
        while (!list.empty())
        {
            var b = list.pop();
            if (!b.isDynamic()) continue;
            b.type = BodyType.KINEMATIC;
            OstrinUtil.stopBody(b, true);
            return b;
        }
        return null;
    }

    private static double Distance(Vec2 a, Vec2 b)
    {
        double dx = b.x - a.x, dy = b.y - a.y;
        return Math.Sqrt(dx * dx + dy * dy);
    }

    // The body goes to the point at `position` along the path, with the leg from there; a position past the path leaves it where it is.
    private void PlaceOnPath()
    {
        var b = body!;
        double sum = 0;
        for (int k = 1; k < points.Length; k++)
        {
            double segment = Distance(points[k - 1], points[k]);
            sum += segment;
            if (!(sum >= position)) continue;
            pointId = k - 1;
            double t = segment > 0 ? 1 - (sum - position) / segment : 1;
            var a = points[k - 1];
            var c = points[k];
            b.position.setxy(a.x + t * (c.x - a.x), a.y + t * (c.y - a.y));
            calcVel();
            return;
        }
    }

    /// <summary>True switches on, false switches off, by one.</summary>
    public void activate(bool value)
    {
        if (value) switchOn(1);
        else switchOff(1);
    }

    /// <summary>Always true: the start of the race never switches a mover off.</summary>
    public bool isActive() => true;

    public int getId() => id;

    /// <summary>Adds to the count; a one-way mover that runs is not disturbed.</summary>
    public void switchOn(int step)
    {
        if (active && stopOnEnd) return;
        dir += step;
        Settle();
    }

    /// <summary>Takes from the count; a one-way mover stopped at an end sets off again instead.</summary>
    public void switchOff(int step)
    {
        if (stopOnEnd)
        {
            if (dir != 0) return;
            dir = step;
        }
        else dir -= step;
        Settle();
    }

    private void Settle()
    {
        active = dir != 0;
        if (active) checkChangePointDir();
        else
        {
            body?.velocity.setxy(0, 0);
            updateBodyGraphic();
        }
    }

    /// <summary>
    /// A change of the count's sign reverses the mover: the point it was heading for becomes the start of its leg
    /// and the leg is computed afresh to the point it now heads for.
    /// </summary>
    public void checkChangePointDir()
    {
        if (dir * prevDir < 0 && points.Length >= 2)
        {
            pointId = NextIndex();
            pointDir = -pointDir;
            Recompute();
        }
        prevDir = dir;
    }

    private int NextIndex()
    {
        int last = points.Length - 1;
        if (pointDir > 0) return pointId >= last ? 0 : pointId + 1;
        return pointId <= 0 ? last : pointId - 1;
    }

    /// <summary>The point the mover heads for.</summary>
    public Vec2 getNextPoint() => points[NextIndex()];

    private void Recompute()
    {
        if (accelDist > 0) calcAccelVel();
        else calcVel();
    }

    /// <summary>The velocity towards the next point at <see cref="speed"/>, by the angle of the way there (none left gives angle 0), and the leg's time.</summary>
    public void calcVel()
    {
        var next = getNextPoint();
        var pos = body!.position;
        double dx = next.x - pos.x, dy = next.y - pos.y;
        double length = Math.Sqrt(dx * dx + dy * dy);
        double a = Math.Atan2(dy, dx);
        velocity!.setxy(speed * Math.Cos(a), speed * Math.Sin(a));
        timeToPoint = timeToPointTotal = length > 0 ? length / speed : 0;
    }

    /// <summary>
    /// The speed ramp: from 5 % of the speed at either end of the path to the full speed <see cref="accelDist"/> in,
    /// linearly with the distance along the path; held to that range, so a loop's closing segment runs at <see cref="minSpeed"/>.
    /// </summary>
    public void calcAccelVel()
    {
        var pos = body!.position;
        var from = points[pointId];
        double dx = pos.x - from.x, dy = pos.y - from.y;
        double gone = Math.Sqrt(dx * dx + dy * dy);
        double a = pointDir > 0 ? lengthTo[pointId] + gone : totalLength - (totalLength - lengthTo[pointId] + gone);
        double f;
        if (a < accelDist) f = a / accelDist;
        else if (a > totalLength - accelDist) f = (totalLength - a) / accelDist;
        else
        {
            speed = baseSpeed;
            calcVel();
            return;
        }
        f = Math.Clamp(f, 0, 1);
        speed = minSpeed + f * (baseSpeed - minSpeed);
        calcVel();
    }

    public void updateLegacy(float time)
    {
        var b = body;
        if (b == null) return;
        if (!active || points.Length < 2)
        {
            b.allowMovement = false;
            b.velocity.setxy(0, 0);
            return;
        }
        if (startTime > 0)
        {
            b.velocity.setxy(0, 0);
            startTime -= time;
        }
        else
        {
            if (timeToPoint > 0)
            {
                if (accelDist > 0) calcAccelVel();
            }
            else Arrive(b);
            var v = velocity!;
            if (active) b.velocity.setxy(v.x, v.y);
            else b.velocity.setxy(0, 0);
            timeToPoint -= time;
        }
        updateBodyGraphic();
    }

    // The body has reached the next point: on to the one after, pausing and turning at an end.
    private void Arrive(Body b)
    {
        pointId += pointDir;
        int last = points.Length - 1;
        if (pointId == 0 || pointId == last)
        {
            if (sideWait > 0) startTime = sideWait;
            if (!cycle) pointDir = -pointDir;
            if (stopOnEnd)
            {
                active = false;
                dir = 0;
                var end = points[pointId];
                b.position.setxy(end.x, end.y);
            }
        }
        else if (pointId < 0 || pointId > last) pointId = pointDir < 0 ? last : 0;
        Recompute();
    }

    /// <summary>Moves the picture of the body's owner onto the body.</summary>
    public void updateBodyGraphic()
    {
        if (body != null) OstrinPhysics.Instance?.UpdatePosition(body);
    }

    /// <summary>Back to the start of the path, running or not as built; the count's last sign is forgotten too.</summary>
    public void restart()
    {
        var b = body;
        if (b == null) return;
        startTime = baseStartTime;
        active = baseActive;
        dir = baseActive ? 1 : 0;
        prevDir = 1;
        pointId = 0;
        pointDir = 1;
        OstrinPhysics.Instance?.SetGraphicVisible(b, true);
        b.space = space;
        velocity!.setxy(0, 0);
        PlaceOnPath();
        b.type = BodyType.KINEMATIC;
        b.allowRotation = false;
        updateBodyGraphic();
    }

    public void revive()
    {
        if (!skipRevive) restart();
    }

    /// <summary>The body is dropped, not disposed: a carrier leaves with the space, a taken body with its owner.</summary>
    public override void release()
    {
        velocity?.dispose();
        velocity = null;
        for (int i = 0; i < points.Length; i++) points[i].dispose();
        points = [];
        body = null;
        space = null;
        base.release();
    }
}

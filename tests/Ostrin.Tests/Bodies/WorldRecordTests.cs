using Ostrin;
using Ostrin.Tests.Collision;

namespace Ostrin.Tests.Bodies;

/// <summary>
/// The per-step pose refresh writes a moving polygon's world values into its flat copy alone and leaves its world vertex
/// and edge records to their first reader. Every reader must see what records written at every refresh would hold: the
/// narrow phase's circle, fluid, sensor and general polygon tests, the sweeps, rays, queries, the geometry helpers, the
/// arbiters' reference edges and the public views, on sleeping bodies too. The reference run reads every polygon's
/// world records through the public views after every step, so that they are always current whatever reads them next;
/// a reader that forgot to bring them up to date would then see other values in the run that reads them only now and then.
/// </summary>
public class WorldRecordTests
{
    private static (List<double> seen, int sleepers) Run(bool everyStep, int workers)
    {
        var s = new Space(Vec2.get(0, -400)) { workers = workers };
        var boxes = Scenes.Pyramid(s, 5, 10);
        var balls = new List<Body>();
        for (int i = 0; i < 3; i++) balls.Add(Scenes.Ball(s, -12 + 12 * i, 80 + 15 * i, 3));
        var penta = new Body(BodyType.DYNAMIC, Vec2.get(30, 60));
        penta.shapes.add(new Polygon(Polygon.regular(6, 6, 5)));
        penta.space = s;
        // A pool the crates float in, beside the pyramid: its flow tests read the crates' records.
        var pool = new Body(BodyType.STATIC);
        var water = new Polygon(Polygon.rect(80, 0, 60, 30));
        water.fluidProperties = new FluidProperties(2, 1);
        water.fluidEnabled = true;
        pool.shapes.add(water);
        pool.space = s;
        for (int i = 0; i < 2; i++) boxes.Add(Scenes.Box(s, 95 + 25 * i, 40, 8, 8));
        // A turning kinematic blade, which a bullet is fired at, and a kinematic sensor drifting through the pile.
        var blade = Scenes.Box(s, -80, 30, 30, 4, BodyType.KINEMATIC);
        blade.angularVel = 3;
        var bullet = Scenes.Box(s, -160, 30, 2, 2);
        bullet.isBullet = true;
        bullet.velocity = Vec2.get(3000, 0);
        var sensor = Scenes.Box(s, -40, 15, 6, 6, BodyType.KINEMATIC);
        sensor.shapes.at(0).sensorEnabled = true;
        sensor.velocity = Vec2.get(20, 0);

        // A body that never moves by itself: placed between steps, it is refreshed once and keeps that pose, so
        // that the public views read records no later step writes.
        var pinned = Scenes.Box(s, 60, 60, 6, 6);
        pinned.allowMovement = false;
        pinned.allowRotation = false;

        var seen = new List<double>();
        var out1 = Vec2.get(0, 0);
        var out2 = Vec2.get(0, 0);
        for (int step = 1; step <= 500; step++)
        {
            s.step(1 / 60.0, 10, 10);
            if (everyStep) ReadWorldRecords(s);
            if (step == 120)
            {
                // Then everything settles, so that the pile falls asleep.
                blade.angularVel = 0;
                sensor.velocity = Vec2.get(0, 0);
                sensor.position = Vec2.get(-40, 80);
                foreach (var ball in balls) ball.space = null;
            }
            // Most steps go unobserved, so that the refreshes between them are the ones a plain step takes.
            if (step % 25 != 0) continue;
            pinned.position = Vec2.get(60 + step * 0.1, 60);
            pinned.rotation = step * 0.01;
            s.step(1 / 60.0, 10, 10);
            if (everyStep) ReadWorldRecords(s);
            foreach (var b in boxes.Append(penta).Append(blade).Append(pinned))
            {
                var poly = b.shapes.at(0).castPolygon!;
                var edges = poly.edges;
                for (int i = 0; i < edges.length; i++)
                {
                    var e = edges.at(i);
                    seen.AddRange([e.worldNormal.x, e.worldNormal.y, e.worldProjection, e.worldVertex1.x, e.worldVertex2.y]);
                }
                var verts = poly.worldVerts;
                for (int i = 0; i < verts.length; i++) seen.AddRange([verts.at(i).x, verts.at(i).y]);
                seen.Add(poly.contains(Vec2.get(b.position.x + 1, b.position.y + 1)) ? 1 : 0);
                var arbs = b.arbiters;
                for (int i = 0; i < arbs.length; i++)
                {
                    var edge = arbs.at(i).collisionArbiter?.referenceEdge1;
                    if (edge != null) seen.AddRange([edge.worldNormal.x, edge.worldProjection]);
                }
            }
            for (double y = 2; y < 60; y += 7)
            {
                var hits = s.rayMultiCast(new Ray(Vec2.get(-200, y), Vec2.get(1, 0.01)), true);
                for (int i = 0; i < hits.length; i++) seen.AddRange([hits.at(i)!.distance, hits.at(i)!.normal.x, hits.at(i)!.normal.y]);
            }
            seen.Add(s.bodiesUnderPoint(Vec2.get(0, 12)).length);
            seen.Add(s.shapesInCircle(Vec2.get(5, 20), 9).length);
            seen.Add(Geom.distance(boxes[0].shapes.at(0), boxes[^3].shapes.at(0), out1, out2));
            seen.Add(Geom.intersects(penta.shapes.at(0), boxes[4].shapes.at(0)) ? 1 : 0);
            seen.Add(boxes.Count(b => b.isSleeping));
        }
        foreach (var b in boxes.Append(penta).Append(bullet))
            seen.AddRange([b.position.x, b.position.y, b.rotation, b.velocity.x, b.velocity.y, b.angularVel]);
        return (seen, boxes.Count(b => b.isSleeping));
    }

    // Every polygon's world vertices and edges, read through the views, which bring the records up to date.
    private static void ReadWorldRecords(Space s)
    {
        for (int i = 0; i < s.bodies.length; i++)
        {
            var shapes = s.bodies.at(i).shapes;
            for (int j = 0; j < shapes.length; j++)
            {
                var poly = shapes.at(j).castPolygon;
                if (poly == null) continue;
                var verts = poly.worldVerts;
                for (int k = 0; k < verts.length; k++) _ = verts.at(k).x;
                var edges = poly.edges;
                for (int k = 0; k < edges.length; k++) _ = edges.at(k).worldProjection;
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Every_reader_sees_the_records_a_refresh_at_every_step_would_write(int workers)
    {
        var (current, sleepers) = Run(true, workers);
        // Sleeping bodies keep the records of their last refresh for good: the scene must reach them.
        Assert.True(sleepers > 0);
        Assert.Equal(current, Run(false, workers).seen);
    }
}

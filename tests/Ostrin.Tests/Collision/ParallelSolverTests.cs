using Ostrin;

namespace Ostrin.Tests.Collision;

/// <summary>
/// The contact solver's parallel passes must reach exactly what the plain loop reaches, whatever the number of
/// threads: each scene is run scheduled (with the threshold lowered to its size) and with scheduling switched off.
/// </summary>
public class ParallelSolverTests
{
    // Circles, boxes and pentagons in a walled bin, with a kinematic paddle pushing into them and bullets
    // shot into them.
    private static List<Body> MixedPile(Space s)
    {
        var bodies = Scenes.MixedPile(s, 360, 20, 23, 4, 480, 900);
        // Fast bullets dropped in: their impacts are found by the continuous pass after the rows are gathered.
        for (int i = 0; i < 4; i++)
        {
            var bullet = Scenes.Ball(s, 60 + i * 110, 1400, 3);
            bullet.isBullet = true;
            bullet.velocity = Vec2.get(0, -9000);
            bodies.Add(bullet);
        }
        var paddle = Scenes.Box(s, 240, 60, 120, 10, BodyType.KINEMATIC);
        paddle.velocity = Vec2.get(15, 4);
        paddle.angularVel = 0.2;
        bodies.Add(paddle);
        return bodies;
    }

    // A pyramid whose top boxes hang on a chain of pivots from a static hook, so joints run between the passes.
    private static List<Body> JointedPyramid(Space s)
    {
        var boxes = Scenes.Pyramid(s, 20, 10);
        var hook = new Body(BodyType.STATIC, Vec2.get(0, 260));
        hook.space = s;
        var prev = hook;
        for (int i = 0; i < 3; i++)
        {
            var top = boxes[boxes.Count - 1 - i];
            var j = new PivotJoint(prev, top, prev == hook ? Vec2.get(0, 0) : Vec2.get(0, -5), Vec2.get(0, 5));
            j.stiff = false;
            j.space = s;
            prev = top;
        }
        return boxes;
    }

    private static List<Body> Build(string scene, Space s) => scene switch
    {
        "pyramid" => Scenes.Pyramid(s, 20, 10),
        "pile" => MixedPile(s),
        "joints" => JointedPyramid(s),
        "pinned circles" => PinnedCircles(s),
        _ => NegativeZeroGround(s),
    };

    // Beside a pyramid, circles that may turn but not move rest on static circles: their rows nudge the static
    // circle, which then needs one slot that all its rows share.
    private static List<Body> PinnedCircles(Space s)
    {
        var bodies = Scenes.Pyramid(s, 20, 10);
        for (int i = 0; i < 8; i++)
        {
            double x = 300 + i * 30;
            bool staticFirst = i % 2 == 0;
            if (staticFirst) Scenes.Ball(s, x, 10, 8, BodyType.STATIC);
            var pinned = Scenes.Ball(s, x, 24, 7);
            pinned.allowMovement = false;
            bodies.Add(pinned);
            if (!staticFirst) Scenes.Ball(s, x, 10, 8, BodyType.STATIC);
        }
        return bodies;
    }

    // The ground sits at x = -0, a value a change of zero would turn into +0: every row must meet the same
    // ground in the loop and on the workers.
    private static List<Body> NegativeZeroGround(Space s)
    {
        var boxes = Scenes.Pyramid(s, 20, 10);
        var ground = Scenes.Of(s.bodies).Single(b => b.type == BodyType.STATIC);
        var g = ground.zpp_inner;
        g.posx = -0.0;
        g.velx = g.vely = g.angvel = -0.0;
        return boxes;
    }

    // The scenes here gather a few hundred rows: schedule them all the same.
    private const int TestMinRows = 256;

    private static ulong Run(string scene, int threads, bool scheduled) => Run(scene, threads, scheduled, out _);

    // fallbacks: the gatherings that could not take their bodies' slots from the live array.
    private static ulong Run(string scene, int threads, bool scheduled, out int fallbacks)
    {
        int rows = ZPP_SolverSchedule.minRows;
        try
        {
            ZPP_Workers.threads = threads;
            ZPP_SolverSchedule.minRows = scheduled ? TestMinRows : int.MaxValue;
            // One thread runs the plain loop unless told to lay the rows out all the same.
            ZPP_SolverSchedule.alone = scheduled;
            var s = new Space(Vec2.get(0, -500));
            Build(scene, s);
            for (int i = 0; i < 90; i++) s.step(1 / 60.0, 10, 10);
            fallbacks = s.zpp_inner.liveSlotFallbacks;
            // Every body, the ground and the paddle too: they must keep their exact values as well.
            return Scenes.Checksum(Scenes.Of(s.bodies));
        }
        finally
        {
            ZPP_Workers.threads = 0;
            ZPP_SolverSchedule.minRows = rows;
            ZPP_SolverSchedule.alone = false;
        }
    }

    [Theory]
    [InlineData("pyramid")]
    [InlineData("pile")]
    [InlineData("joints")]
    [InlineData("negative zero ground")]
    public void Scheduled_passes_reach_the_plain_loops_poses_with_one_or_four_threads(string scene)
    {
        ulong plain = Run(scene, 1, false);
        Assert.Equal(plain, Run(scene, 1, true));
        Assert.Equal(plain, Run(scene, 4, true));
    }

    // A static circle that rows move cannot stand in the one slot of the bodies outside the live array: those
    // gatherings number their bodies in row order instead, with the same results.
    [Fact]
    public void Rows_that_move_a_static_body_reach_the_plain_loops_poses()
    {
        ulong plain = Run("pinned circles", 1, false);
        Assert.Equal(plain, Run("pinned circles", 4, true, out int fallbacks));
        Assert.True(fallbacks > 0);
        Assert.Equal(plain, Run("pinned circles", 1, true));
    }

    // With more workers than the gathering has chunks of arbiters to read, some find nothing left to read
    // and the caller lays out the schedule before they come in.
    [Theory]
    [InlineData("pyramid")]
    [InlineData("pile")]
    public void Scheduled_passes_reach_the_plain_loops_poses_with_more_threads_than_reading_chunks(string scene)
    {
        Assert.Equal(Run(scene, 1, false), Run(scene, 7, true));
    }

    // A run of several passes takes a mark for each; near the end of the marks it starts afresh, so that no
    // pass of the run has a mark of zero ("none") or one an earlier pass already gave.
    [Theory]
    [InlineData(0, 10, 1)]
    [InlineData(int.MaxValue - 10, 10, int.MaxValue - 9)]
    [InlineData(int.MaxValue - 9, 10, 1)]
    [InlineData(int.MaxValue, 1, 1)]
    public void A_run_of_passes_takes_marks_that_do_not_wrap(int last, int passes, int first)
    {
        var sched = new ZPP_SolverSchedule { epoch = last };
        Assert.Equal(first, sched.begin(passes));
        Assert.Equal(first + passes - 1, sched.epoch);
    }

    [Fact]
    public void A_large_gathering_is_scheduled_with_the_ground_taken_privately()
    {
        int rows = ZPP_SolverSchedule.minRows;
        try
        {
            ZPP_SolverSchedule.minRows = TestMinRows;
            ZPP_SolverSchedule.alone = true;
            var s = new Space(Vec2.get(0, -500));
            Scenes.Pyramid(s, 20, 10);
            for (int i = 0; i < 60; i++) s.step(1 / 60.0, 10, 10);
            var sched = s.zpp_inner.solverSchedule;
            Assert.True(sched.count >= TestMinRows);
            // Only the ground is left out of the chains, and far fewer levels than rows remain.
            Assert.Equal(1, sched.fixedCount);
            Assert.InRange(sched.levels, 2, sched.count / 4);
        }
        finally
        {
            ZPP_SolverSchedule.minRows = rows;
            ZPP_SolverSchedule.alone = false;
        }
    }
}

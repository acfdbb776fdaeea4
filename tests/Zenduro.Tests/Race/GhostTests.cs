/*
 * Checks how a recorded ride is read and replayed as an opponent. Each replay test writes a small
 * recording as JSON with Recording, turns it into GhostData through Read, and hands that to a
 * ghost bike built by Ghost beside a player car. Calling updateLegacy then advances the ghost by
 * hand, one race step a call, so that stepPos can be compared exactly. The last test stands apart
 * and checks the two-segment chain that places limbs. The host booted in the constructor serves
 * each test and is released in Dispose.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race;

public sealed class GhostTests : IDisposable
{
    private readonly Host host = new();

    public GhostTests()
    {
        SceneManager.Register("ghost", _ => { });
        host.Boot("ghost");
    }

    public void Dispose() => host.Dispose();

    // Key frame j: the frame at x = 10 j, y = -j (y down in the file), rotation 1000 j (m 1000); the other parts follow.
    private static string Recording(int keys, int r = 4, string d = "[]", string f = "[]", string fa = "[]", string? b = null)
    {
        var frames = new List<string>();
        for (int j = 0; j < keys; j++)
        {
            var v = new List<string>();
            // Four parts of three numbers make a frame of twelve. Part p of key j sits at x = 10 j
            // + p, so key 2 starts 20, -2, 2000, then 21, -2, 2000.
            for (int part = 0; part < 4; part++) v.AddRange([Doc.N(10 * j + part), Doc.N(-j), Doc.N(1000 * j)]);
            frames.Add("[" + string.Join(",", v) + "]");
        }
        // With b null the "b" key is left out altogether rather than written as an empty list,
        // which is how the pose count test gets a null boosts.
        return "{\"t\":12.5,\"d\":" + d + (b == null ? "" : ",\"b\":" + b) + ",\"f\":" + f + ",\"fa\":" + fa + ",\"m\":1000,\"r\":" + r + ",\"p\":[" + string.Join(",", frames) + "]}";
    }

    private static GhostData Read(string json)
    {
        var data = new GhostData();
        data.Create(JsonReader.Parse(json));
        return data;
    }

    /// <summary>
    /// The last key adds a pose of its own and each interval before it adds r: 5 keys at r = 3 give
    /// 3 * 4 + 1 = 13. A single key has no interval, so it gives one pose whatever r is.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 1)]
    [InlineData(2, 4, 5)]
    [InlineData(5, 3, 13)]
    [InlineData(3, 1, 3)]
    public void K_key_frames_r_steps_apart_give_r_times_K_less_one_plus_one_poses(int keys, int r, int poses)
    {
        var data = Read(Recording(keys, r));
        Assert.Equal(poses, data.poses.Length);
        Assert.Equal(12.5f, data.ghostTime);
        Assert.Null(data.boosts);
    }

    // A few bytes must not ask for more poses than the longest ride: the count would wrap, or hold gigabytes.
    [Theory]
    [InlineData(2, int.MaxValue)]
    [InlineData(2, 20_000_000)]
    [InlineData(300, 100_000)]
    public void A_recording_asking_for_more_poses_than_a_ride_has_is_refused(int keys, int r)
    {
        // The three rows ask for 2147483647 + 1, which no longer fits an int, for 20,000,001, and
        // for 299 * 100,000 + 1 = 29,900,001 poses.
        var e = Assert.Throws<FormatException>(() => Read(Recording(keys, r)));
        Assert.Contains("more than the " + GhostData.MaxPoses, e.Message);
    }

    /// <summary>
    /// With r = 4, pose 4 is key 1 exactly: y -1 becomes 1, and rotation 1000 / 1000 becomes -1.
    /// Pose 2 lies halfway between keys 0 and 1, hence 0.5 and -0.5. Dividing by m twice would
    /// leave about -0.001 at pose 4.
    /// </summary>
    [Fact]
    public void Rotations_are_divided_once_and_y_and_rotations_turned_to_y_up_counter_clockwise()
    {
        var data = Read(Recording(3, 4));
        Assert.Equal([10f, 1f, -1f], data.poses[4][0..3]);
        Assert.Equal(-0.5f, data.poses[2][2], 6);
        Assert.Equal(0.5f, data.poses[2][1], 6);
        Assert.Equal(-2f, data.poses[8][2]);
    }

    [Fact]
    public void An_interval_holding_a_revive_shows_the_next_key_frame_divided_like_every_other()
    {
        // Crash at step 2, revive at step 6: the interval from key 1 (step 4) to key 2 (step 8) holds the revive.
        var data = Read(Recording(4, 4, d: "[2,6]"));
        // Poses 5 to 7 repeat key 2 instead of sliding from the crash to the revive point. Pose
        // 10, halfway from key 2 to key 3, is back to a blend: -(2 + 3) / 2 = -2.5.
        for (int l = 5; l < 8; l++) Assert.Equal(data.poses[8], data.poses[l]);
        Assert.Equal(-2f, data.poses[5][2]);
        // The interval after it blends again, with rotations in radians.
        Assert.Equal(-2.5f, data.poses[10][2], 6);
        Assert.Equal([2, 6], data.death);
    }

    /// <summary>
    /// The recording and the player are set before Create, and callers then drive the ghost
    /// themselves through updateLegacy.
    /// </summary>
    private GhostBikeObject Ghost(GhostData data, CarObject player)
    {
        var ghost = GhostBikeLook.Build(null, BikesEnum.Orange);
        ghost.SetData(data);
        ghost.playerCar = player;
        ghost.Create(null);
        return ghost;
    }

    private static CarObject Player() => new SceneObject("Player").AddComponent<CarObject>();

    /// <summary>
    /// Three keys two steps apart give poses 0 to 4, and the last has x = 20. Until the player has
    /// started, a step leaves stepPos at 0; after the fourth counted step, further ones keep the
    /// final pose.
    /// </summary>
    [Fact]
    public void The_opponent_waits_for_the_player_s_first_input_then_shows_a_pose_a_step_and_stays_on_the_last()
    {
        var player = Player();
        var ghost = Ghost(Read(Recording(3, 2)), player);
        ghost.updateLegacy(RaceObject.STEP);
        Assert.Equal(0, ghost.stepPos);
        Assert.Equal(0f, ghost.frame!.position.X);
        player.started = true;
        for (int i = 1; i <= 4; i++)
        {
            ghost.updateLegacy(RaceObject.STEP);
            Assert.Equal(i, ghost.stepPos);
        }
        Assert.Equal(20f, ghost.frame.position.X);
        ghost.updateLegacy(RaceObject.STEP);
        ghost.updateLegacy(RaceObject.STEP);
        Assert.Equal(20f, ghost.frame.position.X);
        // The pose holds radians and the frame shows degrees: -2 * 57.29578 is about -114.592.
        Assert.Equal(-2f * 57.29578f, ghost.frame.rotation, 3);
    }

    /// <summary>
    /// Two player flips cost 30 of 60 steps, leaving stepPos at 30. One flip of the ghost's own
    /// makes 15 race steps count double, so it reaches 30 and "lost" is -15. One of each cancels
    /// out. The 399 poses of the recording keep its end out of reach.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 60, 30)]
    [InlineData(0, 1, 15, -15)]
    [InlineData(1, 1, 15, 0)]
    public void Flips_hold_the_opponent_back_or_move_it_ahead_fifteen_steps_each(int playerFlips, int ownFlips, int raceSteps, int lost)
    {
        var player = Player();
        player.started = true;
        var ghost = Ghost(Read(Recording(200, 2)), player);
        ghost.ProcessOpponentFlip(playerFlips);
        if (ownFlips > 0) ghost.ProcessSelfFlip(ownFlips);
        for (int i = 0; i < raceSteps; i++) ghost.updateLegacy(RaceObject.STEP);
        Assert.Equal(raceSteps - lost, ghost.stepPos);
        Assert.Equal(0, ghost.skipStepCount);
        Assert.Equal(0, ghost.doubleStepCount);
    }

    /// <summary>
    /// The boost runs from step 1 to step 2, the crash is at 3, and the two flips at step 4 earn 2
    /// * 15 = 30 double steps. The next update therefore goes from 4 to 6, and must still apply the
    /// revive at step 5 that it jumps over.
    /// </summary>
    [Fact]
    public void The_opponent_s_recorded_flips_and_crashes_come_at_their_steps()
    {
        var player = Player();
        player.started = true;
        var ghost = Ghost(Read(Recording(20, 2, d: "[3,5]", f: "[4]", fa: "[2]", b: "[1,2]")), player);
        ghost.updateLegacy(RaceObject.STEP);
        Assert.True(ghost.boostIsActive);
        ghost.updateLegacy(RaceObject.STEP);
        Assert.False(ghost.boostIsActive);
        ghost.updateLegacy(RaceObject.STEP);
        Assert.True(ghost.dead);
        Assert.False(ghost.suspendBack!.sceneObject.activeSelf);
        ghost.updateLegacy(RaceObject.STEP);
        Assert.Equal(30, ghost.doubleStepCount);
        ghost.updateLegacy(RaceObject.STEP);
        Assert.Equal(6, ghost.stepPos);
        Assert.False(ghost.dead);
        // A restart has to drop the unused double steps too, or the next attempt would begin with
        // the ghost running ahead.
        ghost.restart();
        Assert.Equal(0, ghost.stepPos);
        Assert.Equal(0, ghost.doubleStepCount);
        Assert.False(ghost.dead);
    }

    /// <summary>
    /// With segments of 10 and 10 the reach is 20, so a target at 30 leaves both pointing straight
    /// at it. The target (10, 10) is about 14.14 away, where the chain bends at a right angle; its
    /// middle joint can be at either of two corners, and the arms flag picks which.
    /// </summary>
    [Theory]
    [InlineData(false, 30f, 0f, 30f, 0f, false)]
    [InlineData(false, 10f, 10f, 0f, 10f, true)]
    [InlineData(true, 10f, 10f, 0f, 10f, true)]
    public void A_chain_stretches_towards_a_far_target_and_bends_its_own_way_towards_a_near_one(bool arms, float tx, float ty, float hx, float hy, bool bent)
    {
        var leg = new IKLeg(25f, 10f, 10f);
        leg.Create(arms);
        leg.Update(0f, 0f, 0f, tx, ty);
        if (!bent)
        {
            Assert.Equal(0f, leg.hip.dir, 5);
            Assert.Equal(0f, leg.shin.dir, 5);
            return;
        }
        // Square corner: the knee at (0, 10) for a leg, (10, 0) for an arm.
        var knee = leg.shin.pos;
        if (arms) Assert.Equal((10f, 0f), (MathF.Round(knee.X, 3), MathF.Round(knee.Y, 3)));
        else Assert.Equal((hx, hy), (MathF.Round(knee.X, 3), MathF.Round(knee.Y, 3)));
    }
}

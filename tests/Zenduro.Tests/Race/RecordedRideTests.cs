/*
 * Rides the bike of a FlowRace on held keys, parses the JSON text its recorder leaves and checks
 * it against what was seen live. One test samples the frame body's pose per recorder step,
 * compares the samples with the parsed poses, then has a ghost bike play the same data step by
 * step. The other forces a crash, revives, finishes and restarts, to check the death entries and
 * the recorder's flags.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race;

public sealed class RecordedRideTests : IDisposable
{
    private readonly FlowRace f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_recorded_ride_is_replayed_pose_for_pose_at_its_key_frames()
    {
        var recorder = f.scene!.recorder;
        var frame = f.bike!.frame.body!;
        var seen = new Dictionary<int, (double x, double y, double r)>();
        f.Hold(KeyCode.W);
        for (int i = 0; i < 600 && !f.race.finished; i++)
        {
            f.Frame();
            // A later frame on the same step overwrites the earlier pose, and the frame in which
            // the recorder finishes is left out.
            if (recorder.recording && !recorder.finished) seen[recorder.step] = (frame.position.x, frame.position.y, frame.rotation);
        }
        Assert.True(f.race.finished);
        var text = recorder.lastRecording!;
        Assert.Contains("\"m\":1000,\"r\":2", text);

        var data = new GhostData();
        data.Create(JsonReader.Parse(text));
        Assert.Equal(f.race.timer, data.ghostTime);
        int keys = 0;
        foreach (var (step, pose) in seen)
        {
            // Only even steps are compared. The tolerances sit just above half a unit in the
            // second decimal (0.005) for positions and in the third (0.0005) for the rotation.
            if (step % 2 != 0 || step >= data.poses.Length) continue;
            keys++;
            Assert.Equal(pose.x, data.poses[step][0], 0.0051);
            Assert.Equal(pose.y, data.poses[step][1], 0.0051);
            Assert.Equal(pose.r, data.poses[step][2], 0.00051);
        }
        Assert.True(keys > 10);

        var player = new SceneObject("Player").AddComponent<CarObject>();
        var ghost = GhostBikeLook.Build(null, BikesEnum.Orange);
        ghost.SetData(data);
        ghost.playerCar = player;
        ghost.Create(null);
        player.started = true;
        for (int step = 1; step < data.poses.Length; step++)
        {
            // One update per recorded pose keeps the ghost level with the loop index, so odd steps
            // must update too although they are not compared.
            ghost.updateLegacy(RaceObject.STEP);
            if (step % 2 != 0 || !seen.TryGetValue(step, out var pose)) continue;
            Assert.Equal(pose.x, ghost.frame!.position.X, 0.0051);
            Assert.Equal(pose.y, ghost.frame.position.Y, 0.0051);
        }
    }

    [Fact]
    public void A_full_restart_starts_the_recording_over_and_crashes_and_revives_are_kept()
    {
        var recorder = f.scene!.recorder;
        f.StartDriving(10);
        Assert.True(recorder.recording);
        f.bike!.setRevivePos(f.bike.x, f.bike.y);
        f.bike.processDriverGround();
        f.Frame(2);
        f.Tap(KeyCode.Space);
        f.Hold(KeyCode.W);
        for (int i = 0; i < 600 && !f.race.finished; i++) f.Frame();
        var data = new GhostData();
        data.Create(JsonReader.Parse(recorder.lastRecording!));
        // Two entries in rising order are expected: the forced crash, then the revive by the Space
        // key.
        Assert.Equal(2, data.death.Length);
        Assert.True(data.death[1] > data.death[0]);

        f.Release(KeyCode.W);
        f.Tap(KeyCode.R);
        Assert.False(recorder.recording);
        Assert.False(recorder.finished);
    }
}

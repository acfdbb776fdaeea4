using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;

namespace Zenduro.Bench;

/// <summary>
/// One frame of a whole race scene, one fixed step in it: the race phase's step (physics, objects, opponent replay,
/// timer and its label), the camera's step after it, the display's frame. The player's bike (built by the bike builder) rides with the throttle held
/// along a long ground path with a camera rail, against an opponent replaying a recording.
/// </summary>
[MemoryDiagnoser]
// A short job keeps the bike on its ground and the opponent within its recording for every frame measured.
[ShortRunJob]
public class RaceFlowBenchmarks
{
    private RaceHarness? harness;

    [GlobalSetup]
    public void Setup()
    {
        var setup = new RaceSetup
        {
            templates = [PlainGround.Template()],
            playerBikePrefab = PlayerBikeTemplate.Create(),
        };
        harness = new RaceHarness(setup);
        GameData.gameMode = GameMode.Challenge;
        var ghost = new GhostData();
        ghost.Create(JsonReader.Parse(Recording(100000)));
        GameData.ghostData = ghost;
        var scene = harness.LoadScene();
        GameData.levelJson = JsonReader.Parse(
            "{\"settings\":{\"theme\":0,\"prizes\":\"20,30,40\"},\"layers\":[[" +
            "{\"className\":\"GroundPather\",\"params\":{\"x\":-400,\"y\":0,\"vertices\":[{\"x\":0,\"y\":0},{\"x\":20000000,\"y\":0}],\"camera\":true,\"cameraOffsetY\":60}}," +
            "{\"className\":\"PlayerWP\",\"params\":{\"x\":0,\"y\":-50}}]]}");
        scene.preRace.enabled = true;
        GameData.levelJson = null;
        harness.host.injected!.KeyDown(KeyCode.W);
        // Warm up: the bike is riding, the timer and the opponent run, lists and pools are at their working sizes.
        harness.host.RunFrames(300, Time.FixedStep);
        var race = scene.race;
        if (race.fault != null || race.steps < 290 || !(race.timer > 5f) || scene.ghost.stepPos < 200 || scene.raceCamera.car == null)
            throw new InvalidOperationException("The benchmark race is not running: " + race.steps + " steps, timer " + race.timer
                + ", opponent at pose " + scene.ghost.stepPos + ", fault " + race.fault?.Message);
        Console.WriteLine("// race running: " + race.steps + " steps, timer " + race.timer + ", bike at x " + race.playerCar!.x + ", opponent pose " + scene.ghost.stepPos);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameData.gameMode = GameMode.Single;
        GameData.ghostData = null;
        harness?.Dispose();
        harness = null;
    }

    [Benchmark]
    public void RaceFrame() => harness!.host.RunFrame(Time.FixedStep);

    // A recording riding along x, one key frame every 2 steps.
    private static string Recording(int keys)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("{\"t\":30,\"d\":[],\"f\":[],\"fa\":[],\"m\":1000,\"r\":2,\"p\":[");
        for (int j = 0; j < keys; j++)
        {
            if (j > 0) sb.Append(',');
            float x = j * 12f;
            sb.Append('[').Append(x.ToString(c)).Append(",-40,0,").Append((x - 33).ToString(c)).Append(",-20,0,")
                .Append((x + 33).ToString(c)).Append(",-20,0,").Append((x - 6).ToString(c)).Append(",-64,0]");
        }
        return sb.Append("]}").ToString();
    }
}

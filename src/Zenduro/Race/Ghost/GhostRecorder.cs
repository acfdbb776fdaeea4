using System.Globalization;
using System.Text;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// Records the player's ride as an opponent recording: from the step in which the bike first takes input, a key frame
/// every 2 steps (positions to 0.01 with y down, rotations clockwise as whole thousandths), the crash and revive
/// steps, the boost on and off steps and the flip steps with their counts, numbered as the replay counts poses. A
/// full restart starts the recording over; the finish writes it (to <see cref="outputPath"/> when set).
/// </summary>
public sealed class GhostRecorder
{
    public const int KeyEvery = 2;
    public const int RotationFactor = 1000;

    private CarObject? car;
    private BaseObject? frame, backWheel, frontWheel, torso;

    /// <summary>Answers whether the bike's boost burns (none: never).</summary>
    public Func<bool>? boostActive;

    /// <summary>Where the finished recording is written, or none.</summary>
    public string? outputPath;

    /// <summary>The last finished recording's text, or none.</summary>
    public string? lastRecording;

    public bool recording;
    public bool finished;

    /// <summary>The pose index of the last recorded step.</summary>
    public int step;

    // The key frames' poses end to end: a pose is GhostData.PoseLength values, so a key frame allocates nothing.
    private readonly List<double> keys = [];
    private readonly List<int> deaths = [];
    private readonly List<int> boosts = [];
    private readonly List<int> flips = [];
    private readonly List<int> flipAmounts = [];
    private bool boosting;

    public void Setup(CarObject car, BaseObject frame, BaseObject backWheel, BaseObject frontWheel, BaseObject torso)
    {
        this.car = car;
        this.frame = frame;
        this.backWheel = backWheel;
        this.frontWheel = frontWheel;
        this.torso = torso;
        Restart();
    }

    /// <summary>Forgets the ride so far: the next first input starts a new recording.</summary>
    public void Restart()
    {
        recording = finished = boosting = false;
        step = 0;
        keys.Clear();
        deaths.Clear();
        boosts.Clear();
        flips.Clear();
        flipAmounts.Clear();
    }

    /// <summary>After each race step.</summary>
    public void Step()
    {
        if (finished || car == null) return;
        if (!recording)
        {
            if (!car.started) return;
            recording = true;
            step = 0;
        }
        else
        {
            step++;
        }
        bool burning = boostActive?.Invoke() ?? false;
        if (burning != boosting)
        {
            boosting = burning;
            boosts.Add(step);
        }
        if (step % KeyEvery == 0) AddPose();
    }

    // Events of a step are reported during it, before its Step: they belong to the pose about to be recorded.
    public void RecordDeath()
    {
        if (recording && !finished) deaths.Add(step + 1);
    }

    public void RecordRevive()
    {
        if (recording && !finished && deaths.Count % 2 == 1) deaths.Add(step + 1);
    }

    public void RecordFlip(int amount)
    {
        if (!recording || finished) return;
        flips.Add(step + 1);
        flipAmounts.Add(amount);
    }

    /// <summary>Ends the recording with the final time and writes it.</summary>
    public void Finish(float time)
    {
        if (!recording || finished) return;
        finished = true;
        lastRecording = Write(time);
        if (outputPath != null) File.WriteAllText(outputPath, lastRecording);
    }

    private void AddPose()
    {
        Put(frame);
        Put(backWheel);
        Put(frontWheel);
        Put(torso);
    }

    private void Put(BaseObject? part)
    {
        var body = part?.body;
        if (body == null)
        {
            keys.Add(0.0);
            keys.Add(0.0);
            keys.Add(0.0);
            return;
        }
        // Adding zero turns a negative zero into a plain one ("0", not "-0").
        keys.Add(Math.Round(body.position.x, 2) + 0.0);
        keys.Add(Math.Round(-body.position.y, 2) + 0.0);
        keys.Add(Math.Round(-body.rotation * RotationFactor) + 0.0);
    }

    private string Write(float time)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\"t\":").Append(time.ToString("R", c));
        List("d", deaths, sb);
        List("b", boosts, sb);
        List("f", flips, sb);
        List("fa", flipAmounts, sb);
        sb.Append(",\"m\":").Append(RotationFactor.ToString(c)).Append(",\"r\":").Append(KeyEvery.ToString(c)).Append(",\"p\":[");
        for (int at = 0; at < keys.Count; at += GhostData.PoseLength)
        {
            if (at > 0) sb.Append(',');
            sb.Append('[');
            for (int j = 0; j < GhostData.PoseLength; j++)
            {
                if (j > 0) sb.Append(',');
                sb.Append(keys[at + j].ToString("0.##", c));
            }
            sb.Append(']');
        }
        return sb.Append("]}").ToString();
    }

    private static void List(string key, List<int> values, StringBuilder sb)
    {
        sb.Append(",\"").Append(key).Append("\":[");
        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        sb.Append(']');
    }
}

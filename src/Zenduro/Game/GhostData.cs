using Zenduro.Engine;

namespace Zenduro.Game;

/// <summary>
/// The challenge opponent's recording: the time to beat, the crash and revive, boost and flip steps, and the poses,
/// expanded from the key frames to one per race step (y up, counter-clockwise radians). The file keeps positions
/// with y down and rotations clockwise times "m", one key frame every "r" steps.
/// </summary>
public sealed class GhostData
{
    /// <summary>Values of a pose: x, y and rotation of the frame, the back wheel, the front wheel and the rider's torso.</summary>
    public const int PoseLength = 12;

    /// <summary>The most poses a recording may expand to: 100 minutes of race steps, past what the timer shows.</summary>
    public const int MaxPoses = (int)(6000 / RaceData.STEP) + 1;

    public float ghostTime;
    public float[][] poses = [];
    public int[] death = [];
    public int[]? boosts;
    public int[] flip = [];
    public int[] flipAmount = [];

    /// <summary>Reads a parsed recording; a missing or mistyped key fails naming it.</summary>
    public void Create(JsonValue data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ghostTime = (float)data["t"].GetDouble();
        death = Ints(data, "d");
        boosts = data.Has("b") ? Ints(data, "b") : null;
        flip = Ints(data, "f");
        flipAmount = Ints(data, "fa");
        poses = Interpolate(data);
    }

    /// <summary>The pose table: r x (K - 1) + 1 poses for K key frames, key frame j at step j x r.</summary>
    public static float[][] Interpolate(JsonValue data)
    {
        var keys = data["p"];
        int count = keys.count;
        int r = data["r"].GetInt32();
        int m = data["m"].GetInt32();
        if (r < 1) throw new FormatException("The recording's \"r\" must be at least 1, not " + r);
        if (m == 0) throw new FormatException("The recording's \"m\" must not be 0");
        if (count == 0) return [];
        // The file's few numbers must not ask for more poses than a ride can have (r x (K - 1) + 1 of them).
        long total = (long)r * (count - 1) + 1;
        if (total > MaxPoses)
            throw new FormatException("The recording's " + count + " key frames every " + r + " steps make " + total + " poses, more than the " + MaxPoses + " of the longest ride");
        var d = Ints(data, "d");

        // Every key frame's rotations are divided once, before anything copies or blends them.
        var frames = new float[count][];
        for (int j = 0; j < count; j++)
        {
            var key = keys[j];
            if (key.count != PoseLength) throw new FormatException("Key frame " + j + " of the recording has " + key.count + " values, not " + PoseLength);
            var f = frames[j] = new float[PoseLength];
            for (int k = 0; k < PoseLength; k++)
            {
                f[k] = (float)key[k].GetDouble();
                if (k % 3 == 2) f[k] /= m;
            }
        }

        var poses = new float[r * (count - 1) + 1][];
        int beyond = count * (r + 1);
        int c = d.Length > 1 ? d[1] : beyond;
        int i = 1;
        for (int j = 0; j < count; j++)
        {
            int s = j * r;
            poses[s] = (float[])frames[j].Clone();
            if (j == count - 1) break;
            var a = frames[j];
            var b = frames[j + 1];
            if (s + r >= c)
            {
                // A revive in this interval: no blending across the jump.
                i += 2;
                c = i < d.Length ? d[i] : beyond;
                for (int l = 1; l < r; l++) poses[s + l] = (float[])b.Clone();
                continue;
            }
            for (int l = 1; l < r; l++)
            {
                var p = poses[s + l] = new float[PoseLength];
                for (int k = 0; k < PoseLength; k++) p[k] = a[k] + (b[k] - a[k]) / r * l;
            }
        }
        for (int n = 0; n < poses.Length; n++)
        {
            var p = poses[n];
            for (int k = 0; k < PoseLength; k++)
                if (k % 3 != 0) p[k] = -p[k];
        }
        return poses;
    }

    private static int[] Ints(JsonValue data, string key)
    {
        var list = data[key];
        var values = new int[list.count];
        for (int i = 0; i < values.Length; i++) values[i] = list[i].GetInt32();
        return values;
    }
}

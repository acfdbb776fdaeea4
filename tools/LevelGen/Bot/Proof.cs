/*
 * Keeps one ride as plain text that can be ridden again: Write turns the fields and the script's
 * runs into lines of key, space and value, and Read parses those lines in the same order. A key
 * added, dropped or moved in one must change in the other too. Runs carry their inputs as letters,
 * which Keys makes and Parse turns back into flags. Hash gives the fingerprint of a text, so that
 * a stored hash can be compared with that of the present text.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Zenduro.LevelGen.Documents;
using Zenduro.Scenes.Harness;

namespace Zenduro.LevelGen.Bot;

/// <summary>
/// A level's proof of finish: the bot's keys as runs of steps, the steps, timer, flips and deaths of the ride, and
/// hashes of the document (without its star times) and of the bike records it was ridden on.
/// </summary>
internal sealed class Proof
{
    public string level = "";
    public string documentHash = "";
    public string bikeHash = "";
    public int steps;
    public float timer;
    public int flips;
    public int deaths;
    public string rider = "";

    /// <summary>What the probes saw: whether held throttle alone finishes, whether three idle seconds at the start leave the rider alive.</summary>
    public string probes = "";
    public RaceScript script = new();

    /// <summary>
    /// A letter's index is the number of its bit in RaceInput: index 0 is the flag 1, index 4 the
    /// flag 16. Another order would give stored proofs other keys, and a new flag needs its letter
    /// at its bit's index.
    /// </summary>
    private const string Letters = "WSADR";

    public string Write()
    {
        var sb = new StringBuilder();
        sb.Append("proof ").Append(level).Append('\n');
        sb.Append("document ").Append(documentHash).Append('\n');
        sb.Append("bikes ").Append(bikeHash).Append('\n');
        sb.Append("steps ").Append(Num.I(steps)).Append('\n');
        // The round-trip format gives Read the very same float back, which Challenge relies on: it
        // tests this timer and the recording's time for equality.
        sb.Append("timer ").Append(timer.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("flips ").Append(Num.I(flips)).Append('\n');
        sb.Append("deaths ").Append(Num.I(deaths)).Append('\n');
        sb.Append("rider ").Append(rider).Append('\n');
        if (probes.Length > 0) sb.Append("probes ").Append(probes).Append('\n');
        sb.Append("runs ").Append(Num.I(script.Runs.Count)).Append('\n');
        foreach (var (input, n) in script.Runs) sb.Append(Keys(input)).Append(' ').Append(Num.I(n)).Append('\n');
        return sb.ToString();
    }

    public static Proof Read(string text, string file)
    {
        var proof = new Proof();
        var lines = text.Split('\n');
        int i = 0;
        // Moves on only when the line starts with the key and a space: "steps 812" asked for
        // "steps" gives "812". An empty value still matches, as Write keeps the space.
        string Field(string key)
        {
            if (i >= lines.Length || !lines[i].StartsWith(key + " ", StringComparison.Ordinal))
                throw new FormatException(file + ": line " + (i + 1) + " should hold \"" + key + "\"");
            return lines[i++][(key.Length + 1)..];
        }
        proof.level = Field("proof");
        proof.documentHash = Field("document");
        proof.bikeHash = Field("bikes");
        proof.steps = int.Parse(Field("steps"), CultureInfo.InvariantCulture);
        proof.timer = float.Parse(Field("timer"), CultureInfo.InvariantCulture);
        proof.flips = int.Parse(Field("flips"), CultureInfo.InvariantCulture);
        proof.deaths = int.Parse(Field("deaths"), CultureInfo.InvariantCulture);
        proof.rider = Field("rider");
        if (i < lines.Length && lines[i].StartsWith("probes ", StringComparison.Ordinal)) proof.probes = Field("probes");
        int runs = int.Parse(Field("runs"), CultureInfo.InvariantCulture);
        for (int r = 0; r < runs; r++, i++)
        {
            var parts = i < lines.Length ? lines[i].Split(' ') : [];
            // NumberStyles.None takes digits only, so a sign or a stray space makes the line an
            // error.
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                throw new FormatException(file + ": line " + (i + 1) + " is no run (keys and steps)");
            proof.script.Then(Parse(parts[0], file, i + 1), n);
        }
        return proof;
    }

    /// <summary>
    /// Letters come out in bit order, so the flags 1 and 4 together give "WA". No input gives "-",
    /// which keeps a run line at two parts.
    /// </summary>
    public static string Keys(RaceInput input)
    {
        if (input == RaceInput.None) return "-";
        var sb = new StringBuilder();
        for (int b = 0; b < Letters.Length; b++)
            if (((int)input & (1 << b)) != 0) sb.Append(Letters[b]);
        return sb.ToString();
    }

    private static RaceInput Parse(string keys, string file, int line)
    {
        if (keys == "-") return RaceInput.None;
        int flags = 0;
        foreach (char ch in keys)
        {
            int b = Letters.IndexOf(ch);
            if (b < 0) throw new FormatException(file + ": line " + line + " has the key \"" + ch + "\"; keys are " + Letters + " or -");
            flags |= 1 << b;
        }
        return (RaceInput)flags;
    }

    public static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}

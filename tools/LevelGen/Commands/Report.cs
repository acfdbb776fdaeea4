using System.Globalization;
using System.Text;
using Zenduro.LevelGen.Bot;
using Zenduro.LevelGen.Documents;

namespace Zenduro.LevelGen.Commands;

/// <summary>Writes tools/LevelGen/content-report.md: per level its length, bot time, stars, sections and checks.</summary>
internal static class Report
{
    /// <summary>Distinct section kinds a level needs besides its start, checkpoints and finish.</summary>
    public const int MinKinds = 3;

    /// <summary>Longest stretch of bot time between checkpoints, seconds, for levels over 20 s.</summary>
    public const double MaxCheckpointGap = 15;

    /// <summary>Held throttle alone may finish at most one main level in this many.</summary>
    public const int ThrottleShare = 5;

    public static int Run(Workspace ws)
    {
        var sb = new StringBuilder();
        sb.Append("# Content report\n\nWritten by `LevelGen report` from the plans and the proofs. Checks: at least ")
          .Append(MinKinds).Append(" distinct section kinds, no two levels of a world with the same section sequence, checkpoints at most ")
          .Append(Num.F(MaxCheckpointGap)).Append(" s of bot time apart in levels over 20 s, a proof ridden on this document and these bike records.\n\n");
        sb.Append("| level | teaches | theme | length | bot time | flips | stars (3, 2, 1) | sections | checks |\n|---|---|---|---|---|---|---|---|---|\n");
        var sequences = new Dictionary<string, string>();
        var throttleOnly = new Dictionary<string, int>();
        int bad = 0;
        string bikes = ws.BikeHash();
        foreach (var l in ws.Levels())
        {
            var c = ws.Make(l);
            var proof = ws.ReadProof(l);
            var checks = new List<string>();
            var kinds = c.sections.Where(s => s is not ("start" or "finish" or "checkpoint")).Distinct().Count();
            if (kinds < MinKinds && !l.file.StartsWith("intro", StringComparison.Ordinal)) checks.Add(kinds + " kinds");
            string seq = l.world + ":" + string.Join(",", c.sections);
            if (sequences.TryGetValue(seq, out var twin)) checks.Add("same sections as " + twin);
            else sequences[seq] = l.file;
            if (proof == null) checks.Add("no proof");
            else
            {
                if (proof.documentHash != c.document.PhysicalHash()) checks.Add("proof of another document");
                if (proof.bikeHash != bikes) checks.Add("proof on other bikes");
                double t = proof.steps / 30.0;
                if (t > 20)
                {
                    // Bot time between checkpoints, from the course length it covers at the ride's mean speed.
                    double speed = (c.finishX - c.startX) / t;
                    double last = c.startX, gap = 0;
                    foreach (var x in c.checkpoints.Append(c.finishX)) { gap = Math.Max(gap, (x - last) / speed); last = x; }
                    if (gap > MaxCheckpointGap) checks.Add("checkpoints " + Num.F(gap) + " s apart");
                }
            }
            if (proof != null && proof.probes.Contains("idle dies", StringComparison.Ordinal)) checks.Add("idle at the start dies");
            if (proof != null && proof.probes.Contains("throttle finishes", StringComparison.Ordinal) && !l.file.StartsWith("intro", StringComparison.Ordinal))
                throttleOnly[l.world] = throttleOnly.GetValueOrDefault(l.world) + 1;
            if (checks.Count > 0) bad++;
            string stars = proof != null ? StarTimes.Prizes(proof.timer).Replace(",", ", ", StringComparison.Ordinal) : "-";
            sb.Append("| ").Append(l.id).Append(" | ").Append(l.teaches).Append(" | ").Append(Num.I(l.theme)).Append(" | ")
              .Append(Num.F(Math.Round(c.finishX - c.startX))).Append(" | ")
              .Append(proof != null ? proof.timer.ToString("0.00", CultureInfo.InvariantCulture) + " s (" + Num.I(proof.steps) + " steps)" : "-").Append(" | ")
              .Append(proof != null ? Num.I(proof.flips) : "-").Append(" | ").Append(stars).Append(" | ")
              .Append(string.Join(" ", c.sections)).Append(" | ").Append(checks.Count == 0 ? "ok" : string.Join("; ", checks)).Append(" |\n");
        }
        sb.Append("\nMain levels that held throttle alone finishes (at most one in ").Append(Num.I(ThrottleShare)).Append("): ");
        var levels = ws.Levels();
        foreach (var world in Workspace.Worlds)
        {
            int main = levels.Count(l => l.world == world && !l.file.StartsWith("intro", StringComparison.Ordinal));
            if (main == 0) continue;
            int n = throttleOnly.GetValueOrDefault(world);
            sb.Append(world).Append(' ').Append(Num.I(n)).Append(" of ").Append(Num.I(main)).Append(n * ThrottleShare > main ? " (too many)" : "").Append("; ");
            if (n * ThrottleShare > main) bad++;
        }
        sb.Append('\n');
        string path = Path.Combine(ws.tool, "content-report.md");
        File.WriteAllText(path, sb.ToString());
        Console.WriteLine("report: " + Path.GetRelativePath(ws.root, path) + ", " + bad + " levels with a failed check");
        return 0;
    }
}

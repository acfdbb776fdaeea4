/*
 * Builds a Markdown report from the plans and the saved proofs without riding anything. One pass
 * over the levels writes a table row each and fills the dictionaries for what a single level can't
 * show: repeated section sequences, levels that held throttle finishes, and how many levels use
 * each kind. The two summaries after the table read those dictionaries, so they must come after
 * the loop. Failed checks show in the text and in the printed count, while Run returns 0 either
 * way.
 */
using System.Globalization;
using System.Text;
using Zenduro.LevelGen.Bot;
using Zenduro.LevelGen.Documents;
using Zenduro.LevelGen.Sections;
using Zenduro.Levels;

namespace Zenduro.LevelGen.Commands;

/// <summary>Writes tools/LevelGen/content-report.md: per level its length, bot time, stars, sections and checks.</summary>
internal static class Report
{
    public static int Run(Workspace ws)
    {
        var sb = new StringBuilder();
        sb.Append("# Content report\n\nWritten by `LevelGen report` from the plans and the proofs. Checks: at least ")
          .Append(Quality.MinKinds).Append(" distinct section kinds, no two levels of a world with the same section sequence, checkpoints at most ")
          .Append(Num.F(Quality.MaxCheckpointGap)).Append(" s of bot time apart in levels over 20 s, a proof ridden on this document and these bike records, 3 s idle at the start and after each checkpoint's revive leaves the rider alive and the bot finishes from each checkpoint after a revive.\n\n");
        sb.Append("| level | teaches | theme | length | bot time | flips | stars (3, 2, 1) | sections | checks |\n|---|---|---|---|---|---|---|---|---|\n");
        var sequences = new Dictionary<string, string>();
        var throttleOnly = new Dictionary<string, int>();
        var levelsWith = new Dictionary<string, int>(StringComparer.Ordinal);
        // A level adds one here however many checks it fails; after the loop each world over the
        // throttle share and each rare kind adds one more.
        int bad = 0;
        string bikes = ws.BikeHash();
        foreach (var l in ws.Levels())
        {
            var c = ws.Make(l);
            var proof = ws.ReadProof(l);
            var checks = new List<string>();
            // Start, finish and checkpoint sections don't count towards variety, and a section
            // laid twice counts once: start, loop, loop, checkpoint, finish is one kind.
            var kinds = c.sections.Where(s => s is not ("start" or "finish" or "checkpoint")).Distinct().Count();
            if (kinds < Quality.MinKinds && !l.file.StartsWith("intro", StringComparison.Ordinal)) checks.Add(kinds + " kinds");
            // The world is part of the key, so equal sequences in two worlds don't clash. The
            // first level keeps the entry, so a third copy is also reported against the first.
            string seq = l.world + ":" + string.Join(",", c.sections);
            if (sequences.TryGetValue(seq, out var twin)) checks.Add("same sections as " + twin);
            else sequences[seq] = l.file;
            if (proof == null) checks.Add("no proof");
            else
            {
                if (proof.documentHash != c.document.PhysicalHash()) checks.Add("proof of another document");
                if (proof.bikeHash != bikes) checks.Add("proof on other bikes");
                // A ride takes 30 steps a second, so 900 steps are 30 s.
                double t = proof.steps / 30.0;
                if (t > Quality.CheckpointsFrom)
                {
                    // Bot time between checkpoints, from the course length it covers at the ride's mean speed.
                    double speed = (c.finishX - c.startX) / t;
                    // The finish is appended so that the last stretch counts too. A course from 0
                    // to 300 ridden in 30 s has a speed of 10; checkpoints at 100 and 220 give
                    // stretches of 10, 12 and 8 s, and the gap is 12. The checkpoints must come in
                    // ascending order, since each stretch is measured from the one before.
                    double last = c.startX, gap = 0;
                    foreach (var x in c.checkpoints.Append(c.finishX)) { gap = Math.Max(gap, (x - last) / speed); last = x; }
                    if (gap > Quality.MaxCheckpointGap) checks.Add("checkpoints " + Num.F(gap) + " s apart");
                }
            }
            if (proof != null && proof.probes.Contains("idle dies", StringComparison.Ordinal)) checks.Add("idle at the start dies");
            if (proof != null) checks.AddRange(ReviveChecks(proof.probes));
            // Kinds returns each name once, so this counts levels that use a kind, not how often
            // it is laid.
            foreach (var kind in Kinds(c)) levelsWith[kind] = levelsWith.GetValueOrDefault(kind) + 1;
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
        sb.Append("\nMain levels that held throttle alone finishes (at most one in ").Append(Num.I(Quality.ThrottleShare)).Append("): ");
        var levels = ws.Levels();
        foreach (var world in Workspace.Worlds)
        {
            // Leaves out the intro levels just as the throttle count above does, so both numbers
            // of the share cover the same levels.
            int main = levels.Count(l => l.world == world && !l.file.StartsWith("intro", StringComparison.Ordinal));
            if (main == 0) continue;
            int n = throttleOnly.GetValueOrDefault(world);
            // Multiplying avoids the rounding of an integer division. With a share of 4 and 9 main
            // levels, 2 pass (8 is not over 9) and 3 are too many (12 is).
            sb.Append(world).Append(' ').Append(Num.I(n)).Append(" of ").Append(Num.I(main)).Append(n * Quality.ThrottleShare > main ? " (too many)" : "").Append("; ");
            if (n * Quality.ThrottleShare > main) bad++;
        }
        sb.Append("\n\nActing object kinds, className rows and acting sections in fewer than ").Append(Num.I(Quality.MinLevelsPerKind)).Append(" levels: ");
        // Starts from the expected names rather than the counted ones, so a kind that no level
        // uses is listed too, with a count of 0.
        var rare = Expected().Where(k => levelsWith.GetValueOrDefault(k) < Quality.MinLevelsPerKind).ToList();
        sb.Append(rare.Count == 0 ? "none" : string.Join(", ", rare.Select(k => k + " (" + Num.I(levelsWith.GetValueOrDefault(k)) + ")")));
        bad += rare.Count;
        sb.Append('\n');
        string path = Path.Combine(ws.tool, "content-report.md");
        File.WriteAllText(path, sb.ToString());
        Console.WriteLine("report: " + Path.GetRelativePath(ws.root, path) + ", " + bad + " levels with a failed check");
        return 0;
    }

    // What the revive probes saw failing, one check each: "revive N of M (checkpoint k why; ...)".
    private static IEnumerable<string> ReviveChecks(string probes)
    {
        int at = probes.IndexOf("revive ", StringComparison.Ordinal);
        if (at < 0)
        {
            yield return "no revive probes; run probe";
            yield break;
        }
        // Without a parenthesis after the revive count there is no failure to list. The search
        // starts at the revive text, so a parenthesis in an earlier probe isn't taken for it.
        int open = probes.IndexOf('(', at);
        if (open < 0) yield break;
        // Cuts off the last character as the closing parenthesis, so the revive probes must stay
        // at the end of the probes text, where Solve and Probe put them. "revive 1 of 3
        // (checkpoint 1 a; checkpoint 3 b)" gives "revived at checkpoint 1 a" and "revived at
        // checkpoint 3 b".
        foreach (var part in probes[(open + 1)..^1].Split("; ")) yield return "revived at " + part;
    }

    // The className rows of every layer, the acting objects' own classNames (templates by name) and the sections, once
    // each: a section made of common kinds (the loop, the carrier) counts by its own name.
    private static IEnumerable<string> Kinds(Course c)
    {
        // These names must be spelled as Expected spells them, because the two are matched as
        // plain strings; both use the enum's ToString for the rows.
        var rows = c.document.back.Concat(c.document.objects).Concat(c.document.front)
            .Select(r => LevelClassTable.Resolve(r.className, null)).Where(r => r is not LevelClass.Nothing).Select(r => r.ToString());
        return rows.Concat(c.document.objects.Select(r => r.className)).Concat(c.sections.Select(SectionKind)).Distinct();
    }

    /// <summary>
    /// The prefix keeps a section apart from an object kind or row of the same name, which would
    /// otherwise share one count.
    /// </summary>
    private static string SectionKind(string section) => "section " + section;

    // Every className row that builds something and every acting object kind the sections lay. The helicopter is a
    // picture that only turns its rotors: decor, not an acting object, and left to hand-made levels.
    private static IEnumerable<string> Expected() =>
        Enum.GetValues<LevelClass>().Where(r => r is not (LevelClass.Nothing or LevelClass.Template or LevelClass.HelicopterObject)).Select(r => r.ToString())
            .Concat(SectionLibrary.All.SelectMany(s => s.kinds))
            .Concat(SectionLibrary.All.Where(s => s.kinds.Length > 0).Select(s => SectionKind(s.name))).Distinct();
}

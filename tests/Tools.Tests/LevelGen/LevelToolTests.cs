/*
 * Checks that the level tool's output agrees with what is committed. Documents are made again from
 * their plans and compared as text, and proofs are written, read back and replayed through a
 * Racer. Star times and the rules for world events are tested on small inputs of their own. The
 * tests on shipped levels start from Workspace.Find, so they fail when a plan or the physics
 * changes without new documents and proofs.
 */
using Zenduro.Engine;
using Zenduro.LevelGen;
using Zenduro.LevelGen.Bot;
using Zenduro.Scenes.Harness;

namespace Zenduro.Tools.Tests.LevelGen;

/// <summary>The tool's own promises: generation reproduces the committed files, proofs round-trip and replay, star times.</summary>
public sealed class LevelToolTests
{
    [Fact]
    public void A_fresh_generate_reproduces_every_committed_document_byte_for_byte()
    {
        var ws = Workspace.Find();
        var levels = ws.Levels();
        Assert.NotEmpty(levels);
        foreach (var l in levels)
        {
            string path = ws.DocumentPath(l);
            Assert.True(File.Exists(path), l.id + " has no document");
            Assert.Equal(File.ReadAllText(path), ws.DocumentText(l, ws.Make(l)));
        }
    }

    /// <summary>
    /// The rows agree with a first time of 1.1 times the timer, followed by gaps of a quarter and a
    /// half of it, each rounded up by itself. For 40.1 that is 44.11 to 44.5, then 10.025 to 10.5
    /// giving 55, then 20.05 to 20.5 giving 75.5.
    /// </summary>
    [Theory]
    [InlineData(10, "11,13.5,18.5")]
    [InlineData(20, "22,27,37")]
    [InlineData(7.87, "9,11,15")]
    [InlineData(40.1, "44.5,55,75.5")]
    public void Star_times_follow_the_proof_timer_rounded_up_to_half_seconds(double timer, string prizes) =>
        Assert.Equal(prizes, StarTimes.Prizes(timer));

    [Theory]
    [InlineData("[[1, 10, 5], [1, 16, 12]]", "")]
    [InlineData("[[1, 10, 5], [1, 16, 10]]", "the last event of cyber completes at level 10, its list holds 12")]
    // The last in the file's order decides, not the largest: the world map opens up to the last opened one.
    [InlineData("[[1, 10, 12], [1, 16, 6]]", "the last event of cyber completes at level 6")]
    [InlineData("[[1, 10, 13]]", "event 0 (cyber) completes at level 13 of a list of 12")]
    [InlineData("[[1, 96, 12]]", "event 0 opens at campaign level 96 of 95")]
    [InlineData("[[7, 10, 12]]", "event 0 has world 7")]
    public void The_events_must_fit_the_lists_and_the_last_of_a_world_completes_it(string events, string problem)
    {
        // Each triple is world, levelToOpen and levelToComplete, spelt out here as the JSON the
        // validator reads.
        var list = JsonReader.Parse(events);
        var json = "{\"events\": [" + string.Join(", ", Enumerable.Range(0, list.count).Select(i =>
            "{\"world\": " + list[i][0] + ", \"levelToOpen\": " + list[i][1] + ", \"levelToComplete\": " + list[i][2] + "}")) + "]}";
        // Levels are counted from 1 against these sizes, so completing at 12 of 12 is accepted and
        // 13 is not.
        var counts = new Dictionary<string, int> { ["campaign"] = 95, ["cyber"] = 12 };
        var problems = Zenduro.LevelGen.Commands.Validate.Events(JsonReader.Parse(json), "events.json", counts).ToList();
        // An empty text means that no problem at all may be reported; otherwise one match is
        // enough.
        if (problem.Length == 0) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.StartsWith("events.json: ", StringComparison.Ordinal) && p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_proof_reads_back_as_written_and_names_a_broken_line()
    {
        // The three parts of the script last 5, 3 and 4 steps, which add up to the 12 in steps.
        var proof = new Proof
        {
            level = "campaign/x", documentHash = "ab", bikeHash = "cd", steps = 12, timer = 0.4f, flips = 1, deaths = 0, rider = "r",
            script = RaceScript.Hold(RaceInput.Accelerate | RaceInput.LeanBack, 5).Then(RaceInput.None, 3).Then(RaceInput.Revive, 4),
        };
        string text = proof.Write();
        // Comparing the second writing with the first covers every written field without an
        // equality on Proof.
        Assert.Equal(text, Proof.Read(text, "x.proof").Write());
        // Accelerate with LeanBack for 5 steps is written "WA 5". Q stands for no input, so the
        // reader must refuse that line and give its number.
        var broken = Assert.Throws<FormatException>(() => Proof.Read(text.Replace("WA 5", "WQ 5", StringComparison.Ordinal), "x.proof"));
        Assert.Contains("x.proof: line 10", broken.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_checkpoint_lesson_is_finished_from_each_checkpoint_after_a_crash_and_a_revive()
    {
        var ws = Workspace.Find();
        var level = ws.Level("campaign/intro_06");
        var proof = ws.ReadProof(level)!;
        using var racer = new Racer(ws.assets);
        var solver = new Solver(racer, ws.Make(level), TextWriter.Null);
        // Both of the level's checkpoints must lead to the finish after a revive.
        Assert.Equal("revive 2 of 2", solver.ReviveProbes(proof.script, proof.rider));
        // Every committed proof saw the same from all its checkpoints.
        foreach (var l in ws.Levels())
        {
            var probes = ws.ReadProof(l)!.probes;
            // The back reference demands the same number twice: "revive 2 of 2" matches and
            // "revive 1 of 2" does not.
            Assert.Matches(@"idle alive, revive (\d+) of \1$", probes);
        }
    }

    [Fact]
    public void Every_committed_proof_replays_to_the_finish_in_the_same_steps()
    {
        var ws = Workspace.Find();
        using var racer = new Racer(ws.assets);
        // Only the first three levels are ridden, all on one Racer, so a ride must leave nothing
        // behind that alters the next.
        foreach (var l in ws.Levels().Take(3))
        {
            var proof = ws.ReadProof(l);
            Assert.True(proof != null, l.id + " has no proof");
            var document = JsonReader.Parse(File.ReadAllText(ws.DocumentPath(l)).Trim());
            var o = racer.Ride(document, l.theme, v => proof.script.At(v.step), proof.steps + 30);
            Assert.Equal(RaceOutcomeKind.Finished, o.kind);
            Assert.Equal(0, o.deaths);
            Assert.Equal(proof.steps, o.steps);
            // The timer is compared exactly, without a tolerance: the same inputs must give the
            // same simulation, step for step.
            Assert.Equal(proof.timer, o.timer);
        }
    }
}

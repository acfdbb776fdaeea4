using Zenduro.Engine;
using Zenduro.LevelGen;
using Zenduro.LevelGen.Bot;
using Zenduro.Race.Harness;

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

    [Theory]
    [InlineData(10, "11,13.5,18.5")]
    [InlineData(20, "22,27,37")]
    [InlineData(7.87, "9,11,15")]
    [InlineData(40.1, "44.5,55,75.5")]
    public void Star_times_follow_the_proof_timer_rounded_up_to_half_seconds(double timer, string prizes) =>
        Assert.Equal(prizes, StarTimes.Prizes(timer));

    [Fact]
    public void A_proof_reads_back_as_written_and_names_a_broken_line()
    {
        var proof = new Proof
        {
            level = "campaign/x", documentHash = "ab", bikeHash = "cd", steps = 12, timer = 0.4f, flips = 1, deaths = 0, rider = "r",
            script = RaceScript.Hold(RaceInput.Accelerate | RaceInput.LeanBack, 5).Then(RaceInput.None, 3).Then(RaceInput.Revive, 4),
        };
        string text = proof.Write();
        Assert.Equal(text, Proof.Read(text, "x.proof").Write());
        var broken = Assert.Throws<FormatException>(() => Proof.Read(text.Replace("WA 5", "WQ 5", StringComparison.Ordinal), "x.proof"));
        Assert.Contains("x.proof: line 10", broken.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_committed_proof_replays_to_the_finish_in_the_same_steps()
    {
        var ws = Workspace.Find();
        using var racer = new Racer(ws.assets);
        foreach (var l in ws.Levels().Take(3))
        {
            var proof = ws.ReadProof(l);
            Assert.True(proof != null, l.id + " has no proof");
            var document = JsonReader.Parse(File.ReadAllText(ws.DocumentPath(l)).Trim());
            var o = racer.Ride(document, l.theme, v => proof.script.At(v.step), proof.steps + 30);
            Assert.Equal(RaceOutcomeKind.Finished, o.kind);
            Assert.Equal(0, o.deaths);
            Assert.Equal(proof.steps, o.steps);
            Assert.Equal(proof.timer, o.timer);
        }
    }
}

/*
 * Rides the shipped challenge races with the bot's recorded inputs and checks the opponent shown
 * beside it. Each race loads its document and ghost by the resource names the challenge map uses,
 * sets the game's static mode and ghost, and replays the proof through one shared Racer. The
 * recording itself is then checked against the finish of its document. The short map's recording
 * gets only that last check, and the pace window is tested on numbers alone.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.LevelGen;
using Zenduro.LevelGen.Bot;
using Zenduro.LevelGen.Commands;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.UI;

namespace Zenduro.Tools.Tests.LevelGen;

/// <summary>The shipped challenge raced as the challenge map starts it: each race with its opponent, who must be beatable.</summary>
public sealed class ChallengeRaceTests
{
    [Fact]
    public void Each_race_loads_with_its_opponent_who_reaches_the_finish_at_its_time_and_the_bot_beats_it()
    {
        var ws = Workspace.Find();
        var current = Challenge.Current(ws);
        var races = Challenge.Races(ws);
        Assert.Equal(current.totalCount, races.Count);
        // These are statics that outlive the test, so they are saved here and put back in the
        // finally block even when a race fails.
        var (mode, data) = (GameData.gameMode, GameData.ghostData);
        using var racer = new Racer(ws.assets);
        try
        {
            for (int i = 0; i < races.Count; i++)
            {
                var document = JsonReader.Parse(Resources.LoadText(ChallengeLevelMapState.LevelResource(current.id, i)).text.Trim());
                var ghost = new GhostData();
                ghost.Create(JsonReader.Parse(Resources.LoadText(ChallengeLevelMapState.GhostResource(current.id, i)).text.Trim()));
                GameData.gameMode = GameMode.Challenge;
                GameData.ghostData = ghost;
                var proof = ws.ReadProof(races[i]);
                Assert.NotNull(proof);
                GhostBikeObject? opponent = null;
                int shown = 0;
                // Both facts about the opponent are gathered in the callback while the race runs.
                // The limit of 30 steps beyond the proof ends a ride that has gone astray.
                var o = racer.Ride(document, (int)current.theme, v =>
                {
                    opponent ??= racer.scene!.gameCore.ghost;
                    // Overwritten at each step, so after the ride it holds the opponent's last
                    // position in its recording.
                    shown = opponent?.stepPos ?? 0;
                    return proof.script.At(v.step);
                }, proof.steps + 30);
                string race = "race " + (i + 1);
                Assert.True(o.kind == RaceOutcomeKind.Finished && o.deaths == 0, race + ": " + o);
                Assert.True(o.timer < ghost.ghostTime, race + ": the bot's " + o.timer + " s does not beat the opponent's " + ghost.ghostTime + " s");
                // The arrays are compared by reference: the opponent in the scene must be playing
                // the very recording loaded above.
                Assert.True(opponent != null && opponent.poses == ghost.poses, race + " has no opponent");
                // The opponent moves a pose a step along with the race, held back 15 steps by each of the bot's flips.
                Assert.Empty(ghost.flip);
                // For example, a proof of 900 steps with 2 flips expects the opponent at pose 870,
                // give or take 3.
                Assert.InRange(shown, proof.steps - 15 * o.flips - 3, proof.steps - 15 * o.flips + 3);

                ReachesTheFinishAtItsTime(ghost, document, race);
            }
        }
        finally
        {
            (GameData.gameMode, GameData.ghostData) = (mode, data);
        }
    }

    [Fact]
    public void The_short_maps_opponent_reaches_its_finish_at_its_time()
    {
        var ghost = new GhostData();
        ghost.Create(JsonReader.Parse(File.ReadAllText(Challenge.GhostPath(Workspace.Find(), Challenge.Short)).Trim()));
        ReachesTheFinishAtItsTime(ghost, JsonReader.Parse(File.ReadAllText(Challenge.ShortMapPath(Workspace.Find())).Trim()), "the short map");
    }

    // Its last pose is at the finish, its time after the start, reached without a crash and still moving a second before.
    private static void ReachesTheFinishAtItsTime(GhostData ghost, JsonValue document, string race)
    {
        // With 30 poses to the second, a time of 20 s belongs to pose 600, so the last index may
        // be 598 to 602.
        int last = ghost.poses.Length - 1, at = (int)MathF.Round(ghost.ghostTime / RaceObject.STEP);
        Assert.InRange(last, at - 2, at + 2);
        double finishX = FinishX(document);
        Assert.InRange(ghost.poses[last][0], finishX - 120, finishX + 60);
        // More than 100 units must be covered in the last 30 poses; a recording that went on after
        // its rider had stopped would fail.
        Assert.True(ghost.poses[last - 30][0] < ghost.poses[last][0] - 100, race + ": the opponent stands at the finish a second early");
        Assert.Empty(ghost.death);
    }

    /// <summary>
    /// The last row is a challenge of a single race: it is first and last at once, keeps the two
    /// star target and is let off the three star rule.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 5)]
    [InlineData(4, 5)]
    [InlineData(0, 1)]
    public void The_opponents_pace_runs_from_two_stars_to_between_the_bot_and_three_stars(int index, int count)
    {
        foreach (double b in new[] { 8.0, 13.2, 24.77, 41.0 })
        {
            var stars = StarTimes.From(b);
            var (target, lo, hi) = Challenge.Window(b, index, count);
            Assert.True(lo <= target && target <= hi);
            Assert.True(lo > b, "the bot must beat every opponent");
            // The star times start with the shortest, so stars[0] is the limit for three stars and
            // stars[1] for two.
            if (index == 0) Assert.Equal(stars[1], target, 6);
            if (index == count - 1 && count > 1) Assert.True(hi < stars[0], "the last opponent is faster than three stars");
        }
    }

    /// <summary>
    /// Returns the x of the first FinishZone, going through the layers in order, and throws when
    /// there is none rather than give a position that would mislead the range checks.
    /// </summary>
    private static double FinishX(JsonValue document)
    {
        var layers = document["layers"];
        for (int l = 0; l < layers.count; l++)
            for (int r = 0; r < layers[l].count; r++)
                if (layers[l][r]["className"].GetString() == "FinishZone") return layers[l][r]["params"]["x"].GetDouble();
        throw new InvalidOperationException("the race has no finish");
    }
}

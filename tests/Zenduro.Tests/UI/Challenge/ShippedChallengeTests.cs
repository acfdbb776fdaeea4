/*
 * Parses the shipped challenge data and checks the level and ghost recording of each of its races,
 * and of the short map, so a missing, malformed or nearly empty resource fails here.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Progression;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Challenge;

public sealed class ShippedChallengeTests
{
    [Fact]
    public void Every_race_of_the_shipped_challenge_and_the_short_map_has_a_level_and_a_recording_that_read()
    {
        var challenge = ProgressionData.Parse<ChallengesManager>(ProgressionData.ChallengeFile, Resources.LoadText(ProgressionData.ChallengeFile).text).current;
        Assert.NotEqual("", SceneToScene.THEME_SCENES[(int)challenge.theme]);
        // Indices 0 to totalCount - 1 give the challenge's own pairs; the short map has fixed
        // names and is appended.
        var races = Enumerable.Range(0, challenge.totalCount)
            .Select(i => (ChallengeLevelMapState.LevelResource(challenge.id, i), ChallengeLevelMapState.GhostResource(challenge.id, i)))
            .Append((LevelsData.ShortMapResource, ChallengeLevelMapState.ShortGhostResource));
        foreach (var (level, recording) in races)
        {
            var document = JsonReader.Parse(Resources.LoadText(level).text.Trim());
            Assert.Empty(LevelDocumentValidator.Validate(document, level));
            var ghost = new GhostData();
            ghost.Create(JsonReader.Parse(Resources.LoadText(recording).text.Trim()));
            // A recording can parse and still hold almost nothing; the message names the one that
            // failed.
            Assert.True(ghost.poses.Length > 30 && ghost.ghostTime > 1f, recording);
        }
    }
}

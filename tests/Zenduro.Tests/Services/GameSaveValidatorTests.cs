/*
 * Checks that the save validator passes a well-formed save and reports a broken rule with the
 * exact key, value and limit. Good builds a valid save, and a row of Broken pairs the expected
 * message with one edit that breaks that save. The theory checks the save before and after the
 * edit, so a message can only come from the edit. The catalogue test passes a bike list of its own
 * instead of null.
 */
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.Tests.Services;

public class GameSaveValidatorTests
{
    /// <summary>
    /// The rows of Broken index into this save, so its sizes matter: 95 campaign results fill that
    /// world, and one more gives the "96 results" message. The 20 cyber results make cyber[19] the
    /// last entry.
    /// </summary>
    private static GameSave Good()
    {
        var save = GameSave.CreateFirstSave();
        for (int i = 0; i < 95; i++) save.race!.SetLevelResult(WorldsEnum.Campaign, i, 3, 20f, [30f, 40f, 50f]);
        for (int i = 0; i < 20; i++) save.race!.SetLevelResult(WorldsEnum.Cyber, i, 0, 60f, [30f, 40f, 50f]);
        // Flips took more time off than the ride took: a best below zero is a good result, not a broken one.
        save.race!.SetLevelResult(WorldsEnum.Cyber, 5, 3, -1.5f, [30f, 40f, 50f]);
        save.race!.challenges = [new ChallengeSave { completeCount = 3 }];
        // Lands at bikes[1], behind the one bike a first save already owns; the "common.bikes[1]"
        // row overwrites this entry.
        save.common!.bikes.Add(BikesEnum.Chappie);
        save.common.xp.bike = BikesEnum.Yeti;
        save.common.adStars = 4;
        return save;
    }

    public static TheoryData<string, Action<GameSave>> Broken => new()
    {
        { "race.campaign[2].result: 4 stars (0 to 3)", s => s.race!.campaign![2].result = 4 },
        { "race.campaign[0].result: -1 stars (0 to 3)", s => s.race!.campaign![0].result = -1 },
        { "race.cyber[19].score: -10 is negative", s => s.race!.cyber![19].score = -10 },
        { "race.campaign: 96 results, but the world has 95 levels", s => s.race!.campaign!.Add(LevelSave.Filler()) },
        { "race.city: 16 results, but the world has 15 levels", s => s.race!.city = [.. Enumerable.Range(0, 16).Select(_ => LevelSave.Filler())] },
        { "race.challenges[0].completeCount: -2 is negative", s => s.race!.challenges![0].completeCount = -2 },
        { "common.adStars: -1 is negative", s => s.common!.adStars = -1 },
        { "common.xp.xp: -5 is negative", s => s.common!.xp.xp = -5 },
        { "common.xp.counter: -1 is negative", s => s.common!.xp.counter = -1 },
        { "common.xp.bike: 35 is no bike of the catalogue", s => s.common!.xp.bike = (BikesEnum)35 },
        { "common.bikes[1]: 0 is no bike of the catalogue", s => s.common!.bikes[1] = BikesEnum.None },
        { "common.bike: -3 is no bike of the catalogue", s => s.common!.bike = (BikesEnum)(-3) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_rule_is_named_by_its_key(string problem, Action<GameSave> breakIt)
    {
        var save = Good();
        // Guards the row itself: if Good broke a rule, the second check might report that rule
        // instead of the edit.
        Assert.Null(GameSaveValidator.Check(save, null));
        breakIt(save);
        Assert.Equal(problem, GameSaveValidator.Check(save, null));
    }

    [Fact]
    public void Bikes_are_checked_against_the_catalogue_when_there_is_one()
    {
        var catalogue = new BikesData { bikes = [new BikeData { bike = BikesEnum.Orange }, new BikeData { bike = BikesEnum.Robot }] };
        catalogue.Initialize();
        try
        {
            var save = GameSave.CreateFirstSave();
            save.common!.bikes.Add(BikesEnum.Robot);
            Assert.Null(GameSaveValidator.Check(save, catalogue));
            // Ninja has the value 3 and is missing from the two-bike catalogue, so a known enum
            // value is still refused. It is the third bike of the save, hence index 2.
            save.common.bikes.Add(BikesEnum.Ninja);
            Assert.Equal("common.bikes[2]: 3 is no bike of the catalogue", GameSaveValidator.Check(save, catalogue));
        }
        finally
        {
            // Runs even when an assertion fails, so the small catalogue is handed to Forget
            // whatever the outcome.
            BikesData.Forget(catalogue);
        }
    }
}

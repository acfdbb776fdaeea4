/*
 * Checks when a bike counts as available and can be equipped: by the stars its price asks for, by
 * ownership, by its catalogue entry or by the developer switch. Each test creates a
 * ProgressionRun, changes its save, the catalogue or the config, and then asks run.saves.
 */
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.Tests.Progression;

public sealed class BikeAvailabilityTests
{
    private static readonly float[] starTimes = [30f, 40f, 50f];

    private static ProgressionRun WithCatalogue(params BikeData[] entries)
    {
        var run = new ProgressionRun();
        var catalogue = BikesData.Instance!;
        // New entries go at the end, so one for a bike already listed comes later and wins the
        // look-up. Initialize follows the change so that GetBikeData sees the longer list.
        catalogue.bikes = [.. catalogue.bikes, .. entries];
        catalogue.Initialize();
        return run;
    }

    // price, price world, campaign stars, advert stars, world stars -> available
    [Theory]
    [InlineData(30, WorldsEnum.Campaign, 25, 5, 0, true)]
    [InlineData(30, WorldsEnum.Campaign, 25, 4, 0, false)]
    [InlineData(30, WorldsEnum.Cyber, 0, 30, 25, false)]
    [InlineData(30, WorldsEnum.Cyber, 0, 0, 30, true)]
    [InlineData(0, WorldsEnum.Campaign, 99, 99, 99, false)]
    [InlineData(-1, WorldsEnum.Easter, 0, 0, 0, true)]
    [InlineData(-5, WorldsEnum.Cyber, 0, 0, 0, true)]
    public void Availability_follows_the_price_its_world_and_advert_stars_for_the_campaign_only(
        int price, WorldsEnum world, int campaignStars, int adStars, int cyberStars, bool available)
    {
        // For a Campaign price of 30, 25 stars and 5 from adverts are enough, while 25 and 4 give
        // 29 and fail. For Cyber the 30 advert stars add nothing to its 25. A price of 0 cannot be
        // met by stars, and a negative price is free.
        using var run = WithCatalogue(new BikeData { bike = BikesEnum.Gran, priceType = world, price = price, name = "Gran" });
        AddStars(run, WorldsEnum.Campaign, campaignStars);
        AddStars(run, WorldsEnum.Cyber, cyberStars);
        run.save.common!.adStars = adStars;
        Assert.Equal(available, run.saves.IsBikeAvailable(BikesEnum.Gran));
        Assert.Equal(available, run.saves.TryToEquip(BikesEnum.Gran));
        Assert.Equal(available ? BikesEnum.Gran : BikesEnum.Orange, run.saves.GetBike());
    }

    [Fact]
    public void An_owned_reward_bike_is_available_and_equipping_flushes()
    {
        using var run = new ProgressionRun();
        Assert.False(run.saves.TryToEquip(BikesEnum.Robot));
        Assert.Null(run.StoredSave());
        // With needSave false the unlock changes the save in memory only; the successful equip
        // below is what writes it out.
        run.saves.UnlockBike(BikesEnum.Robot, needSave: false);
        Assert.Null(run.StoredSave());
        Assert.True(run.saves.TryToEquip(BikesEnum.Robot));
        Assert.Contains("\"bike\":2", run.StoredSave());
        // Unlocking an owned bike again must not add a second entry to the list.
        run.saves.UnlockBike(BikesEnum.Robot, needSave: true);
        Assert.Equal(1, run.save.common!.bikes.Count(b => b == BikesEnum.Robot));
    }

    [Fact]
    public void A_bike_missing_from_the_catalogue_reads_as_Orange_and_a_later_entry_replaces_an_earlier_one()
    {
        using var run = WithCatalogue(new BikeData { bike = BikesEnum.Ninja, priceType = WorldsEnum.Pool, price = 7, name = "Ninja 2" });
        var catalogue = BikesData.Instance!;
        Assert.Equal("Ninja 2", catalogue.GetBikeData(BikesEnum.Ninja).name);
        // The value 77 has no entry, so the look-up returns Orange's data, and availability is
        // then judged on Orange.
        Assert.Same(catalogue.GetBikeData(BikesEnum.Orange), catalogue.GetBikeData((BikesEnum)77));
        Assert.True(run.saves.IsBikeAvailable((BikesEnum)77));
    }

    [Fact]
    public void The_equipped_bike_falls_back_to_Orange_when_it_is_no_longer_available()
    {
        using var run = new ProgressionRun();
        // Written straight into the save, because TryToEquip would refuse a bike that is not
        // available.
        run.save.common!.bike = BikesEnum.Robot;
        run.saves.CheckBikeAvailable();
        Assert.Equal(BikesEnum.Orange, run.saves.GetBike());
    }

    [Fact]
    public void The_developer_free_equip_switch_equips_any_bike()
    {
        using var run = new ProgressionRun();
        GameConfig.instance!.devMode = true;
        GameConfig.instance.freeEquip = true;
        Assert.True(run.saves.TryToEquip(BikesEnum.Chappie));
        // freeEquip is still true here, so the refusal shows that it has no effect without
        // devMode.
        GameConfig.instance.devMode = false;
        Assert.False(run.saves.TryToEquip(BikesEnum.Robot));
    }

    private static void AddStars(ProgressionRun run, WorldsEnum world, int stars)
    {
        for (int level = 0; stars > 0; level++)
        {
            // Stars are spread over levels from 0 at up to three each: 25 become eight levels of 3
            // and one of 1. Zero stars record nothing.
            int s = Math.Min(3, stars);
            run.saves.SetRaceResult(world, level, s, 60f, starTimes);
            stars -= s;
        }
    }
}

/*
 * Checks that braking does not disturb the back wheel's contact with a sensor zone. The bike
 * settles inside the zone, then brakes and lets go four times while two sensor listeners count
 * beginnings and ends. The wheel's material changes with each switch, and the counts must stay at
 * one beginning and no end.
 */
using Ostrin;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race.Bike;

public sealed class BikeBrakeZoneTests
{
    [Fact]
    public void Braking_with_the_back_wheel_in_a_sensor_zone_raises_no_end_and_no_new_beginning()
    {
        var zone = TestBody.Template("TestZone", BodyType.STATIC, Filters.SENSOR, CbTypes.EGG, sensor: true);
        using var race = new BikeRace(Doc.Level(Doc.GroundTop(0, 0, 4000), Doc.Box("TestZone", 0, -60, 400, 120)), y: 45, templates: zone);
        var back = race.bike.backWheel.body!;
        int begins = 0, ends = 0;
        void Count(InteractionCallback cb)
        {
            // Both wheels carry the WHEEL type, so the front one would also be counted without
            // this filter. int1 is the wheel because WHEEL is the first type given to the
            // listeners.
            if (cb.int1.castBody != back) return;
            if (cb.@event == CbEvent.BEGIN) begins++;
            else ends++;
        }
        new InteractionListener(CbEvent.BEGIN, InteractionType.SENSOR, CbTypes.WHEEL, CbTypes.EGG, Count, 0).space = OstrinPhysics.space;
        new InteractionListener(CbEvent.END, InteractionType.SENSOR, CbTypes.WHEEL, CbTypes.EGG, Count, 0).space = OstrinPhysics.space;
        race.Steps(30);
        Assert.Equal((1, 0), (begins, ends));
        for (int i = 0; i < 4; i++)
        {
            race.Steps(5, RaceInput.Brake);
            Assert.True(race.bike.backWheel.braked);
            race.Steps(5);
            Assert.False(race.bike.backWheel.braked);
        }
        Assert.Equal((1, 0), (begins, ends));
    }
}

/*
 * Checks the drawn bike and rider pictures against the data the game loads. Styles are matched to
 * the BikesEnum catalogue by order and name, limb pictures to the rectangles in the geometry
 * resource, and the wheel's outline to the radius in the parameter resource. Sizes in game units
 * become pixels through PartPicture.PixelsPerUnit.
 */
using Zenduro.AssetGen;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Tools.Tests.AssetGen;

public class BikePictureTests
{
    [Fact]
    public void Every_catalogue_bike_has_a_style_under_its_name_and_only_bicycles_pedal()
    {
        var bikes = Enum.GetValues<BikesEnum>().Where(b => b != BikesEnum.None).OrderBy(b => (int)b).ToArray();
        // Order matters as well as names: a style is found by enum value less one, so value 1
        // takes All[0].
        Assert.Equal(bikes.Select(b => b.ToString()), BikeStyles.All.Select(s => s.Name));
        Assert.Equal([BikesEnum.Bicycle, BikesEnum.Snowman], bikes.Where(b => BikeStyles.All[(int)b - 1].Bicycle));

        // Told apart at a glance: no two bikes share plastics, outline and suit.
        var looks = BikeStyles.All.Select(s => (s.Plastic, s.Outline, s.Suit)).ToHashSet();
        Assert.Equal(BikeStyles.All.Count, looks.Count);
    }

    public static TheoryData<int, string> Limbs() => new()
    {
        { 0, "driver_head" }, { 1, "driver_corpse" }, { 2, "driver_hip" }, { 3, "driver_shin" }, { 4, "driver_arm" }, { 5, "driver_forearm" },
    };

    [Theory]
    [MemberData(nameof(Limbs))]
    public void Limb_pictures_are_their_shipped_rectangles_with_two_units_to_spare(int limb, string rectangle)
    {
        var geom = BikeGeom.ParseJson(Resources.LoadText(BikeRecords.GeomResource).text);
        // The rectangle is looked up by field name, so renaming a BikeGeom field breaks this test
        // at run time, not at compile time.
        var r = (Game.RectR)typeof(BikeGeom).GetField(rectangle)!.GetValue(geom)!;
        var picture = RiderPictures.Draw((RiderPictures.Limb)limb, BikeStyles.All[0]);
        // Two units on either side make four: a rectangle 10 units wide gives a picture of 14
        // units.
        Assert.Equal(Math.Round((r.w + 4) * PartPicture.PixelsPerUnit), picture.Width);
        Assert.Equal(Math.Round((r.h + 4) * PartPicture.PixelsPerUnit), picture.Height);
    }

    [Theory]
    [InlineData("Orange")]
    [InlineData("Bicycle")]
    public void Wheel_picture_rolls_on_the_shipped_wheel_radius(string bike)
    {
        var p = BikeParams.ParseJson(Resources.LoadText(BikeRecords.ParamsResource).text);
        var wheel = BikePictures.Wheel(BikeStyles.All.First(s => s.Name == bike));
        double centre = wheel.Width / 2.0, radius = p.wheelBackR * PartPicture.PixelsPerUnit;
        // The picture is measured against the back radius only, so equal radii make the result
        // hold for the front wheel too.
        Assert.Equal(p.wheelBackR, p.wheelFrontR);
        for (int k = 0; k < 360; k++)
        {
            double a = k * Math.PI / 180;
            double outer = 0;
            // Walks outwards in quarter pixels and keeps the last opaque sample, so gaps nearer
            // the hub do not matter.
            for (double d = 0; d < centre; d += 0.25)
            {
                int x = (int)(centre + Math.Cos(a) * d), y = (int)(centre + Math.Sin(a) * d);
                if (wheel[x, y].A > 0.5) outer = d;
            }
            // The tyre reaches the physics circle everywhere and its knobs stand out of it by under a unit.
            Assert.InRange(outer, radius - 0.5 * PartPicture.PixelsPerUnit, radius + PartPicture.PixelsPerUnit);
        }
    }
}

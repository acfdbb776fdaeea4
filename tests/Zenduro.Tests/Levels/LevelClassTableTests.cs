/*
 * Pins how LevelClassTable.Resolve picks a LevelClass for a className. The first test passes no
 * templates, so only the fixed rows and their order decide. The second passes a dictionary with
 * one template, which must win over those rows when its key equals the whole name.
 */
using Zenduro.Engine;
using Zenduro.Levels;

namespace Zenduro.Tests.Levels;

public sealed class LevelClassTableTests
{
    /// <summary>
    /// The rows match in different ways. "BarrelE" must match whole, so "BarrelE2" gives Nothing;
    /// "Removed1" matches by its start; "xBonesPather7" matches by a part inside it. Case counts,
    /// so "geysere" gives Nothing. The last six names each satisfy two tests and fix the order
    /// between neighbouring rows: swapping two of those rows would change a result.
    /// </summary>
    [Theory]
    [InlineData("GeyserE", LevelClass.GeyserObject)]
    [InlineData("BoostE", LevelClass.BoostObject)]
    [InlineData("VecDec_0", LevelClass.HelicopterObject)]
    [InlineData("SpikesE", LevelClass.SpikesObject)]
    [InlineData("CameraZoneE", LevelClass.CameraZone)]
    [InlineData("Removed1", LevelClass.RemovedBodyObject)]
    [InlineData("Removed", LevelClass.RemovedBodyObject)]
    [InlineData("SafePointE", LevelClass.SafePointObject)]
    [InlineData("PivotJointE", LevelClass.PivotObject)]
    [InlineData("BarrelE", LevelClass.BarrelObject)]
    [InlineData("MoverPather", LevelClass.MoverPatherObject)]
    [InlineData("MoverPather2", LevelClass.MoverPatherObject)]
    [InlineData("ToggleE", LevelClass.ToggleObject)]
    [InlineData("MotorJointE", LevelClass.MotorObject)]
    [InlineData("Tnt1", LevelClass.TntObject)]
    [InlineData("FinishZone", LevelClass.FinishObject)]
    [InlineData("WaterShaper", LevelClass.WaterObject)]
    [InlineData("GroundPather", LevelClass.GroundObject)]
    [InlineData("BonesPather", LevelClass.GroundObject)]
    [InlineData("xBonesPather7", LevelClass.GroundObject)]
    [InlineData("LandscapeShaper3", LevelClass.ShaperObject)]
    [InlineData("FinishShaper", LevelClass.ShaperObject)]
    [InlineData("DynamicPather", LevelClass.PlankObject)]
    [InlineData("PillarPather1", LevelClass.PlankObject)]
    [InlineData("PlayerWP", LevelClass.PlayerStart)]
    [InlineData("PlayerWP1", LevelClass.PlayerStart)]
    [InlineData("Decor", LevelClass.Nothing)]
    [InlineData("geysere", LevelClass.Nothing)]
    [InlineData("BarrelE2", LevelClass.Nothing)]
    [InlineData("", LevelClass.Nothing)]
    // First match wins where several tests hold.
    [InlineData("RemovedMoverPather", LevelClass.RemovedBodyObject)]
    [InlineData("MoverPatherWaterShaper", LevelClass.MoverPatherObject)]
    [InlineData("WaterShaperGroundPather", LevelClass.WaterObject)]
    [InlineData("GroundPatherLandscapeShaper", LevelClass.GroundObject)]
    [InlineData("LandscapeShaperDynamicPather", LevelClass.ShaperObject)]
    [InlineData("DynamicPatherPlayerWP", LevelClass.PlankObject)]
    public void Every_className_row_resolves_and_the_first_match_wins(string className, LevelClass expected) =>
        Assert.Equal(expected, LevelClassTable.Resolve(className, null));

    [Theory]
    [InlineData("BarrelE")]
    [InlineData("PlayerWP")]
    [InlineData("Glass1")]
    public void A_template_of_the_name_comes_before_every_fixed_row(string name)
    {
        // The template's action is empty because only the class that the name resolves to is
        // checked.
        var templates = new Dictionary<string, Template> { [name] = new(name, _ => { }) };
        Assert.Equal(LevelClass.Template, LevelClassTable.Resolve(name, templates));
        // Templates are found by the exact name, so one added letter falls through to the fixed
        // rows. "PlayerWPx" still contains "PlayerWP" and may match there, so the check only rules
        // out Template.
        Assert.NotEqual(LevelClass.Template, LevelClassTable.Resolve(name + "x", templates));
    }
}

/*
 * Maps a record's className to the LevelClass that stands for it, holding no state, so the same
 * name and template set give the same answer. LevelDocumentValidator resolves names here to find
 * starts and joints, and its Outline method repeats the Pather and Shaper tests, so change both
 * together.
 */
namespace Zenduro.Levels;

/// <summary>
/// The className table: the first row whose test matches wins, and a template of that name comes before every
/// fixed row. All tests compare plain text, case-sensitively.
/// </summary>
public static class LevelClassTable
{
    public static LevelClass Resolve(string className, IReadOnlyDictionary<string, Engine.Template>? templates)
    {
        ArgumentNullException.ThrowIfNull(className);
        // With null templates, as the validator passes, a name known only as a template falls
        // through to Nothing.
        if (templates != null && templates.ContainsKey(className)) return LevelClass.Template;
        // Order matters where tests overlap: "RemovedGroundPather" passes both the prefix test and
        // the GroundPather test, and yields RemovedBodyObject because that arm comes first.
        return className switch
        {
            "GeyserE" => LevelClass.GeyserObject,
            "BoostE" => LevelClass.BoostObject,
            "VecDec_0" => LevelClass.HelicopterObject,
            "SpikesE" => LevelClass.SpikesObject,
            "CameraZoneE" => LevelClass.CameraZone,
            _ when className.StartsWith("Removed", StringComparison.Ordinal) => LevelClass.RemovedBodyObject,
            "SafePointE" => LevelClass.SafePointObject,
            "PivotJointE" => LevelClass.PivotObject,
            "BarrelE" => LevelClass.BarrelObject,
            _ when Has(className, "MoverPather") => LevelClass.MoverPatherObject,
            "ToggleE" => LevelClass.ToggleObject,
            "MotorJointE" => LevelClass.MotorObject,
            "Tnt1" => LevelClass.TntObject,
            "FinishZone" => LevelClass.FinishObject,
            _ when Has(className, "WaterShaper") => LevelClass.WaterObject,
            _ when Has(className, "GroundPather") || Has(className, "BonesPather") => LevelClass.GroundObject,
            _ when Has(className, "LandscapeShaper") || Has(className, "FinishShaper") => LevelClass.ShaperObject,
            _ when Has(className, "DynamicPather") || Has(className, "PillarPather") => LevelClass.PlankObject,
            _ when Has(className, "PlayerWP") => LevelClass.PlayerStart,
            _ => LevelClass.Nothing,
        };
    }

    /// <summary>
    /// Matches anywhere in the name, so "GroundPather_2" still counts as "GroundPather".
    /// </summary>
    private static bool Has(string text, string part) => text.Contains(part, StringComparison.Ordinal);
}

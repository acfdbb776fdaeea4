/*
 * Holds one shared instance of each listed section and finds it by the name it reports, so a new
 * section can be looked up here only after it joins the array.
 */
namespace Zenduro.LevelGen.Sections;

/// <summary>Every section by its plan name.</summary>
internal static class SectionLibrary
{
    public static readonly Section[] All =
    [
        new StartStraight(), new RollingHills(), new StepUps(), new Drops(), new RampGap(), new BigAir(), new Finish(),
        new SpikePit(), new WaterPool(), new GlassWall(), new TntPile(),
        new Checkpoint(), new CameraZone(), new BoostStrip(), new SwitchGate(), new GeyserLift(),
        new LoosePlanks(), new PlankBridge(), new MovingPlatform(), new MotorWheel(), new PivotDoors(), new Swinging(),
        new LoopTheLoop(), new CarrierPlatform(),
    ];

    /// <summary>
    /// Matching is exact and case-sensitive; an unknown name throws, listing the valid ones.
    /// </summary>
    public static Section Get(string name) =>
        All.FirstOrDefault(s => s.name == name) ?? throw new ArgumentException("no section \"" + name + "\"; the sections are " + string.Join(", ", All.Select(s => s.name)));
}

/*
 * Tests the developer bike rig, which dresses one bike in parts taken from several. The
 * constructor boots a host on an empty scene, builds the rig, hands it the bike graphics and
 * dresses the base, so each test starts from an all-Orange bike. The rig tests then follow its
 * cycle: Choose records a wish, IsPartsDirty tells whether a wish is not yet worn, and Rebuild
 * puts the chosen parts on. The last test leaves the rig aside and steps the engine pitch tester.
 */
using Zenduro.Dev.BikeRig;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.UI;

namespace Zenduro.Tests.Dev;

public sealed class BikeRigTests : IDisposable
{
    private readonly Host host = new();
    private readonly FrankenBike rig;

    public BikeRigTests()
    {
        SceneManager.Register("rig_test", static _ => { });
        host.Boot("rig_test");
        rig = BikeRigTemplate.Build(new SceneObject("Stage"));
        rig.bikeGraphics = BikeTemplates.Create().BuildMap();
        // Dressing comes last because the parts are taken from the graphics map assigned just
        // above.
        rig.UpdateBase();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Names the skins made so far, in the order they hang under the skins root, which shows both
    /// which bikes were needed and that none was made twice.
    /// </summary>
    private List<string> Skins() => [.. Enumerable.Range(0, rig.skinsRoot!.childCount).Select(i => rig.skinsRoot.GetChild(i).name)];

    private SpriteRenderer Renderer(string name) => rig.sceneObject.FindChild(name)!.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// The scene object names whose looks are compared. Mirror limbs have their own entries because
    /// one chosen part dresses both the limb and its mirror.
    /// </summary>
    private static readonly string[] displays =
    [
        "Head", "Torso", "Thigh", "ThighMirror", "Shin", "ShinMirror", "UpperArm", "UpperArmMirror", "Forearm", "ForearmMirror",
        "Frame", "BackWheel", "FrontWheel", "SuspendBack", "SuspendFront",
    ];

    /// <summary>
    /// Takes a snapshot of sprite and sorting order by display name, so a later comparison also
    /// catches a part that kept its picture but moved in front of or behind another.
    /// </summary>
    private Dictionary<string, (Sprite? sprite, int order)> Shown() =>
        displays.ToDictionary(n => n, n => (Renderer(n).sprite, Renderer(n).sortingOrder));

    [Fact]
    public void The_base_bike_dresses_every_part_and_nothing_is_dirty()
    {
        var orange = rig.FindOrCreateSkin(BikesEnum.Orange);
        Assert.Same(orange.head, Renderer("Head").sprite);
        Assert.Same(orange.hip, Renderer("ThighMirror").sprite);
        // The mirrored thigh shares the hip sprite but has a sorting order of its own.
        Assert.Equal(orange.hipMirrorOrder, Renderer("ThighMirror").sortingOrder);
        Assert.Same(orange.frame, Renderer("Frame").sprite);
        Assert.Same(orange.suspendFront, Renderer("SuspendFront").sprite);
        Assert.Same(orange.wheelBack, Renderer("BackWheel").sprite);
        Assert.Equal(FrankenBike.PartCount, rig.frankenSkin.Count);
        Assert.False(rig.IsPartsDirty());
        Assert.Equal(["Bike1Gameplay"], Skins());
        Assert.False(rig.skinsRoot!.activeSelf);
    }

    [Fact]
    public void A_rebuild_dresses_exactly_the_chosen_parts_with_the_mirror_limbs_and_a_restore_brings_the_base_back()
    {
        var before = Shown();
        rig.Choose(BikePartEnum.Hip, BikesEnum.Robot);
        rig.Choose(BikePartEnum.WheelFront, BikesEnum.Ninja);
        rig.Choose(BikePartEnum.SuspensionBack, BikesEnum.Robot);
        Assert.True(rig.IsPartsDirty());
        // Choosing changes the record and the dirty state; the renderers wait for Rebuild.
        Assert.Equal(before, Shown());

        rig.Rebuild();
        Assert.False(rig.IsPartsDirty());
        var robot = rig.FindOrCreateSkin(BikesEnum.Robot);
        var ninja = rig.FindOrCreateSkin(BikesEnum.Ninja);
        var after = Shown();
        Assert.Equal((robot.hip, robot.hipOrder), after["Thigh"]);
        Assert.Equal((robot.hip, robot.hipMirrorOrder), after["ThighMirror"]);
        Assert.Equal((ninja.wheelFront, ninja.wheelFrontOrder), after["FrontWheel"]);
        Assert.Equal((robot.suspendBack, robot.suspendBackOrder), after["SuspendBack"]);
        // Three choices change four displays, since Hip covers Thigh and ThighMirror. The displays
        // left over must match the first snapshot exactly.
        string[] changed = ["Thigh", "ThighMirror", "FrontWheel", "SuspendBack"];
        foreach (var name in displays.Except(changed)) Assert.Equal(before[name], after[name]);
        Assert.Equal(["Bike1Gameplay", "Bike2Gameplay", "Bike3Gameplay"], Skins());

        rig.RestoreBaseBike();
        Assert.Equal(before, Shown());
        Assert.False(rig.IsPartsDirty());
        // Restoring resets both records, what is worn and what is chosen. Were the choices kept,
        // the rig would be dirty again at once.
        Assert.All(rig.frankenSkin, e => Assert.Equal(BikesEnum.Orange, e.skin));
        Assert.All(rig.parts.Values, b => Assert.Equal(BikesEnum.Orange, b));
        // Each bike's skin is made once.
        Assert.Equal(3, rig.skinsRoot!.childCount);
    }

    [Fact]
    public void Dressing_the_base_again_records_the_base_so_chosen_skins_still_count_as_dirty()
    {
        rig.Choose(BikePartEnum.Head, BikesEnum.Robot);
        rig.Rebuild();
        // UpdateBase puts the Orange look back but leaves the Robot head chosen, so the rig turns
        // dirty and the next Rebuild dresses that head without a new Choose.
        rig.UpdateBase();
        Assert.Same(rig.FindOrCreateSkin(BikesEnum.Orange).head, Renderer("Head").sprite);
        Assert.True(rig.IsPartsDirty());
        rig.Rebuild();
        Assert.Same(rig.FindOrCreateSkin(BikesEnum.Robot).head, Renderer("Head").sprite);
    }

    [Fact]
    public void A_bike_without_graphics_fails_naming_bike_and_part_and_that_part_keeps_its_look()
    {
        var all = rig.bikeGraphics!.prefabsMap;
        // The new map leaves out Ninja, so the Torso choice below has no graphics to take while
        // the Head choice still has.
        rig.bikeGraphics = new BikeGraphics { prefabs = [all[BikesEnum.Orange], all[BikesEnum.Robot]] }.BuildMap();
        var before = Shown();
        rig.Choose(BikePartEnum.Torso, BikesEnum.Ninja);
        rig.Choose(BikePartEnum.Head, BikesEnum.Robot);
        var e = Assert.Throws<BikeRigException>(rig.Rebuild);
        Assert.Contains("Ninja", e.Message, StringComparison.Ordinal);
        Assert.Contains("Torso", e.Message, StringComparison.Ordinal);
        Assert.Equal(before["Torso"], Shown()["Torso"]);
        // The failing torso does not stop the head from being dressed, although Rebuild ends in an
        // exception. The worn record keeps Orange for the torso, which is why the rig stays dirty.
        Assert.Same(rig.FindOrCreateSkin(BikesEnum.Robot).head, Renderer("Head").sprite);
        Assert.Equal(BikesEnum.Orange, rig.parts[BikePartEnum.Torso]);
        Assert.True(rig.IsPartsDirty());

        // A value outside the known parts is refused as a bad argument, not as a BikeRigException.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.RebuildPart(new FrankenPart(BikesEnum.Orange, (BikePartEnum)11)));
        Assert.Equal("Bike34Gameplay", FrankenBike.SkinName(BikesEnum.Chappie));
    }

    [Fact]
    public void The_pitch_starts_at_its_highest_and_steps_within_its_limits()
    {
        var backend = new HeadlessAudioBackend();
        var audio = new AudioSystem(backend);
        // 2205 samples at 22050 Hz last 0.1 s, longer than the single frame of 1/30 s after which
        // the source must still be playing.
        var clip = AudioClip.Create("tone", new float[2205], 1, 22050);
        var test = new SceneObject("Pitch").AddComponent(new TestEnginePitch { sfx = audio.CreateSource(clip) });
        host.RunFrame(1.0 / 30);
        Assert.Equal(1.5f, test.pitch);
        Assert.True(test.sfx!.isPlaying);
        test.IncPitch();
        Assert.Equal(1.5f, test.pitch);
        // At the 0.05 step seen below, the way from 1.5 to 0.9 takes 12 steps, so the rest of the
        // 20 push against the lower limit.
        for (int i = 0; i < 20; i++)
        {
            test.DecPitch();
            Assert.InRange(test.pitch, test.min, test.max);
        }
        Assert.Equal(0.9f, test.pitch);
        test.IncPitch();
        Assert.Equal(0.95f, test.pitch, 4);
        audio.Dispose();
    }
}

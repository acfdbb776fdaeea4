/*
 * Checks that a Template builds independent copies of an object tree, and that Awake runs on a
 * copy after its edited values are in place. Crate records what sprite held at Awake, so the order
 * can be read back afterwards. Each test opens a Host before it instantiates anything, and one
 * static template serves two of the tests.
 */
namespace Zenduro.Engine.Tests;

public class TemplateTests
{
    private sealed class Crate : Component
    {
        public List<int> hits = [];
        public string? sprite;
        public string? spriteAtAwake;
        protected override void Awake() => spriteAtAwake = sprite;
    }

    /// <summary>
    /// The builder sets sprite after AddComponent returns, so an Awake run inside AddComponent
    /// would leave null in spriteAtAwake.
    /// </summary>
    private static readonly Template crate = new("Crate", root =>
    {
        root.AddComponent<Crate>().sprite = "crate.png";
        new SceneObject("shadow", root).AddComponent<Crate>().sprite = "shadow.png";
    });

    [Fact]
    public void Copies_never_share_state_and_wake_after_their_edited_values_are_set()
    {
        using var host = new Host();
        var first = crate.Instantiate<Crate>();
        var second = crate.Instantiate<Crate>();

        first.hits.Add(1);
        first.sprite = "broken.png";
        first.sceneObject.GetChild(0).GetComponent<Crate>()!.hits.Add(2);

        Assert.NotSame(first, second);
        Assert.Empty(second.hits);
        Assert.Equal("crate.png", second.sprite);
        Assert.Empty(second.sceneObject.GetChild(0).GetComponent<Crate>()!.hits);
        Assert.Equal("crate.png", first.spriteAtAwake);
        Assert.Equal("shadow.png", second.sceneObject.GetChild(0).GetComponent<Crate>()!.spriteAtAwake);
        Assert.Equal("Crate", first.sceneObject.name);
        // The two copies are the scene's only roots: the template's own tree is not counted, and
        // each shadow hangs below its crate.
        Assert.Equal(2, SceneManager.activeScene.rootCount);
    }

    [Fact]
    public void Copy_of_an_inactive_template_stays_asleep_until_activated_and_can_go_under_a_parent()
    {
        var log = new List<string>();
        using var host = new Host();
        var layer = new SceneObject("Layer_0_len=1");
        var inactive = new Template("Barrel", root =>
        {
            root.SetActive(false);
            root.AddProbe(log);
        });
        var copy = inactive.Instantiate(layer);
        // The parent is active, so the copy's own inactive flag is what holds Awake and OnEnable
        // back.
        Assert.Empty(log);
        Assert.Same(layer, copy.parent);

        copy.SetActive(true);
        Assert.Equal(["Barrel.Awake", "Barrel.OnEnable"], log);
    }

    [Fact]
    public void Template_library_refuses_an_unknown_name()
    {
        using var host = new Host();
        TemplateLibrary.Register(crate);
        Assert.NotNull(TemplateLibrary.Instantiate("Crate").GetComponent<Crate>());
        var e = Assert.Throws<KeyNotFoundException>(() => TemplateLibrary.Instantiate("Managers"));
        Assert.Equal("Template \"Managers\" is not registered.", e.Message);
    }
}

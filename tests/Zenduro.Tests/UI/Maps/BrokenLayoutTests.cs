/*
 * Checks that a map layout with bad data sends the player back to the main screen with a message
 * instead of leaving a half-built map. The constructor assembles a temporary assets folder, spoils
 * one layout in it, points `AssetsRoot` there and only then creates the `MapRun`. `Dispose` undoes
 * this in reverse, because the assets root is shared state.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Maps;

/// <summary>The game over a copy of the assets whose Halloween layout is broken.</summary>
public sealed class BrokenLayoutTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps parallel or repeated runs from sharing a folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zenduro-maps-" + Guid.NewGuid().ToString("N"));
    private readonly MapRun m;

    public BrokenLayoutTests()
    {
        string real = AssetsRoot.path;
        Directory.CreateDirectory(folder);
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            string name = Path.GetFileName(entry);
            // `ui` is left out of the links because one of its files is about to change; writing
            // through a link would alter the real assets.
            if (name == "ui") continue;
            string at = Path.Combine(folder, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(at, entry);
            else File.CreateSymbolicLink(at, entry);
        }
        string maps = Path.Combine(folder, "ui", "maps");
        Directory.CreateDirectory(maps);
        // Real copies, so the edit below stays inside the temporary folder.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(real, "ui", "maps"))) File.Copy(file, Path.Combine(maps, Path.GetFileName(file)));
        var halloween = Path.Combine(maps, "map_2_halloween.json");
        var root = JsonReader.Parse(File.ReadAllText(halloween));
        // Replaces the list with a single entry, which the map must reject, naming this path in
        // its message.
        root.Set("contentSizes", JsonReader.Parse("[900]"));
        File.WriteAllText(halloween, JsonWriter.Write(root));
        AssetsRoot.Use(folder);
        m = new MapRun();
    }

    public void Dispose()
    {
        m.Dispose();
        AssetsRoot.Reset();
        // A recursive delete removes the symbolic links themselves and leaves the assets they
        // point to alone.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_broken_layout_stops_the_map_and_leads_back_to_the_main_screen_with_its_message()
    {
        m.Open(WorldsEnum.Campaign);
        m.campaign.LoadMapScene(WorldsEnum.Halloween);
        m.Frame();
        // After one frame no map state may exist, so the failed map can't take input while the way
        // back is under way.
        Assert.Null(SceneManager.FindComponent<WorldLevelMapState>());
        m.FramesUntil(SceneToScene.MAIN_SCREEN_SCENE);
        Assert.Equal(SceneToScene.MAIN_SCREEN_SCENE, m.activeScene);
        var message = SceneManager.FindComponent<InfoPopup>()!;
        Assert.True(message.isShowing);
        Assert.Contains("ui/maps/map_2_halloween.json at $.contentSizes", message.info!.text, StringComparison.Ordinal);
        // The failure is logged as an error once, not again on each frame until the scene changes.
        Assert.Equal(1, m.run.LogCount(Log.Level.Error, "map_2_halloween.json"));
        // The broken map is not where "Play" leads.
        Assert.Equal("map_0_campaign", SceneToScene.lastMapScene);

        message.OnClick();
        Assert.Null(SceneManager.FindComponent<InfoPopup>());
        // Opening another world afterwards proves that the failure left nothing behind that blocks
        // later maps.
        m.Open(WorldsEnum.Cyber);
        Assert.NotNull(m.worldMap);
    }
}

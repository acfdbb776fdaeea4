/*
 * Builds the level list screen by filling in a WorldMap component on the page's canvas. Build
 * takes the loaded catalogue or reads one, cuts it into LevelsList components and adds a titled,
 * empty row for each list on show. The buttons come later, when WorldMap.Start copies the button
 * template into the rows, one copy per level.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.UI;

namespace Zenduro.Dev.LevelLists;

/// <summary>
/// The developer scene of the level lists, filled from the level catalogue: intro is campaign 0-9, main campaign
/// 10-94, the other lists their worlds'; one row of numbered buttons per laid-out list.
/// </summary>
public static class LevelListsPage
{
    /// <summary>
    /// The order is shared: Row takes its index from here, and WorldMap looks up a title by the
    /// position at which BuildAll adds the list, so all three must change together.
    /// </summary>
    public static readonly string[] titles = ["Intro", "Christmas", "Cyber", "Halloween", "Pool", "City"];

    public const int IntroCount = GameData.MAP_INTRO_COUNT;

    public static WorldMap Build()
    {
        var canvas = DevKit.Page("Level lists");
        var root = canvas.sceneObject;
        var map = root.AddComponent<WorldMap>();
        map.titles = [.. titles];
        map.scenes = [.. SceneToScene.THEME_SCENES];
        map.levelButton = ButtonTemplate();
        map.info = DevKit.Text(root, "Info", "", new Vector2(0f, 0f), new Vector2(16f, 8f), new Vector2(770f, 30f), 16f, TextAnchor.MiddleLeft, new Color(1f, 0.75f, 0.6f));
        var catalogue = LevelsData.Instance ?? Read();
        var campaign = catalogue.campaign;
        var lists = new SceneObject("Lists", root);
        map.introList = List(lists, "Intro", campaign, 0, IntroCount);
        // The main list gets no row, as WorldMap does not lay it out.
        map.mainList = List(lists, "Main", campaign, IntroCount, int.MaxValue);
        map.christmasList = List(lists, "Christmas", catalogue.christmas, 0, int.MaxValue);
        map.cyberList = List(lists, "Cyber", catalogue.cyber, 0, int.MaxValue);
        map.halloweenList = List(lists, "Halloween", catalogue.halloween, 0, int.MaxValue);
        map.poolList = List(lists, "Pool", catalogue.pool, 0, int.MaxValue);
        map.cityList = List(lists, "City", catalogue.city, 0, int.MaxValue);
        map.introContent = Row(root, 0);
        map.christmasContent = Row(root, 1);
        map.cyberContent = Row(root, 2);
        map.halloweenContent = Row(root, 3);
        map.poolContent = Row(root, 4);
        map.cityContent = Row(root, 5);
        return map;
    }

    private static LevelsData Read()
    {
        var catalogue = LevelsCatalogueReader.Read();
        catalogue.MapLevels();
        return catalogue;
    }

    private static LevelsList List(SceneObject parent, string name, Zenduro.Levels.Levels source, int from, int to)
    {
        var list = new SceneObject(name + "List", parent).AddComponent<LevelsList>();
        list.path = source.path;
        // Clamping lets int.MaxValue mean "to the end". If the campaign had only 8 levels, the
        // intro would take all 8, and the main list, starting at 10, would be empty since 8 is not
        // above 10.
        int end = Math.Min(to, source.levels.Length);
        list.levels = end > from ? source.levels[from..end] : [];
        return list;
    }

    private static SceneObject Row(SceneObject root, int index)
    {
        float y = -62f - index * 62f;
        DevKit.Text(root, titles[index] + "Title", titles[index], new Vector2(0f, 1f), new Vector2(16f, y), new Vector2(120f, 44f), 20f, TextAnchor.MiddleLeft);
        var row = InGameUILayout.Place(titles[index] + "Content", root, new Vector2(0f, 1f), new Vector2(140f, y), new Vector2(640f, 44f));
        row.sceneObject.AddComponent<HorizontalLayoutGroup>().spacing = 6f;
        return row.sceneObject;
    }

    private static Template ButtonTemplate() => new("LevelButton", root =>
    {
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(44f, 44f);
        // The size must be set before this call, since Dress takes the caption's font size from
        // the height: the smaller of 18 and 44 * 0.5 = 22. No click action is given because
        // LevelButton.Setup adds it to each copy.
        DevKit.Dress(rt, "", null);
        root.AddComponent<LevelButton>();
    });
}

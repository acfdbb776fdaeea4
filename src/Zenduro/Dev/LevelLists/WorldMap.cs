using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Dev.LevelLists;

/// <summary>
/// The developer level screen: a numbered button per level of six lists (intro, Christmas, Cyber, Halloween, Pool,
/// City; the main list is not laid out) that starts the level at once, outside the progression. Its races have level
/// number -1: their finish stores nothing. A level that cannot be loaded, or whose theme has no race scene, is logged
/// and shown in <see cref="info"/>, and the screen stays.
/// </summary>
public sealed class WorldMap : Component
{
    public LevelsList? introList, mainList, christmasList, cyberList, halloweenList, poolList, cityList;
    public readonly List<LevelsList> lists = [];
    public SceneObject? introContent, mainContent, christmasContent, cyberContent, halloweenContent, poolContent, cityContent;
    public Template? levelButton;
    public Label? info;
    public string[] scenes = [];
    public string[] titles = [];
    public LevelsList? currentList;

    private Action<int, int>? click;

    protected override void Start() => BuildAll();

    public void BuildAll()
    {
        click ??= OnLevelClick;
        lists.Clear();
        Lay(introList, introContent);
        Lay(christmasList, christmasContent);
        Lay(cyberList, cyberContent);
        Lay(halloweenList, halloweenContent);
        Lay(poolList, poolContent);
        Lay(cityList, cityContent);
    }

    private void Lay(LevelsList? list, SceneObject? content)
    {
        if (list == null) return;
        int listPos = lists.Count;
        lists.Add(list);
        list.failCallback = Show;
        if (content == null || levelButton == null) return;
        for (int i = 0; i < list.levels.Length; i++)
        {
            var copy = levelButton.Instantiate(content);
            var button = copy.GetComponent<LevelButton>() ?? copy.AddComponent<LevelButton>();
            button.Setup(listPos, i, click);
        }
    }

    public void OnLevelClick(int listPos, int pos)
    {
        currentList = lists[listPos];
        Show("Loading " + (listPos < titles.Length ? titles[listPos] : "?") + " " + (pos + 1) + "...");
        currentList.LoadAsync(pos, OnJsonReady);
        GameData.levelTitle = (listPos < titles.Length ? titles[listPos] : "") + "_" + (pos + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnJsonReady(JsonValue document)
    {
        int theme = (int)GameData.theme;
        string scene = theme >= 0 && theme < SceneToScene.THEME_SCENES.Length ? SceneToScene.THEME_SCENES[theme] : "";
        if (scene.Length == 0 || !SceneManager.IsRegistered(scene))
        {
            string reason = "theme " + theme + " (" + GameData.theme + ") has no race scene";
            Log.Error("WorldMap::OnJsonReady>>" + reason);
            Show(reason);
            return;
        }
        GameData.levelId = -1;
        GameData.levelJson = document;
        SceneToScene.LoadLevelSceneFromMap();
    }

    private void Show(string text)
    {
        if (info != null) info.text = text;
    }
}

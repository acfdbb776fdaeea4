using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Levels;
using Zenduro.Progression;
using Zenduro.Race;

namespace Zenduro.UI;

/// <summary>
/// Stands in for the world maps until they exist (the challenge map is the real one): the world's levels as buttons that start
/// them as a map does (level chosen, document loaded, the level's race scene loaded), and the notice a race left for
/// the map, if any.
/// </summary>
public sealed class MapPlaceholder : Component
{
    public WorldsEnum world;

    /// <summary>The notice shown, or none.</summary>
    public string? notice;

    /// <summary>Registers a map scene under every map scene name, the challenge map's included.</summary>
    public static void Register()
    {
        for (int i = 0; i < SceneToScene.MAP_SCENES.Length; i++)
        {
            var w = (WorldsEnum)i;
            SceneManager.Register(SceneToScene.MAP_SCENES[i], _ => Build(w));
        }
        ChallengeMapScene.Register();
    }

    private static void Build(WorldsEnum world)
    {
        var eye = new SceneObject("Camera");
        eye.AddComponent<Camera>().backgroundColor = new Color(0.2f, 0.32f, 0.42f);
        var canvas = Canvas.Create("Map", 10);
        ScenePlumbing.Place();
        var map = canvas.sceneObject.AddComponent<MapPlaceholder>();
        map.world = world;
        map.notice = PreRaceObject.pendingNotice;
        PreRaceObject.pendingNotice = null;
        var title = InGameUILayout.Place("Title", canvas.sceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(700f, 44f));
        AddLabel(title, "Map: " + world, 36f, Color.white);
        if (map.notice != null)
        {
            var note = InGameUILayout.Place("Notice", canvas.sceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(700f, 36f));
            AddLabel(note, map.notice, 26f, new Color(1f, 0.6f, 0.5f));
        }
        int count = LevelsData.Instance is { } levels && levels.levelsMap.TryGetValue(world, out var list) ? list.levels.Length : 0;
        for (int i = 0; i < count; i++)
        {
            int id = i;
            var at = new Vector2(60f + (i % 6) * 115f, -130f - (i / 6) * 70f);
            var rt = InGameUILayout.Place("Level " + i, canvas.sceneObject, new Vector2(0f, 1f), at, new Vector2(100f, 56f));
            var face = rt.sceneObject.AddComponent<Image>();
            face.picture = "pictures/ui/button_normal";
            face.type = ImageType.Sliced;
            face.border = new Vector4(16f, 16f, 16f, 16f);
            var button = rt.sceneObject.AddComponent<Button>();
            button.targetGraphic = face;
            button.onClick.AddListener(() => map.StartLevel(id));
            var caption = RectTransform.Create("Text", rt.sceneObject);
            caption.Stretch();
            AddLabel(caption, "#" + (i + 1).ToString(CultureInfo.InvariantCulture), 24f, new Color(0.1f, 0.1f, 0.15f));
        }
    }

    /// <summary>Plays a level of the map's world in single mode.</summary>
    public void StartLevel(int levelId)
    {
        GameData.gameMode = GameMode.Single;
        if (world == WorldsEnum.Campaign) GameData.SetCampaignLevel(levelId);
        else
        {
            GameData.world = world;
            GameData.levelId = levelId;
            GameData.levelTitle = "#" + (levelId + 1).ToString(CultureInfo.InvariantCulture);
        }
        LevelsData.TryLoadLevel(OnLevelLoaded, null);
    }

    private static void OnLevelLoaded(JsonValue document)
    {
        GameData.levelJson = document;
        SceneToScene.LoadLevelSceneFromMap();
    }

    private static void AddLabel(RectTransform rt, string text, float size, Color color)
    {
        var label = rt.sceneObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = color;
        label.raycastTarget = false;
    }
}

using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.UI;

namespace Zenduro.Scenes;

/// <summary>
/// Builds the "map_challenge" scene in 800 x 480 canvas units: the background, a horizontally scrolled row of
/// islands with one race button per race of the current challenge, the back button and title at the top, the reward
/// bike in the upper right, the race button in the lower right, and the back-key processor with the map as its core
/// screen.
/// </summary>
public static class ChallengeMapScene
{
    public const string Folder = "pictures/ui/challenge/";
    public const string TouchZoneName = "TouchZone";
    public const float ItemSize = 104f;

    /// <summary>The first button's place (from the content's left middle), the step between buttons, and the rise of every second one.</summary>
    public const float FirstX = 110f, FirstY = -24f, StepX = 145f, StepY = 56f;

    private static readonly Color completedTitle = Color.white;

    /// <summary>One race button: badge, number, lock, play mark and the place for the player's bike.</summary>
    public static readonly Template itemSample = new("RaceButton", BuildItem);

    /// <summary>The island a race button stands on.</summary>
    public static readonly Template islandSample = new("Island", BuildIsland);

    /// <summary>A race button's touch zone: a little larger than the badge, transparent.</summary>
    public static readonly Template touchZoneSample = new(TouchZoneName, static root =>
    {
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(ItemSize + 28f, ItemSize + 28f);
        root.AddComponent<Image>();
    });

    public static void Register() => SceneManager.Register(SceneToScene.MAP_CHALLENGE_SCENE, _ => Build());

    /// <summary>Builds the scene's objects; the map sets itself up when it starts.</summary>
    public static ChallengeLevelMapState Build()
    {
        new SceneObject("Camera").AddComponent<Camera>().backgroundColor = new Color(0.16f, 0.25f, 0.4f);
        var canvas = Canvas.Create("ChallengeMap", 10);
        ScenePlumbing.Place();
        var root = canvas.sceneObject;
        var state = root.AddComponent<ChallengeLevelMapState>();

        var background = RectTransform.Create("Background", root);
        background.Stretch();
        MenuKit.Picture(background, Folder + "background", takesTouches: false);

        var scroll = RectTransform.Create("Scroll", root);
        scroll.Stretch();
        // The view takes the drags that begin between the buttons.
        scroll.sceneObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        var view = scroll.sceneObject.AddComponent<ScrollView>();
        var content = RectTransform.Create("Content", scroll.sceneObject);
        content.anchorMin = content.anchorMax = content.pivot = MenuKit.LeftMiddle;
        view.content = content;
        view.viewport = scroll;
        state.content = content;

        var map = content.sceneObject.AddComponent<ChallengeLevelMap>();
        map.x = FirstX;
        map.y = FirstY;
        map.dx = StepX;
        map.dy = StepY;
        map.itemSample = itemSample;
        map.islandSample = islandSample;
        map.touchZoneSmaple = touchZoneSample;
        map.islandsContainer = Container("Islands", content.sceneObject);
        map.itemsContainer = Container("Items", content.sceneObject);
        int n = ChallengesManager.Instance?.current.totalCount ?? 0;
        map.PlaceItems(Math.Max(0, n));
        content.sizeDelta = new Vector2(Math.Max(Screen.ReferenceWidth, map.ContentWidth(map.count)), Screen.ReferenceHeight);
        state.levelMap = map;

        MenuKit.PictureButton(MenuKit.Place("Back", root, MenuKit.UpperLeft, new Vector2(12f, -10f), new Vector2(64f, 64f)), MenuKit.BackButtonPicture, state.OnBackClick);
        Text(MenuKit.Place("Title", root, MenuKit.UpperMiddle, new Vector2(0f, -14f), new Vector2(420f, 52f)), "Challenge", 38f, Color.white, bold: true);

        BuildReward(root);

        MenuKit.TextButton(MenuKit.Place("Race", root, MenuKit.LowerRight, new Vector2(-20f, 20f), new Vector2(180f, 64f)), "Play", state.OnRaceClick, fontSize: 28f);

        root.AddComponent<BackKeyProcessor>().core = state;
        return state;
    }

    private static void BuildReward(SceneObject root)
    {
        // Lower left: the upper right is where the current race's bike stands over the last race buttons.
        var panel = MenuKit.Place("Reward", root, MenuKit.LowerLeft, new Vector2(12f, 10f), new Vector2(200f, 104f));
        MenuKit.Picture(panel, MenuKit.PanelPicture, sliced: true, takesTouches: false);
        Text(MenuKit.Place("Text", panel.sceneObject, MenuKit.UpperMiddle, new Vector2(0f, -4f), new Vector2(190f, 26f)), "Reward", 20f, Color.white, bold: true);
        // The bike picture stands on its origin and is about 200 high: at 0.35 it fits below the caption.
        var holder = MenuKit.Place("Bike", panel.sceneObject, MenuKit.Middle, new Vector2(0f, -46f), new Vector2(220f, 130f));
        holder.localScale = new Vector3(0.35f, 0.35f, 1f);
        var group = panel.sceneObject.AddComponent<BikeGroupChallenge>();
        group.bikeContainer = holder.sceneObject;
    }

    private static void BuildItem(SceneObject root)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = MenuKit.LeftMiddle;
        rt.sizeDelta = new Vector2(ItemSize, ItemSize);
        var face = root.AddComponent<Image>();
        face.picture = Folder + "race_button";
        var item = root.AddComponent<ChallengeMapItem>();
        var button = root.AddComponent<Button>();
        button.targetGraphic = face;
        button.disabledColor = Color.white;
        button.onClick.AddListener(item.OnClick);
        item.button = button;

        var bike = MenuKit.Place("BikeContainer", root, MenuKit.Middle, new Vector2(0f, ItemSize * 0.5f + 40f), new Vector2(220f, 130f));
        bike.localScale = new Vector3(0.5f, 0.5f, 1f);
        item.bikeContainer = bike.sceneObject;
        var title = MenuKit.Place("Title", root, MenuKit.Middle, new Vector2(0f, 8f), new Vector2(ItemSize, 50f));
        item.title = Text(title, "01", 38f, completedTitle, bold: true);
        var locker = MenuKit.Place("Lock", root, MenuKit.Middle, new Vector2(0f, -30f), new Vector2(30f, 36f));
        MenuKit.Picture(locker, Folder + "lock");
        item.locker = locker.sceneObject;
        var play = MenuKit.Place("Play", root, MenuKit.Middle, new Vector2(2f, -30f), new Vector2(30f, 30f));
        MenuKit.Picture(play, Folder + "play");
        item.play = play.sceneObject;
    }

    private static void BuildIsland(SceneObject root)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = MenuKit.LeftMiddle;
        rt.sizeDelta = new Vector2(ItemSize, ItemSize);
        // The island's snowy top meets the badge's lower edge.
        var picture = MenuKit.Place("Picture", root, MenuKit.Middle, new Vector2(0f, -ItemSize * 0.5f - 20f), new Vector2(140f, 63f));
        MenuKit.Picture(picture, Folder + "island", takesTouches: false);
    }

    private static RectTransform Container(string name, SceneObject parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    private static Label Text(RectTransform rt, string text, float size, Color color, bool bold = false) =>
        Labels.Make(rt, text, size, TextAnchor.MiddleCenter, color, bold);
}

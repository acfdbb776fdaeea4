/*
 * Assembles the main menu's object tree in code and wires it to one MainScreen component. Register
 * ties Build to the scene name, so loading that scene runs it. Build makes the camera, the canvas
 * and the MainScreen first, because buttons and panels take their click handlers from that
 * instance. The private builders then add the background and the two cards, and the panels they
 * return are stored in the MainScreen's fields, as are the world list, credits and shop.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.UI;

namespace Zenduro.Scenes;

/// <summary>
/// Builds the "main_screen" scene over the 800 x 480 reference view, scaling with the window's height: the animated
/// title scene, the title, play, the world list and shop buttons on the right, the event and challenge panels under
/// them, credits, leaderboards, achievements and the sound button in the lower left, the world list, the credits panel
/// and the bike shop (hidden), the
/// busy overlay and the loader, and the scene's back-key processor with the main screen as its core.
/// </summary>
public static class MainScreenLayout
{
    /// <summary>The main screen's canvas; the world list and the credits draw on it above the rest.</summary>
    public const int SortingOrder = 10;

    public static void Register() => SceneManager.Register(SceneToScene.MAIN_SCREEN_SCENE, _ => Build());

    public static MainScreen Build()
    {
        var eye = new SceneObject("Camera");
        eye.AddComponent<Camera>().backgroundColor = new Color(0.36f, 0.62f, 0.86f);
        var canvas = Canvas.Create("MainScreen", SortingOrder);
        // A match of 1 scales by height alone: a window 1920 x 960 shows 960 x 480 units. The
        // width in units therefore varies, which is why the controls are placed from the corners
        // and not from fixed x positions.
        canvas.matchWidthOrHeight = 1f;
        var root = canvas.sceneObject;
        var main = root.AddComponent<MainScreen>();

        BuildBackground(root, canvas);
        // Offsets count from the named corner with y upwards, so -18 lies 18 units below the top
        // edge.
        var title = MenuKit.Place("Title", root, MenuKit.UpperLeft, new Vector2(28f, -18f), new Vector2(380f, 76f));
        // The shadow is the same text in the same size of box, moved 4 right and 4 down, and made
        // before the bright copy that covers it. Change text, size or box in both.
        var shadow = MenuKit.Place("Shadow", title.sceneObject, MenuKit.UpperLeft, new Vector2(4f, -4f), new Vector2(380f, 76f));
        MainScreenKit.Text(shadow, "ZENDURO", 68f, TextAnchor.MiddleLeft, new Color(0.1f, 0.12f, 0.25f, 0.55f), bold: true);
        MainScreenKit.Text(MenuKit.Place("Text", title.sceneObject, MenuKit.UpperLeft, Vector2.Zero, new Vector2(380f, 76f)),
            "ZENDURO", 68f, TextAnchor.MiddleLeft, new Color(1f, 0.72f, 0.2f), bold: true);
        MainScreenKit.Text(MenuKit.Place("Tagline", root, MenuKit.UpperLeft, new Vector2(34f, -92f), new Vector2(380f, 26f)),
            "stunt bike racing", 20f, TextAnchor.MiddleLeft, Color.white, bold: true);

        // The right column is laid out by hand: Play covers 28 to 120 units below the top, Worlds
        // 132 to 190 and Shop 200 to 258. Making one taller means moving those under it.
        var play = MenuKit.Place("Play", root, MenuKit.UpperRight, new Vector2(-24f, -28f), new Vector2(250f, 92f));
        MainScreenKit.TextButton(play, "PLAY", main.OnPlayClick, MenuKit.ButtonGreenPicture, Color.white, 44f);
        var worldsButton = MenuKit.Place("Worlds", root, MenuKit.UpperRight, new Vector2(-24f, -132f), new Vector2(250f, 58f));
        MainScreenKit.TextButton(worldsButton, "WORLDS", main.OnWorldsClick, size: 28f);
        var shopButton = MenuKit.Place("Shop", root, MenuKit.UpperRight, new Vector2(-24f, -200f), new Vector2(250f, 58f));
        MainScreenKit.TextButton(shopButton, "BIKES", main.OnShop, size: 28f);

        // The cards reach 190 units above the bottom, which is 290 below the top of the 480 unit
        // view, leaving 32 units under the Shop button.
        main.eventOrWorld = BuildEventPanel(root, main);
        main.challenge = BuildChallengePanel(root, main);

        // The lower left row advances by 70 units, a 60 unit button and a gap of 10, so a further
        // button would start at 304.
        var credits = MenuKit.Place("Credits", root, MenuKit.LowerLeft, new Vector2(24f, 18f), new Vector2(60f, 60f));
        MainScreenKit.IconButton(credits, "icon_credits", main.OnCreditsClick);
        var leaderboards = MenuKit.Place("Leaderboards", root, MenuKit.LowerLeft, new Vector2(94f, 18f), new Vector2(60f, 60f));
        MainScreenKit.IconButton(leaderboards, "icon_leaderboards", main.OnLeaderboard);
        var achievements = MenuKit.Place("Achievements", root, MenuKit.LowerLeft, new Vector2(164f, 18f), new Vector2(60f, 60f));
        MainScreenKit.IconButton(achievements, "icon_achievements", main.OnAchievements);

        var sound = MenuKit.Place("Sound", root, MenuKit.LowerLeft, new Vector2(234f, 18f), new Vector2(60f, 60f));
        SfxButton.Create(sound);

        // The handlers above were bound as method references and run only on a click, so these
        // fields can be filled after the buttons are made.
        main.worlds = WorldsLayout.Build(root);
        main.credits = CreditsLayout.Build(root);
        main.shop = BikeShop.Create(root);
        root.AddComponent<BackKeyProcessor>().core = main;
        ScenePlumbing.Place();
        return main;
    }

    private static void BuildBackground(SceneObject root, Canvas canvas)
    {
        var holder = MenuKit.Place("AnimatedBackground", root, MenuKit.Middle, Vector2.Zero, TitleScene.Size);
        // The scale sits on the holder, so scenery and bike grow together and the bike's spot
        // stays right in the unscaled units of the title scene.
        holder.localScale = new Vector3(AnimatedBackground.AuthoredScale, AnimatedBackground.AuthoredScale, AnimatedBackground.AuthoredScale);
        var scenery = MenuKit.Place("Scenery", holder.sceneObject, MenuKit.Middle, Vector2.Zero, TitleScene.Size);
        var back = scenery.sceneObject.AddComponent<SkeletonGraphic>();
        // The scenery is decoration; leaving it out of pointer hits keeps it from taking clicks.
        // The bike below is treated the same way.
        back.raycastTarget = false;
        TitleScene.Scenery(back);
        var rider = MenuKit.Place("Bike", holder.sceneObject, MenuKit.Middle, TitleScene.BikeSpot, new Vector2(400f, 260f));
        var bike = rider.sceneObject.AddComponent<SkeletonGraphic>();
        bike.raycastTarget = false;
        TitleScene.Bike(bike);
        // The animation component goes on the scaled holder and gets both skeletons, along with
        // the root's rectangle and the canvas.
        var animated = holder.sceneObject.AddComponent<AnimatedBackground>();
        animated.skeletonBack = back;
        animated.skeletonBike = bike;
        animated.parentTransform = root.GetComponent<RectTransform>();
        animated.canvasScaler = canvas;
    }

    private static EventOnMain BuildEventPanel(SceneObject root, MainScreen main)
    {
        // This card spans 154 to 304 units from the right edge and the challenge card 24 to 148,
        // leaving 6 units between them; a change of width in either must keep that gap.
        var card = MenuKit.Place("EventOrWorld", root, MenuKit.LowerRight, new Vector2(-154f, 18f), new Vector2(150f, 172f));
        var panel = card.sceneObject.AddComponent<EventOnMain>();
        // The card's background image is handed to the panel together with the set of world
        // pictures.
        panel.bg = Card(card, "EVENT", main.OnEventOrWorldClick);
        panel.bgs = MainScreenKit.WorldSprites("world");
        panel.world = WorldsEnum.Cyber;
        panel.bike = BikesEnum.Robot;
        panel.bikeContainer = MainScreenKit.BikeSpot(card.sceneObject);
        var timerLabel = MenuKit.Place("Time", card.sceneObject, MenuKit.LowerMiddle, new Vector2(0f, 8f), new Vector2(140f, 26f));
        timerLabel.sceneObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.5f);
        var time = MenuKit.Place("Text", timerLabel.sceneObject, MenuKit.Middle, Vector2.Zero, new Vector2(140f, 26f));
        var timer = card.sceneObject.AddComponent<TimerUI>();
        // The label starts empty, and its text is reached through the TimerUI, which sits on the
        // card itself and not on the dark band.
        timer.timeText = MainScreenKit.Text(time, "", 19f, TextAnchor.MiddleCenter, Color.white, bold: true);
        panel.timer = timer;
        return panel;
    }

    private static ChallengeOnMain BuildChallengePanel(SceneObject root, MainScreen main)
    {
        var card = MenuKit.Place("Challenge", root, MenuKit.LowerRight, new Vector2(-24f, 18f), new Vector2(124f, 172f));
        Card(card, "CHALLENGE", main.OnChallengeClick);
        var panel = card.sceneObject.AddComponent<ChallengeOnMain>();
        panel.bgs = MainScreenKit.WorldSprites("world");
        panel.world = WorldsEnum.Halloween;
        panel.bikeContainer = MainScreenKit.BikeSpot(card.sceneObject);
        return panel;
    }

    // A clickable card: the background picture, a frame and a caption along the top.
    private static Image Card(RectTransform card, string caption, Action click)
    {
        // This image is both the card's picture and the target passed to the click set-up, so it
        // has to exist before that call.
        var bg = card.sceneObject.AddComponent<Image>();
        bg.color = Color.white;
        MainScreenKit.Click(card, click, bg);
        var frame = RectTransform.Create("Frame", card.sceneObject);
        frame.Stretch();
        // Slicing with a 14 unit border keeps the frame's corners undistorted while its edges
        // stretch, so one picture fits both card widths.
        MainScreenKit.Picture(frame, MainScreenKit.Folder + "card_frame").type = ImageType.Sliced;
        frame.sceneObject.GetComponent<Image>()!.border = new Vector4(14f, 14f, 14f, 14f);
        // The caption leaves 6 units free on either side: 138 wide on the 150 unit card, 112 on
        // the 124 unit one.
        var band = MenuKit.Place("Caption", card.sceneObject, MenuKit.UpperMiddle, new Vector2(0f, -6f), new Vector2(card.sizeDelta.X - 12f, 26f));
        band.sceneObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.45f);
        // A press on the caption band must reach the card beneath it, so the band takes no pointer
        // hits.
        band.sceneObject.GetComponent<Image>()!.raycastTarget = false;
        MainScreenKit.Text(MenuKit.Place("Text", band.sceneObject, MenuKit.Middle, Vector2.Zero, band.sizeDelta), caption, 17f, TextAnchor.MiddleCenter, MainScreenKit.Gold, bold: true);
        return bg;
    }
}

/*
 * Creates the object trees of the single-race and the challenge finish screen in code and wires
 * their components. BuildSingle and BuildChallenge each make a dimmed root, put the main content
 * in one child and the pop-ups beside it, fill the component's fields and return it with content
 * and screen inactive. The private helpers build one panel or part each, and a pop-up is built
 * before the panels that hold a reference to it. Nothing is remembered between calls, but the
 * positions are literal numbers that depend on one another, so moving one box can mean changing
 * others.
 */
using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game.Audio;
using Zenduro.Progression;
using static Zenduro.UI.InGameUILayout;

namespace Zenduro.UI;

/// <summary>
/// Builds the two finish screens of the race display over the 800 x 480 view, hidden. The single-race screen: the
/// main box (title, three stars with their times, the time and its "New best!" mark, Map and Next), the right column
/// (experience side panel or event side panel above, event notice or shop button below), and its pop-ups (experience,
/// claim, reward, event question). The challenge screen: both bikes and times with the winner's mark, the series with
/// its marker, Map, and the reward pop-up. Dimmers of the screens let touches through to the top bar's restart.
/// </summary>
public static class FinishUILayout
{
    public const string Folder = "pictures/ui/finish/";
    public const string NextText = "Next";
    public const string MapText = "Map";
    public const string ShopText = "Shop";
    public const string ImprovedText = "New best!";
    public const string RewardQuestion = "New bike! Equip it now?";
    public const string ClaimQuestion = "Watch a video to get this bike now?";

    /// <summary>
    /// Anchor points as fractions of the parent, with (0, 0) at its lower left corner. An offset
    /// from upperMiddle therefore needs a negative y to go down into the parent, and one from
    /// lowerMiddle a positive y to go up.
    /// </summary>
    private static readonly Vector2 middle = new(0.5f, 0.5f), upperMiddle = new(0.5f, 1f), lowerMiddle = new(0.5f, 0f),
        upperRight = new(1f, 1f), leftMiddle = new(0f, 0.5f);

    private static readonly Color light = new(0.96f, 0.95f, 0.91f);
    private static readonly Color gold = new(1f, 0.8f, 0.25f);

    /// <summary>Star pictures of a world: the icon and its background.</summary>
    public static string StarIcon(int world) => Folder + "star_icon_" + world.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// World 3 gives "pictures/ui/finish/star_bg_3". Star fills its arrays with the worlds 0 to 5,
    /// so both star pictures are needed for each of these six numbers.
    /// </summary>
    public static string StarBackground(int world) => Folder + "star_bg_" + world.ToString(CultureInfo.InvariantCulture);

    /// <summary>The event panel's background of a themed world (1 to 5).</summary>
    public static string EventBackground(int world) => Folder + "event_bg_" + world.ToString(CultureInfo.InvariantCulture);

    /// <summary>An experience panel part per reward type (0 common, 1 premium): "xp_frame" or "xp_bar".</summary>
    public static string XpPart(string part, int type) => Folder + part + "_" + type.ToString(CultureInfo.InvariantCulture);

    /// <summary>The texts the shown finish screen draws, its pop-ups included, joined by " | "; null when none shows.</summary>
    public static string? KeyTexts(InGameUI ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        // The single-race screen is asked first and wins if both are visible. Only the chosen
        // screen's tree is searched.
        SceneObject? screen = ui.finishUISingleUI is { visible: true } single ? single.sceneObject
            : ui.finishUIChallenge is { visible: true } challenge ? challenge.sceneObject : null;
        if (screen == null) return null;
        var labels = new List<Label>();
        screen.GetComponentsInChildren(labels);
        // The race display's yes/no question is reached through ui and not through the screen, so
        // its labels are gathered on their own, and only while it is active together with its
        // parents.
        if (ui.yesNoPopup is { } question && question.sceneObject.activeInHierarchy) question.sceneObject.GetComponentsInChildren(labels);
        // Labels that are disabled, sit on an inactive object or hold an empty text are dropped,
        // so hidden panels add nothing and no empty piece stands between two separators.
        return string.Join(" | ", labels.Where(l => l.isActiveAndEnabled && l.text.Length > 0).Select(l => l.text));
    }

    public static FinishUISingle BuildSingle(SceneObject root)
    {
        var screen = Screen(root, "FinishSingle");
        var finish = screen.AddComponent<FinishUISingle>();
        // The content is a child of its own, beside the pop-ups and not above them, so it can be
        // hidden while a pop-up shows.
        var content = RectTransform.Create("Content", screen);
        content.Stretch();
        finish.content = content.sceneObject;

        // The box is 440 wide around x = -150 and so ends at 70, which leaves 40 units before the
        // right column's left edge at 240 - 130 = 110. The flying stars in FillXp rely on this
        // centre.
        var box = Place("Box", content.sceneObject, middle, new Vector2(-150f, -6f), new Vector2(440f, 340f));
        Face(box, "pictures/ui/panel", 20f);
        finish.title = Text(Place("Title", box.sceneObject, upperMiddle, new Vector2(0f, -12f), new Vector2(400f, 44f)), "", 34f, TextAnchor.MiddleCenter, light);
        finish.star0 = Star(box.sceneObject, 0, -120f);
        finish.star1 = Star(box.sceneObject, 1, 0f);
        finish.star2 = Star(box.sceneObject, 2, 120f);
        finish.timeText = Text(Place("Time", box.sceneObject, middle, new Vector2(0f, -46f), new Vector2(420f, 36f)), "", 26f, TextAnchor.MiddleCenter, light);
        var improved = Place("Improved", box.sceneObject, middle, new Vector2(0f, -82f), new Vector2(150f, 30f));
        Picture(improved, Folder + "mark_new").raycastTarget = false;
        Caption(improved, ImprovedText, 18f, Color.white);
        improved.sceneObject.SetActive(false);
        finish.improved = improved.sceneObject;
        TextButton(Place("Map", box.sceneObject, lowerMiddle, new Vector2(-105f, 16f), new Vector2(150f, 52f)), MapText, finish.OnExit);
        TextButton(Place("Next", box.sceneObject, lowerMiddle, new Vector2(105f, 16f), new Vector2(150f, 52f)), NextText, finish.OnNext);

        // Both pop-ups are made before the experience panels because Xp and XpPopup take them as
        // arguments. The side panel and the experience pop-up share these two instances, and
        // finish.rewardPopup is the same reward pop-up again.
        var rewardPopup = RewardPopup(screen);
        var claimPopup = ClaimPopup(screen);
        finish.xpUISide = Xp(content.sceneObject, "XpSide", new Vector2(240f, 56f), false, claimPopup, rewardPopup);
        finish.eventSide = EventSide(content.sceneObject);
        finish.eventFinish = EventFinish(content.sceneObject);
        finish.changeBike = ShopButton(content.sceneObject, finish);
        finish.xpPopup = XpPopup(screen, claimPopup, rewardPopup);
        finish.eventPopup = EventPopup(screen);
        finish.rewardPopup = rewardPopup;
        finish.shopPrefab = BikeShop.template;
        // The pop-ups draw over the screen: last children, the reward over the claim.
        claimPopup.sceneObject.SetParent(screen, keepWorldPlacement: false);
        // XpPopup and EventPopup were added to the screen after these two, so without the move
        // their dimmers would draw over a claim or reward question.
        rewardPopup.sceneObject.SetParent(screen, keepWorldPlacement: false);
        content.sceneObject.SetActive(false);
        screen.AddComponent<BackObjectListener>();
        screen.SetActive(false);
        return finish;
    }

    public static FinishUIChallenge BuildChallenge(SceneObject root)
    {
        var screen = Screen(root, "FinishChallenge");
        var finish = screen.AddComponent<FinishUIChallenge>();
        // ShowContent can present the reward pop-up while this content is still hidden, which
        // works only because the pop-up hangs on the screen and not on the content.
        var content = RectTransform.Create("Content", screen);
        content.Stretch();
        finish.content = content.sceneObject;
        var box = Place("Box", content.sceneObject, middle, new Vector2(0f, -6f), new Vector2(560f, 350f));
        Face(box, "pictures/ui/panel", 20f);
        Text(Place("Title", box.sceneObject, upperMiddle, new Vector2(0f, -12f), new Vector2(500f, 40f)), "Challenge race", 32f, TextAnchor.MiddleCenter, light);
        (finish.playerBike, finish.playerTime, finish.playerWinner) = Rider(box.sceneObject, "Player", "You", -140f);
        (finish.ghostBike, finish.ghostTime, finish.ghostWinner) = Rider(box.sceneObject, "Ghost", "Opponent", 140f);
        // The number of items is fixed here, when the screen is built, with 5 if there is no
        // challenge manager. Later calls to Prepare and CheckForUpdate move the marker over the
        // existing items and don't add or remove any.
        finish.progress = Series(box.sceneObject, ChallengesManager.Instance?.current.totalCount ?? 5);
        var bottom = Place("Bottom", box.sceneObject, lowerMiddle, new Vector2(0f, 14f), new Vector2(400f, 52f));
        finish.bottomContainer = bottom.sceneObject;
        TextButton(Place("Map", bottom.sceneObject, middle, Vector2.Zero, new Vector2(160f, 52f)), MapText, finish.OnExit);
        finish.rewardPopup = RewardPopup(screen);
        content.sceneObject.SetActive(false);
        // The listener sits on the same object as FinishUIChallenge, whose ProcessBack leaves for
        // the map only while the content is active.
        screen.AddComponent<BackObjectListener>();
        screen.SetActive(false);
        return finish;
    }

    /// <summary>
    /// Makes a screen's full-size root with a light shade. The shade has raycastTarget off, so it
    /// darkens the race without taking the touches meant for what lies below it.
    /// </summary>
    private static SceneObject Screen(SceneObject root, string name)
    {
        var dim = RectTransform.Create(name, root);
        dim.Stretch();
        var shade = dim.sceneObject.AddComponent<Image>();
        shade.color = new Color(0f, 0f, 0f, 0.3f);
        shade.raycastTarget = false;
        return dim.sceneObject;
    }

    private static Label Caption(RectTransform rt, string text, float size, Color color)
    {
        var caption = RectTransform.Create("Text", rt.sceneObject);
        caption.Stretch();
        return Text(caption, text, size, TextAnchor.MiddleCenter, color);
    }

    /// <summary>
    /// Builds one star: a background that stays visible, an icon over it that starts disabled, the
    /// time below and a sound source. The background and icon arrays run in parallel, so index w
    /// means world w in both.
    /// </summary>
    private static StarFinish Star(SceneObject box, int index, float x)
    {
        var rt = Place("Star" + index.ToString(CultureInfo.InvariantCulture), box, middle, new Vector2(x, 44f), new Vector2(96f, 96f));
        rt.pivot = middle;
        var star = rt.sceneObject.AddComponent<StarFinish>();
        star.sprites = new string[6];
        star.bgSprites = new string[6];
        for (int w = 0; w < 6; w++)
        {
            star.sprites[w] = StarIcon(w);
            star.bgSprites[w] = StarBackground(w);
        }
        var bg = Place("Background", rt.sceneObject, middle, Vector2.Zero, new Vector2(96f, 96f));
        bg.pivot = middle;
        star.bgImage = Picture(bg, StarBackground(0));
        star.bgImage.raycastTarget = false;
        var icon = Place("Icon", rt.sceneObject, middle, Vector2.Zero, new Vector2(96f, 96f));
        icon.pivot = middle;
        star.image = Picture(icon, StarIcon(0));
        star.image.raycastTarget = false;
        // Only the Image is disabled, not its object, so the star starts as its bare background
        // and enabling the image is enough to show it.
        star.image.enabled = false;
        var time = Place("StarTime", rt.sceneObject, middle, new Vector2(0f, -60f), new Vector2(120f, 24f));
        time.pivot = middle;
        star.timeText = Text(time, "", 18f, TextAnchor.MiddleCenter, light);
        var shake = new SceneObject("Shake", rt.sceneObject);
        star.shake = shake.AddComponent(new AudioInGame { clips = Sound("sounds/star_shake") });
        return star;
    }

    /// <summary>
    /// Gives an array of one clip, or an empty one with a warning when the sound is missing or
    /// isn't a readable WAV, so the screen is still built without it. Exceptions of other types
    /// aren't caught and stop the build.
    /// </summary>
    private static AudioClip[] Sound(string name)
    {
        try
        {
            return [AudioClip.FromWav(name, Resources.LoadSound(name).bytes)];
        }
        catch (Exception e) when (e is ResourceException or InvalidDataException)
        {
            Log.Warning("FinishUILayout>>no sound " + name + ": " + e.Message);
            return [];
        }
    }

    // A bike picture stands on its origin (the wheels' bottom) and is about 230 x 200 at scale 1.
    private static SceneObject BikeSpot(SceneObject parent, Vector2 at, float scale)
    {
        // The scale is on the spot itself, so a picture put into it shrinks with it: at 0.5 a bike
        // takes about 115 x 100. With the pivot in the middle, the given position is where the
        // wheels stand.
        var rt = Place("Bike", parent, middle, at, new Vector2(220f, 130f));
        rt.pivot = middle;
        rt.localScale = new Vector3(scale, scale, 1f);
        return rt.sceneObject;
    }

    // The panel of the experience: bike window with its cover, bar, percentage and the advert offer.
    private static XpUI Xp(SceneObject parent, string name, Vector2 at, bool popup, ClaimBikePopup claim, RewardBikePopup reward)
    {
        var rt = Place(name, parent, middle, at, new Vector2(260f, 236f));
        rt.pivot = middle;
        var xp = rt.sceneObject.AddComponent<XpUI>();
        FillXp(xp, rt, popup, claim, reward);
        // The panel is hidden only after FillXp has finished, so the whole setup runs on an active
        // object.
        rt.sceneObject.SetActive(false);
        return xp;
    }

    // The panel's parts under rt; the panel's own object holds the component (the pop-up's is its dimmer).
    private static void FillXp(XpUI xp, RectTransform rt, bool popup, ClaimBikePopup claim, RewardBikePopup reward)
    {
        Part(Face(rt, XpPart("xp_frame", 0), 20f), XpPart("xp_frame", 1));
        Text(Place("Title", rt.sceneObject, upperMiddle, new Vector2(0f, -8f), new Vector2(240f, 26f)), "Next bike", 20f, TextAnchor.MiddleCenter, light);
        var window = Place("BikeWindow", rt.sceneObject, upperMiddle, new Vector2(0f, -36f), new Vector2(200f, 110f));
        // The top tile may stand out of the window while the cover rolls up.
        window.sceneObject.AddComponent<RectMask>();
        // The window is 110 high, so its lower edge is 55 below its middle. Wheels at -52 stand 3
        // above that edge, and a bike 100 high at this scale ends at 48, inside the upper edge.
        xp.bikeContainer = BikeSpot(window.sceneObject, new Vector2(0f, -52f), 0.5f);
        // Anchored to the window's top and moved down by its full height of 110, with the pivot at
        // its own bottom, the cover starts with its lower edge on the window's lower edge and
        // hides the whole bike.
        var cover = Place("Curtains", window.sceneObject, upperMiddle, new Vector2(0f, -110f), new Vector2(200f, 110f));
        cover.pivot = lowerMiddle;
        xp.curtains = cover;
        // Five tiles of 22 fill the window's 110. The same 22 is written again in the tile's size
        // below, and the two must change together or the tiles would gap or overlap.
        xp.tileHeight = 22f;
        xp.curtainsTile = new Template("CurtainsTile", tile =>
        {
            var t = tile.AddComponent<RectTransform>();
            t.anchorMin = t.anchorMax = t.pivot = lowerMiddle;
            t.sizeDelta = new Vector2(200f, 22f);
            var image = tile.AddComponent<Image>();
            image.picture = Folder + "cover_tile";
            image.raycastTarget = false;
        });
        // This call stays after the cover, the tile height and the template have been set.
        xp.BuildCurtains();
        // The pop-up's box is 270 high against the side panel's 236, while the bike window hangs
        // at the same distance from the top in both. Raising the bar by 26 of the extra 34 keeps
        // it close under the window, 8 lower than in the side panel, and leaves more room above
        // the advert button.
        var back = Place("BarBack", rt.sceneObject, lowerMiddle, new Vector2(0f, popup ? 84f : 58f), new Vector2(204f, 26f));
        Face(back, Folder + "bar_back", 8f).raycastTarget = false;
        // The bar is 4 smaller than its back both ways, which leaves a rim of 2 on each side. Its
        // left anchor lets a change of width show as growth to the right.
        var bar = Place("Bar", back.sceneObject, leftMiddle, new Vector2(2f, 0f), new Vector2(200f, 22f));
        var fill = Face(bar, XpPart("xp_bar", 0), 8f);
        fill.raycastTarget = false;
        Part(fill, XpPart("xp_bar", 1));
        xp.progressBar = bar;
        xp.progressText = Text(Place("Percent", back.sceneObject, middle, Vector2.Zero, new Vector2(200f, 26f)), "0%", 18f, TextAnchor.MiddleCenter, Color.white);
        xp.progressText.rectTransform.pivot = middle;
        var plus = Place("PlusXp", rt.sceneObject, lowerMiddle, new Vector2(0f, 10f), new Vector2(150f, 42f));
        xp.plusXpButton = TextButton(plus, "+0%", xp.OnWatchAd);
        // This relies on the button's label being a child named "Text". The result isn't checked
        // for null, so another name would make the build fail here.
        xp.plusXpLabel = plus.sceneObject.FindChild("Text")!.GetComponent<Label>();
        plus.sceneObject.SetActive(false);
        xp.claimPopup = claim;
        xp.rewardPopup = reward;
        if (!popup)
        {
            // The stars fly from the main box's star icons to the bike window.
            xp.starsTarget = new Vector2(0f, 50f);
            xp.stars = new Image[3];
            for (int i = 0; i < 3; i++)
            {
                // The start points are the main box's stars seen from this panel's centre. A star
                // at (x, 44) in the box at (-150, -6) lies at (x - 150, 38), and taking off the
                // panel's (240, 56) gives (x - 390, -18). With x = -120, 0 and 120 the stars start
                // at -510, -390 and -270. Moving the box, its stars or the side panel means
                // changing these numbers too.
                var star = Place("FlyingStar" + i.ToString(CultureInfo.InvariantCulture), rt.sceneObject, middle, new Vector2(-390f + (i - 1) * 120f, -18f), new Vector2(96f, 96f));
                star.pivot = middle;
                var image = Picture(star, StarIcon(0));
                image.raycastTarget = false;
                star.sceneObject.SetActive(false);
                xp.stars[i] = image;
            }
        }
        // The two calls close the setup, when both ImageWithStates parts are attached and the bar
        // has its full width.
        xp.ReadImagesWithStates();
        xp.Initialize();
    }

    /// <summary>
    /// Gives an image that already shows its common picture a second one for the premium type. It
    /// is added after Setup has run, so the order follows the reward types 0 and 1 of XpPart.
    /// </summary>
    private static void Part(Image image, string second)
    {
        var part = image.sceneObject.AddComponent<ImageWithStates>();
        part.Setup();
        part.states.Add(second);
    }

    private static XpUI XpPopup(SceneObject screen, ClaimBikePopup claim, RewardBikePopup reward)
    {
        var dim = Dimmer(screen, "XpPopup");
        var box = Place("Box", dim, middle, Vector2.Zero, new Vector2(300f, 270f));
        box.pivot = middle;
        // With the component on the dimmer and not on the box, switching the component's object
        // off takes the shade away together with the box.
        var xp = dim.AddComponent<XpUI>();
        FillXp(xp, box, true, claim, reward);
        var close = Place("Close", box.sceneObject, upperRight, new Vector2(-6f, -6f), new Vector2(40f, 40f));
        xp.closeButton = TextButton(close, "X", xp.OnClose);
        dim.AddComponent<BackObjectListener>();
        dim.SetActive(false);
        return xp;
    }

    /// <summary>
    /// Makes the shade behind a pop-up. It is darker than a screen's (0.55 against 0.3) and, unlike
    /// Screen, doesn't turn raycastTarget off, so touches beside the box needn't reach what lies
    /// under it.
    /// </summary>
    private static SceneObject Dimmer(SceneObject parent, string name)
    {
        var dim = RectTransform.Create(name, parent);
        dim.Stretch();
        var shade = dim.sceneObject.AddComponent<Image>();
        shade.color = new Color(0f, 0f, 0f, 0.55f);
        return dim.sceneObject;
    }

    private static RewardBikePopup RewardPopup(SceneObject screen)
    {
        var dim = Dimmer(screen, "RewardPopup");
        var popup = dim.AddComponent<RewardBikePopup>();
        // QuestionBox writes the bike's place straight into the pop-up's field through the out
        // argument, and its two buttons call OnClick with true or false.
        QuestionBox(dim, RewardQuestion, out popup.bikeContainer, popup.OnClick);
        dim.AddComponent<BackObjectListener>();
        dim.SetActive(false);
        return popup;
    }

    private static ClaimBikePopup ClaimPopup(SceneObject screen)
    {
        var dim = Dimmer(screen, "ClaimPopup");
        var popup = dim.AddComponent<ClaimBikePopup>();
        // Yes leads to ClaimBikePopup's advert request and No to an immediate refusal. The
        // pop-up's ProcessBack answers through the same OnClick(false) as the No button.
        QuestionBox(dim, ClaimQuestion, out popup.bikeContainer, popup.OnClick);
        dim.AddComponent<BackObjectListener>();
        dim.SetActive(false);
        return popup;
    }

    private static EventJustOpenedPopup EventPopup(SceneObject screen)
    {
        var dim = Dimmer(screen, "EventPopup");
        var popup = dim.AddComponent<YesNoPopup>();
        // Both components share the dimmer: YesNoPopup takes the answer, while
        // EventJustOpenedPopup adds the bike and passes show and hide on to it. Hiding the
        // YesNoPopup's object therefore hides the bike as well.
        var question = dim.AddComponent<EventJustOpenedPopup>();
        question.popup = popup;
        var box = QuestionBox(dim, EventJustOpenedPopup.Question, out var platform, popup.OnClick);
        // QuestionBox sets the out value on its only path, so platform isn't null here. The same
        // object carries the component and holds the bike.
        question.bikeOnPlatform = platform!.AddComponent<BikeOnPlatform>();
        question.bikeOnPlatform.bikeContainer = platform;
        // The name "Info" must match the label QuestionBox creates, because the lookup isn't
        // checked for null.
        popup.info = box.FindChild("Info")!.GetComponent<Label>();
        dim.AddComponent<BackObjectListener>();
        dim.SetActive(false);
        return question;
    }

    // The pop-ups' box: the question, the bike's place, Yes and No answering through onClick.
    private static SceneObject QuestionBox(SceneObject dim, string question, out SceneObject? bike, Action<bool> onClick)
    {
        var box = Place("Box", dim, middle, Vector2.Zero, new Vector2(420f, 300f));
        box.pivot = middle;
        Face(box, "pictures/ui/panel", 20f);
        Text(Place("Info", box.sceneObject, upperMiddle, new Vector2(0f, -14f), new Vector2(390f, 64f)), question, 24f, TextAnchor.MiddleCenter, light);
        bike = BikeSpot(box.sceneObject, new Vector2(0f, -80f), 0.8f);
        TextButton(Place("Yes", box.sceneObject, lowerMiddle, new Vector2(-90f, 16f), new Vector2(150f, 52f)), "Yes", () => onClick(true));
        TextButton(Place("No", box.sceneObject, lowerMiddle, new Vector2(90f, 16f), new Vector2(150f, 52f)), "No", () => onClick(false));
        return box.sceneObject;
    }

    private static EventSideUI EventSide(SceneObject parent)
    {
        // This is the same rectangle as that of the experience side panel (x 110 to 370, y -62 to
        // 174), so the two would cover each other if both were shown.
        var rt = Place("EventSide", parent, middle, new Vector2(240f, 56f), new Vector2(260f, 236f));
        rt.pivot = middle;
        Face(rt, "pictures/ui/panel", 20f);
        var side = rt.sceneObject.AddComponent<EventSideUI>();
        Text(Place("Title", rt.sceneObject, upperMiddle, new Vector2(0f, -8f), new Vector2(240f, 26f)), "Event", 20f, TextAnchor.MiddleCenter, light);
        side.bikeContainer = BikeSpot(rt.sceneObject, new Vector2(0f, -38f), 0.6f);
        var back = Place("BarBack", rt.sceneObject, lowerMiddle, new Vector2(0f, 52f), new Vector2(204f, 26f));
        Face(back, Folder + "bar_back", 8f).raycastTarget = false;
        // The bar has to be built at full width, because EventSideUI.Initialize reads its 200 once
        // as the measure of a complete bar. With 12 of 20 levels DrawProgress then sets 0.6 x 200
        // = 120.
        var bar = Place("Bar", back.sceneObject, leftMiddle, new Vector2(2f, 0f), new Vector2(200f, 22f));
        Face(bar, XpPart("xp_bar", 0), 8f).raycastTarget = false;
        side.progressBar = bar;
        var count = Place("Count", back.sceneObject, middle, Vector2.Zero, new Vector2(200f, 26f));
        count.pivot = middle;
        side.progressText = Text(count, "0/0", 18f, TextAnchor.MiddleCenter, Color.white);
        side.timer = Timer(rt.sceneObject, new Vector2(0f, 14f));
        rt.sceneObject.SetActive(false);
        return side;
    }

    private static TimerUI Timer(SceneObject parent, Vector2 at)
    {
        var rt = Place("Timer", parent, lowerMiddle, at, new Vector2(220f, 28f));
        var timer = rt.sceneObject.AddComponent<TimerUI>();
        var label = Place("Time", rt.sceneObject, middle, Vector2.Zero, new Vector2(220f, 28f));
        label.pivot = middle;
        timer.timeText = Text(label, "", 20f, TextAnchor.MiddleCenter, gold);
        // Only the label starts hidden. The object that holds TimerUI stays active.
        label.sceneObject.SetActive(false);
        return timer;
    }

    private static EventFinishUI EventFinish(SceneObject parent)
    {
        var rt = Place("EventFinish", parent, middle, new Vector2(240f, -150f), new Vector2(260f, 130f));
        rt.pivot = middle;
        var panel = rt.sceneObject.AddComponent<EventFinishUI>();
        panel.bgs = new string[5];
        // The array starts with world 1, as EventFinishUI looks up the world number less one:
        // world 3 takes bgs[2], which is event_bg_3. For a world outside 1 to 5 SetupEvent leaves
        // the background as it was.
        for (int w = 1; w <= 5; w++) panel.bgs[w - 1] = EventBackground(w);
        panel.bg = Face(rt, EventBackground(1), 16f);
        // The info runs across the top (the open event's is wider than the right column); below it the bike on the
        // left, the countdown over the play mark on the right.
        panel.bikeContainer = BikeSpot(rt.sceneObject, new Vector2(-64f, -60f), 0.4f);
        panel.info = Text(Place("Info", rt.sceneObject, upperMiddle, new Vector2(0f, -6f), new Vector2(250f, 26f)), "", 17f, TextAnchor.MiddleCenter, light);
        panel.timer = Timer(rt.sceneObject, new Vector2(60f, 58f));
        // The shared timer is 220 wide, and around x = 60 it would reach 170, beyond the panel's
        // half width of 130. At 130 wide its own rectangle ends at 125.
        panel.timer.GetComponent<RectTransform>()!.sizeDelta = new Vector2(130f, 28f);
        var upcoming = Place("Upcoming", rt.sceneObject, upperRight, new Vector2(-6f, -6f), new Vector2(36f, 36f));
        Picture(upcoming, Folder + "mark_upcoming").raycastTarget = false;
        panel.upcoming = upcoming.sceneObject;
        var play = Place("Play", rt.sceneObject, middle, new Vector2(60f, -36f), new Vector2(110f, 36f));
        play.pivot = middle;
        Picture(play, Folder + "mark_play").raycastTarget = false;
        Caption(play, "Play", 18f, Color.white);
        panel.play = play.sceneObject;
        // The whole panel is the button, with the background as its graphic, and the marks on it
        // have raycastTarget off. EventFinishUI makes it interactable only for an event that is
        // already open.
        panel.button = rt.sceneObject.AddComponent<Button>();
        panel.button.targetGraphic = panel.bg;
        panel.button.onClick.AddListener(panel.OnClick);
        rt.sceneObject.SetActive(false);
        return panel;
    }

    private static ShopButtonFinishUI ShopButton(SceneObject parent, FinishUISingle finish)
    {
        // The shop button takes exactly the rectangle of the event notice (y -215 to -85), so
        // showing one calls for hiding the other.
        var rt = Place("Shop", parent, middle, new Vector2(240f, -150f), new Vector2(260f, 130f));
        rt.pivot = middle;
        var face = Face(rt, "pictures/ui/panel", 20f);
        var shop = rt.sceneObject.AddComponent<ShopButtonFinishUI>();
        // The list is read once, while the screen is built, and is empty when there is no
        // BikesData.
        shop.bikes = BikesData.Instance?.shopList ?? [];
        shop.bikeContainer = BikeSpot(rt.sceneObject, new Vector2(-50f, -54f), 0.5f);
        var label = Place("Caption", rt.sceneObject, middle, new Vector2(70f, 0f), new Vector2(110f, 50f));
        label.pivot = middle;
        Text(label, ShopText, 26f, TextAnchor.MiddleCenter, gold);
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(finish.OnShop);
        rt.sceneObject.SetActive(false);
        return shop;
    }

    private static (SceneObject bike, ChallengeTimeUI time, SceneObject winner) Rider(SceneObject box, string name, string caption, float x)
    {
        // Columns 240 wide at x = -140 and 140 span -260 to -20 and 20 to 260, which keeps them
        // apart and inside the box's 280 on either side.
        var column = Place(name, box, middle, new Vector2(x, 40f), new Vector2(240f, 170f));
        column.pivot = middle;
        // The name and, for the winner, the mark beside it on the top row.
        Text(Place("Name", column.sceneObject, upperMiddle, new Vector2(-50f, -2f), new Vector2(130f, 28f)), caption, 22f, TextAnchor.MiddleCenter, light);
        var bike = BikeSpot(column.sceneObject, new Vector2(0f, -48f), 0.5f);
        var timeRt = Place("Time", column.sceneObject, lowerMiddle, new Vector2(0f, 0f), new Vector2(220f, 36f));
        var time = timeRt.sceneObject.AddComponent<ChallengeTimeUI>();
        time.text = Text(timeRt, "", 32f, TextAnchor.MiddleCenter, Color.white);
        var winner = Place("Winner", column.sceneObject, upperMiddle, new Vector2(60f, -1f), new Vector2(110f, 30f));
        Picture(winner, Folder + "mark_winner").raycastTarget = false;
        Caption(winner, "WINNER", 18f, Color.white);
        // Both riders' marks start hidden, and FinishUIChallenge.SetupUIItems then shows exactly
        // one of them, according to isWin.
        winner.sceneObject.SetActive(false);
        return (bike, time, winner.sceneObject);
    }

    private static ChallengeProgressUI Series(SceneObject box, int count)
    {
        // Five races give a width of 360. ChallengeProgressUI.Setup takes off one item's 40 and
        // divides the remaining 320 by 4, so the items stand at -160, -80, 0, 80 and 160. The
        // minimum of 60 matters only for a count of 0, where Setup finds no items and returns.
        var rt = Place("Series", box, middle, new Vector2(0f, -88f), new Vector2(Math.Max(60f, 72f * count), 40f));
        rt.pivot = middle;
        var series = rt.sceneObject.AddComponent<ChallengeProgressUI>();
        for (int i = 0; i < count; i++)
        {
            // The items are all created in the middle, and Setup moves them to their places
            // afterwards.
            var item = Place("Item", rt.sceneObject, middle, Vector2.Zero, new Vector2(40f, 40f));
            item.pivot = middle;
            Picture(item, "pictures/ui/icon").color = new Color(1f, 1f, 1f, 0.25f);
            var entry = item.sceneObject.AddComponent<ChallengeProgressItem>();
            entry.label = Caption(item, "", 24f, Color.white);
            entry.color = Color.white;
            entry.activeColor = gold;
        }
        // Setup collects the items from the children and writes each number into its label, so it
        // has to follow the loop that creates both.
        series.Setup();
        // The height of 32 over the items is decided here, as PrepareActiveItem changes only x. It
        // copies x from an item, which fits because pointer and items share the same parent,
        // anchor and pivot.
        var pointer = Place("Pointer", rt.sceneObject, middle, new Vector2(0f, 32f), new Vector2(24f, 18f));
        pointer.pivot = middle;
        Picture(pointer, Folder + "pointer").raycastTarget = false;
        series.pointer = pointer;
        return series;
    }
}

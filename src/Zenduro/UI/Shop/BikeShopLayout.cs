/*
 * Turns an empty scene object into the complete shop through BikeShop's template, which names
 * Build as its builder. Build adds the BikeShop component first, since the buttons are bound to
 * its methods, then hands each helper's finished block to a field of the shop. Three parts are
 * made on demand instead: carousel entries and icon buttons are wrapped as templates that BikeShop
 * and BikesList instantiate per bike. Nothing here chooses what is displayed; EquipBlock,
 * PlusStarBlock and BikesList change the objects wired up here at run time, so a field left unset
 * mostly shows as a missing element, not an error.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.UI;

/// <summary>
/// Builds the bike shop on its own canvas over the 800 x 480 reference view, hidden: the backdrop (which takes every
/// touch, so nothing under the shop answers), the back button, the selected bike's name and the star counter along
/// the top, the carousel with its two arrows in the middle, the equip block and the free-star button under it, and
/// the two rows of bike icons along the bottom.
/// </summary>
public static class BikeShopLayout
{
    /// <summary>Above the screens it opens from, below the busy overlay, the pop-ups and the loader.</summary>
    public const int SortingOrder = 500;

    /// <summary>
    /// Ends in a slash because picture names are appended to it directly.
    /// </summary>
    public const string Folder = "pictures/ui/shop/";

    /// <summary>Icon buttons in a row of the bike list.</summary>
    public const int IconColumns = 17;

    /// <summary>
    /// Shared by the grid's cells, each button's root, the waiting highlight and the row's width,
    /// so a change here moves all of them together.
    /// </summary>
    public static readonly Vector2 iconCell = new(42f, 38f);

    private static readonly Vector2 upperLeft = new(0f, 1f), upperRight = new(1f, 1f), upperMiddle = new(0.5f, 1f),
        lowerMiddle = new(0.5f, 0f), middle = new(0.5f, 0.5f);

    private static readonly Color ink = new(0.1f, 0.1f, 0.15f), paper = new(1f, 0.98f, 0.94f), gold = new(1f, 0.86f, 0.35f);

    public static void Build(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        // Sorted on its own also when a screen makes it under its own canvas.
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        canvas.overrideSorting = true;
        // Created before the other children so that it is drawn behind them.
        var backdrop = RectTransform.Create("Backdrop", root);
        backdrop.Stretch();
        backdrop.sceneObject.AddComponent<Image>().picture = Folder + "backdrop";

        var shop = root.AddComponent<BikeShop>();
        root.AddComponent<BackObjectListener>();

        var back = MenuKit.Place("Back", root, upperLeft, new Vector2(14f, -10f), new Vector2(56f, 56f));
        Picture(back, Folder + "back");
        Click(back, shop.OnBack);

        // A point without size: BikeInShop.UpdatePosition places entries relative to it, so the
        // selected bike stands at the point itself and a neighbour one step to the right at x 200,
        // y 60 with the default spacing.
        var carousel = MenuKit.Place("Bikes", root, lowerMiddle, new Vector2(0f, 178f), Vector2.Zero);
        shop.bikesContainer = carousel.sceneObject;
        shop.bikeSample = new Template("BikeInShop", BuildEntry);

        var left = MenuKit.Place("Left", root, middle, new Vector2(-330f, 34f), new Vector2(60f, 60f));
        left.pivot = middle;
        // The picture points right, so the left arrow is turned by 180 degrees. It is turned on a
        // child, which leaves the button's own rectangle unrotated.
        var leftArrow = MenuKit.Place("Arrow", left.sceneObject, middle, Vector2.Zero, new Vector2(60f, 60f));
        leftArrow.pivot = middle;
        leftArrow.localRotation = 180f;
        Picture(leftArrow, Folder + "arrow").raycastTarget = false;
        // Fully transparent, yet it is what receives the touch: the arrow child has raycastTarget
        // off, and without this image the left button would have no graphic to hit.
        left.sceneObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        Click(left, () => shop.OnNavigateClick(-1));
        var right = MenuKit.Place("Right", root, middle, new Vector2(330f, 34f), new Vector2(60f, 60f));
        right.pivot = middle;
        Picture(right, Folder + "arrow");
        Click(right, () => shop.OnNavigateClick(1));

        shop.equipBlock = BuildEquipBlock(root, shop);
        shop.plusStarBlock = BuildStarBlock(root);
        shop.plusStarButton = BuildFreeStar(root, shop);
        // BikeShop.Setup does its work only once and skips a missing list, so this must be
        // assigned before the shop is first enabled; otherwise the shop counts as initialized and
        // its icon row is not built.
        shop.bikesList = BuildList(root);
        root.SetActive(false);
    }

    /// <summary>
    /// Builds one carousel entry. BikeInShop uses bikeOnPlatform without a null check, so it has to
    /// be set here. At width 230 the platform is 46 high and its bike is scaled by 230 / 240, about
    /// 0.96.
    /// </summary>
    private static void BuildEntry(SceneObject root)
    {
        root.AddComponent<RectTransform>().sizeDelta = Vector2.Zero;
        var entry = root.AddComponent<BikeInShop>();
        entry.bikeOnPlatform = BikeOnPlatform.Create("Platform", root, 230f);
    }

    /// <summary>
    /// Two pairs of alternatives share their places: "Equipped" and "Equip" in the holder, then
    /// "Unlocked" and "PriceBlock" inside "Equip". EquipBlock.Show switches each pair, so both
    /// halves must keep matching positions. The name label hangs under the root because it stands
    /// at the top of the screen, although EquipBlock writes its text.
    /// </summary>
    private static EquipBlock BuildEquipBlock(SceneObject root, BikeShop shop)
    {
        var holder = MenuKit.Place("EquipBlock", root, lowerMiddle, new Vector2(0f, 92f), new Vector2(220f, 52f));
        var block = holder.sceneObject.AddComponent<EquipBlock>();
        var name = MenuKit.Place("Name", root, upperMiddle, new Vector2(0f, -12f), new Vector2(420f, 50f));
        block.title = MenuKit.Text(name, "", 38f, TextAnchor.MiddleCenter, paper);

        var equipped = MenuKit.Place("Equipped", holder.sceneObject, middle, Vector2.Zero, new Vector2(220f, 52f));
        equipped.pivot = middle;
        Sliced(equipped, Folder + "equipped", 20f);
        var equippedText = MenuKit.Place("Text", equipped.sceneObject, middle, new Vector2(14f, 0f), new Vector2(170f, 44f));
        equippedText.pivot = middle;
        MenuKit.Text(equippedText, "EQUIPPED", 26f, TextAnchor.MiddleCenter, new Color(0.6f, 0.95f, 0.55f));
        block.equipped = equipped.sceneObject;

        var equip = MenuKit.Place("Equip", holder.sceneObject, middle, Vector2.Zero, new Vector2(220f, 52f));
        equip.pivot = middle;
        var face = Sliced(equip, Folder + "button_equip", 18f);
        var button = equip.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        // The same handler serves equipping and buying; BikeShop.OnEquipClick decides by the
        // selected bike's state.
        button.onClick.AddListener(shop.OnEquipClick);
        block.equip = equip.sceneObject;

        // Unlocked: the button equips. Locked: a buy button with the lock and, when stars can buy it, the price.
        var unlocked = MenuKit.Place("Unlocked", equip.sceneObject, middle, new Vector2(0f, 3f), new Vector2(200f, 44f));
        unlocked.pivot = middle;
        MenuKit.Text(unlocked, "EQUIP", 28f, TextAnchor.MiddleCenter, ink);
        block.unlocked = unlocked.sceneObject;

        var priceBlock = RectTransform.Create("PriceBlock", equip.sceneObject);
        priceBlock.Stretch();
        var buyFace = priceBlock.sceneObject.AddComponent<Image>();
        buyFace.picture = Folder + "button_buy";
        buyFace.type = ImageType.Sliced;
        buyFace.border = new Vector4(18f, 18f, 18f, 18f);
        // The buy face covers the whole equip button, so it must let touches through to the
        // button's own face below.
        buyFace.raycastTarget = false;
        block.priceBlock = priceBlock.sceneObject;
        var padlock = MenuKit.Place("Lock", priceBlock.sceneObject, new Vector2(0f, 0.5f), new Vector2(16f, 3f), new Vector2(30f, 30f));
        padlock.pivot = new Vector2(0f, 0.5f);
        Picture(padlock, Folder + "lock").raycastTarget = false;

        var locked = MenuKit.Place("Locked", priceBlock.sceneObject, middle, new Vector2(14f, 3f), new Vector2(150f, 44f));
        locked.pivot = middle;
        MenuKit.Text(locked, "LOCKED", 26f, TextAnchor.MiddleCenter, ink);
        block.lockedLabel = locked.sceneObject;

        // Lies exactly over "Locked". They do not clash because EquipBlock.SetBike shows "Locked"
        // only at price 0, and then blanks the price text and hides the star.
        var priceLabel = MenuKit.Place("PriceLabel", priceBlock.sceneObject, middle, new Vector2(14f, 3f), new Vector2(150f, 44f));
        priceLabel.pivot = middle;
        block.priceLabel = priceLabel.sceneObject;
        // The price reads twelve spaces and the number: the icon stands over the spaces.
        block.price1 = MenuKit.Text(priceLabel, "", 28f, TextAnchor.MiddleCenter, ink);
        // The 30 x 30 size holds only until a priced bike is selected: EquipBlock.SetBike then
        // sets the icon to its sprite's native size.
        var cash = MenuKit.Place("Cash", priceLabel.sceneObject, middle, new Vector2(-22f, 0f), new Vector2(30f, 30f));
        cash.pivot = middle;
        block.cash = Picture(cash, Folder + "star_0");
        block.cash.raycastTarget = false;
        var price2 = MenuKit.Place("Price2", priceBlock.sceneObject, middle, new Vector2(0f, -30f), new Vector2(200f, 20f));
        price2.pivot = middle;
        block.price2 = MenuKit.Text(price2, "", 16f, TextAnchor.MiddleCenter, paper);

        block.eggIcon = LoadSprite(Folder + "egg");
        // Indexed by the price's world number, so star_3 must sit in slot 3. EquipBlock shows no
        // sprite for a number outside the array, and uses the egg for worlds below Campaign.
        block.cashIcons = new Sprite?[6];
        for (int world = 0; world < block.cashIcons.Length; world++) block.cashIcons[world] = LoadSprite(Folder + "star_" + world);
        return block;
    }

    /// <summary>
    /// The parts fill the 150-wide plate from left to right: star 8 to 44, count 46 to 102, plus
    /// button 105 to 145. A wider count would run under the plus button.
    /// </summary>
    private static PlusStarBlock BuildStarBlock(SceneObject root)
    {
        var plate = MenuKit.Place("PlusStarBlock", root, upperRight, new Vector2(-14f, -14f), new Vector2(150f, 48f));
        Sliced(plate, Folder + "star_plate", 22f);
        var block = plate.sceneObject.AddComponent<PlusStarBlock>();
        var star = MenuKit.Place("Star", plate.sceneObject, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(36f, 36f));
        star.pivot = new Vector2(0f, 0.5f);
        Picture(star, Folder + "star_0").raycastTarget = false;
        var count = MenuKit.Place("Count", plate.sceneObject, new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(56f, 40f));
        count.pivot = new Vector2(0f, 0.5f);
        block.text = MenuKit.Text(count, "0", 28f, TextAnchor.MiddleLeft, gold);
        var plus = MenuKit.Place("Plus", plate.sceneObject, new Vector2(1f, 0.5f), new Vector2(-5f, 0f), new Vector2(40f, 40f));
        plus.pivot = new Vector2(1f, 0.5f);
        Picture(plus, Folder + "plus");
        Click(plus, block.OnClick);
        block.orange = star.sceneObject;
        block.promptPrefab = YesNoPopup.template;
        return block;
    }

    private static SceneObject BuildFreeStar(SceneObject root, BikeShop shop)
    {
        var free = MenuKit.Place("FreeStar", root, lowerMiddle, new Vector2(220f, 92f), new Vector2(150f, 44f));
        var face = Sliced(free, "pictures/ui/button_normal", 16f);
        var button = free.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(shop.OnPlusStarClick);
        var star = MenuKit.Place("Star", free.sceneObject, new Vector2(0f, 0.5f), new Vector2(10f, 2f), new Vector2(28f, 28f));
        star.pivot = new Vector2(0f, 0.5f);
        Picture(star, Folder + "star_0").raycastTarget = false;
        var text = MenuKit.Place("Text", free.sceneObject, new Vector2(1f, 0.5f), new Vector2(-10f, 2f), new Vector2(100f, 36f));
        text.pivot = new Vector2(1f, 0.5f);
        MenuKit.Text(text, "+1 VIDEO", 18f, TextAnchor.MiddleCenter, ink);
        return free.sceneObject;
    }

    private static BikesList BuildList(SceneObject root)
    {
        // The width is 17 x (42 + 2) = 748, which fits the 800-wide view, and the height is 2 x 38
        // + 4 = 80. Two rows hold 34 icons; a 35th would start a third row beyond this rectangle.
        var row = MenuKit.Place("BikesList", root, lowerMiddle, new Vector2(0f, 8f), new Vector2(IconColumns * (iconCell.X + 2f), 2f * iconCell.Y + 4f));
        var list = row.sceneObject.AddComponent<BikesList>();
        var grid = row.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = iconCell;
        grid.spacing = new Vector2(2f, 4f);
        grid.columns = IconColumns;
        grid.childAlignment = TextAnchor.UpperCenter;
        list.buttonsContainer = row.sceneObject;
        list.buttonSample = new Template("BikeButton", BuildButton);
        // The frame waits outside the row until a button takes it.
        var highlight = MenuKit.Place("Highlight", root, lowerMiddle, Vector2.Zero, iconCell);
        // Once BikesList.SetPos moves the frame onto a button it covers that button, so it must
        // not catch the clicks.
        Sliced(highlight, Folder + "highlight", 14f).raycastTarget = false;
        highlight.sceneObject.SetActive(false);
        list.highlight = highlight;
        list.icons = new Sprite?[(int)BikesEnum.Chappie];
        // Slot is bike number minus one, matching the lookup in BikesList.Setup. The file name
        // comes from the enum member's name, so renaming a member also changes which icon is
        // loaded.
        for (var bike = BikesEnum.Orange; bike <= BikesEnum.Chappie; bike++) list.icons[(int)bike - 1] = LoadSprite(Folder + "icons/" + bike);
        list.bikes = [.. Enumerable.Range(1, (int)BikesEnum.Chappie).Select(i => (BikesEnum)i)];
        return list;
    }

    private static void BuildButton(SceneObject root)
    {
        var rt = root.AddComponent<RectTransform>();
        // BikeButton.Setup reads this width as the limit for the icon.
        rt.sizeDelta = iconCell;
        var face = root.AddComponent<Image>();
        face.picture = Folder + "slot";
        face.type = ImageType.Sliced;
        face.border = new Vector4(12f, 12f, 12f, 12f);
        var button = root.AddComponent<Button>();
        button.targetGraphic = face;
        var bikeButton = root.AddComponent<BikeButton>();
        button.onClick.AddListener(bikeButton.OnClick);
        var icon = RectTransform.Create("Icon", root);
        // With both anchors at one point, sizeDelta is the icon's real size, which
        // BikeButton.Setup relies on when shrinking: an 84 x 60 icon becomes 42 x 30, still
        // centred.
        icon.anchorMin = icon.anchorMax = icon.pivot = middle;
        bikeButton.icon = icon.sceneObject.AddComponent<Image>();
        bikeButton.icon.raycastTarget = false;
        // BikesList.Setup activates each copy after naming it.
        root.SetActive(false);
    }

    private static Image Picture(RectTransform rt, string picture)
    {
        var image = rt.sceneObject.AddComponent<Image>();
        image.picture = picture;
        return image;
    }

    private static Image Sliced(RectTransform rt, string picture, float border)
    {
        var image = Picture(rt, picture);
        image.type = ImageType.Sliced;
        image.border = new Vector4(border, border, border, border);
        return image;
    }

    /// <summary>
    /// Sets no targetGraphic; buttons that name one add their Button component themselves.
    /// </summary>
    private static void Click(RectTransform rt, Action action) => rt.sceneObject.AddComponent<Button>().onClick.AddListener(action);

    /// <summary>
    /// Gives null when the texture does not load, so a missing picture leaves an empty slot in the
    /// icon arrays instead of stopping the build.
    /// </summary>
    private static Sprite? LoadSprite(string picture) => Graphics.LoadTexture(picture) is { } texture ? Sprite.Create(texture) : null;
}

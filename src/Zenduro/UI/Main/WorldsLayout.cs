/*
 * Creates the world list as a tree of scene objects and wires it to the components that run it.
 * Build makes the root with its WorldsUI, then calls Item once per entry of Bikes, and Item calls
 * Locker for the card's cover. The cards hold only placeholder texts and default pictures at this
 * point. WorldsUI.SetupAndShow later has each WorldItemUI fill itself from saves and events,
 * through the references stored here, before it activates the root.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.UI;

/// <summary>
/// Builds the world list (hidden): a dimmed backdrop that takes every touch, the title, the back button and one card
/// per themed world, Cyber to City, each with its picture, its stars, the bike it offers, an event timer, the play
/// mark and the lock.
/// </summary>
public static class WorldsLayout
{
    /// <summary>The bikes the cards show with world events off, Cyber to City.</summary>
    public static readonly BikesEnum[] Bikes = [BikesEnum.Robot, BikesEnum.PumpkinHead, BikesEnum.Santa, BikesEnum.Summer, BikesEnum.Hipster];

    private const float CardWidth = 144f, CardHeight = 300f, Gap = 8f;

    public static WorldsUI Build(SceneObject parent)
    {
        var list = RectTransform.Create("WorldsUI", parent);
        list.Stretch();
        list.sceneObject.AddComponent<Image>().color = new Color(0.05f, 0.07f, 0.16f, 0.88f);
        var worlds = list.sceneObject.AddComponent<WorldsUI>();
        list.sceneObject.AddComponent<BackObjectListener>();
        MainScreenKit.Text(MenuKit.Place("Title", list.sceneObject, MenuKit.UpperMiddle, new Vector2(0f, -18f), new Vector2(400f, 50f)),
            "WORLDS", 42f, TextAnchor.MiddleCenter, new Color(1f, 0.72f, 0.2f), bold: true);
        var back = MenuKit.Place("Back", list.sceneObject, MenuKit.UpperLeft, new Vector2(20f, -16f), new Vector2(60f, 60f));
        MenuKit.PictureButton(back, MenuKit.BackButtonPicture, worlds.OnBack);
        // Five cards and four gaps give 5 * 144 + 4 * 8 = 752 units. The 5 is written out, so a
        // change in the length of Bikes needs the same change here to keep the row centred.
        var row = MenuKit.Place("Items", list.sceneObject, MenuKit.Middle, new Vector2(0f, -26f), new Vector2(5 * CardWidth + 4 * Gap, CardHeight));
        // World values start at 1 for the themed worlds, hence i + 1. Cards step by 152 units: i =
        // 0 starts at 0, and i = 4 is world 5, from 608 to 752, the row's right edge.
        for (int i = 0; i < Bikes.Length; i++)
            worlds.items.Add(Item(row.sceneObject, (WorldsEnum)(i + 1), Bikes[i], i * (CardWidth + Gap)));
        list.sceneObject.SetActive(false);
        return worlds;
    }

    /// <summary>
    /// The world must be at least 1 and have an entry in both WorldTitles and WorldNames, since w
    /// indexes them unchecked.
    /// </summary>
    private static WorldItemUI Item(SceneObject row, WorldsEnum world, BikesEnum bike, float x)
    {
        int w = (int)world - 1;
        var card = MenuKit.Place(MainScreenKit.WorldTitles[w], row, MenuKit.LowerLeft, new Vector2(x, 0f), new Vector2(CardWidth, CardHeight));
        var face = MainScreenKit.Panel(card);
        var item = card.sceneObject.AddComponent<WorldItemUI>();
        item.world = world;
        item.bike = bike;
        item.button = MainScreenKit.Click(card, item.OnClick, face);
        var icon = MenuKit.Place("Icon", card.sceneObject, MenuKit.UpperMiddle, new Vector2(0f, -8f), new Vector2(CardWidth - 16f, 104f));
        item.icon = MainScreenKit.Picture(icon, MainScreenKit.WorldsFolder + "world_" + MainScreenKit.WorldNames[w]);
        // WorldItemUI.Initialize replaces the icon with the entry at world − 1, so this array must
        // follow world order; an index outside it leaves the icon without a sprite.
        item.sprites = MainScreenKit.WorldSprites("world");
        MainScreenKit.Text(MenuKit.Place("Name", card.sceneObject, MenuKit.UpperMiddle, new Vector2(0f, -114f), new Vector2(CardWidth, 26f)),
            MainScreenKit.WorldTitles[w].ToUpperInvariant(), 20f, TextAnchor.MiddleCenter, Color.white, bold: true);
        // Between the name and the star count, clear of both.
        item.bikeContainer = MainScreenKit.BikeSpot(card.sceneObject, -60f, 0.34f);
        var cashIcon = MenuKit.Place("Cash", card.sceneObject, MenuKit.LowerMiddle, new Vector2(-34f, 62f), new Vector2(30f, 30f));
        item.cash = MainScreenKit.Picture(cashIcon, MainScreenKit.WorldsFolder + "star_" + MainScreenKit.WorldNames[w]);
        item.cashes = MainScreenKit.WorldSprites("star");
        item.cashText = MainScreenKit.Text(MenuKit.Place("CashText", card.sceneObject, MenuKit.LowerMiddle, new Vector2(18f, 62f), new Vector2(80f, 30f)),
            "0/0", 20f, TextAnchor.MiddleLeft, Color.white, bold: true);
        var play = MenuKit.Place("Play", card.sceneObject, MenuKit.LowerMiddle, new Vector2(0f, 12f), new Vector2(44f, 44f));
        MainScreenKit.Picture(play, MainScreenKit.Folder + "icon_play");
        item.play = play.sceneObject;
        var time = MenuKit.Place("Time", card.sceneObject, MenuKit.UpperMiddle, new Vector2(0f, -84f), new Vector2(CardWidth - 16f, 26f));
        time.sceneObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.55f);
        // The strip lies on the clickable card, so it must let touches through to the card's
        // button.
        time.sceneObject.GetComponent<Image>()!.raycastTarget = false;
        // The timer sits on the card because its label starts inactive; Initialize sets it up only
        // for an unlocked world whose event is running.
        var timer = card.sceneObject.AddComponent<TimerUI>();
        timer.timeText = MainScreenKit.Text(MenuKit.Place("Text", time.sceneObject, MenuKit.Middle, Vector2.Zero, new Vector2(CardWidth - 16f, 26f)),
            "", 18f, TextAnchor.MiddleCenter, Color.white, bold: true);
        // The label's backing goes and comes with the label.
        timer.timeText.sceneObject.SetActive(false);
        item.timer = timer;
        // The cover is left active on purpose: Initialize hides it for an open world, but returns
        // early for a locked one without ever switching it on.
        item.locker = Locker(card.sceneObject, out item.lockerText);
        return item;
    }

    private static SceneObject Locker(SceneObject card, out Label text)
    {
        var locker = RectTransform.Create("Locker", card);
        locker.Stretch(4f, 4f, 4f, 4f);
        locker.sceneObject.AddComponent<Image>().color = new Color(0.02f, 0.03f, 0.08f, 0.72f);
        // The cover doesn't block clicks; a locked card is stopped by its button's interactable
        // flag.
        locker.sceneObject.GetComponent<Image>()!.raycastTarget = false;
        MainScreenKit.Picture(MenuKit.Place("Lock", locker.sceneObject, MenuKit.LowerMiddle, new Vector2(0f, 108f), new Vector2(56f, 56f)), MainScreenKit.Folder + "icon_lock");
        // Initialize appends the opening level to this text, so level 12 reads "Unlocks at", then
        // "level 12" on the second line.
        text = MainScreenKit.Text(MenuKit.Place("Text", locker.sceneObject, MenuKit.LowerMiddle, new Vector2(0f, 24f), new Vector2(CardWidth - 12f, 64f)),
            WorldItemUI.LockText, 20f, TextAnchor.MiddleCenter, Color.white, bold: true);
        return locker.sceneObject;
    }
}

using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// A world event's reward bike on its world's map: while the event runs, the world's progress towards it and the
/// time left; otherwise the world's stars against the bike's price. With events off the group shows its edited bike
/// (one of the world's star-priced bikes). The equip button shows while the bike is not the equipped one and can be
/// had (owned, or priced in stars).
/// </summary>
public sealed class BikeGroup : Component
{
    public WorldsEnum world;

    /// <summary>The event's position in the world's event list.</summary>
    public int pos;

    public BikesEnum bike = BikesEnum.Orange;
    public SceneObject? bikeContainer;
    public SceneObject? itemsForActive;
    public SceneObject? itemsCash;
    public SceneObject? equipButton;
    public Label? progressText;
    public RectTransform? progressBar;
    public TimerUI? timer;
    public Label? priceText;
    public Action<BikesEnum>? callbackEquip;

    /// <summary>The bike's picture once made.</summary>
    public BikeUI? bikeUI;

    public void Initialize(WorldsEnum world, int pos, Action<BikesEnum> onEquip)
    {
        callbackEquip = onEquip;
        this.world = world;
        this.pos = pos;
        var events = EventManager.Instance;
        var saves = GameSaveManager.Instance ?? throw new InvalidOperationException("No save manager for the bike groups.");
        var e = events?.GetEvent(world, pos);
        bool active = false;
        if (e != null)
        {
            bike = e.rewardBike;
            active = e == events!.activeEvent;
            if (events.lastOpenedEventPos == -1 || events.lastOpenedEventPos < pos)
            {
                sceneObject.SetActive(false);
                return;
            }
        }
        itemsForActive?.SetActive(active);
        itemsCash?.SetActive(!active);
        if (active)
        {
            int finished = saves.GetFinishedLevelCount(world);
            float progress = e!.levelToComplete < 1 ? 1f : Math.Min(1f, (float)finished / e.levelToComplete);
            if (progressBar != null) progressBar.localScale = new Vector3(progress, 1f, 1f);
            if (progressText != null)
                progressText.text = finished.ToString(CultureInfo.InvariantCulture) + "/" + e.levelToComplete.ToString(CultureInfo.InvariantCulture);
            timer?.Setup(true, events!.activeEventEndTime);
        }
        else if (priceText != null)
        {
            // A bike without a star price (an event's reward) has no price to show.
            int price = BikesData.Instance?.GetBikeData(bike).price ?? 0;
            priceText.sceneObject.SetActive(price > 0);
            priceText.text = saves.GetTotalCash(world).ToString(CultureInfo.InvariantCulture) + "/" + price.ToString(CultureInfo.InvariantCulture);
        }
        if (bikeContainer != null && BikeGraphics.Instance is { } graphics)
        {
            BikeGraphics.Remove(bikeUI);
            bikeUI = graphics.AddBikeUI(bike, bikeContainer, active ? BikePurpose.Event : BikePurpose.None);
        }
    }

    /// <summary>
    /// The equip button shows only while the group's bike is not <paramref name="equipped"/>, and not for an event's
    /// reward the player has not won: no stars buy it, so the button would do nothing.
    /// </summary>
    public void Refresh(BikesEnum equipped)
    {
        bool reward = BikesData.Instance is { } catalogue && catalogue.GetBikeData(bike).price == 0;
        bool owned = GameSaveManager.Instance?.IsBikeUnlocked(bike) ?? false;
        equipButton?.SetActive(bike != equipped && (owned || !reward));
    }

    public void OnEquip()
    {
        AudioManager.Instance.PlayButtonClick();
        callbackEquip?.Invoke(bike);
    }
}

using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// One themed world in the world list: its picture, its stars against three per level, the bike it offers (the
/// running or last event's reward, or the edited bike with events off) and, while its first event waits for more
/// campaign levels, a lock with the level it opens at. A click opens the world's map.
/// </summary>
public sealed class WorldItemUI : Component
{
    public const string LockText = "Unlocks at\nlevel ";

    /// <summary>Shown when world events are off.</summary>
    public BikesEnum bike = BikesEnum.Orange;
    public WorldsEnum world = WorldsEnum.Cyber;
    public Image? icon;

    /// <summary>World pictures by world − 1.</summary>
    public Sprite?[] sprites = [];
    public Label? cashText;
    public Image? cash;

    /// <summary>Star icons by world − 1.</summary>
    public Sprite?[] cashes = [];
    public Button? button;
    public SceneObject? play;
    public SceneObject? locker;
    public Label? lockerText;
    public TimerUI? timer;
    public SceneObject? bikeContainer;

    private BikeUI? shownBike;

    public void Initialize(bool eventsEnabled, int finishedLevelCount, DateTime now)
    {
        int w = (int)world - 1;
        if (icon != null) icon.sprite = At(sprites, w);
        if (cash != null) cash.sprite = At(cashes, w);
        var show = bike;
        if (eventsEnabled && EventManager.Instance is { } events && events.GetActualEvent(world, finishedLevelCount, now) is { } e)
        {
            if (finishedLevelCount < e.levelToOpen)
            {
                if (button != null) button.interactable = false;
                cash?.sceneObject.SetActive(false);
                cashText?.sceneObject.SetActive(false);
                play?.SetActive(false);
                if (lockerText != null) lockerText.text = LockText + e.levelToOpen.ToString(CultureInfo.InvariantCulture);
                ShowBike(e.rewardBike);
                return;
            }
            if (e.isActive) timer?.Setup(true, e.endTime);
            show = e.rewardBike;
        }
        SetupCash();
        ShowBike(show);
        locker?.SetActive(false);
    }

    /// <summary>The world's stars against three times its level count, for example 12/60.</summary>
    public void SetupCash()
    {
        if (cashText == null) return;
        int stars = GameSaveManager.Instance?.GetTotalCash(world) ?? 0;
        cashText.text = stars.ToString(CultureInfo.InvariantCulture) + "/" + (MapCount(world) * 3).ToString(CultureInfo.InvariantCulture);
    }

    public void OnClick()
    {
        AudioManager.Instance.PlayButtonClick();
        SceneToScene.LoadMapScene(world);
    }

    private void ShowBike(BikesEnum shown)
    {
        if (bikeContainer == null || BikeGraphics.Instance is not { } graphics) return;
        BikeGraphics.Remove(shownBike);
        shownBike = graphics.AddBikeUI(shown, bikeContainer, BikePurpose.None);
    }

    private static int MapCount(WorldsEnum w) => (int)w >= 0 && (int)w < GameData.MAP_COUNTS.Length ? GameData.MAP_COUNTS[(int)w] : 0;

    private static Sprite? At(Sprite?[] list, int index) => index >= 0 && index < list.Length ? list[index] : null;
}

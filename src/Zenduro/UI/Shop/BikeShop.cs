using System.Collections;
using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;
using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>
/// The bike shop, a panel of the main screen and of the campaign map: the shop's bikes as a row of icons and a
/// carousel of bikes on platforms that glides to the selected one, the selected bike's state (equipped, unlocked, or
/// locked with its star price) and the star counter. Opening and closing go behind the loader. The arrows, the icons
/// and the Left and Right keys move the selection; the equip button equips, and unlocks a bike whose price the stars
/// reach. The back key closes it.
/// </summary>
public sealed class BikeShop : BackableObject
{
    /// <summary>The carousel's approach rate, per second.</summary>
    public const float GlideRate = 10f;

    /// <summary>How far from the carousel's position an entry is still shown, in steps.</summary>
    public const float VisibleReach = 1.01f;

    public const string TemplateName = "BikeShop";

    /// <summary>The shop panel's template: the whole shop on its own canvas, built hidden.</summary>
    public static readonly Template template = new(TemplateName, BikeShopLayout.Build);

    /// <summary>Makes a hidden shop from <see cref="template"/> under <paramref name="parent"/> (or as a scene root).</summary>
    public static BikeShop Create(SceneObject? parent = null) => template.Instantiate<BikeShop>(parent);

    public Template? bikeSample;
    public SceneObject? bikesContainer;
    public BikesList? bikesList;
    public EquipBlock? equipBlock;
    public PlusStarBlock? plusStarBlock;
    public SceneObject? plusStarButton;
    public BikeInShop?[] bikesVisual = [];
    public List<BikesEnum> bikes = [];
    public int currentPos;
    public float visualPos;
    public bool visualReady;
    public int bikesCount;
    public bool isInitialized;

    private readonly Action setupAndShow;
    private readonly Action hide;
    private readonly Action<int> focusOnPos;
    private readonly Action<bool> rewarded;

    public BikeShop()
    {
        setupAndShow = SetupAndShow;
        hide = Hide;
        focusOnPos = FocusOnPos;
        rewarded = OnReward;
    }

    /// <summary>Whether the shop is open.</summary>
    public bool isShowing => !isDestroyed && sceneObject.activeSelf;

    /// <summary>The selected bike.</summary>
    public BikesEnum currentBike => currentPos >= 0 && currentPos < bikes.Count ? bikes[currentPos] : BikesEnum.None;

    /// <summary>Opens the shop behind the loader and selects the equipped bike.</summary>
    public void Show()
    {
        sceneObject.SetActive(false);
        LoaderShow(setupAndShow);
    }

    public void SetupAndShow()
    {
        Setup();
        sceneObject.SetActive(true);
        // Under a hidden screen nothing runs routines: the shop is ready at once, shown with that screen.
        if (sceneObject.activeInHierarchy) StartRoutine(FocusOnEquippedAtEndOfFrame());
        else FocusOnEquipped();
    }

    private IEnumerator FocusOnEquippedAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.instance;
        FocusOnEquipped();
    }

    private void FocusOnEquipped()
    {
        FocusOnBike(GameSaveManager.Instance?.GetBike() ?? BikesEnum.Orange);
        LoaderHide();
    }

    /// <summary>Closes the shop behind the loader (its back button and the back key).</summary>
    public void OnBack()
    {
        AudioManager.Instance.PlayButtonClick();
        LoaderShow(hide);
    }

    public override void ProcessBack() => OnBack();

    public void Hide()
    {
        sceneObject.SetActive(false);
        LoaderHide();
    }

    protected override void OnEnable() => Setup();

    /// <summary>The first call builds the bike list and the icon row; later calls do nothing.</summary>
    public void Setup()
    {
        if (isInitialized) return;
        isInitialized = true;
        bikes = ShopBikes();
        bikesCount = bikes.Count;
        bikesVisual = new BikeInShop?[bikesCount];
        bikesList?.Setup(bikes, focusOnPos);
    }

    /// <summary>
    /// The catalogue's shop list in order, then its challenge bikes that are unlocked (all of them with the developer
    /// free-equip switch on).
    /// </summary>
    public static List<BikesEnum> ShopBikes()
    {
        var list = new List<BikesEnum>();
        if (BikesData.Instance is not { } catalogue) return list;
        list.AddRange(catalogue.shopList);
        var saves = GameSaveManager.Instance;
        bool all = GameConfig.FreeEquip;
        foreach (var bike in catalogue.challengesList)
            if (all || (saves != null && saves.IsBikeUnlocked(bike))) list.Add(bike);
        return list;
    }

    public void FocusOnPos(int pos)
    {
        if (bikesCount == 0) return;
        currentPos = pos;
        bikesList?.SetPos(pos);
        equipBlock?.SetBike(bikes[pos]);
    }

    /// <summary>Moves the selection by the arrow's step, stopping at the first and last bike.</summary>
    public void OnNavigateClick(int delta)
    {
        AudioManager.Instance.PlayButtonClick();
        if (bikesCount == 0) return;
        FocusOnPos(Math.Clamp(currentPos + delta, 0, bikesCount - 1));
    }

    /// <summary>Selects the bike (its first place in the list, else the first bike); the first time the carousel jumps there.</summary>
    public void FocusOnBike(BikesEnum bike)
    {
        int pos = Math.Max(0, bikes.IndexOf(bike));
        FocusOnPos(pos);
        if (visualReady) return;
        visualReady = true;
        visualPos = currentPos;
        UpdateVisualPos();
    }

    /// <summary>
    /// Equips the selected bike when it is owned; otherwise unlocks it first when it is free or its stars reach its
    /// price; a bike that stays unavailable leaves everything as it was.
    /// </summary>
    public void OnEquipClick()
    {
        AudioManager.Instance.PlayButtonClick();
        if (bikesCount == 0 || GameSaveManager.Instance is not { } saves) return;
        var bike = bikes[currentPos];
        if (saves.IsBikeUnlocked(bike))
        {
            saves.TryToEquip(bike);
            FocusOnPos(currentPos);
            return;
        }
        if (BikesData.Instance is { } catalogue)
        {
            var entry = catalogue.GetBikeData(bike);
            if (entry.price < 0)
            {
                saves.UnlockBike(bike, true);
                saves.TryToEquip(bike);
                FocusOnPos(currentPos);
                string how = entry.priceType == WorldsEnum.Campaign ? "Star" : "Event";
                AnalyticsManager.Instance.TrackWithLabel("Bike_Aquired", how, "Bike_" + ((int)bike).ToString(CultureInfo.InvariantCulture));
                return;
            }
            if (entry.price > 0 && CountingStars(saves, entry.priceType) >= entry.price)
            {
                saves.UnlockBike(bike, true);
                saves.TryToEquip(bike);
                FocusOnPos(currentPos);
            }
        }
        if (!saves.TryToEquip(bike)) return;
        FocusOnPos(currentPos);
    }

    /// <summary>The stars that pay for a bike of that world: its stars, plus the advert stars for the campaign.</summary>
    public static int CountingStars(GameSaveManager saves, WorldsEnum world)
    {
        int stars = saves.GetTotalCash(world);
        if (world == WorldsEnum.Campaign) stars = saves.GetTotalStars();
        return stars;
    }

    /// <summary>The rewarded-star button: an advert for one star, or the no-advert message.</summary>
    public void OnPlusStarClick()
    {
        AudioManager.Instance.PlayButtonClick();
        if (!AdManager.Instance.ShowRewarded(rewarded)) AdManager.Instance.ShowNoAds();
    }

    public void OnReward(bool value)
    {
        if (!value) return;
        GameSaveManager.Instance?.IncStar(1);
        plusStarBlock?.UpdateValue();
    }

    protected override void Update()
    {
        // The keys step the shop only while nothing (a pop-up, the loader's curtain) stands over it.
        if (BackKeyProcessor.KeysReach(this))
        {
            if (Input.GetKeyDown(KeyCode.LeftArrow)) OnNavigateClick(-1);
            else if (Input.GetKeyDown(KeyCode.RightArrow)) OnNavigateClick(1);
        }
        if (!visualReady) return;
        // A long frame must not carry the carousel past its target: the step is at most the whole distance.
        float step = MathF.Min(GlideRate * Time.deltaTime, 1f);
        visualPos += step * (currentPos - visualPos);
        UpdateVisualPos();
    }

    /// <summary>
    /// Shows the entries within <see cref="VisibleReach"/> of the carousel's position (made on first need), placed by
    /// their distance from it; only the selected one animates. The others are hidden.
    /// </summary>
    public void UpdateVisualPos()
    {
        for (int i = 0; i < bikesCount; i++)
        {
            var entry = bikesVisual[i];
            if (i < visualPos - VisibleReach || i > visualPos + VisibleReach)
            {
                entry?.Hide();
                continue;
            }
            entry ??= bikesVisual[i] = MakeEntry(i);
            entry.Show();
            entry.UpdatePosition(i - visualPos);
            if (i == currentPos) entry.UnFreeze();
            else entry.FreezeOnComplete();
        }
    }

    private BikeInShop MakeEntry(int i)
    {
        var sample = bikeSample ?? throw new InvalidOperationException("BikeShop::MakeEntry>>no carousel template");
        var copy = sample.Instantiate(bikesContainer ?? sceneObject);
        copy.name = bikes[i].ToString();
        var entry = copy.GetComponent<BikeInShop>()
            ?? throw new InvalidOperationException("BikeShop::MakeEntry>>the carousel template has no BikeInShop");
        entry.Setup(bikes[i]);
        copy.SetActive(true);
        return entry;
    }

    // Without a loader (a scene that places none) the shop opens and closes at once.
    private static void LoaderShow(Action onShow)
    {
        if (FullscreenLoaderUI.Instance is { isDestroyed: false } loader) loader.Show(onShow);
        else onShow();
    }

    private static void LoaderHide()
    {
        if (FullscreenLoaderUI.Instance is { isDestroyed: false } loader) loader.Hide();
    }
}

using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The state panel under the shop's carousel: equipped, unlocked (the equip button), or locked with its star price on
/// the button (the star of the world whose stars pay for it, the egg for Easter). A locked bike that stars cannot buy
/// shows no price at all.
/// </summary>
public sealed class EquipBlock : Component
{
    /// <summary>Twelve spaces before the price leave room for the star icon over the label.</summary>
    public const string PricePrefix = "            ";

    public Sprite? eggIcon;

    /// <summary>Star icons by the price's world number.</summary>
    public Sprite?[] cashIcons = [];

    public SceneObject? equipped;
    public SceneObject? equip;
    public SceneObject? unlocked;
    public SceneObject? priceBlock;
    public SceneObject? priceLabel;
    public Image? cash;
    public Label? price1;
    public Label? price2;

    /// <summary>The bike's display name, when the panel has a place for it.</summary>
    public Label? title;

    /// <summary>Shown on the button, when the panel has it, for a locked bike that stars cannot buy.</summary>
    public SceneObject? lockedLabel;

    public void SetBike(BikesEnum bike)
    {
        var saves = GameSaveManager.Instance;
        var entry = BikesData.Instance?.GetBikeData(bike);
        if (title != null) title.text = entry != null && entry.bike == bike ? entry.name : bike.ToString();
        if (saves != null && saves.GetBike() == bike)
        {
            Show(price: false, isUnlocked: true, canEquip: false);
            return;
        }
        if ((saves != null && saves.IsBikeUnlocked(bike)) || entry is { price: < 0 })
        {
            Show(price: false, isUnlocked: true, canEquip: true);
            return;
        }
        Show(price: true, isUnlocked: false, canEquip: true);
        priceLabel?.SetActive(true);
        int price = entry?.price ?? 0;
        lockedLabel?.SetActive(price == 0);
        if (price != 0)
        {
            if (cash != null)
            {
                cash.sprite = entry!.priceType < WorldsEnum.Campaign ? eggIcon : CashIcon(entry.priceType);
                cash.SetNativeSize();
                cash.sceneObject.SetActive(true);
            }
            if (price1 != null) price1.text = PricePrefix + price.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            // No star price: nothing of the last bike's price may stay behind.
            cash?.sceneObject.SetActive(false);
            if (price1 != null) price1.text = "";
        }
        if (price2 != null) price2.text = "";
    }

    private Sprite? CashIcon(WorldsEnum world)
    {
        int i = (int)world;
        return i >= 0 && i < cashIcons.Length ? cashIcons[i] : null;
    }

    private void Show(bool price, bool isUnlocked, bool canEquip)
    {
        priceBlock?.SetActive(price);
        unlocked?.SetActive(isUnlocked);
        equip?.SetActive(canEquip);
        equipped?.SetActive(!canEquip);
    }
}

using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The finish screen's shop button, showing a bike the player does not own yet. The place in the list is class-wide,
/// so successive finish screens offer successive bikes.
/// </summary>
public sealed class ShopButtonFinishUI : Component
{
    /// <summary>The place in <see cref="bikes"/> last offered; lives for the run.</summary>
    public static int bikePos = -1;

    public BikesEnum currentBike = BikesEnum.None;

    /// <summary>The bikes to offer (the catalogue's shop list).</summary>
    public BikesEnum[] bikes = [];

    public SceneObject? bikeContainer;

    public void Setup(bool active)
    {
        sceneObject.SetActive(active);
        if (active) SetupBike();
    }

    public void SetupBike()
    {
        var next = FindNextBike();
        if (next != currentBike) ShowBike(next);
    }

    /// <summary>The next listed bike not owned, from the place after the last offer; the list's last when all are owned.</summary>
    public BikesEnum FindNextBike()
    {
        int count = bikes.Length;
        if (count == 0) return BikesEnum.None;
        var saves = GameSaveManager.Instance;
        for (int k = 0; k < count; k++)
        {
            bikePos++;
            if (bikePos >= count) bikePos = 0;
            var bike = bikes[bikePos];
            if (bike == BikesEnum.None) break;
            if (saves == null || !saves.IsBikeUnlocked(bike)) return bike;
        }
        return bikes[count - 1];
    }

    public void ShowBike(BikesEnum bike)
    {
        currentBike = bike;
        if (bikeContainer == null) return;
        for (int i = bikeContainer.childCount - 1; i >= 0; i--) SceneObject.Destroy(bikeContainer.GetChild(i));
        if (bike > BikesEnum.None) BikeGraphics.Instance?.AddBikeUI(bike, bikeContainer, BikePurpose.None);
    }
}

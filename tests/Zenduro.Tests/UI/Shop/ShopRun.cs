using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Tests.Fixtures;
using Zenduro.Tests.Progression;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Shop;

/// <summary>
/// A started game (temporary data folder) with a scene that has a back-key processor, and the shop made from its
/// template, with the loader every scene places; <see cref="Open"/> opens it as the main screen does and runs frames
/// until the curtain is down again.
/// </summary>
internal sealed class ShopRun : IDisposable
{
    public const double Frame = 1.0 / 30.0;

    /// <summary>Enough frames for the loader to come up and go down again.</summary>
    public const int SettleFrames = 45;

    public readonly ProgressionRun run = new();
    public readonly BikeShop shop;

    /// <param name="parent">Where the shop is made (a screen's own object), or none for a root of the scene.</param>
    public ShopRun(Func<SceneObject?>? parent = null)
    {
        ScenePlumbing.Place();
        new SceneObject("Keys").AddComponent<BackKeyProcessor>();
        shop = BikeShop.Create(parent?.Invoke());
    }

    /// <summary>A press and a release on the control's centre, each in its own frame.</summary>
    public void Click(SceneObject control) => FlowRace.Press(run.host.injected!, control, () => Frames(1));

    public GameSaveManager saves => run.saves;
    public EquipBlock block => shop.equipBlock!;

    public void Open()
    {
        shop.Show();
        Frames(SettleFrames);
    }

    public void Frames(int count, double seconds = Frame)
    {
        for (int i = 0; i < count; i++) run.host.RunFrame(seconds);
    }

    public void Press(KeyCode key)
    {
        run.host.injected!.Tap(key);
        Frames(1);
    }

    /// <summary>Selects the bike as a tap on its icon does.</summary>
    public void Select(BikesEnum bike) => shop.FocusOnPos(shop.bikes.IndexOf(bike));

    /// <summary>Campaign results worth the given stars (three a level, the rest on the next one).</summary>
    public void EarnCampaignStars(int stars)
    {
        for (int level = 0; stars > 0; level++, stars -= 3)
            saves.SetRaceResult(WorldsEnum.Campaign, level, Math.Min(3, stars), 40f, [30f, 40f, 50f]);
    }

    public bool Active(SceneObject? o) => o != null && o.activeSelf;

    public void Dispose()
    {
        TestServices.AdvertReady(false);
        run.Dispose();
    }
}

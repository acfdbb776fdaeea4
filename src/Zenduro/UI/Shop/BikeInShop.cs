using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// One entry of the shop's carousel: a bike on its platform, placed by its distance from the carousel's position
/// (<see cref="UpdatePosition"/>): <see cref="dX"/> to the side and <see cref="dY"/> up per step, shrinking to
/// <see cref="minScale"/> one step away. Only a thawed entry animates.
/// </summary>
public sealed class BikeInShop : Component
{
    public float dX = 200f;
    public float dY = 60f;
    public float minScale = 0.7f;
    public BikeOnPlatform? bikeOnPlatform;
    public RectTransform? rectTransform;
    public bool isFreezed;

    protected override void Awake() => rectTransform ??= GetComponent<RectTransform>();

    public void Setup(BikesEnum bike)
    {
        bikeOnPlatform!.Setup(bike, BikePurpose.None);
        Freeze();
    }

    public void Show() => bikeOnPlatform!.sceneObject.SetActive(true);

    public void Hide()
    {
        Freeze();
        bikeOnPlatform!.sceneObject.SetActive(false);
    }

    public void Freeze()
    {
        if (isFreezed) return;
        isFreezed = true;
        bikeOnPlatform!.Freeze();
    }

    public void UnFreeze()
    {
        if (!isFreezed) return;
        isFreezed = false;
        bikeOnPlatform!.UnFreeze();
    }

    public void FreezeOnComplete()
    {
        isFreezed = true;
        bikeOnPlatform!.FreezeOnComplete();
    }

    public void UpdatePosition(float delta)
    {
        float away = MathF.Abs(delta);
        var rt = rectTransform ??= GetComponent<RectTransform>()!;
        rt.anchoredPosition = new Vector2(dX * delta, away * dY);
        float scale = minScale + (1f - away) * (1f - minScale);
        rt.localScale = new Vector3(scale, scale, 1f);
    }
}

using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>A themed world's button on the campaign map while world events are off: the world's picture and a bike.</summary>
public sealed class WorldButtonOnMap : Component
{
    public WorldsEnum worldsEnum = WorldsEnum.Cyber;
    public BikesEnum bike = BikesEnum.Orange;

    /// <summary>Pictures by world − 1.</summary>
    public string[] worlds = [];

    public Image? world;
    public Action<WorldsEnum>? selectCallback;
    public SceneObject? bikeContainer;
    public BikeUI? bikeUI;

    protected override void Start()
    {
        int index = (int)worldsEnum - 1;
        if (world != null && index >= 0 && index < worlds.Length) world.picture = worlds[index];
        if (bikeContainer != null && bikeUI == null && BikeGraphics.Instance is { } graphics)
            bikeUI = graphics.AddBikeUI(bike, bikeContainer, BikePurpose.Event);
    }

    public void SetSelectCallback(Action<WorldsEnum>? callback) => selectCallback = callback;

    public void OnClick() => selectCallback?.Invoke(worldsEnum);
}

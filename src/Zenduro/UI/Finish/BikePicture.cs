using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>The finish screens' one way to put a bike picture in a container, replacing the one shown before.</summary>
internal static class BikePicture
{
    /// <summary>
    /// Removes <paramref name="picture"/> and shows <paramref name="bike"/> in <paramref name="container"/> (none for
    /// None, or without the bike graphics of a bare scene); answers the new picture.
    /// </summary>
    public static BikeUI? Replace(BikeUI? picture, SceneObject? container, BikesEnum bike, BikePurpose purpose)
    {
        BikeGraphics.Remove(picture);
        return container != null && bike > BikesEnum.None ? BikeGraphics.Instance?.AddBikeUI(bike, container, purpose) : null;
    }
}

using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>The bike graphics' screen pictures as the interface places and removes them.</summary>
public static class BikePictures
{
    extension(BikeGraphics graphics)
    {
        /// <summary>
        /// Puts a new screen picture of the bike into <paramref name="container"/> (position zero, scale one, no turn) and
        /// plays "XP" for the experience purpose when the picture has it, else "idle", looping, with its particles.
        /// </summary>
        public BikeUI AddBikeUI(BikesEnum bike, SceneObject container, BikePurpose purpose)
        {
            ArgumentNullException.ThrowIfNull(container);
            var copy = graphics.GetUIBike(bike, purpose);
            copy.SetParent(container, keepWorldPlacement: false);
            var bikeUI = copy.GetComponent<BikeUI>() ?? throw new InvalidOperationException("The picture " + copy.name + " has no BikeUI.");
            if (copy.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = Vector2.Zero;
            copy.localScale = Vector3.One;
            copy.localRotation = 0f;
            bikeUI.SetAnimation(purpose == BikePurpose.XP ? BikeUIAnim.Xp : BikeUIAnim.Idle, true);
            bikeUI.StartParticles();
            return bikeUI;
        }

        /// <summary>Destroys that bike picture's whole object.</summary>
        public static void Remove(BikeUI? bikeUI)
        {
            if (bikeUI == null || bikeUI.isDestroyed) return;
            SceneObject.Destroy(bikeUI.sceneObject);
        }
    }
}

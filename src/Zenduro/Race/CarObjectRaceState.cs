using System.Runtime.CompilerServices;

namespace Zenduro.Race;

/// <summary>
/// The bike's speed and catalogue id as the camera and the post-race step read them. Kept beside the vehicle until
/// the vehicle carries them itself; a member of the vehicle with the same name takes precedence over these.
/// </summary>
public static class CarObjectRaceState
{
    private sealed class State
    {
        public float speed;
        public BikesEnum id = BikesEnum.Orange;
    }

    private static readonly ConditionalWeakTable<CarObject, State> states = new();

    extension(CarObject car)
    {
        /// <summary>The frame's speed in the last step.</summary>
        public float speed
        {
            get => states.TryGetValue(car, out var s) ? s.speed : 0f;
            set => states.GetOrCreateValue(car).speed = value;
        }

        /// <summary>The bike of the catalogue this vehicle was built as.</summary>
        public BikesEnum id
        {
            get => states.TryGetValue(car, out var s) ? s.id : BikesEnum.Orange;
            set => states.GetOrCreateValue(car).id = value;
        }
    }
}

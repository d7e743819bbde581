using Wingway.Engine.Scenes;
using Wingway.Game.Content.Cars;
using Wingway.Game.Flow.Garage;

namespace Wingway.Game.Content.Roster;

/// <summary>
/// The template of the car the player drives, for one roster car: built from the car's design, and tuned so that
/// what the garage shows is what the road feels like.
/// </summary>
public static class DrivenCar
{
    /// <summary>The template of roster car <paramref name="model"/>.</summary>
    public static Template Template(CarModel model) => CarTemplate.Create(model, Tuning(model.Index));

    /// <summary>Driving numbers of car n: top speed, engine torque and steering lock follow its garage stats.</summary>
    public static CarTuning Tuning(int n) => CarTuning.Default with
    {
        TopSpeed = 14f + CarStats.Speed(n) * 0.14f,
        Torque = 1800f + CarStats.Engine(n) * 22f,
        SteerAngle = 24f + CarStats.Steer(n) * 0.1f,
    };
}

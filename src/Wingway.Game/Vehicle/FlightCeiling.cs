using Wingway.Engine.Scenes;

namespace Wingway.Game.Vehicle;

/// <summary>
/// The air thins out high over the city: across a band well above the tallest tower (some 187 m) and the highest
/// coin (176 m) the nose-up wish of the flight input and the upward pull of the flight model fade away, so a car
/// held in a climb levels off inside the band instead of leaving the drawn city below an empty sky. Diving,
/// banking and turning are untouched, and nothing under the band changes.
/// </summary>
public static class FlightCeiling
{
    /// <summary>Height above the streets, in metres, where climbing starts to weaken.</summary>
    public const float BandBottom = 260f;

    /// <summary>Height above the streets, in metres, from where on there is no climbing power left.</summary>
    public const float BandTop = 330f;

    /// <summary>Seconds of climb the nose looks ahead, so that it is level by the time the car reaches the top.</summary>
    public const float LookAhead = 2f;

    /// <summary>How much of a nose-up wish is left for a car at a height climbing at a vertical speed (m/s).</summary>
    public static float NoseUpFactor(float height, float verticalSpeed) =>
        ClimbFactor(height + MathF.Max(0f, verticalSpeed) * LookAhead);

    /// <summary>How much of the climbing power is left at a height: 1 under the band, 0 at its top and above, eased in between.</summary>
    public static float ClimbFactor(float height)
    {
        if (float.IsNaN(height)) return 1f;
        float t = MathUtil.InverseLerp(BandBottom, BandTop, height);
        return 1f - t * t * (3f - 2f * t);
    }
}

namespace Wingway.Game.Flow.Garage;

/// <summary>
/// What the garage shows of the car with roster index n, and whether it is locked. The same numbers drive the
/// roster's tuning, so a car that reads faster in the garage is faster on the road.
/// </summary>
public static class CarStats
{
    public const float SpeedScale = 275f;
    public const float EngineScale = 135f;
    public const float SteerScale = 67f;

    public static int Speed(int n) => 15 * n + 60;

    public static int Engine(int n) => 7 * n + 35;

    public static int Steer(int n) => 6 * n + 10;

    /// <summary>Coins needed to unlock car n (they are not spent).</summary>
    public static int CoinsToUnlock(int n) => 1000 * n;

    /// <summary>Rewarded videos needed to unlock car n; the count is shared by all cars.</summary>
    public static int VideosToUnlock(int n) => 10 * n;

    /// <summary>Locked while both the coins and the watched videos are below the car's thresholds; car 0 never is.</summary>
    public static bool IsLocked(int n, int cash, int watchedVideos) => cash < CoinsToUnlock(n) && watchedVideos < VideosToUnlock(n);
}

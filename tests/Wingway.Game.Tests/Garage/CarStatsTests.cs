/*
 * Checks the car lock rule just below and exactly on its thresholds.
 */
using Wingway.Game.Flow.Garage;

namespace Wingway.Game.Tests.Garage;

public sealed class CarStatsTests
{
    /// <summary>
    /// Car n opens at n * 1000 coins or n * 10 videos: car 3 stays locked at 2999 and 29, but 3000
    /// coins alone open it.
    /// </summary>
    public static TheoryData<int, int, int, bool> LockCases => new()
    {
        { 0, 0, 0, false },
        { 1, 999, 9, true },
        { 1, 1000, 9, false },
        { 1, 999, 10, false },
        { 3, 2999, 29, true },
        { 3, 3000, 0, false },
        { 14, 13_999, 139, true },
        { 14, 10, 140, false },
    };

    [Theory]
    [MemberData(nameof(LockCases))]
    public void A_car_is_locked_until_either_its_coins_or_its_videos_reach_the_threshold(int index, int cash, int videos, bool locked) =>
        Assert.Equal(locked, CarStats.IsLocked(index, cash, videos));
}

/*
 * Checks that DriveTime.Split yields minutes and seconds that add up to the count again, and that
 * Format pads just the seconds, so 3600 shows as 60:00 with no hours part.
 */
using Wingway.Game.Missions;

namespace Wingway.Game.Tests.Missions;

public sealed class DriveTimeTests
{
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(5, "0:05")]
    [InlineData(75, "1:15")]
    [InlineData(3600, "60:00")]
    public void The_whole_seconds_driven_show_as_minutes_and_two_digit_seconds(int counted, string shown)
    {
        var (minutes, seconds) = DriveTime.Split(counted);
        Assert.Equal(counted, (int)(minutes * 60 + seconds));
        Assert.Equal(shown, DriveTime.Format(minutes, seconds));
    }
}

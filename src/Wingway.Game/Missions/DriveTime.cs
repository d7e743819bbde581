using System.Globalization;

namespace Wingway.Game.Missions;

/// <summary>A mission's driving time as the result screen shows it: whole minutes, then two-digit seconds.</summary>
public static class DriveTime
{
    public static (float Minutes, float Seconds) Split(int countedSeconds)
    {
        float minutes = MathF.Floor(countedSeconds / 60f);
        return (minutes, MathF.Floor(countedSeconds - minutes * 60f));
    }

    public static string Format(float minutes, float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);
}

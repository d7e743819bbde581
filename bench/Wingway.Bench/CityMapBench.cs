using Wingway.Game.Content.City;

namespace Wingway.Bench;

/// <summary>What the first opening of the city map costs: painting the city's picture.</summary>
public static class CityMapBench
{
    public static void Print()
    {
        var city = CityBuilder.Plan();
        CityMapPicture.Paint(city, 1024);
        var times = EngineOverhead.Measure(() => CityMapPicture.Paint(city, 1024), 20);
        for (int i = 0; i < times.Length; i++) times[i] /= 1000.0;
        EngineOverhead.Report("city map picture, 1024 px across", times, "ms");
    }
}

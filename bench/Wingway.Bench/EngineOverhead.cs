/*
 * Builds a scene of 10,000 ticking components and times its frames, and also holds the measuring
 * pair that other benches share. Measure returns its samples in microseconds and in ascending
 * order. Report picks percentiles by index, so it needs that order kept; a caller wanting
 * milliseconds divides each element before reporting.
 */
using System.Diagnostics;
using Wingway.Engine;
using Wingway.Engine.Scenes;
using Wingway.Engine.Timing;

namespace Wingway.Bench;

/// <summary>Engine cost of one frame with many components, invocations and sequences.</summary>
public static class EngineOverhead
{
    private sealed class Ticker : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;

        public void Tick() { }

        public IEnumerator<Wait> Loop()
        {
            while (true) yield return Wait.Seconds(0.5);
        }
    }

    public static void Print()
    {
        using var rt = new Runtime();
        rt.Scenes.Register(0, "bench", s =>
        {
            for (int i = 0; i < 10_000; i++) s.Create("t" + i).AddComponent<Ticker>();
        });
        rt.Scenes.Load(0);
        var tickers = rt.FindAll<Ticker>().ToArray();
        for (int i = 0; i < 1000; i++)
        {
            // First delays run from 0.10 s to 0.19 s by i % 10, so the calls do not all fall due
            // in the same frame.
            tickers[i].ScheduleRepeating(tickers[i].Tick, 0.1f + i % 10 * 0.01f, 0.25f);
            tickers[i].StartSequence(tickers[i].Loop());
        }
        // Two seconds of untimed frames, longer than the first delays, so the repeating calls are
        // already under way when timing starts.
        for (int i = 0; i < 120; i++) rt.Frame(1f / 60);
        var times = Measure(() => rt.Frame(1f / 60), 600);
        Report("engine frame, 10,000 components + 1,000 invocations + 1,000 sequences", times, "us");
    }

    public static double[] Measure(Action frame, int count)
    {
        var times = new double[count];
        var sw = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
        }
        Array.Sort(times);
        return times;
    }

    public static void Report(string what, double[] sorted, string unit)
    {
        // With 600 samples these are indexes 300 and 594; an empty array would throw.
        double median = sorted[sorted.Length / 2];
        double p99 = sorted[(int)(sorted.Length * 0.99)];
        Console.WriteLine($"{what}: median {median:F1} {unit}, p99 {p99:F1} {unit}");
    }
}

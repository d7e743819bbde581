using Wingway.Engine;

namespace Wingway.Bench.Windowed;

/// <summary>
/// One state of the windowed run: how to get there, what to hold each frame while it is measured (null for
/// nothing), and when it has settled enough to measure.
/// </summary>
internal sealed record WindowedState(string Name, Action<Runtime> Enter, Func<Runtime, bool> Ready, Action<Runtime>? Hold = null);

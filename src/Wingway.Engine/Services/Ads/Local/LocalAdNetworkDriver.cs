using Wingway.Engine.Scenes;

namespace Wingway.Engine.Services.Ads.Local;

/// <summary>Gives the local ad network its frame, so its loads finish on the run's real clock.</summary>
internal sealed class LocalAdNetworkDriver : Component
{
    public LocalAdNetwork? Network { get; init; }

    protected internal override void OnFrame() => Network?.Tick();
}

namespace Wingway.Engine.Services.Ads.Local;

/// <summary>The kind of full-screen ad the local network shows.</summary>
public enum FullScreenAdKind
{
    /// <summary>Closable after a short wait; no reward.</summary>
    Interstitial,

    /// <summary>A countdown to the reward; closable at any time, but closing early earns nothing.</summary>
    Rewarded,
}

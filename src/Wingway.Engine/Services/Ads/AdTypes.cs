namespace Wingway.Engine.Services.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    /// <summary>Centred at the top edge.</summary>
    Top,

    /// <summary>Centred at the bottom edge.</summary>
    Bottom,

    /// <summary>In the top left corner.</summary>
    TopLeft,

    /// <summary>In the top right corner.</summary>
    TopRight,

    /// <summary>In the bottom left corner.</summary>
    BottomLeft,

    /// <summary>In the bottom right corner.</summary>
    BottomRight,

    /// <summary>In the middle of the screen.</summary>
    Center,
}

/// <summary>The kinds of ad a service serves.</summary>
public enum AdFormat
{
    /// <summary>A banner that stays on screen while the game goes on.</summary>
    Banner,

    /// <summary>A full-screen ad between screens.</summary>
    Interstitial,

    /// <summary>A video that rewards the player for watching it to the end.</summary>
    Rewarded,

    /// <summary>A full-screen ad that rewards the player, handed out already loaded.</summary>
    RewardedInterstitial,
}

/// <summary>Why an ad failed to load or show.</summary>
public sealed record AdError(int Code, string Message)
{
    /// <summary>Something failed inside the service.</summary>
    public const int InternalError = 0;

    /// <summary>The request was not valid (no ad unit, for one).</summary>
    public const int InvalidRequest = 1;

    /// <summary>No internet connection.</summary>
    public const int NetworkError = 2;

    /// <summary>The network had no ad to serve.</summary>
    public const int NoFill = 3;

    /// <summary>The ad was shown already; load another.</summary>
    public const int AlreadyShown = 4;

    /// <summary>The ad has not loaded yet.</summary>
    public const int NotReady = 5;

    /// <summary>Another full-screen ad is on screen.</summary>
    public const int AnotherAdShowing = 6;

    /// <inheritdoc/>
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>What a rewarded ad reports as earned.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>Revenue reported for a shown ad, in micros of the currency.</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode);

/// <summary>One ad unit identifier per format.</summary>
public sealed record AdUnits(string Banner, string Interstitial, string Rewarded);

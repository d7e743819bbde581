namespace Wingway.Engine.Services.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>The kinds of ad a service serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
}

/// <summary>Why an ad failed to load or show.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int AlreadyShown = 4;
    public const int NotReady = 5;
    public const int AnotherAdShowing = 6;

    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>What a rewarded ad reports as earned.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>Revenue reported for a shown ad, in micros of the currency.</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode);

/// <summary>One ad unit identifier per format.</summary>
public sealed record AdUnits(string Banner, string Interstitial, string Rewarded);

namespace Wingway.Engine.Services.Ads;

/// <summary>
/// A banner size in the service's units (reference pixels of the 1280 x 720 canvas). A full-width size spans the
/// whole window width and is <see cref="Height"/> high.
/// </summary>
public readonly record struct AdSize(int Width, int Height, bool FullWidth = false)
{
    /// <summary>320 x 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>320 x 100.</summary>
    public static readonly AdSize LargeBanner = new(320, 100);

    /// <summary>300 x 250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>468 x 60.</summary>
    public static readonly AdSize FullBanner = new(468, 60);

    /// <summary>728 x 90.</summary>
    public static readonly AdSize Leaderboard = new(728, 90);

    /// <summary>The window's full width, 50 high.</summary>
    public static readonly AdSize SmartBanner = new(0, 50, FullWidth: true);

    /// <inheritdoc/>
    public override string ToString() => FullWidth ? $"full width x {Height}" : $"{Width} x {Height}";
}

namespace Wingway.Engine.Services.Ads;

/// <summary>
/// A banner size in the service's units (reference pixels of the 1280 x 720 canvas). A full-width size spans the
/// whole window width and is <see cref="Height"/> high.
/// </summary>
public readonly record struct AdSize(int Width, int Height, bool FullWidth = false)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize LargeBanner = new(320, 100);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize FullBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);
    public static readonly AdSize SmartBanner = new(0, 50, FullWidth: true);

    public override string ToString() => FullWidth ? $"full width x {Height}" : $"{Width} x {Height}";
}

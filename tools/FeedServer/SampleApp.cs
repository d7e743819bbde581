namespace Wingway.FeedServer;

/// <summary>A promoted app of the sample feed: its package, its name on the banner and the banner's colours.</summary>
public sealed record SampleApp(string PackageId, string Title, string Tagline, uint Top, uint Bottom, uint Emblem)
{
    /// <summary>The image's file name: the last part of the package identifier.</summary>
    public string ImageName => PackageId[(PackageId.LastIndexOf('.') + 1)..] + ".png";
}

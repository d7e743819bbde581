using System.Net.NetworkInformation;

namespace Wingway.Engine.Services.Reachability;

/// <summary>
/// Reachability from the OS's network interfaces, forced offline while the setting <see cref="OfflineSetting"/>
/// is true (the <c>--offline</c> option). The setting is read at each question, so it can change during a run.
/// </summary>
public sealed class OsReachability : IReachability
{
    /// <summary>The setting that forces the run offline.</summary>
    public const string OfflineSetting = "ads.offline";

    private readonly Settings _settings;
    private readonly Func<bool> _osSaysOnline;

    /// <summary>
    /// Reachability from <paramref name="settings"/> and the OS; <paramref name="osSaysOnline"/> stands in for the OS
    /// in checks.
    /// </summary>
    public OsReachability(Settings settings, Func<bool>? osSaysOnline = null)
    {
        _settings = settings;
        _osSaysOnline = osSaysOnline ?? AnyInterfaceUp;
    }

    /// <inheritdoc/>
    public bool IsReachable => !_settings.GetBool(OfflineSetting) && _osSaysOnline();

    private static bool AnyInterfaceUp()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            // The OS could not say; assume online, as a phone without the query would.
            return true;
        }
    }
}

using System.Text;
using System.Text.Json.Nodes;
using Wingway.Engine;
using Wingway.Engine.Services;
using Wingway.Engine.Storage;

namespace Wingway.Game.Promo;

/// <summary>
/// The plug-in host of the desktop build: there is no Java runtime, so it answers the package-list plug-in's
/// four methods itself. Installed packages come from <c>installed-packages.txt</c> in the data folder (one
/// identifier per line) when that file exists, else from the <see cref="PromoSettings.InstalledPackages"/>
/// setting. Toasts are drawn in the window. The switches let tests stand in for a phone that fails.
/// </summary>
public sealed class DesktopPluginHost : IPluginHost
{
    public const string PackagesFileName = "installed-packages.txt";

    /// <summary>A larger packages file is not a list a person wrote; it is ignored.</summary>
    public const long MaxPackagesFileBytes = 64 * 1024;

    private readonly Runtime _runtime;
    private readonly object _activity = new Handle("activity");
    private readonly object _pluginClass = new Handle(JarLoader.PluginClassName);
    private readonly List<string> _calls = [];
    private string? _lastWarning;

    public DesktopPluginHost(Runtime runtime) => _runtime = runtime;

    /// <summary>What attaching the thread reports; negative stands for a failure.</summary>
    public int AttachResult { get; set; }

    public bool HasActivity { get; set; } = true;

    public bool HasPluginClass { get; set; } = true;

    /// <summary>The density the plug-in reports; the desktop sets it from the monitor.</summary>
    public int Density { get; set; } = 160;

    public float ScreenDpi { get; set; } = 96f;

    /// <summary>Plug-in methods called so far, as "Method(arg, ...)".</summary>
    public IReadOnlyList<string> Calls => _calls;

    public int AttachCount { get; private set; }

    private ToastView? _toast;

    public string? ToastText => _toast is { IsShowing: true } t ? t.Text.Text : null;

    public string PackagesFile => Path.Combine(_runtime.DataDir, PackagesFileName);

    public int AttachCurrentThread()
    {
        AttachCount++;
        return AttachResult;
    }

    public object? GetStaticField(string className, string fieldName) =>
        HasActivity && className == JarLoader.PlayerClassName && fieldName == JarLoader.ActivityFieldName ? _activity : null;

    public object? FindClass(string className) =>
        HasPluginClass && className == JarLoader.PluginClassName ? _pluginClass : null;

    public object? CallStatic(object classHandle, string method, params object?[] args)
    {
        if (classHandle != _pluginClass) throw new ArgumentException("Not a class handle of this host.", nameof(classHandle));
        _calls.Add(method + "(" + string.Join(", ", args.Select(a => a == _activity ? "activity" : a?.ToString() ?? "null")) + ")");
        switch (method)
        {
            case "GetPackageList" when args.Length == 2 && args[1] is string prefix:
                return PackageList(prefix);
            case "GetDensity" when args.Length == 1:
                return Density;
            case "DisplayToast" when args.Length == 3 && args[2] is int seconds:
                ShowToast(args[1] as string ?? "", seconds);
                return null;
            case "ForceEndToast" when args.Length == 0:
                if (_toast is { Object.IsAlive: true }) _toast.Hide();
                return null;
            default:
                throw new MissingMethodException(JarLoader.PluginClassName, method);
        }
    }

    /// <summary>The installed identifiers starting with <paramref name="prefix"/>, each followed by a comma.</summary>
    public string PackageList(string prefix)
    {
        var answer = new StringBuilder();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in InstalledPackages())
            if (id.StartsWith(prefix, StringComparison.Ordinal) && seen.Add(id)) answer.Append(id).Append(',');
        return answer.ToString();
    }

    private IEnumerable<string> InstalledPackages()
    {
        IEnumerable<string> lines;
        var file = new FileInfo(PackagesFile);
        if (_runtime.DataDir.Length > 0 && (file.Exists || file.LinkTarget is not null))
        {
            try
            {
                if (file.Length > MaxPackagesFileBytes)
                {
                    WarnOnce($"{PackagesFile} is larger than {MaxPackagesFileBytes} bytes; no packages are reported as installed");
                    return [];
                }
                lines = DataFiles.ReadAllText(file.FullName, MaxPackagesFileBytes).Split('\n');
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                WarnOnce($"{PackagesFile} could not be read ({ex.Message}); no packages are reported as installed");
                return [];
            }
            _lastWarning = null;
        }
        else
        {
            lines = _runtime.Settings.Find(PromoSettings.InstalledPackages) is JsonArray array
                ? array.Select(n => n is JsonValue v && v.TryGetValue(out string? s) ? s : "")
                : [];
        }
        return lines.Select(l => l.Trim()).Where(IsIdentifier);
    }

    // Every refresh asks twice; the same fault with the file is worth one line until it changes.
    private void WarnOnce(string warning)
    {
        if (warning == _lastWarning) return;
        _lastWarning = warning;
        _runtime.Log.Warning(warning);
    }

    // A line of the file that is blank, a comment or not one identifier (a comma would split it) is skipped.
    private static bool IsIdentifier(string line) =>
        line.Length > 0 && line[0] != '#' && !line.Any(c => c == ',' || char.IsWhiteSpace(c) || char.IsControl(c));

    private void ShowToast(string text, int seconds) => _toast = ToastView.Tell(_runtime, text, Math.Clamp(seconds, 1, 10));

    private sealed record Handle(string Name);
}

/*
 * Exercises the static JarLoader bridge against a DesktopPluginHost, covering package lists,
 * screen density and toasts, both when the plugin can be reached and when it can't. The
 * constructor builds a runtime with the host as a service and loads one empty scene. Each test
 * then sets the host's fields or writes the packages file before its first JarLoader call, and
 * reads the host's recorded Calls to see what reached the plugin. As JarLoader keeps static state,
 * it is reset before and after each test.
 */
using Wingway.Engine;
using Wingway.Engine.Services;
using Wingway.Game.Promo;

namespace Wingway.Game.Tests.Promo;

public sealed class JarLoaderTests : IDisposable
{
    private readonly string _dir = PromoRun.NewDataDir();
    private readonly Runtime _runtime;
    private readonly DesktopPluginHost _host;

    public JarLoaderTests()
    {
        // The reset comes before the new runtime exists, so no bridge or attached class left by an
        // earlier run is reused with this one.
        JarLoader.ResetForNewRun();
        _runtime = new Runtime(dataDir: _dir);
        _host = new DesktopPluginHost(_runtime);
        _runtime.Services.Set<IPluginHost>(_host);
        _runtime.Scenes.Register(1, "bridge", _ => { });
        // A scene has to be loaded, because one test creates an object in Scenes.Current.
        _runtime.Scenes.Load(1);
    }

    public void Dispose()
    {
        JarLoader.ResetForNewRun();
        _runtime.Dispose();
        // The runtime uses this directory as its data directory, so it is disposed before the
        // directory is deleted.
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Replaces the whole file on each call, with one identifier per line. The host looks for it in
    /// the runtime's data directory.
    /// </summary>
    private void InstalledFile(params string[] lines) => File.WriteAllLines(Path.Combine(_dir, DesktopPluginHost.PackagesFileName), lines);

    [Fact]
    public void TheFirstPackageList_CreatesTheBridgeObject_ThenAsksThePlugin()
    {
        InstalledFile("com.varnodo.one", "com.tandrel.two", "com.varnodo.three");
        // The bridge object doesn't exist until the first call, which proves that GetPackageList
        // itself creates it.
        Assert.Null(_runtime.FindObject(JarLoader.ObjectName));

        string answer = JarLoader.GetPackageList(_runtime, "com.varnodo.");

        var bridge = _runtime.FindObject(JarLoader.ObjectName);
        Assert.NotNull(bridge?.GetComponent<JarLoader>());
        Assert.True(JarLoader.ScriptReady);
        Assert.Equal("com.varnodo.one,com.varnodo.three,", answer);
        Assert.Equal(["GetPackageList(activity, com.varnodo.)"], _host.Calls);
        Assert.Equal(1, _host.AttachCount);
    }

    [Fact]
    public void ASecondBridgeComponent_IsDestroyedWithItsObject_TheFirstStays()
    {
        JarLoader.GetInstance(_runtime);
        var first = _runtime.FindObject(JarLoader.ObjectName)!;
        var second = _runtime.Scenes.Current!.Create("AnotherBridge");
        second.AddComponent<JarLoader>();
        // One frame runs first, so the checks also hold if destruction only takes effect during a
        // frame.
        _runtime.Frame(1f / 60);

        Assert.True(second.IsDestroyed);
        Assert.Null(_runtime.FindObject("AnotherBridge"));
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void WhenAttachingFails_ThePackageListIsEmpty_AndTheDensityIsTheRoundedDpi()
    {
        InstalledFile("com.varnodo.one");
        _host.AttachResult = -1;
        // A fraction above one half tells rounding from truncation: 109.6 must give 110, not 109.
        _host.ScreenDpi = 109.6f;

        Assert.Equal("", JarLoader.GetPackageList(_runtime, "com.varnodo."));
        Assert.Equal(110, JarLoader.GetDensity(_runtime));
        JarLoader.DisplayToastMessage(_runtime, "hello");
        // No plugin method was called at all, the toast included, since attaching gave neither a
        // class nor an activity.
        Assert.Empty(_host.Calls);
        Assert.Null(JarLoader.ActivityContext);
        Assert.Null(JarLoader.JavaClass);
    }

    [Fact]
    public void WithTheClassButNoActivity_TheToastStillGoesToThePlugin_WhileListAndDensityFallBack()
    {
        InstalledFile("com.varnodo.one");
        // Here attaching yields the class but no activity. The toast is passed on with a null
        // activity, while the list and the density need one and use their fallbacks.
        _host.HasActivity = false;
        _host.ScreenDpi = 96f;

        JarLoader.DisplayToastMessage(_runtime, "Saved");
        Assert.Equal("", JarLoader.GetPackageList(_runtime, "com.varnodo."));
        Assert.Equal(96, JarLoader.GetDensity(_runtime));

        Assert.Equal(["DisplayToast(null, Saved, 5)"], _host.Calls);
        Assert.Equal("Saved", _host.ToastText);
    }

    [Fact]
    public void AReadyBridge_AnswersTheDensityFromThePlugin()
    {
        _host.Density = 240;
        Assert.Equal(240, JarLoader.GetDensity(_runtime));
        Assert.Equal(["GetDensity(activity)"], _host.Calls);
    }

    [Fact]
    public void WithoutAnyHost_EveryCallFallsBack()
    {
        using var bare = new Runtime(dataDir: _dir);
        bare.Scenes.Register(1, "bare", _ => { });
        bare.Scenes.Load(1);
        // The constructor's reset was made for _runtime. Resetting again keeps this test from
        // depending on state tied to that runtime and its host.
        JarLoader.ResetForNewRun();

        Assert.Equal("", JarLoader.GetPackageList(bare, "com.varnodo."));
        Assert.Equal(96, JarLoader.GetDensity(bare));
        JarLoader.DisplayToastMessage(bare, "nothing");
        JarLoader.CancelToastMessage(bare);
    }

    [Fact]
    public void TheToast_ShowsForFiveSeconds_OnACanvasKeptAcrossLoads_AndCancelHidesIt()
    {
        JarLoader.DisplayToastMessage(_runtime, "Welcome back");
        var canvas = Assert.Single(_runtime.Scenes.Persistent.Roots, o => o.Name == "PluginToast");
        Assert.Equal("Welcome back", _host.ToastText);

        // 240 frames of 1/60 s make 4 s, inside the five seconds of the toast. The next 120 frames
        // bring it to 6 s, past its end.
        for (int i = 0; i < 4 * 60; i++) _runtime.Frame(1f / 60);
        Assert.Equal("Welcome back", _host.ToastText);
        for (int i = 0; i < 2 * 60; i++) _runtime.Frame(1f / 60);
        Assert.Null(_host.ToastText);

        JarLoader.DisplayToastMessage(_runtime, "Again");
        // No frame runs between the load and the check, so the text can't have timed out. It
        // survives because its canvas is among the persistent roots.
        _runtime.Scenes.Load(1);
        Assert.Equal("Again", _host.ToastText);
        JarLoader.CancelToastMessage(_runtime);
        Assert.Null(_host.ToastText);
        Assert.Contains("ForceEndToast()", _host.Calls);
        // The second toast reused the first canvas; a new one per toast would make Single fail.
        Assert.Same(canvas, Assert.Single(_runtime.Scenes.Persistent.Roots, o => o.Name == "PluginToast"));
    }

    public static TheoryData<string[], string, string> PackageFiles => new()
    {
        { ["com.varnodo.a", "com.tandrel.b", "com.varnodo.c"], "com.varnodo.", "com.varnodo.a,com.varnodo.c," },
        { ["  com.tandrel.b  ", "", "# a comment", "com.tandrel.b", "com.tandrel.has space", "com.tandrel.x,y"], "com.tandrel.", "com.tandrel.b," },
        { ["org.other.app"], "com.varnodo.", "" },
    };

    /// <summary>
    /// The second row shows the file's rules: spaces around an identifier are trimmed, blank and
    /// "#" lines are skipped, a repeat is reported once, and a line with a space or comma inside is
    /// dropped. A comma inside an identifier would split it in the answer.
    /// </summary>
    [Theory]
    [MemberData(nameof(PackageFiles))]
    public void TheDesktopHost_ReportsTheFilesIdentifiers_EachFollowedByAComma(string[] lines, string prefix, string expected)
    {
        InstalledFile(lines);
        Assert.Equal(expected, JarLoader.GetPackageList(_runtime, prefix));
    }

    [Fact]
    public void WithoutAFile_TheDesktopHostReportsTheSetting()
    {
        PromoSettings.ApplyDefaults(_runtime.Settings);
        _runtime.Settings.Set(PromoSettings.InstalledPackages, new System.Text.Json.Nodes.JsonArray("com.varnodo.set", "com.tandrel.other"));

        Assert.Equal("com.varnodo.set,", JarLoader.GetPackageList(_runtime, "com.varnodo."));
        // The file takes precedence over the setting as soon as it exists, so the host looks for
        // it on each query and not just at startup.
        InstalledFile("com.varnodo.file");
        Assert.Equal("com.varnodo.file,", JarLoader.GetPackageList(_runtime, "com.varnodo."));
    }

    [Fact]
    public void AnUnknownPluginMethod_Throws_AsThePlatformWould()
    {
        // GetInstance attaches the bridge first; without it JavaClass would still be null when
        // passed below.
        JarLoader.GetInstance(_runtime);
        Assert.Throws<MissingMethodException>(() => _host.CallStatic(JarLoader.JavaClass!, "Uninstall", JarLoader.ActivityContext));
    }
}

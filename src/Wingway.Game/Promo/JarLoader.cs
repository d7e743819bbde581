using Wingway.Engine;
using Wingway.Engine.Scenes;
using Wingway.Engine.Services;

namespace Wingway.Game.Promo;

/// <summary>
/// The bridge to the platform-side plug-in class that lists installed packages, reports the display density
/// and shows toasts. The platform is reached through the run's <see cref="IPluginHost"/>; when the bridge is not
/// ready (no host, the thread could not attach, a handle is missing) each call falls back quietly.
/// All state is static; a component only marks that the bridge object exists.
/// </summary>
public sealed class JarLoader : Component
{
    public const string PluginClassName = "com.velmor.PackageLister.PackageLister";

    /// <summary>The engine's player class on the platform side, whose static field holds the running activity.</summary>
    public const string PlayerClassName = "com.wingway.engine.GamePlayer";

    public const string ActivityFieldName = "currentActivity";

    public const string ObjectName = "JarLoaderObj";

    // One per thread: the game runs on its one main thread, and tests run whole games side by side.
    [ThreadStatic]
    public static bool LoggingEnabled;
    [ThreadStatic]
    public static bool ScriptReady;
    [ThreadStatic]
    public static object? ActivityContext;
    [ThreadStatic]
    public static object? JavaClass;

    protected override void OnWake()
    {
        if (ScriptReady)
        {
            Runtime.Destroy(Object);
            return;
        }
        ScriptReady = true;
    }

    /// <summary>Makes sure the bridge object exists and both handles are set.</summary>
    public static void GetInstance(Runtime runtime)
    {
        if (!ScriptReady)
        {
            var scene = runtime.Scenes.Current ?? runtime.Scenes.Persistent;
            scene.Create(ObjectName).AddComponent<JarLoader>();
            ScriptReady = true;
        }
        if (ActivityContext is not null && JavaClass is not null) return;

        var host = runtime.Services.Get<IPluginHost>();
        if (host is null)
        {
            DebugLog(runtime, "No plug-in host");
            return;
        }
        if (host.AttachCurrentThread() < 0)
        {
            DebugLog(runtime, "Attaching the thread failed");
            return;
        }
        ActivityContext = host.GetStaticField(PlayerClassName, ActivityFieldName);
        JavaClass = host.FindClass(PluginClassName);
    }

    /// <summary>The plug-in's answer for installed packages starting with <paramref name="searchString"/>: each identifier followed by a comma.</summary>
    public static string GetPackageList(Runtime runtime, string searchString)
    {
        GetInstance(runtime);
        string result = "";
        if (JavaClass is not null && ActivityContext is not null && runtime.Services.Get<IPluginHost>() is { } host)
            result = host.CallStatic(JavaClass, "GetPackageList", ActivityContext, searchString) as string ?? "";
        DebugLog(runtime, "Package list for " + searchString + ": " + result);
        return result;
    }

    public static int GetDensity(Runtime runtime)
    {
        GetInstance(runtime);
        var host = runtime.Services.Get<IPluginHost>();
        if (JavaClass is not null && ActivityContext is not null && host is not null)
            return (int)host.CallStatic(JavaClass, "GetDensity", ActivityContext)!;
        return (int)Math.Round(host?.ScreenDpi ?? DefaultDpi);
    }

    /// <summary>Shows a toast; only the class handle is needed for it.</summary>
    public static void DisplayToastMessage(Runtime runtime, string inString)
    {
        GetInstance(runtime);
        if (JavaClass is not null && runtime.Services.Get<IPluginHost>() is { } host)
            host.CallStatic(JavaClass, "DisplayToast", ActivityContext, inString, 5);
    }

    public static void CancelToastMessage(Runtime runtime)
    {
        GetInstance(runtime);
        if (JavaClass is not null && runtime.Services.Get<IPluginHost>() is { } host)
            host.CallStatic(JavaClass, "ForceEndToast");
    }

    public static void DebugLog(Runtime runtime, string Message)
    {
        if (LoggingEnabled) runtime.Log.Info(Message);
    }

    /// <summary>The desktop's usual dots per inch, when there is no host to ask.</summary>
    private const float DefaultDpi = 96f;

    /// <summary>Forgets the bridge (a new run in the same process, as tests make).</summary>
    internal static void ResetForNewRun()
    {
        LoggingEnabled = false;
        ScriptReady = false;
        ActivityContext = null;
        JavaClass = null;
    }
}

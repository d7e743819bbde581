namespace Wingway.Engine.Services;

/// <summary>
/// Stands in for the phone's Java runtime: classes and static fields looked up by name, static methods called by
/// name with their arguments in order. Handles are opaque objects the host hands out. Main thread only.
/// </summary>
public interface IPluginHost
{
    /// <summary>Attaches the calling thread to the runtime; negative on failure. Attaching twice is harmless.</summary>
    int AttachCurrentThread();

    /// <summary>A static object field of a class, or null when the class or field is absent.</summary>
    object? GetStaticField(string className, string fieldName);

    /// <summary>A class by its full name, or null when there is none.</summary>
    object? FindClass(string className);

    /// <summary>
    /// Calls a static method of a class handle. Returns its result, or null for a method without one.
    /// An unknown method or a failure inside the plug-in throws, as the platform would.
    /// </summary>
    object? CallStatic(object classHandle, string method, params object?[] args);

    /// <summary>The screen's dots per inch as the engine reports them (the fallback when the plug-in cannot answer).</summary>
    float ScreenDpi { get; }
}

using Wingway.Engine.Services;

namespace Wingway.Game.Tests.Promo;

/// <summary>A plug-in host that answers the package list with fixed texts, commas and all, as a phone might.</summary>
public sealed class ScriptedPluginHost : IPluginHost
{
    private readonly object _class = new();
    private readonly object _activity = new();

    public Dictionary<string, string?> Answers { get; } = [];

    public float ScreenDpi => 96f;

    public int AttachCurrentThread() => 0;

    public object? GetStaticField(string className, string fieldName) => _activity;

    public object? FindClass(string className) => _class;

    public object? CallStatic(object classHandle, string method, params object?[] args) =>
        method == "GetPackageList" ? Answers.GetValueOrDefault((string)args[1]!) : null;
}

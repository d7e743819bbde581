namespace Wingway.Engine.Input;

/// <summary>Several input sources polled in order (devices first, then a script).</summary>
public sealed class CompositeInput(params IInputSource?[] sources) : IInputSource
{
    private readonly IInputSource[] _sources = sources.Where(s => s is not null).ToArray()!;

    /// <summary>Polls each source in the order given.</summary>
    public void Poll(Runtime runtime)
    {
        foreach (var s in _sources) s.Poll(runtime);
    }
}

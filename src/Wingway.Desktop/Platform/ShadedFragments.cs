namespace Wingway.Desktop.Platform;

/// <summary>
/// Counts the fragment shader's invocations between <see cref="Begin"/> and <see cref="End"/> with a pipeline
/// statistics query, where the driver has one (Mesa's do). Unlike a frame time, the count does not move with the
/// machine's load, so a change to what a frame fills can be judged on a busy machine. Mesa's software rasteriser
/// counts every fragment it rasterises, whether or not the depth test then spares its shading, so the order of
/// the draws does not change it. Reading a count waits for the GPU to finish the draws it covers: read it after
/// the frame is presented.
/// </summary>
internal sealed unsafe class ShadedFragments
{
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint QueryResult = 0x8866;
    private const uint NoError = 0;

    private static delegate* unmanaged<int, uint*, void> _gen;
    private static delegate* unmanaged<uint, uint, void> _begin;
    private static delegate* unmanaged<uint, void> _end;
    private static delegate* unmanaged<uint, uint, uint*, void> _result;
    private static delegate* unmanaged<uint> _error;
    private static bool _looked;

    private uint _query;
    private bool _pending;
    private bool _failed;

    /// <summary>Whether the driver counts fragments (false once a query failed).</summary>
    public bool Available => Look() && !_failed;

    /// <summary>Starts counting; nothing happens where the driver cannot count.</summary>
    public void Begin()
    {
        if (!Available || _pending) return;
        if (_query == 0)
        {
            uint id;
            _gen(1, &id);
            _query = id;
        }
        _error();
        _begin(FragmentShaderInvocations, _query);
        if (_error() != NoError)
        {
            _failed = true;
            return;
        }
        _pending = true;
    }

    public void End()
    {
        if (!_pending) return;
        _end(FragmentShaderInvocations);
    }

    /// <summary>The count since the last <see cref="Begin"/>, or null when nothing was counted.</summary>
    public long? Read()
    {
        if (!_pending) return null;
        _pending = false;
        uint count;
        _result(_query, QueryResult, &count);
        return count;
    }

    private static bool Look()
    {
        if (_looked) return _gen != null;
        _looked = true;
        if (GlRenderer.Export("glGenQueries") is not { } gen || GlRenderer.Export("glBeginQuery") is not { } begin
            || GlRenderer.Export("glEndQuery") is not { } end || GlRenderer.Export("glGetQueryObjectuiv") is not { } result
            || GlRenderer.Export("glGetError") is not { } error)
            return false;
        _begin = (delegate* unmanaged<uint, uint, void>)begin;
        _end = (delegate* unmanaged<uint, void>)end;
        _result = (delegate* unmanaged<uint, uint, uint*, void>)result;
        _error = (delegate* unmanaged<uint>)error;
        _gen = (delegate* unmanaged<int, uint*, void>)gen;
        return true;
    }
}

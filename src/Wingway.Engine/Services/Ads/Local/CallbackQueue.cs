namespace Wingway.Engine.Services.Ads.Local;

/// <summary>
/// Runs callbacks one after another on thread-pool threads, never on the caller's thread, in the order queued:
/// an ad's "opened" always reaches the game before its "closed".
/// </summary>
internal sealed class CallbackQueue
{
    private readonly object _gate = new();
    private readonly Log _log;
    private Task _tail = Task.CompletedTask;
    private int _pending;

    public CallbackQueue(Log log) => _log = log;

    /// <summary>Callbacks queued and not yet finished.</summary>
    public int Pending => Volatile.Read(ref _pending);

    public void Enqueue(Action callback, string what)
    {
        Interlocked.Increment(ref _pending);
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ =>
            {
                try
                {
                    callback();
                }
                catch (Exception ex)
                {
                    _log.Error($"Ad callback '{what}' failed: {ex}");
                }
                finally
                {
                    Interlocked.Decrement(ref _pending);
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }
}

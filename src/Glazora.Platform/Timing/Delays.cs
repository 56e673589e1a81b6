using System.Runtime.CompilerServices;

namespace Glazora.Platform;

/// <summary>
/// Millisecond delays on the runtime's real-time clock whose continuations run on the main thread,
/// in the frame in which they fall due (await <c>Delays.Ms(1000)</c> in an async method).
/// </summary>
public sealed class DelayQueue
{
    private readonly List<(double Due, long Order, Action Continuation)> _queue = [];
    private readonly Runtime _runtime;
    private long _order;

    internal DelayQueue(Runtime runtime)
    {
        _runtime = runtime;
    }

    public int Count => _queue.Count;

    /// <summary>An awaitable that completes after <paramref name="milliseconds"/> of real time.</summary>
    public DelayAwaitable Ms(int milliseconds) => new(this, Math.Max(0, milliseconds));

    /// <summary>Runs <paramref name="continuation"/> after the delay, on the main thread.</summary>
    public void After(int milliseconds, Action continuation) =>
        Schedule(_runtime.Clock.RealTime + Math.Max(0, milliseconds) / 1000.0, continuation);

    /// <summary>Runs the action in the next delay pass (used by the main-thread context).</summary>
    internal void Post(Action action) => Schedule(_runtime.Clock.RealTime, action);

    internal void Schedule(double due, Action continuation)
    {
        lock (_queue)
        {
            _queue.Add((due, _order++, continuation));
        }
    }

    internal void Tick()
    {
        var now = _runtime.Clock.RealTime + WaitForSeconds.Epsilon;
        List<(double Due, long Order, Action Continuation)> dueNow;
        lock (_queue)
        {
            if (_queue.Count == 0)
            {
                return;
            }
            dueNow = _queue.Where(q => q.Due <= now).OrderBy(q => q.Due).ThenBy(q => q.Order).ToList();
            if (dueNow.Count == 0)
            {
                return;
            }
            _queue.RemoveAll(q => q.Due <= now);
        }
        foreach (var item in dueNow)
        {
            try
            {
                item.Continuation();
            }
            catch (Exception e)
            {
                Log.Error($"Delayed continuation failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    public readonly struct DelayAwaitable(DelayQueue queue, int milliseconds)
    {
        public Awaiter GetAwaiter() => new(queue, milliseconds);

        public readonly struct Awaiter(DelayQueue queue, int milliseconds) : INotifyCompletion
        {
            public bool IsCompleted => false;

            public void OnCompleted(Action continuation) => queue.After(milliseconds, continuation);

            public void GetResult() { }
        }
    }
}

/// <summary>Static access to the current runtime's millisecond delays.</summary>
public static class Delays
{
    public static DelayQueue.DelayAwaitable Ms(int milliseconds) => Runtime.Require.Delays.Ms(milliseconds);

    public static void After(int milliseconds, Action continuation) => Runtime.Require.Delays.After(milliseconds, continuation);
}

/// <summary>
/// Routes async continuations (and async-void exceptions) back into the frame loop, so awaiting
/// never hops to another thread.
/// </summary>
internal sealed class MainThreadContext(DelayQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => queue.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;
}

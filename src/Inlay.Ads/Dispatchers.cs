using System.Diagnostics;

namespace Inlay.Ads;

/// <summary>Runs the service's deferred work (load completions, events) after a delay.</summary>
public interface IAdDispatcher
{
    /// <summary>Runs <paramref name="action"/> once <paramref name="delay"/> has passed. Actions due at the same time run in posting order.</summary>
    void Post(TimeSpan delay, Action action);
}

/// <summary>
/// One worker thread, as a network SDK's: actions run in due order, off the game's thread.
/// The thread starts with the first post and ends after a second with nothing to do, so idle
/// services (tests make many) hold no thread.
/// </summary>
public sealed class BackgroundAdDispatcher : IAdDispatcher, IDisposable
{
    private static readonly TimeSpan IdleExit = TimeSpan.FromSeconds(1);
    private readonly object _gate = new();
    private readonly PriorityQueue<Action, (long Due, long Seq)> _queue = new();
    private readonly Action<Exception>? _faulted;
    private long _seq;
    private Thread? _worker;
    private bool _disposed;

    /// <param name="faulted">Told about an action that threw; the worker carries on.</param>
    public BackgroundAdDispatcher(Action<Exception>? faulted = null) => _faulted = faulted;

    /// <summary>The worker thread's id while it runs, else null.</summary>
    public int? WorkerThreadId
    {
        get
        {
            lock (_gate)
                return _worker?.ManagedThreadId;
        }
    }

    public void Post(TimeSpan delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var due = Stopwatch.GetTimestamp() + (long)(Math.Max(delay.TotalSeconds, 0) * Stopwatch.Frequency);
        lock (_gate)
        {
            if (_disposed)
                return;
            _queue.Enqueue(action, (due, _seq++));
            if (_worker == null)
            {
                _worker = new Thread(Run) { IsBackground = true, Name = "Inlay adverts" };
                _worker.Start();
            }
            else
            {
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Run()
    {
        while (true)
        {
            Action next;
            lock (_gate)
            {
                while (true)
                {
                    if (_disposed)
                    {
                        _worker = null;
                        return;
                    }
                    if (_queue.TryPeek(out var action, out var key))
                    {
                        var wait = key.Due - Stopwatch.GetTimestamp();
                        if (wait <= 0)
                        {
                            _queue.Dequeue();
                            next = action;
                            break;
                        }
                        Monitor.Wait(_gate, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency) + TimeSpan.FromMilliseconds(1));
                    }
                    else if (!Monitor.Wait(_gate, IdleExit) && _queue.Count == 0)
                    {
                        _worker = null;
                        return;
                    }
                }
            }
            try
            {
                next();
            }
            catch (Exception e)
            {
                // a faulty handler must not take the adverts (or the process) down with it
                _faulted?.Invoke(e);
            }
        }
    }

    /// <summary>Drops what is still queued; the worker ends.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _queue.Clear();
            Monitor.PulseAll(_gate);
        }
    }
}

/// <summary>
/// For tests: nothing runs until the test advances the dispatcher's own clock, then the due
/// actions run on the test's thread, in due order.
/// </summary>
public sealed class ManualAdDispatcher : IAdDispatcher
{
    private readonly object _gate = new();
    private readonly PriorityQueue<Action, (TimeSpan Due, long Seq)> _queue = new();
    private long _seq;

    public TimeSpan Now { get; private set; }

    public int Pending
    {
        get
        {
            lock (_gate)
                return _queue.Count;
        }
    }

    public void Post(TimeSpan delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
            _queue.Enqueue(action, (Now + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay), _seq++));
    }

    /// <summary>Moves the clock on and runs every action that has become due, those they post included.</summary>
    public void Advance(TimeSpan by)
    {
        var until = Now + by;
        while (true)
        {
            Action action;
            lock (_gate)
            {
                if (!_queue.TryPeek(out action!, out var key) || key.Due > until)
                    break;
                _queue.Dequeue();
                if (key.Due > Now)
                    Now = key.Due;
            }
            action();
        }
        lock (_gate)
            Now = until;
    }

    /// <summary>Runs everything queued, however far ahead, and what that posts in turn.</summary>
    public void RunAll()
    {
        while (true)
        {
            TimeSpan due;
            lock (_gate)
            {
                if (!_queue.TryPeek(out _, out var key))
                    return;
                due = key.Due;
            }
            Advance(due > Now ? due - Now : TimeSpan.Zero);
        }
    }
}

/// <summary>For tests: every action runs at once, on the posting thread, whatever its delay.</summary>
public sealed class InlineAdDispatcher : IAdDispatcher
{
    public void Post(TimeSpan delay, Action action) => action();
}

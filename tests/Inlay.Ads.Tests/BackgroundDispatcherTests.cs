/*
 * Runs the advert service and its background dispatcher on real threads and real time, with no
 * settable clock. Handlers and posted actions record into concurrent queues, then signal an event
 * that the test thread waits on before it reads them. That order matters: reading a queue before
 * the signal could miss entries.
 */
using System.Collections.Concurrent;
using Inlay.Testing;

namespace Inlay.Ads.Tests;

public sealed class BackgroundDispatcherTests
{
    /// <summary>
    /// An upper limit that is used up only when something fails; a passing wait returns as soon as
    /// it is signalled.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Events_arrive_on_the_service_thread_in_order()
    {
        var threads = new ConcurrentQueue<int>();
        var events = new ConcurrentQueue<string>();
        var done = new ManualResetEventSlim();
        // No Dispatcher is given, so the service uses its own. Pictures returns a sprite for any
        // path, so no load fails for a missing one, and the cap is off because it would refuse an
        // interstitial this early in play.
        var service = new AdService(new AdServiceOptions
        {
            Pictures = _ => new Engine.Scene.Sprite("p", "p.png", 100, 100, 100, new(0.5f), default),
            Creatives = [AdFixture.House],
            CapInterstitials = false,
        });
        service.Start("app");
        var ad = service.CreateInterstitial("inter");
        ad.Loaded += (_, _) =>
        {
            threads.Enqueue(Environment.CurrentManagedThreadId);
            events.Enqueue("loaded");
        };
        ad.Opening += (_, _) => events.Enqueue("opening");
        ad.Closed += (_, _) =>
        {
            threads.Enqueue(Environment.CurrentManagedThreadId);
            events.Enqueue("closed");
            // Signalled last, once both queues hold their entries.
            done.Set();
        };

        ad.Load(new AdRequestBuilder().Build());
        Assert.False(ad.IsLoaded);
        SpinWait.SpinUntil(() => ad.IsLoaded, Patience);
        ad.Show();
        service.CloseOnScreen();

        Assert.True(done.Wait(Patience));
        Assert.Equal(["loaded", "opening", "closed"], events);
        // The test thread raised the calls, so its id must not appear among the threads that ran
        // the handlers.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
    }

    [Fact]
    public void A_throwing_action_is_reported_and_the_next_still_runs()
    {
        var reports = new ConcurrentQueue<string>();
        var ran = new ManualResetEventSlim();
        using var dispatcher = new BackgroundAdDispatcher(e => reports.Enqueue(e.Message));
        dispatcher.Post(TimeSpan.Zero, () => throw new InvalidOperationException("boom"));
        // Due 5 ms after the throwing action, so it runs only if the dispatcher outlives the
        // exception. The report is expected to be in the queue by then.
        dispatcher.Post(TimeSpan.FromMilliseconds(5), ran.Set);
        Assert.True(ran.Wait(Patience));
        Assert.Equal(["boom"], reports);
    }

    [Fact]
    public void Actions_run_in_due_order_whatever_the_posting_order()
    {
        var order = new ConcurrentQueue<int>();
        var done = new CountdownEvent(3);
        using var dispatcher = new BackgroundAdDispatcher();
        // the worker is held until all three are due, so a busy machine that stalls this thread
        // between two posts cannot let the first one run before the others are posted
        using var hold = new ManualResetEventSlim();
        dispatcher.Post(TimeSpan.Zero, () => hold.Wait(Patience));
        // Posted in the order 3, 2, 1 but due in the order 1, 2, 3, so a plain first-in, first-out
        // queue would fail.
        dispatcher.Post(TimeSpan.FromMilliseconds(600), () => { order.Enqueue(3); done.Signal(); });
        dispatcher.Post(TimeSpan.FromMilliseconds(300), () => { order.Enqueue(2); done.Signal(); });
        dispatcher.Post(TimeSpan.Zero, () => { order.Enqueue(1); done.Signal(); });
        // all three fall due on the dispatcher's own stopwatch, which no test can set
        Wait.Elapse(TimeSpan.FromMilliseconds(700));
        hold.Set();
        Assert.True(done.Wait(Patience));
        Assert.Equal([1, 2, 3], order);
    }
}

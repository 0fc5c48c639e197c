/*
 * Checks that advert events are logged off the game thread and that their lines do not break into
 * the game's own. The test thread plays the game: FramesUntil steps frames and writes a line after
 * each, while the advert side runs without a clock held by the test and logs through the same log.
 * Both reach SlowSink, where the text buffer keeps characters in the order they landed and the
 * queue keeps the writing thread of each finished line. The loads must be in before the
 * interstitial is asked for, and it must be up before the back key can close it.
 */
using System.Collections.Concurrent;
using System.Text;
using Inlay.Engine;
using Inlay.Testing;

namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class AdvertThreadTests
{
    /// <summary>Writes a line a character at a time, yielding in between: lines from two threads would mix unless the log keeps them apart.</summary>
    private sealed class SlowSink : ILogSink
    {
        private readonly StringBuilder _text = new();

        public ConcurrentQueue<(int Thread, string Line)> Written { get; } = new();

        public void Write(string line)
        {
            foreach (var ch in line)
            {
                // The lock covers one character, not the line, so two writers at once would
                // interleave in the buffer.
                lock (_text)
                    _text.Append(ch);
                Thread.Yield();
            }
            lock (_text)
                _text.Append('\n');
            // told only once the line is all there, so a waiting test never reads half of it
            Written.Enqueue((Environment.CurrentManagedThreadId, line));
        }

        public string[] Lines()
        {
            lock (_text)
                return _text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
    }

    private static void FramesUntil(AdvertProbe p, Func<bool> done, string what)
    {
        Wait.Until(() =>
        {
            if (done())
                return true;
            p.Host.Step();
            p.Host.Runtime.Log.Write("a line of the game");
            return false;
        }, TimeSpan.FromSeconds(10), what, TimeSpan.FromMilliseconds(2));
    }

    [Fact]
    public void EventsArriveOffTheGameThreadAndEveryLineStaysWhole()
    {
        using var p = new AdvertProbe(manualClock: false);
        var sink = new SlowSink();
        p.Host.Runtime.Log.AddSink(sink);
        bool Has(string line) => sink.Written.Any(w => w.Line == line);

        StartScript.BannerViewReloadFlag = true;
        StartScript.InterstitialReloadFlag = true;
        FramesUntil(p, () => Has("HandleAdLoaded event received") && Has("HandleInterstitialLoaded event received"), "the loads");
        Assert.NotEmpty(p.Host.OverlayItems());

        StartScript.InterstitialShowFlag = true;
        FramesUntil(p, () => p.Service.Overlay.CapturesInput, "the interstitial");
        p.Host.PressBack();
        FramesUntil(p, () => Has("HandleInterstitialClosed event received"), "the close");

        string[] adverts =
        [
            "Reload  Interstitial ", "HandleAdLoaded event received", "HandleInterstitialLoaded event received",
            "HandleInterstitialOpened event received", "HandleInterstitialClosed event received",
        ];
        var game = Environment.CurrentManagedThreadId;
        // Just the event lines are checked for their thread; the reload line is not.
        Assert.All(sink.Written.Where(w => w.Line.StartsWith("Handle", StringComparison.Ordinal)), w => Assert.NotEqual(game, w.Thread));
        Assert.All(sink.Lines(), line => Assert.Contains(line, adverts.Append("a line of the game")));
        // Five advert lines in all, so an event logged twice or a lost one changes the count.
        Assert.Equal(adverts.Length, sink.Lines().Count(adverts.Contains));
    }
}

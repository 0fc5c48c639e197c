/*
 * Steps AdvertScheduler without a game or a service. Run feeds the task and wait returned by one
 * step into the next and collects the calls. Pending requests are a plain set that the scheduler
 * empties as it takes them.
 */
namespace Inlay.Game.Tests;

/// <summary>The advert scheduler as a plain function: requests in, one call a frame out.</summary>
public sealed class AdvertScheduleTests
{
    [Fact]
    public void EveryRaisedRequestIsServedOnceInPriorityOrderOneAFrame()
    {
        // At 0.25 s a frame the reload's pause ends within one frame, so eight requests take eight
        // frames and the ninth is idle.
        var raised = new HashSet<int>(AdvertScheduler.Priority);
        var calls = Run(raised, 0.25f, 9);

        Assert.Equal(
            [AdvertCall.ShowInterstitial, AdvertCall.DropInterstitialForReload, AdvertCall.RequestInterstitial, AdvertCall.CloseInterstitial,
             AdvertCall.RequestBanner, AdvertCall.CloseBanner, AdvertCall.ShowRewarded, AdvertCall.ReloadRewarded, AdvertCall.None],
            calls);
        Assert.Empty(raised);
    }

    [Theory]
    [InlineData(1f / 60f, 8)]
    [InlineData(0.05f, 3)]
    [InlineData(0.25f, 2)]
    public void AReloadRequestsTheNextInterstitialAfterItsPauseWhileOtherRequestsWait(float dt, int requestFrame)
    {
        var raised = new HashSet<int> { AdvertTask.ReloadInterstitial, AdvertTask.ReloadBanner };
        var calls = Run(raised, dt, requestFrame + 1);

        Assert.Equal(AdvertCall.DropInterstitialForReload, calls[0]);
        // With requestFrame 8 this covers six idle frames, with 3 one, and with 2 the range is
        // empty.
        Assert.All(calls[1..(requestFrame - 1)], c => Assert.Equal(AdvertCall.None, c));
        Assert.Equal([AdvertCall.RequestInterstitial, AdvertCall.RequestBanner], calls[(requestFrame - 1)..]);
    }

    private static List<AdvertCall> Run(HashSet<int> raised, float dt, int frames)
    {
        var (task, wait) = (AdvertTask.Idle, 0f);
        var calls = new List<AdvertCall>();
        for (var i = 0; i < frames; i++)
        {
            (task, wait, var call) = AdvertScheduler.Step(task, wait, dt, raised.Remove);
            calls.Add(call);
        }
        return calls;
    }
}

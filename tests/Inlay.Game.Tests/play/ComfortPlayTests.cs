namespace Inlay.Game.Tests;

/// <summary>The comfort settings in the play: what each one changes on screen, and that the records stay the same.</summary>
[Collection("Game")]
public sealed class ComfortPlayTests : IDisposable
{
    public void Dispose() => PlayerSettings.ResetClassWideState();

    private const string Panel = "UiPanel/MenuPanel/Canvas/";

    [Fact]
    public void AHiddenTimerStillCountsAndTheDialogShowsTheTime()
    {
        using var run = PlayDriver.Open(prefs: p =>
        {
            PlayDriver.Plays(3)(p);
            PlayerSettings.Active = PlayerSettings.Defaults with { TimerShown = false };
        });
        run.StartTimedPlay();
        run.RunSeconds(2.5f);
        Assert.Null(run.Host.Find(Panel + "TimeText"));
        Assert.Null(run.Host.Find(Panel + "TimeCaption"));
        Assert.NotNull(run.Host.Find(Panel + "BestText"));

        run.Solve();
        run.StepUntil(() => run.Play.FinalDialogObject is { Shown: true });
        var best = run.Host.Runtime.Prefs.GetFloat(RecordBook.RecordTimeKey(0, 0));
        Assert.InRange(best, 2.5f, 30f);
        Assert.Equal(PlayScript.FormatTime(run.Play.CurrentRunTime), run.Host.Label("UiPanel/FinalPanel/Canvas/TimeText"));
    }
}

/*
 * Checks the times, heights and texts of the play scene's panel and the dialog that closes a
 * solved level. Apart from the plain time formatting cases, a test opens its own scene through
 * PlayDriver, with saved values put in by the prefs callback before play begins. Those that finish
 * a level call StartTimedPlay, then Solve, then step on until the dialog or the stored record can
 * be read. Objects are found by their path under UiPanel, so renaming a panel, label or button
 * breaks these lookups.
 */
using Inlay.Engine;

namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class PlayPanelTests
{
    /// <summary>
    /// The fraction is dropped, not rounded, so 0.9 gives 00:00, yet a value within a sliver of the
    /// next second counts as that second: 59.9996 gives 01:00. Minutes don't roll over into hours,
    /// as 60:00 shows.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(0.9f, "00:00")]
    [InlineData(1.0f, "00:01")]
    [InlineData(75.4f, "01:15")]
    [InlineData(59.9996f, "01:00")] // the level select shows this best as 00:59: it truncates
    [InlineData(3599.4f, "59:59")]
    [InlineData(3599.9995f, "60:00")]
    [InlineData(5999.9f, "99:59")]
    public void TimesShowAsWholeMinutesAndSeconds(float seconds, string shown) =>
        Assert.Equal(shown, PlayScript.FormatTime(seconds));

    /// <summary>
    /// A best below one second leaves the label empty rather than showing 00:00, and an absurdly
    /// large one is capped.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(0.9f, "")]
    [InlineData(1.0f, "00:01")]
    [InlineData(75.4f, "01:15")]
    [InlineData(3e30f, "99999:59")] // a damaged store: the longest time, as on the level select
    public void TheBestTimeShowsFromOneSecondOn(float best, string shown)
    {
        using var run = PlayDriver.Open(prefs: s => s.SetFloat(RecordBook.RecordTimeKey(0, 0), best));
        run.Step();
        Assert.Equal(shown, run.Play.BestText!.Text);
    }

    [Fact]
    public void TheTimerStopsAtItsLastValueBelowSixThousandSeconds()
    {
        using var run = PlayDriver.Open(prefs: PlayDriver.Plays(3));
        var p = run.Play;
        run.StartTimedPlay();
        // The clock has already run a little by now, so the next step is shortened by that amount
        // to land on 5999.5, which shows as 99:59. One more second would reach 6000.5, and the
        // timer must then keep its last value.
        var elapsed = p.CurrentRunTime;

        run.Step(5999.5f - elapsed);
        var last = p.CurrentRunTime;
        Assert.Equal("99:59", p.TimeText!.Text);
        run.Step(1f);
        Assert.Equal((last, "99:59"), (p.CurrentRunTime, p.TimeText.Text));

        // The record saved on solving is the held time, not the time that really passed.
        run.Solve();
        run.Step();
        Assert.Equal(last, run.Host.Runtime.Prefs.GetFloat(RecordBook.RecordTimeKey(0, 0)));
    }

    /// <summary>Heights of the panel's card, its level number and its undo button: on 18:9 and 19.5:9 the panel sits lower (by 118.8 and 128.72 reference pixels).</summary>
    [Theory]
    [InlineData(1080, 2160, 1907.2f, 1875.2f, 1753.2f)]
    [InlineData(1080, 2340, 2077.28f, 2045.28f, 1923.28f)]
    [InlineData(1020, 2000, 1873.44f, 1843.22f, 1728f)]
    [InlineData(1080, 1920, 1786f, 1754f, 1632f)]
    public void ThePanelMovesDownOnTallScreens(int width, int height, float card, float levelText, float undo)
    {
        // Positions are in screen pixels from the bottom. At 1080 x 2160 the card would rise by
        // the extra 240 to 2026, less 118.8 gives 1907.2. At width 1020 gaps shrink by 1020/1080,
        // so the 32 between card and number becomes 30.22.
        using var run = PlayDriver.Open(width: width, height: height);
        var panel = "UiPanel/MenuPanel/Canvas/";

        Assert.Equal(card, run.Host.Get(panel + "Card").Position.Y, 1);
        Assert.Equal(levelText, run.Host.Get(panel + "LevelText").Position.Y, 1);
        Assert.Equal(undo, run.Host.Get(panel + "UndoButton").Position.Y, 1);
    }

    /// <summary>
    /// Levels count from 0 and their labels from 1. Being last depends on the difficulty: level
    /// index 99 gets Final0Panel in difficulty 2 but the ordinary dialog in difficulty 1.
    /// </summary>
    [Theory]
    [InlineData(0, 198, "FinalPanel", "199")]
    [InlineData(0, 199, "Final0Panel", "200")]
    [InlineData(1, 259, "Final0Panel", "260")]
    [InlineData(1, 99, "FinalPanel", "100")]
    [InlineData(2, 99, "Final0Panel", "100")]
    public void TheLastLevelOfADifficultyHasItsOwnFinalDialog(int diff, int level, string dialog, string number)
    {
        using var run = PlayDriver.Open(diff, level, prefs: PlayDriver.Plays(3, diff));
        var p = run.Play;
        var other = dialog == "FinalPanel" ? "Final0Panel" : "FinalPanel";
        run.Step();
        // Neither dialog exists until the level is finished, so finding one later proves that it
        // was created for this finish.
        Assert.Null(run.Host.Find("UiPanel/FinalPanel"));
        Assert.Null(run.Host.Find("UiPanel/Final0Panel"));
        Assert.Equal(number, p.LevelText!.Text);

        run.StartTimedPlay();
        run.Solve();
        run.StepUntil(() => p.RunStep == PlayStep.FinalDialog);

        Assert.NotNull(run.Host.Find("UiPanel/" + dialog));
        Assert.Null(run.Host.Find("UiPanel/" + other));
        Assert.Equal(number, run.Host.Label($"UiPanel/{dialog}/Canvas/LevelText"));
        Assert.Equal(p.TimeText!.Text, run.Host.Label($"UiPanel/{dialog}/Canvas/TimeText"));
        Assert.Equal(level + 1, run.Host.Runtime.Prefs.GetInt(RecordBook.RunMaxLevelKey(diff)));
    }

    /// <summary>An earlier best of <paramref name="earlier"/> seconds (0: the first completion) against a play of about a second.</summary>
    [Theory]
    [InlineData(0f, "English", null)]
    [InlineData(500f, "English", "NewBestEn")]
    [InlineData(500f, "ChineseSimplified", "NewBestZh")]
    [InlineData(1.0f, "English", null)]
    public void TheFinalDialogSaysNewBestOnlyWhenAnEarlierBestWasBeaten(float earlier, string language, string? ribbon)
    {
        // Open takes a single prefs callback, so this one runs Plays(3) itself and then adds the
        // earlier best.
        using var run = PlayDriver.Open(0, 0, language: language,
            prefs: p => { PlayDriver.Plays(3)(p); p.SetFloat(RecordBook.RecordTimeKey(0, 0), earlier); });
        run.StartTimedPlay();
        // Makes the play last longer than 1.0 second, so that an earlier best of 1.0 stands while
        // one of 500 is beaten.
        run.RunSeconds(1.2f);
        run.Solve();
        run.StepUntil(() => run.Host.Find("UiPanel/FinalPanel") != null);
        run.RunSeconds(1f);

        // Looks for both ribbons, so one in the wrong language fails as well as a missing one.
        var shown = new[] { "NewBestEn", "NewBestZh" }.Where(n => run.Host.Find("UiPanel/FinalPanel/Canvas/" + n) != null).ToArray();
        Assert.Equal(ribbon == null ? [] : new[] { ribbon }, shown);
        if (ribbon != null)
            Assert.InRange(run.Host.Get("UiPanel/FinalPanel/Canvas/" + ribbon).LocalScale.X, 0.95f, 1.05f);
    }

    /// <summary>
    /// The final dialog in every shape: its card leaves the panel above it uncovered, and the
    /// code's chip stands inside the card with a margin below it (its last level's dialog too).
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenShapes.PortraitAndDesktop), MemberType = typeof(ScreenShapes))]
    public void TheFinalDialogLeavesThePanelAndHoldsItsCodeWithAMargin(int width, int height)
    {
        var problems = new List<string>();
        // Level index 199 is the last of difficulty 0, which brings up the other dialog.
        foreach (var (level, dialog) in new[] { (0, "FinalPanel"), (199, "Final0Panel") })
        {
            using var run = PlayDriver.Open(0, level, width: width, height: height, prefs: PlayDriver.Plays(3));
            run.StartTimedPlay();
            run.Solve();
            run.StepUntil(() => run.Play.RunStep == PlayStep.FinalDialog);
            var (cardCentre, cardSize) = EngineRuntime.ScreenRect(run.Host.Get($"UiPanel/{dialog}/Canvas/Card"));
            var (panelCentre, panelSize) = EngineRuntime.ScreenRect(run.Host.Get("UiPanel/MenuPanel/Canvas/Card"));
            var chip = run.Host.Get($"UiPanel/{dialog}/Canvas/CodeButton");
            var (chipCentre, chipSize) = EngineRuntime.ScreenRect(chip);
            // Y grows upwards, so a top edge is the centre plus half the height, and the card
            // overlaps the panel when its top is above the panel's bottom.
            var cardTop = cardCentre.Y + cardSize.Y / 2;
            var panelBottom = panelCentre.Y - panelSize.Y / 2;
            if (cardTop > panelBottom)
                problems.Add($"{dialog} at {width} x {height}: the card's top {cardTop:F0} covers the panel down to {panelBottom:F0}");
            // Dividing by the chip's scale turns screen pixels into reference pixels, so the limit
            // of 40 means the same on every screen: at a scale of 0.5, 20 screen pixels are just
            // enough.
            var margin = (chipCentre.Y - chipSize.Y / 2 - (cardCentre.Y - cardSize.Y / 2)) / chip.UiScale;
            if (margin < 40)
                problems.Add($"{dialog} at {width} x {height}: the code's chip is {margin:F0} reference px above the card's bottom");
        }
        Assert.Empty(problems);
    }
}

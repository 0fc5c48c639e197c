/*
 * Fills the preferences with made-up solves before the first frame, then opens the statistics
 * screen from the menu and captures it once. Each solve in the main loop is written twice, as a
 * record and as a statistics entry. The Chinese class reuses both methods and changes only the
 * name, description and language.
 */
using Inlay.Engine;
using Inlay.Game;

namespace Inlay.Shots.Scenarios;

/// <summary>The statistics screen after a month of play: solves in every row, a streak, and the chart of the last 30 solves.</summary>
public class StatisticsShots : FrontendShots
{
    public override string Name => "statistics";

    public override string Description => "the statistics screen after a month of play";

    public override void Prepare(EngineRuntime runtime)
    {
        var prefs = runtime.Prefs;
        var now = runtime.Device.Now;
        // The fixed seed gives the same solve times on every run.
        var random = new Random(5);
        for (var i = 0; i < 42; i++)
        {
            // Of every seven solves three go to group 0, two to group 1 and one each to groups 3
            // and 4, so 42 make 18, 12, 6 and 6.
            var group = (i % 7) switch { 0 or 1 or 2 => 0, 3 or 4 => 1, 5 => 3, _ => 4 };
            var seconds = 25f + (float)random.NextDouble() * (group == 0 ? 60 : 160);
            if (group < 3)
                RecordBook.Complete(prefs, group, i / 7 + i % 3, seconds);
            else if (group == 3)
                PuzzleRecords.WriteDaily(prefs, runtime.Device.Today.AddDays(-(i % 9)), seconds);
            else
                PuzzleRecords.WriteEndless(prefs, i % 3, seconds);
            // The entries run from 60 to 19 minutes before now, oldest first.
            PlayStatistics.RecordSolve(prefs, group, seconds, now.AddMinutes(i - 60));
        }
        // Six days in a row, clear of the loop's daily solves, which fall 1 to 8 days back.
        foreach (var back in new[] { 12, 13, 14, 15, 16, 17 })
            PuzzleRecords.WriteDaily(prefs, runtime.Device.Today.AddDays(-back), 80f);
        for (var i = 0; i < 7; i++)
            PlayStatistics.CountHint(prefs);
    }

    public override IEnumerable<ShotStep> Steps()
    {
        foreach (var s in ToMenu())
            yield return s;
        yield return ShotStep.Click("MenuPanel/Canvas/StatsButton");
        yield return ShotStep.WaitForScene("Statistics");
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture(Language == "English" ? "statistics-en.png" : "statistics-zh.png");
    }
}

public sealed class StatisticsChineseShots : StatisticsShots
{
    public override string Name => "statistics-zh";

    public override string Description => "the same for a Chinese device";

    protected override string Language => "ChineseSimplified";
}

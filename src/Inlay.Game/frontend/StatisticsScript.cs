using System.Globalization;
using System.Numerics;
using Inlay.Engine;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// The statistics screen, from the menu: per difficulty (and the daily puzzle and endless play)
/// the levels solved, the average and the best solve time; the time played, the hints used, the
/// daily streak and the best one; and a chart of the last 30 solve times, each bar in its row's
/// colour. It only reads the store. The exit button and the back key return to the menu.
/// </summary>
public sealed class StatisticsScript : Controller
{
    private const string Canvas = "StatsPanel/Canvas/";

    /// <summary>Tallest bar of the chart, in screen pixels: the slowest of the solves shown.</summary>
    public const float ChartHeight = 330f;

    private const float BarWidth = 20f;

    /// <summary>Shortest bar, so that a quick solve still shows.</summary>
    private const float MinBar = 14f;

    /// <summary>Each row's colour, also its bars' in the chart: easy, hard, challenge, daily, endless.</summary>
    public static readonly Rgba[] GroupColours =
    [
        new(76, 201, 128),
        new(255, 150, 72),
        new(232, 84, 128),
        new(46, 196, 182),
        new(96, 150, 255),
    ];

    public float KeyBusyTime;

    protected override void OnSceneStart()
    {
        StartScript.BannerViewReloadFlag = true;
        ShowValues();
    }

    protected override void OnFrame()
    {
        if (KeyBusyTime >= 0)
            KeyBusyTime -= Runtime.Time.Delta;
    }

    protected override void OnGui()
    {
        if (Runtime.Input.BackWentDown)
            OnButtonExit();
    }

    public void OnButtonExit()
    {
        if (KeyBusyTime > 0)
            return;
        Runtime.Sound.Play(GameSounds.Press);
        Runtime.LoadScene(Scenes.Menu);
        KeyBusyTime = 1.5f;
    }

    private void ShowValues()
    {
        var prefs = Runtime.Prefs;
        for (var g = 0; g < PlayStatistics.Groups; g++)
        {
            var row = PlayStatistics.Row(prefs, g);
            var path = Canvas + "Table/Row" + Num(g);
            SetText(path + "/Solved", Num(row.Solved));
            SetText(path + "/Average", row.Solves > 0 ? PlayScript.FormatTime(row.Average) : "–");
            SetText(path + "/Best", row.Best >= 1.0f ? PlayScript.FormatTime(row.Best) : "–");
            if (Runtime.Find(path + "/Name")?.GetComponent<TextLabel>() is { } name)
                name.Color = GroupColours[g];
        }
        SetText(Canvas + "Total/Value", Hours(PlayStatistics.TotalSeconds(prefs)));
        SetText(Canvas + "Hints/Value", Num(PlayStatistics.HintsUsed(prefs)));
        var today = Runtime.Device.Today;
        // the streak runs on while today is still to be solved, as on the calendar
        var streak = PuzzleRecords.Streak(prefs, today);
        if (streak == 0)
            streak = PuzzleRecords.Streak(prefs, today.AddDays(-1));
        SetText(Canvas + "Streak/Value", Num(streak));
        SetText(Canvas + "BestStreak/Value", Num(Math.Max(streak, PlayStatistics.BestStreak(prefs))));
        ShowChart(PlayStatistics.Recent(prefs));
    }

    /// <summary>Bars from the left, oldest first, scaled to the slowest; the bars not used are hidden.</summary>
    private void ShowChart(IReadOnlyList<RecentSolve> solves)
    {
        var slowest = solves.Count == 0 ? 0 : solves.Max(s => s.Seconds);
        for (var i = 0; i < PlayStatistics.RecentCount; i++)
        {
            if (Runtime.Find(Canvas + "Chart/Bar" + Num(i)) is not { } bar)
                continue;
            if (i >= solves.Count)
            {
                bar.Hide();
                continue;
            }
            var solve = solves[i];
            var height = slowest > 0 ? MathF.Max(MinBar, ChartHeight * solve.Seconds / slowest) : MinBar;
            // the bars stand on the chart's base line; the canvas's layout places them, on any screen
            if (bar.GetComponent<UiRect>() is { } rect)
            {
                rect.Size = new Vector2(rect.Size?.X ?? BarWidth, height);
                rect.Offset = rect.Offset with { Y = height / 2 };
            }
            if (bar.GetComponent<Image>() is { } look)
                look.Color = GroupColours[Math.Clamp(solve.Group, 0, GroupColours.Length - 1)];
        }
        if (Runtime.Find("StatsPanel/Canvas") is { } canvas)
            CanvasLayout.Layout(canvas, Runtime.ScreenSize);
        SetText(Canvas + "Chart/Slowest", solves.Count > 0 ? PlayScript.FormatTime(slowest) : "");
        if (solves.Count > 0)
            Runtime.Find(Canvas + "Chart/Empty")?.Hide();
    }

    /// <summary>Time played as hours and minutes ("12:05" is twelve hours, five minutes); the clock format for under an hour.</summary>
    internal static string Hours(float seconds)
    {
        if (seconds < 3600)
            return PlayScript.FormatTime(seconds);
        var minutes = (long)(seconds / 60);
        return GameText.Format("stats.hours", minutes / 60, minutes % 60);
    }

    private void SetText(string path, string text)
    {
        if (Runtime.Find(path)?.GetComponent<TextLabel>() is { } label)
            label.Text = text;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

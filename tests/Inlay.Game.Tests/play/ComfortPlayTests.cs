/*
 * Plays levels through PlayDriver with one comfort setting changed at a time, and compares what
 * the screen shows with the play's state and the saved records. Each test sets
 * PlayerSettings.Active in the prefs callback it gives to PlayDriver.Open. For reduced motion,
 * Script performs the same play twice, and the two logs must match while the visible effects
 * differ. The sticky drag test sends single presses and releases and names the piece's state after
 * each. AlmostVector supplies the tolerance for comparing positions there.
 */
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Input;
using Inlay.Engine.Rendering;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

/// <summary>The comfort settings in the play: what each one changes on screen, and that the records stay the same.</summary>
[Collection("Game")]
public sealed class ComfortPlayTests : IDisposable
{
    /// <summary>
    /// PlayerSettings.Active is static and outlives the test, so a setting left on would leak into
    /// the next one. Classes in the same xUnit collection do not run in parallel, which keeps them
    /// from changing it under each other.
    /// </summary>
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
        // The best time must still be found, or the two nulls above could simply mean that the
        // panel is missing.
        Assert.NotNull(run.Host.Find(Panel + "BestText"));

        run.Solve();
        run.StepUntil(() => run.Play.FinalDialogObject is { Shown: true });
        var best = run.Host.Runtime.Prefs.GetFloat(RecordBook.RecordTimeKey(0, 0));
        // The play ran 2.5 seconds before solving began, so the record cannot be shorter; the
        // upper bound is loose because solving takes time of its own.
        Assert.InRange(best, 2.5f, 30f);
        Assert.Equal(PlayScript.FormatTime(run.Play.CurrentRunTime), run.Host.Label("UiPanel/FinalPanel/Canvas/TimeText"));
    }

    /// <summary>
    /// With the timer hidden the panel shows no hole: the best time stands halfway between the
    /// level and the hint button, in a portrait and a landscape window.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void AHiddenTimerLeavesNoHoleInThePanel(int width, int height)
    {
        using var run = PlayDriver.Open(prefs: p =>
        {
            PlayDriver.Plays(3)(p);
            PlayerSettings.Active = PlayerSettings.Defaults with { TimerShown = false };
        });
        run.Host.Resize(width, height);
        run.StartTimedPlay();
        float X(string name) => EngineRuntime.ScreenRect(run.Host.Get(Panel + name)).Center.X;
        var (level, hint) = (X("LevelCaption"), X("PbHint"));
        // Half the distance from level to hint, give or take two pixels: with the level at 100 and
        // the hint at 500, the best time must stand between 298 and 302.
        foreach (var best in new[] { X("BestCaption"), X("BestText") })
            Assert.InRange(best - level, (hint - level) / 2 - 2, (hint - level) / 2 + 2);
    }

    /// <summary>With patterns on, every piece of every level shows its strong mark, and no two pieces that touch on the board share one.</summary>
    [Fact]
    public void WithPatternsTouchingPiecesOfEveryLevelDifferByTheirMark()
    {
        using var run = PlayDriver.Open(prefs: _ => PlayerSettings.Active = PlayerSettings.Defaults with { Patterns = true });
        var host = run.Host;
        var problems = new List<string>();
        foreach (var (d, n) in run.OpenEveryBuiltInLevel())
        {
            // Fetched anew for each level, because the board fields belong to the controller of
            // the scene just opened.
            var p = host.Controller<PlayScript>()!;
            var marks = new string?[PlayScript.DefMastCubeMax];
            for (var i = 0; i < p.MastCubeMax; i++)
            {
                // The distinct sprites of a piece's cells must come down to one; with more, the
                // mark stays null and the piece is reported with all its looks.
                var looks = p.MastCubeGroupObj[i]!.Children.Select(HeadlessHost.SpriteOf).Distinct().ToList();
                marks[i] = looks.Count == 1 ? looks[0] : null;
                if (marks[i] is not { } look || !look.EndsWith(PlayScript.PatternSuffix, StringComparison.Ordinal))
                    problems.Add($"{d}/{n}: piece {i} shows {string.Join(", ", looks)}");
            }
            for (var y = 0; y < p.LocFrameMaxY; y++)
            {
                for (var x = 0; x < p.LocFrameMaxX; x++)
                {
                    var a = p.MastCubeId[y, x];
                    // Looking only right and up meets each touching pair of cells once: cells 2
                    // and 3 of a row are compared from 2, not again from 3. Beyond the edge the id
                    // is -1, which is skipped.
                    foreach (var (b, where) in new[] { (x + 1 < p.LocFrameMaxX ? p.MastCubeId[y, x + 1] : -1, "right"), (y + 1 < p.LocFrameMaxY ? p.MastCubeId[y + 1, x] : -1, "above") })
                    {
                        if (a >= 0 && b >= 0 && a != b && marks[a] == marks[b])
                            problems.Add($"{d}/{n}: pieces {a} and {b} ({where}) share {marks[a]}");
                    }
                }
            }
        }
        Assert.Empty(problems);
    }

    /// <summary>What one scripted play leaves: the play's state frame by frame, and the records.</summary>
    private static (List<string> Frames, string Records, bool Moved, bool Lit, bool Burst, bool HintBlinked) Script(bool reduced)
    {
        using var run = PlayDriver.Open(prefs: p =>
        {
            PlayDriver.Plays(3)(p);
            PlayerSettings.Active = PlayerSettings.Defaults with { ReducedMotion = reduced };
        });
        var play = run.Play;
        var frames = new List<string>();
        bool moved = false, lit = false, burst = false, blinked = false;
        void Look()
        {
            for (var i = 0; i < play.MastCubeMax; i++)
                moved |= play.MastCubeGroupObj[i]!.Position != play.MastCubeGroupOrgPos[i] && !play.MastCubeIsUp[i] && play.RunStep < PlayStep.Playing;
            // Light seen while a hint is running is left out, so that only the other uses of the
            // sprite set this flag.
            lit |= play.FrameObjects.Cast<SceneObject?>().Any(f => f != null && HeadlessHost.SpriteOf(f) == play.CubeFrameLightSprite && play.HintTime <= 0);
            burst |= run.Host.DrawList().Any(c => c.Kind == DrawKind.Particle);
            // Only the state of the play goes into the log. Positions and sprites are left out
            // because they are what reduced motion may change; the two logs are later compared
            // line by line.
            frames.Add($"{play.RunStep} {play.StartRunFlag} {play.GameOverType} {play.CurrentRunTime:0.000} {play.HintCount} "
                + string.Join("", play.MastCubeIsUp.Select(u => u ? '1' : '0')));
        }
        for (var f = 0; f < 100; f++)
        {
            run.Step();
            Look();
        }
        // These steps are not logged, but if one run needed more of them than the other, the times
        // in the later frames would differ.
        run.StepUntil(() => play.StartRunFlag);
        run.RunSeconds(3.1f);
        run.Host.Tap(Key.H);
        var hintLooks = new HashSet<string?>();
        for (var f = 0; f < 200; f++)
        {
            run.Step();
            // Gathers the sprites the hinted piece's first cell shows while the hint runs,
            // stopping just short of its end. Two or more different ones mean that it blinked.
            if (play.HintTime > 0.05f)
                hintLooks.Add(HeadlessHost.SpriteOf(play.MastCubeGroupObj[play.HintShowCubeIdx]!.GetChild(0)));
            Look();
        }
        blinked = hintLooks.Count > 1;
        run.Solve();
        for (var f = 0; f < 180; f++)
        {
            run.Step();
            Look();
        }
        var prefs = run.Host.Runtime.Prefs;
        // Keys are sorted so that the order of writing does not matter, and each is read both as
        // int and as float because the list does not say which type it holds. The recent-plays
        // entries are left out of the comparison.
        var records = string.Join(" ", prefs.Keys.Where(k => !k.StartsWith(PlayStatistics.RecentKey, StringComparison.Ordinal)).Order(StringComparer.Ordinal)
            .Select(k => k + "=" + prefs.GetInt(k) + "/" + prefs.GetFloat(k).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)));
        return (frames, records, moved, lit, burst, blinked);
    }

    [Fact]
    public void ReducedMotionShowsNoMotionAndKeepsThePlayAndItsRecordsTheSame()
    {
        var moving = Script(reduced: false);
        var still = Script(reduced: true);

        // what each one changes on screen
        Assert.Equal((true, true, true, true), (moving.Moved, moving.Lit, moving.Burst, moving.HintBlinked));
        Assert.Equal((false, false, false, false), (still.Moved, still.Lit, still.Burst, still.HintBlinked));
        // and what it does not
        Assert.Equal(moving.Frames, still.Frames);
        Assert.Equal(moving.Records, still.Records);
        // Makes sure a record time was really written, since two empty record lists would also be
        // equal.
        Assert.Contains(RecordBook.RecordTimeKey(0, 0), still.Records, StringComparison.Ordinal);
    }

    /// <summary>Sticky drag: a click picks the piece up, it follows the pointer with no button held, a second click drops it.</summary>
    [Theory]
    [InlineData(true, "held", "placed")]
    [InlineData(false, "home", "home")]
    public void StickyDragPicksUpWithAClickAndDropsWithTheNext(bool sticky, string afterFirst, string afterSecond)
    {
        using var run = PlayDriver.Open(prefs: p =>
        {
            PlayDriver.Plays(3)(p);
            PlayerSettings.Active = PlayerSettings.Defaults with { StickyDrag = sticky };
        });
        var play = run.Play;
        run.StartTimedPlay();
        // Held is tested first, so a piece in the hand is reported as held whatever its up flag
        // says.
        string State() => play.SeledItemFlag ? "held" : play.MastCubeIsUp[0] ? "placed" : "home";

        run.PressOnPiece(0);
        run.Step();
        run.Host.Release();
        run.Step();
        Assert.Equal(afterFirst, State());

        // the pointer moves to the solution place with no button held, and clicks there
        var target = run.PointerFor(0, run.SolutionPlace(0));
        run.Host.MoveTo(target);
        run.Steps(3);
        // Without sticky drag the piece went home on release and does not follow the pointer, so
        // there is no position to compare.
        if (sticky)
        {
            var anchor = play.MastCubeGroupObj[0]!.GetChild(0).Position;
            Assert.Equal(run.SolutionPlace(0), new System.Numerics.Vector2(anchor.X, anchor.Y), new AlmostVector());
        }
        run.Host.PressAt(target);
        run.Step();
        // The second press alone changes nothing; the drop comes with the release that follows.
        Assert.Equal(afterFirst, State());
        run.Host.ReleaseAt(target);
        run.Step();
        Assert.Equal(afterSecond, State());
    }
}

/// <summary>
/// Treats two points less than 0.05 apart as equal, to absorb float error in positions. This is not
/// transitive: 0.00 matches 0.04 and 0.04 matches 0.08, but 0.00 does not match 0.08, so it suits a
/// single comparison and not grouping.
/// </summary>
internal sealed class AlmostVector : IEqualityComparer<System.Numerics.Vector2>
{
    public bool Equals(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 0.05f;

    /// <summary>
    /// Equal values must have equal hashes, and any rounding would split some close pair across a
    /// boundary, so all share one.
    /// </summary>
    public int GetHashCode(System.Numerics.Vector2 v) => 0;
}

/*
 * Plays generated levels with the bot in a headless game whose clock is fixed. One test seeds
 * earlier daily records, solves the day's puzzle through the menu and calendar, and checks the
 * time, the streak and the calendar afterwards. The other feeds random seeds and piece counts to
 * LevelMaker and solves each result in the play scene, reusing one host for all samples.
 */
using CsCheck;
using Inlay.Engine.Hosting;
using Inlay.Game;
using Inlay.Levels;
using Inlay.Testing;

namespace Inlay.EndToEnd.Tests.Playthrough;

/// <summary>Made levels played by the bot as a player would: the daily puzzle from the menu, and made levels of any seed and size.</summary>
[Collection("Headless game")]
public sealed class PuzzlePlaythroughTests
{
    // a Wednesday
    private static readonly DateTime Now = new(2026, 12, 23, 20, 0, 0);
    private static readonly DateOnly Today = DateOnly.FromDateTime(Now);

    [Fact]
    public void TodaysPuzzlePlayedFromTheMenuRecordsItsTimeAndTheStreak()
    {
        using var host = new HeadlessHost(new InlayGame(), new HeadlessOptions { Now = () => Now, Seed = 3 });
        var bot = new PlayBot(host);
        var prefs = host.Runtime.Prefs;
        // yesterday solved, the day before missed
        PuzzleRecords.WriteDaily(prefs, Today.AddDays(-1), 50f);
        // The gap two days back breaks the streak: yesterday and today make the 2 expected below,
        // and counting this older solve would make it 3.
        PuzzleRecords.WriteDaily(prefs, Today.AddDays(-3), 50f);
        host.Start();
        bot.RunUntil(() => host.CurrentScene == Scenes.Menu, 4, "the menu");

        bot.Click("OnButtonDaily");
        bot.RunUntil(() => host.CurrentScene == Scenes.Puzzles, 2, "the calendar");
        // Cell 27 stands for the current date, as the record checked under Today confirms.
        bot.Click("OnButtonDay", 27);
        RunUntilPlay(bot);
        var play = bot.SolveLevel();
        bot.RunUntil(() => host.Find("UiPanel/FinalPanel") != null, 3, "the final dialog");

        Assert.Equal(PuzzleKind.Daily, play.Puzzle!.Kind);
        Assert.Equal(7, play.MastCubeMax);
        Assert.True(PuzzleRecords.DailySolved(prefs, Today));
        Assert.InRange(PuzzleRecords.DailyBest(prefs, Today), 1f, 60f);
        Assert.Equal("2", host.Label("UiPanel/FinalPanel/Canvas/LevelText"));
        Assert.Equal("STREAK", host.Label("UiPanel/FinalPanel/Canvas/LevelCaption"));
        // the first solve of the date is its best
        Assert.Equal(host.Label("UiPanel/FinalPanel/Canvas/TimeText"), host.Label("UiPanel/FinalPanel/Canvas/BestText"));
        // the built-in records are untouched: only the puzzle's own records and the statistics are written
        Assert.DoesNotContain(prefs.Keys, k => !PuzzleRecords.IsOwnKey(k) && !PlayStatistics.IsOwnKey(k));

        bot.Click("OnButtonNext");
        bot.RunUntil(() => host.CurrentScene == Scenes.Puzzles, 2, "the calendar again");
        Assert.NotNull(host.Find("PuzzlePanel/Canvas/DailyPanel/Day27/PbDay0"));
        Assert.Equal("2", host.Label("PuzzlePanel/Canvas/DailyPanel/StreakText"));
    }

    [Fact]
    public void AnyMadeLevelDecodesAndIsSolvedByThePlaySceneRules()
    {
        using var host = new HeadlessHost(new InlayGame(), new HeadlessOptions { Now = () => Now, Seed = 5 });
        var bot = new PlayBot(host);
        host.Start();
        bot.RunUntil(() => host.CurrentScene == Scenes.Menu, 4, "the menu");
        // Samples share one host and its preferences, so the stored count grows across them: after
        // the third sample both numbers are 3. This is also why the sampling runs on a single
        // thread.
        var solved = 0;

        Gen.Select(Gen.ULong, Gen.Int[LevelMaker.MinPieces, LevelMaker.MaxPieces]).Sample((seed, pieces) =>
        {
            var level = new PuzzleLevel(PuzzleKind.Endless, default, 0, pieces, seed, LevelMaker.Make(seed, pieces));
            // The level is handed over before the scene opens, and the piece count checked below
            // shows that the scene took it. SolveLevel throws if no play scene is there, so Open
            // must have brought it up by the time it returns.
            GameDriver.PlayNext(level);
            host.Open(Scenes.MainGame);

            var play = bot.SolveLevel();

            Assert.Equal(pieces, play.MastCubeMax);
            bot.RunUntil(() => host.Find("UiPanel/FinalPanel") != null, 3, "the final dialog");
            solved++;
            Assert.Equal(solved, PuzzleRecords.EndlessSolved(host.Runtime.Prefs, 0));
        }, iter: 24, threads: 1);
    }

    /// <summary>
    /// PlayBot.RunUntil measures only game time, and its frames can pass faster than the other
    /// thread works. This loop steps one frame per try with a 2 ms pause between tries, for up to
    /// ten real seconds.
    /// </summary>
    private static void RunUntilPlay(PlayBot bot)
    {
        // the level is made on another thread: give it real time as well as frames
        Wait.TryUntil(() =>
        {
            if (bot.Host.CurrentScene == Scenes.MainGame && bot.Host.PendingScene == null)
                return true;
            bot.Step();
            return false;
        }, TimeSpan.FromSeconds(10), TimeSpan.FromMilliseconds(2));
        // The result of the wait is dropped, so a timeout outside the play scene shows up as a
        // failure here.
        Assert.Equal(Scenes.MainGame, bot.Host.CurrentScene);
    }
}

/*
 * Plays all three difficulties in one headless game and then checks the records the run left on
 * disk. The test starts the host, waits for the menu and calls PlayDifficulty once per difficulty;
 * each call starts on the menu and must end there, because the next one clicks a menu button.
 * Within a difficulty, the bot solves the levels in order, and the stored counts are compared
 * after each one, so a wrong record fails at the level that caused it.
 */
using System.Globalization;
using System.Text.Json;
using Inlay.Engine.Hosting;
using Inlay.Engine.Storage;
using Inlay.Game;

namespace Inlay.EndToEnd.Tests.Playthrough;

/// <summary>
/// Every built-in level of every difficulty, played from the start scene through the menu and
/// the level select by pointer input alone, pressing next after each level.
/// </summary>
[Collection("Headless game")]
public sealed class PlaythroughTests
{
    [Fact]
    public void EveryLevelOfEveryDifficultyCanBeSolvedFromTheStartScene()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "inlay-playthrough-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The host's block ends before the preferences are parsed below, so the check reads
            // what a finished run left behind, not the store in memory.
            using (var host = new HeadlessHost(new InlayGame(), new HeadlessOptions { DataDir = dataDir, Seed = 7 }))
            {
                var bot = new PlayBot(host);
                host.Start();
                bot.RunUntil(() => host.CurrentScene == Scenes.Menu, 4, "the menu");

                for (var d = 0; d < 3; d++)
                    PlayDifficulty(bot, d);
            }

            AssertEveryLevelRecordedOnDisk(Path.Combine(dataDir, PreferenceStore.DefaultFileName));
        }
        finally
        {
            // a run that failed before its first save has no folder: keep its own failure
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
    }

    private static void PlayDifficulty(PlayBot bot, int d)
    {
        var host = bot.Host;
        var prefs = host.Runtime.Prefs;
        var count = LevelTables.Counts[d];

        bot.Click("OnButtonPlay", d);
        bot.RunUntil(() => host.CurrentScene == Scenes.Level, 2, "the level select");
        bot.Wait(0.2f);
        // Only the first level is picked from the cells; the later ones are reached through the
        // next button of the dialog.
        bot.Click("OnButtonCell", 0);

        for (var n = 0; n < count; n++)
        {
            // Next leads from one play scene to another, so the scene's name alone would already
            // match while the change is still pending.
            bot.RunUntil(() => host.CurrentScene == Scenes.MainGame && host.PendingScene == null, 2, $"level {n + 1}");
            var play = bot.SolveLevel();
            Assert.Equal(n, play.SelLevel);
            Assert.Equal(d, play.SelDiff);

            var dialog = n == count - 1 ? "UiPanel/Final0Panel" : "UiPanel/FinalPanel";
            bot.RunUntil(() => host.Find(dialog) != null, 2, "the final dialog");
            Assert.Equal((n + 1).ToString(CultureInfo.InvariantCulture), host.Label(dialog + "/Canvas/LevelText"));

            // The index n counts from zero and the records from one: after the third level (n = 2)
            // the highest level and the total are both 3, while that level's own count is 1.
            Assert.Equal(n + 1, prefs.GetInt(RecordBook.RunMaxLevelKey(d)));
            Assert.Equal(n + 1, LevelScript.RunMaxLevel);
            Assert.Equal(1, prefs.GetInt(RecordBook.RecordCountKey(d, n)));
            Assert.Equal(n + 1, prefs.GetInt(RecordBook.RecordAllCountKey(d)));
            Assert.InRange(prefs.GetFloat(RecordBook.RecordTimeKey(d, n)), 1f, 60f);

            if (n < count - 1)
                bot.Click("OnButtonNext");
            else
                LeaveLastLevel(bot);
        }

        bot.RunUntil(() => host.CurrentScene == Scenes.Level, 2, "the level select after the last level");
        Assert.Equal(0, MenuScript.SelLevel);
        bot.Wait(0.2f);
        bot.Click("OnButtonExit");
        bot.RunUntil(() => host.CurrentScene == Scenes.Menu, 2, "the menu");
        bot.Wait(0.2f);
    }

    private static void LeaveLastLevel(PlayBot bot)
    {
        // the last level's dialog offers home and retry only; next is still the operation that
        // must lead back to the level select, so it is called as its button would call it
        var play = bot.Host.Controller<PlayScript>()!;
        // A direct call skips the wait that Click makes before it presses, so the lock on the
        // buttons has to run out here first.
        bot.RunUntil(() => play.KeyBusyTime <= 0, 1, "the buttons to unlock");
        play.OnButtonNext();
        Assert.Contains("GUI Run to menu", bot.Host.Log);
    }

    private static void AssertEveryLevelRecordedOnDisk(string prefsFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(prefsFile));
        var ints = doc.RootElement.GetProperty("ints");
        var floats = doc.RootElement.GetProperty("floats");
        for (var d = 0; d < 3; d++)
        {
            Assert.Equal(LevelTables.Counts[d], ints.GetProperty(RecordBook.RunMaxLevelKey(d)).GetInt32());
            for (var n = 0; n < LevelTables.Counts[d]; n++)
            {
                // GetProperty throws on a missing key, so a level with no stored time fails here
                // as well.
                Assert.True(floats.GetProperty(RecordBook.RecordTimeKey(d, n)).GetSingle() >= 1f, $"best time of {d}_{n}");
                Assert.Equal(1, ints.GetProperty(RecordBook.RecordCountKey(d, n)).GetInt32());
            }
        }
    }
}

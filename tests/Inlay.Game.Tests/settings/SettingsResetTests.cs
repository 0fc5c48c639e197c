/*
 * Checks the reset of the records from the question to the screens that follow it. One table says
 * for each sample key whether the reset clears it, and the main test uses it to fill the store, to
 * refuse the reset once and then to confirm it. The outcome is checked in the running host, in the
 * values cached by the level select and in the folder read again. The other tests cover the
 * wording of the question and what a player meets after a reset.
 */
using Inlay.Engine;
using Inlay.Engine.Storage;

namespace Inlay.Game.Tests;

/// <summary>The reset of the records: what it clears, what it keeps, and the newcomer's screens after it.</summary>
[Collection("Game")]
public sealed class SettingsResetTests : SettingsScreenTests
{
    /// <summary>
    /// Each key is paired with true if the reset clears it and false if it must survive. Sixteen
    /// rows are true, the number the log line in the test below expects, so adding such a row means
    /// changing that line too.
    /// </summary>
    public static TheoryData<string, bool> ResetKeys => new()
    {
        { RecordBook.RunMaxLevelKey(0), true },
        { RecordBook.RunMaxLevelKey(2), true },
        { RecordBook.RecordTimeKey(0, 0), true },
        { RecordBook.RecordTimeKey(1, 259), true },
        { RecordBook.RecordCountKey(2, 99), true },
        { RecordBook.RecordAllCountKey(1), true },
        { PuzzleRecords.DailyTimeKey + "20261223", true },
        { PuzzleRecords.DailyCountKey + "20260101", true },
        { PuzzleRecords.EndlessCountKey + "2", true },
        { PuzzleRecords.EndlessTimeKey + "0", true },
        { PuzzleRecords.CodeTimeKey + "12A7", true },
        { PuzzleRecords.CodeCountKey + "12A7", true },
        { PlayStatistics.SolvesKey + "0", true },
        { PlayStatistics.TenthsKey + "4", true },
        { PlayStatistics.HintsKey, true },
        { PlayStatistics.RecentKey + "2026122310000000000_1", true },
        { PlayerSettings.SoundVolumeKey, false },
        { PlayerSettings.LanguageKey, false },
        // it seeds the next endless level: clearing it would deal the same levels again
        { PuzzleRecords.EndlessMadeKey + "1", false },
    };

    /// <summary>
    /// These keys are written as fractions and the rest of the table as whole numbers; a new key
    /// that holds a fraction belongs here as well.
    /// </summary>
    private static readonly string[] FloatKeys =
        [RecordBook.RecordTimeKey(0, 0), RecordBook.RecordTimeKey(1, 259), PuzzleRecords.DailyTimeKey + "20261223", PuzzleRecords.EndlessTimeKey + "0",
        PuzzleRecords.CodeTimeKey + "12A7", PlayStatistics.RecentKey + "2026122310000000000_1", PlayerSettings.SoundVolumeKey];

    /// <summary>
    /// No is answered first and must leave every key in place; only then does Yes clear the
    /// records, so the same store shows both answers.
    /// </summary>
    [Fact]
    public void ResetAsksFirstThenClearsExactlyTheRecords()
    {
        Store(prefs =>
        {
            foreach (var (key, _) in ResetKeys.Select(r => ((string)r[0], (bool)r[1])))
            {
                if (FloatKeys.Contains(key))
                    prefs.SetFloat(key, 0.5f);
                else
                    prefs.SetInt(key, 1);
            }
        });
        var all = ResetKeys.Select(r => (string)r[0]).ToArray();
        // Both lists keep the order of the table, so the comparisons below can demand equal
        // sequences: a kept key that is lost and a record that is left both fail.
        var kept = ResetKeys.Where(r => !(bool)r[1]).Select(r => (string)r[0]).ToArray();
        // The block ends the host before the folder is opened again below.
        using (var host = OpenSettings())
        {
            // Fills the static cache from the store, where this key holds 1. The reset must bring
            // the cached level back to 0 as well as remove the key.
            LevelScript.LoadRecordCache(host.Runtime.Prefs, 0);
            Assert.Equal(1, LevelScript.RunMaxLevel);

            host.ClickButton(Canvas + "ResetButton");
            Assert.True(host.Controller<SettingsScript>()!.Asking);
            host.RunSeconds(0.5f);
            host.ClickButton(Canvas + "Confirm/No");
            Assert.False(host.Controller<SettingsScript>()!.Asking);
            Assert.All(all, k => Assert.True(host.Runtime.Prefs.HasKey(k), k));

            host.RunSeconds(0.5f);
            host.ClickButton(Canvas + "ResetButton");
            host.RunSeconds(0.5f);
            host.ClickButton(Canvas + "Confirm/Yes");
            Assert.Equal(kept, all.Where(host.Runtime.Prefs.HasKey));
            Assert.Equal(0, LevelScript.RunMaxLevel);
            Assert.Equal("Progress cleared", host.Label(Canvas + "ResetDone"));
            Assert.Contains(host.Log, l => l == "Progress reset: 16 records cleared");
            // The note is still up right after the reset and must be gone once its own display
            // time has run.
            host.RunSeconds(SettingsScript.DoneNoteTime);
            Assert.Null(host.Find(Canvas + "ResetDone"));
        }
        // and the file no longer holds them
        using var reread = new PreferenceStore(_dataDir, new DebugLog());
        Assert.Equal(kept, all.Where(reread.HasKey));
    }

    /// <summary>The question names the statistics page, which the reset clears too, in the words of its title.</summary>
    [Theory]
    [InlineData("English")]
    [InlineData("ChineseSimplified")]
    public void TheResetsQuestionSaysTheStatisticsGoToo(string language)
    {
        using var host = OpenSettings(language);
        host.RunSeconds(0.5f);
        host.ClickButton(Canvas + "ResetButton");
        // The title may stand in either the question or its detail, so the two are joined; case is
        // ignored because it may fall inside a sentence.
        var asked = host.Label(Canvas + "Confirm/Ask") + " " + host.Label(Canvas + "Confirm/Detail");
        Assert.Contains(GameText.Get("stats.title"), asked, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// After a reset every difficulty greets a newcomer again (the help picture at the start of a
    /// play comes back on the challenge too), and the level select opens on its first page.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AfterAResetEveryDifficultyShowsTheHelpAgainAndTheLevelSelectOpensOnPageOne(int diff)
    {
        // All three difficulties get a count and a reached level of 60, so a reset that missed the
        // chosen one would leave it looking experienced.
        Store(prefs =>
        {
            for (var d = 0; d < 3; d++)
            {
                prefs.SetInt(RecordBook.RecordAllCountKey(d), 9);
                prefs.SetInt(RecordBook.RunMaxLevelKey(d), 60);
            }
        });
        using var host = OpenSettings();
        // These selections are static. Page 2 is set on purpose, so that the 0 expected below has
        // to come from opening the level select after the reset.
        MenuScript.SelDiff = diff;
        MenuScript.SelPage = 2;
        host.RunSeconds(0.5f);
        host.ClickButton(Canvas + "ResetButton");
        host.RunSeconds(0.5f);
        host.ClickButton(Canvas + "Confirm/Yes");

        host.Open(Scenes.Level);
        host.Step();
        Assert.Equal(0, host.Controller<LevelScript>()!.SelPage);
        MenuScript.SelLevel = 0;
        host.Open(Scenes.MainGame);
        var play = host.Controller<PlayScript>()!;
        // Steps until the help stage comes, at most 200 times so that a play without it cannot
        // hang the test; the message must then exist.
        for (var i = 0; i < 200 && play.RunStep != PlayStep.Help; i++)
            host.Step();
        Assert.NotNull(play.MessageObject0);
    }
}

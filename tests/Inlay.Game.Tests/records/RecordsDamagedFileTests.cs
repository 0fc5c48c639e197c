/*
 * Starts a real play on a preference file in which one count is text instead of a number, and
 * checks that the other records load, go on counting and are saved. The play is closed before the
 * file is read again through a new store, so the final values come from disk. The damaged text
 * must also survive unchanged in exactly one file set aside beside the new one.
 */
using Inlay.Engine;
using Inlay.Engine.Storage;

namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class RecordsDamagedFileTests
{
    [Fact]
    public void OneUnreadableValueCostsThePlayerNoOtherRecord()
    {
        var data = Directory.CreateTempSubdirectory("inlay-damaged-records-").FullName;
        try
        {
            var file = Path.Combine(data, PreferenceStore.DefaultFileName);
            const string damaged = """
                { "ints": { "RunMaxLevel_0": 7, "RecordCount_0_3": 2, "RecordAllCount_0": 9, "RecordCount_0_5": "lots" },
                  "floats": { "RecordTime_0_3": 41.5 } }
                """;
            File.WriteAllText(file, damaged);

            float time;
            using (var run = PlayDriver.Open(0, 3, dataDir: data))
            {
                var p = run.Play;
                run.Step();
                Assert.Equal(7, LevelScript.RunMaxLevel);
                // 41.5 s shows as 00:41: the label drops the fraction.
                Assert.Equal("00:41", p.BestText!.Text);
                Assert.Equal((2, 9), (p.RecordCount, p.RecordAllCount));

                run.StartTimedPlay();
                run.Solve();
                run.Step();
                time = p.CurrentRunTime;
            }

            Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(data, PreferenceStore.DefaultFileName + ".corrupt-*"))));
            using var reader = new PreferenceStore(data, new DebugLog());
            // Level 3 was already below the unlocked 7, so that stays, while the counts go from 2
            // to 3 and from 9 to 10.
            Assert.Equal((7, 3, 10), (reader.GetInt(RecordBook.RunMaxLevelKey(0)), reader.GetInt(RecordBook.RecordCountKey(0, 3)), reader.GetInt(RecordBook.RecordAllCountKey(0))));
            Assert.Equal(MathF.Min(time, 41.5f), reader.GetFloat(RecordBook.RecordTimeKey(0, 3)));
            Assert.False(reader.HasKey(RecordBook.RecordCountKey(0, 5)));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}

/*
 * Follows values through a real folder: set in one PreferenceStore, saved by Flush, by the frame
 * loop or on disposal, and read by another store opened on the same folder. Between these steps
 * the tests damage, delete or lock the file, or let a second store write it. A save merges the
 * changed keys into what the file holds, so several stores can share one file. A second class
 * covers a damaged file that cannot be set aside.
 */
using Inlay.Engine.Storage;

namespace Inlay.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "inlay-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _logLines = new();
    private readonly DebugLog _log = new();

    public PreferenceStoreTests() => _log.AddSink(_logLines);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private PreferenceStore Open() => new(_dir, _log);

    [Fact]
    public void ValuesSurviveAReopenAndFloatsRoundTripBitForBit()
    {
        // The list holds values that careless text conversion would change: fractions with no
        // exact binary form, the smallest and largest magnitudes, negative zero, and values that
        // JSON has no number for.
        float[] floats = { 75.4f, 0.1f, 1f / 3, float.Epsilon, -0f, 3599.9995f, float.MaxValue, float.NaN, float.PositiveInfinity };
        // No Flush is called in this block, so the values reach the disk through the store's
        // disposal.
        using (var store = Open())
        {
            for (var i = 0; i < floats.Length; i++)
                store.SetFloat("F" + i, floats[i]);
            store.SetInt("RunMaxLevel_0", 17);
            store.SetInt("Negative", -5);
        }

        using var again = Open();
        // Compared as bits, because 0 and -0 are equal as floats and a lost sign would go unseen.
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat("F" + i)));
        Assert.Equal(17, again.GetInt("RunMaxLevel_0"));
        Assert.Equal(-5, again.GetInt("Negative"));
        Assert.Equal(0, again.GetInt("Absent"));
        Assert.Equal(0f, again.GetFloat("Absent"));
        Assert.Equal(0, again.GetInt("F0")); // a float key does not read as an int
    }

    [Fact]
    public void FlushingTwiceThenReloadingKeepsTheLatestValues()
    {
        using (var store = Open())
        {
            store.SetInt("A", 1);
            Assert.True(store.Flush());
            store.SetInt("A", 2);
            store.SetFloat("B", 2.5f);
            Assert.True(store.Flush());
            Assert.False(store.IsDirty);
        }

        using var again = Open();
        Assert.Equal(2, again.GetInt("A"));
        Assert.Equal(2.5f, again.GetFloat("B"));
        // Saving goes through a temporary file that is renamed into place, so none may remain
        // after two completed saves.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }

    [Fact]
    public void ACrashBetweenWritingTheTemporaryFileAndTheRenameLeavesTheOldValues()
    {
        using (var store = Open())
        {
            store.SetInt("RunMaxLevel_0", 5);
            store.Flush();
        }
        // what a crash leaves: a half-written temporary file next to the intact old file
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.DefaultFileName + ".tmp-999-deadbeef"), "{ \"ints\": { \"RunMax");

        using var again = Open();
        Assert.Equal(5, again.GetInt("RunMaxLevel_0"));
        again.SetInt("RecordCount_0_0", 1);
        Assert.True(again.Flush());
        // The planted leftover carries another writer's suffix, yet it is gone once this save is
        // done, so abandoned temporary files do not pile up.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));

        using var third = Open();
        Assert.Equal(5, third.GetInt("RunMaxLevel_0"));
        Assert.Equal(1, third.GetInt("RecordCount_0_0"));
    }

    /// <summary>
    /// The cases are a text cut short, a valid array where an object is needed, an object whose
    /// single value is unusable, and an empty file. Each is kept aside, even the third, which can
    /// be parsed as JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"RunMaxLevel_0\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": { \"A\": \"seven\" } }")]
    [InlineData("")]
    public void ACorruptFileIsKeptAsideAndReported(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, PreferenceStore.DefaultFileName);
        File.WriteAllText(path, content);

        using var store = Open();

        Assert.Equal(0, store.GetInt("RunMaxLevel_0"));
        var aside = Directory.GetFiles(_dir, PreferenceStore.DefaultFileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // The log line must give the path of the kept copy, so that a player can find it.
        Assert.Contains(_logLines.Lines, l => l.Contains("could not be parsed") && l.Contains(aside[0]));

        // the next save does not touch the kept copy
        store.SetInt("RunMaxLevel_0", 1);
        store.Flush();
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void AFileDamagedWhileTheGameRunsLosesNoValueTheGameHolds()
    {
        using (var store = Open())
        {
            store.SetInt("RunMaxLevel_0", 12);
            store.SetFloat("RecordTime_0_3", 41.5f);
            Assert.True(store.Flush());

            // The file is cut short behind the store's back. The next save finds nothing to merge
            // with, keeps the damaged file aside and writes all that the store holds, not just
            // RecordCount_0_3, which alone has changed.
            File.WriteAllText(store.FilePath, "{ \"ints\": { \"RunMax");
            store.SetInt("RecordCount_0_3", 2);
            Assert.True(store.Flush());
        }

        Assert.Single(Directory.GetFiles(_dir, PreferenceStore.DefaultFileName + ".corrupt-*"));
        using var again = Open();
        Assert.Equal(12, again.GetInt("RunMaxLevel_0"));
        Assert.Equal(41.5f, again.GetFloat("RecordTime_0_3"));
        Assert.Equal(2, again.GetInt("RecordCount_0_3"));
    }

    /// <summary>The file deleted while the game runs (with a screen opened since): the next save writes every value, not only the one that changed.</summary>
    [Fact]
    public void AFileDeletedWhileTheGameRunsGetsEveryValueBackWithTheNextSave()
    {
        using (var store = Open())
        {
            store.SetInt("RunMaxLevel_0", 12);
            store.SetFloat("RecordTime_0_3", 41.5f);
            store.SetInt("Setting_Language", 2);
            Assert.True(store.Flush());

            File.Delete(store.FilePath);
            // A refresh takes up what the file holds, but a missing file must not be taken as one
            // with every key removed, or the store would drop its three values here.
            store.Refresh();
            store.SetInt("RecordCount_0_3", 2);
            Assert.True(store.Flush());
        }

        using var again = Open();
        Assert.Equal((12, 41.5f, 2, 2), (again.GetInt("RunMaxLevel_0"), again.GetFloat("RecordTime_0_3"), again.GetInt("Setting_Language"), again.GetInt("RecordCount_0_3")));
    }

    [Fact]
    public void AFileThatCannotBeReadAtSaveTimeIsNotReplacedByTheChangedKeysAlone()
    {
        using var store = Open();
        store.SetInt("RunMaxLevel_0", 12);
        Assert.True(store.Flush());
        // The first store has not seen RunMaxLevel_1, which this one saves. If the first store
        // then replaced the file from its own memory, the 4 would be lost.
        using var other = Open();
        other.SetInt("RunMaxLevel_1", 4);
        Assert.True(other.Flush());

        store.SetInt("RecordCount_0_3", 2);
        // With the file held open and unshared, the save cannot read what it has to merge with. It
        // must fail and keep its change pending; the Flush after the release then merges all three
        // keys.
        using (new FileStream(store.FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            Assert.False(store.Flush());   // held by someone else: the save waits
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());

        using var again = Open();
        Assert.Equal(12, again.GetInt("RunMaxLevel_0"));
        Assert.Equal(4, again.GetInt("RunMaxLevel_1"));
        Assert.Equal(2, again.GetInt("RecordCount_0_3"));
    }

    [Fact]
    public void TwoStoresOnOneFileKeepBothWritersKeys()
    {
        // Both stores open before anything is saved, so neither learns of the other's keys on
        // opening. They then save in turn, and each save must carry over what the other wrote.
        using var first = Open();
        using var second = Open();

        first.SetInt("RunMaxLevel_0", 3);
        first.SetFloat("RecordTime_0_2", 12.5f);
        first.Flush();
        second.SetInt("RunMaxLevel_1", 7);
        second.Flush();
        first.SetInt("RecordCount_0_2", 1);
        first.Flush();

        using var reader = Open();
        Assert.Equal(3, reader.GetInt("RunMaxLevel_0"));
        Assert.Equal(12.5f, reader.GetFloat("RecordTime_0_2"));
        Assert.Equal(7, reader.GetInt("RunMaxLevel_1"));
        Assert.Equal(1, reader.GetInt("RecordCount_0_2"));
    }

    [Fact]
    public void TheFrameLoopFlushesOnlyAfterAChange()
    {
        using var world = new TestWorld(("Main", """{ "objects": [] }"""));
        using var host = world.Host(dataDir: _dir);
        host.Start();
        var prefs = host.Runtime.Prefs;

        host.Step();
        // A frame without a change writes nothing. After the one change below, two frames still
        // give a single save, since the first clears the pending state.
        Assert.Equal(0, prefs.FlushCount);
        prefs.SetInt("RunMaxLevel_0", 1);
        host.Step();
        host.Step();

        Assert.Equal(1, prefs.FlushCount);
        Assert.Contains("\"RunMaxLevel_0\": 1", File.ReadAllText(prefs.FilePath));
    }
}

/// <summary>
/// Covers the case where a damaged file can be neither read nor put aside. The store then refuses
/// to save, as writing would destroy the last copy of the player's data.
/// </summary>
public sealed class DamagedPreferenceFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "inlay-prefs-damaged-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void ADamagedFileThatCannotBeKeptAsideIsNeverWrittenOver()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, PreferenceStore.DefaultFileName);
        File.WriteAllText(path, "{ \"ints\": { \"RunMaxLevel_0\": 4");
        // every name the damaged file could be kept under in the next seconds is taken by a folder
        var now = DateTime.UtcNow;
        // Names for kept files carry the UTC time to the second. The loop takes 31 of them, from
        // one second before now to 29 seconds after: if now is 12:00:00, those from 115959 to
        // 120029.
        for (var s = -1; s < 30; s++)
            Directory.CreateDirectory($"{path}.corrupt-{now.AddSeconds(s):yyyyMMdd-HHmmss}");
        var lines = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(lines);

        using (var store = new PreferenceStore(_dir, log))
        {
            store.SetInt("RunMaxLevel_0", 1);
            Assert.False(store.Flush());
            Assert.True(store.IsDirty);
        }

        // Read after the store is disposed, so a save tried on closing is covered too.
        Assert.Equal("{ \"ints\": { \"RunMaxLevel_0\": 4", File.ReadAllText(path));
        Assert.Contains(lines.Lines, l => l.Contains("could not be kept aside"));
    }
}

using Inlay.Engine.Storage;
using Inlay.Testing;

namespace Inlay.Engine.Tests;

/// <summary>The background writer: a frame hands over a copy of the values and goes on; the outcome is taken up on a later frame, with the merge and the quit's flush as before.</summary>
public sealed class PreferenceBackgroundSaveTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "inlay-prefs-background-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();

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

    /// <summary>Counts as the game's records count: each copy adds its own increments since its last save.</summary>
    private sealed class Counting : IPreferenceMerge
    {
        public int MergeInt(string key, int onDisk, int mine, int lastSaved) => onDisk + (mine - lastSaved);

        public float MergeFloat(string key, float onDisk, float mine) => mine;
    }

    private PreferenceStore Open(bool background = false) => new(_dir, _log) { SaveInBackground = background, Merge = new Counting() };

    /// <summary>Frames, each taking up what the writer finished, until nothing is left to save.</summary>
    private static void FramesUntilSaved(PreferenceStore store)
    {
        Wait.TryUntil(() =>
        {
            if (!store.IsDirty)
                return true;
            store.SaveIfDue();
            return false;
        }, TimeSpan.FromSeconds(5), TimeSpan.FromMilliseconds(10));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void AFrameDoesNotWaitForTheLockAndAValueChangedDuringTheSaveCountsOnFromWhatWasWritten()
    {
        using (var seed = Open())
            seed.SetInt("Count", 5);
        using var store = Open(background: true);

        store.SetInt("Count", 6);
        using (new FileStream(Path.Combine(_dir, "prefs.json.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            store.SaveIfDue();                  // returns at once: the writer waits for the lock
            Assert.True(store.IsSaving);
            store.SetInt("Count", 7);           // one more play while the save runs
        }
        FramesUntilSaved(store);

        // the second save adds the one play made while the first ran, not two
        Assert.Equal((7, 7, 2), (Open().GetInt("Count"), store.GetInt("Count"), store.FlushCount));
    }

    [Fact]
    public void TheQuitWaitsForTheRunningSaveAndWritesWhatCameAfter()
    {
        var store = Open(background: true);
        store.SetInt("A", 1);
        store.SaveIfDue();
        store.SetFloat("B", 2.5f);
        store.Remove("A");

        store.Dispose();

        using var reader = Open();
        Assert.Equal((false, 2.5f), (reader.HasKey("A"), reader.GetFloat("B")));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }

    [Fact]
    public void ASaveThatFailsInTheBackgroundKeepsItsValuesPendingAndTellsThePlayer()
    {
        Directory.CreateDirectory(_dir);
        Directory.CreateDirectory(Path.Combine(_dir, "prefs.json.lock")); // the lock cannot be made: an error of the disk
        using var store = Open(background: true);
        store.SetInt("A", 1);
        store.SaveIfDue();
        Wait.Until(() =>
        {
            store.SaveIfDue();
            return !store.IsSaving;
        }, TimeSpan.FromSeconds(5), "the failed save to come back", TimeSpan.FromMilliseconds(10));

        Assert.NotEqual(SaveProblem.None, store.Problem);
        Assert.True(store.IsDirty);
        Directory.Delete(Path.Combine(_dir, "prefs.json.lock"));
        Assert.True(store.Flush());
        Assert.Equal(1, Open().GetInt("A"));
    }
}

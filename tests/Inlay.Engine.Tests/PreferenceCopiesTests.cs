using Inlay.Engine.Storage;
using Inlay.Testing;

namespace Inlay.Engine.Tests;

/// <summary>Two copies of the game on one preference file, and the last save at quit.</summary>
public sealed class PreferenceCopiesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "inlay-prefs-copies-" + Guid.NewGuid().ToString("N"));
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

    private PreferenceStore Open() => new(_dir, _log);

    private string LockPath => Path.Combine(_dir, PreferenceStore.DefaultFileName + ".lock");

    /// <summary>
    /// Holds the lock file as a copy does while it saves. A process that another test starts may
    /// share a store's just-closed lock for a moment (between its fork and its exec), so a busy
    /// lock is tried again for a while, here and in the saves below.
    /// </summary>
    private FileStream HoldLock()
    {
        FileStream? held = null;
        Wait.Until(() =>
        {
            try
            {
                held = new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return true;
            }
            catch (IOException)
            {
                return false;
            }
        }, TimeSpan.FromSeconds(2), "the lock file");
        return held!;
    }

    [Fact]
    public void ASaveWhileAnotherCopyHoldsTheLockWritesNothingAndLosesNothing()
    {
        using var first = Open();
        using var second = Open();
        first.SetInt("RunMaxLevel_0", 3);
        Assert.True(first.Flush());

        // each store tries as the frame loop does, without waiting for the lock
        second.SetInt("RunMaxLevel_1", 7);
        using (HoldLock())
        {
            second.SaveIfDue();
            Assert.True(second.IsDirty);
            first.SetFloat("RecordTime_0_2", 12.5f);
            first.SaveIfDue();
            Assert.True(first.IsDirty);
            using var meanwhile = Open();
            Assert.Equal((3, 0, 0f), (meanwhile.GetInt("RunMaxLevel_0"), meanwhile.GetInt("RunMaxLevel_1"), meanwhile.GetFloat("RecordTime_0_2")));
        }
        // the next frames save both (a busy lock is tried again on every frame)
        Wait.TryUntil(() =>
        {
            if (!(first.IsDirty || second.IsDirty))
                return true;
            second.SaveIfDue();
            first.SaveIfDue();
            return false;
        }, TimeSpan.FromSeconds(2));
        Assert.False(first.IsDirty || second.IsDirty);

        using var reader = Open();
        Assert.Equal((3, 7, 12.5f), (reader.GetInt("RunMaxLevel_0"), reader.GetInt("RunMaxLevel_1"), reader.GetFloat("RecordTime_0_2")));
    }

    [Fact]
    public void ARemovedKeyLeavesTheFileAndAnotherCopysLaterSaveDoesNotBringItBack()
    {
        using (var seed = Open())
        {
            seed.SetInt("RunMaxLevel_0", 40);
            seed.SetInt("Setting_Language", 2);
        }
        using var resetting = Open();
        using var other = Open();
        resetting.Remove("RunMaxLevel_0");
        Assert.Equal((false, 0, true), (resetting.HasKey("RunMaxLevel_0"), resetting.GetInt("RunMaxLevel_0"), resetting.IsDirty));
        Assert.True(resetting.Flush());
        other.SetInt("RecordCount_1_0", 1);
        Assert.True(other.Flush());
        Assert.False(other.HasKey("RunMaxLevel_0")); // the other copy no longer shows what the reset took

        using var reader = Open();
        Assert.Equal((false, 2, 1), (reader.HasKey("RunMaxLevel_0"), reader.GetInt("Setting_Language"), reader.GetInt("RecordCount_1_0")));
    }

    [Fact]
    public void SettingTheValueAStoreAlreadyHoldsDoesNotWriteOverAnotherCopysNewerOne()
    {
        using (var seed = Open())
            seed.SetInt("Music", 5);
        using var stale = Open();
        using var other = Open();
        other.SetInt("Music", 8);
        Assert.True(other.Flush());

        stale.SetInt("Music", 5);
        Assert.False(stale.IsDirty);
        stale.SetFloat("Volume", 0.5f);
        Assert.True(stale.Flush());

        using var reader = Open();
        Assert.Equal((8, 0.5f), (reader.GetInt("Music"), reader.GetFloat("Volume")));
    }

    /// <summary>Another copy's reset and its new values reach a running copy when it opens its next screen.</summary>
    [Fact]
    public void TheNextScreenOpensOnWhatAnotherCopySaved()
    {
        using (var seed = Open())
        {
            seed.SetInt("RunMaxLevel_0", 40);
            seed.SetInt("RecordCount_0_0", 3);
            seed.SetInt("Setting_Language", 2);
        }
        using var world = new TestWorld(("Main", """{ "objects": [] }"""));
        using var host = world.Host(dataDir: _dir);
        host.Start();
        host.Step();
        var prefs = host.Runtime.Prefs;
        using (var other = Open())
        {
            other.Remove("RunMaxLevel_0");
            other.SetInt("RecordCount_0_0", 1);
        }
        host.Step();
        Assert.Equal(40, prefs.GetInt("RunMaxLevel_0")); // no load yet: this screen keeps what it showed

        host.Runtime.LoadScene("Main");
        host.Step();

        Assert.Equal((false, 1, 2), (prefs.HasKey("RunMaxLevel_0"), prefs.GetInt("RecordCount_0_0"), prefs.GetInt("Setting_Language")));
    }

    [Fact]
    public void TakingUpAnotherCopysSaveKeepsWhatThisCopyHasNotSavedYet()
    {
        using (var seed = Open())
        {
            seed.SetInt("RecordCount_0_0", 3);
            seed.SetInt("Setting_Music", 1);
        }
        using var mine = Open();
        mine.SetInt("RecordCount_0_0", 4);
        mine.SetInt("Setting_New", 1);
        mine.Remove("Setting_Music");
        using (var other = Open())
        {
            other.SetInt("RecordCount_0_0", 5);
            other.SetInt("Setting_Music", 0);
        }

        mine.Refresh();

        Assert.Equal((4, 1, false, true), (mine.GetInt("RecordCount_0_0"), mine.GetInt("Setting_New"), mine.HasKey("Setting_Music"), mine.IsDirty));
    }

    [Fact]
    public void AValueSetAfterTheLastFrameIsOnDiskOnceTheRuntimeIsDisposed()
    {
        using var world = new TestWorld(("Main", """{ "objects": [] }"""));
        using (var host = world.Host(dataDir: _dir))
        {
            host.Start();
            host.Step();
            host.Runtime.Prefs.SetInt("RecordCount_0_0", 4);
        }

        using var reader = Open();
        Assert.Equal(4, reader.GetInt("RecordCount_0_0"));
    }
}

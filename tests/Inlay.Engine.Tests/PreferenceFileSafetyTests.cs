/*
 * Puts damaged, foreign or obstructive things in the data folder and checks what a PreferenceStore
 * does on opening and saving there. Most tests prepare the folder first, open a store on it, then
 * look at the values, the files kept aside and the log lines. The frame loop is driven through a
 * test host where the number of save tries matters. Some cases need Linux tools, which Run starts
 * and reports on as a plain true or false.
 */
using System.Diagnostics;
using System.Text;
using Inlay.Engine.Storage;
using Inlay.Testing;

namespace Inlay.Engine.Tests;

/// <summary>
/// These tests start processes (chattr, mkfifo): a child holds copies of the test process's
/// descriptors, lock files included, until it execs, so they run apart from the other tests.
/// </summary>
[CollectionDefinition(nameof(ProcessStartingTests), DisableParallelization = true)]
public sealed class ProcessStartingTests;

/// <summary>What a hostile or broken data folder does to the preference store: it must lose nothing, hang nothing and follow no planted link.</summary>
[Collection(nameof(ProcessStartingTests))]
public sealed class PreferenceFileSafetyTests : IDisposable
{
    /// <summary>
    /// The test class is built anew for each test case, so each gets a folder of its own and
    /// leftovers of one case cannot reach another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "inlay-prefs-safety-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _lines = new();
    private readonly DebugLog _log = new();

    public PreferenceFileSafetyTests()
    {
        _log.AddSink(_lines);
        // The folder is made here because the tests put their files in it before any store is
        // opened.
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // One test makes the preference file immutable, and such a file would block the delete
        // below. In the other tests this call may fail, and its result is ignored.
        Run("chattr", "-i", PrefsPath);
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string PrefsPath => Path.Combine(_dir, PreferenceStore.DefaultFileName);

    private PreferenceStore Open() => new(_dir, _log);

    /// <summary>
    /// Damaged files are renamed or copied to the preference file's name plus ".corrupt-" and a
    /// suffix, so this finds them whatever the suffix is.
    /// </summary>
    private string[] KeptAside() => Directory.GetFiles(_dir, PreferenceStore.DefaultFileName + ".corrupt-*");

    /// <summary>
    /// Two members without their braces, so that a case can append a bad entry, a comma or a
    /// comment inside the same object.
    /// </summary>
    private const string Good = "\"RunMaxLevel_0\": 7, \"RecordCount_0_3\": 2";

    /// <summary>A file with good records and one bad spot: the good records load, the file is kept aside byte for byte.</summary>
    [Theory]
    [InlineData("int as a string", "{ \"ints\": { " + Good + ", \"Bad\": \"12\" }, \"floats\": { \"RecordTime_0_3\": 41.5 } }", 1)]
    [InlineData("int as true", "{ \"ints\": { " + Good + ", \"Bad\": true }, \"floats\": { \"RecordTime_0_3\": 41.5 } }", 1)]
    [InlineData("int as null", "{ \"ints\": { " + Good + ", \"Bad\": null }, \"floats\": { \"RecordTime_0_3\": 41.5 } }", 1)]
    [InlineData("int with a fraction", "{ \"ints\": { " + Good + ", \"Bad\": 1.5 }, \"floats\": { \"RecordTime_0_3\": 41.5 } }", 1)]
    [InlineData("int out of range", "{ \"ints\": { " + Good + ", \"Bad\": 99999999999 }, \"floats\": { \"RecordTime_0_3\": 41.5 } }", 1)]
    [InlineData("float as a word", "{ \"ints\": { " + Good + " }, \"floats\": { \"RecordTime_0_3\": 41.5, \"Bad\": \"abc\" } }", 1)]
    [InlineData("float as an array", "{ \"ints\": { " + Good + " }, \"floats\": { \"RecordTime_0_3\": 41.5, \"Bad\": [1] } }", 1)]
    [InlineData("ints as a number", "{ \"ints\": 5, \"floats\": { \"RecordTime_0_3\": 41.5 }, \"more\": { " + Good + " } }", 1)]
    [InlineData("a trailing comma", "{ \"ints\": { " + Good + ", }, \"floats\": { \"RecordTime_0_3\": 41.5, }, }", 0)]
    [InlineData("a comment", "// progress\n{ \"ints\": { " + Good + " /* unlocked */ }, \"floats\": { \"RecordTime_0_3\": 41.5 } }", 0)]
    public void EveryReadableValueOfADamagedFileIsLoaded(string why, string content, int skipped)
    {
        File.WriteAllText(PrefsPath, content);

        using var store = Open();

        Assert.True(store.GetFloat("RecordTime_0_3") == 41.5f, why);
        // In the case with "more", ints is a number and the good records sit in a section the
        // store does not read, so just the float can be expected back.
        if (!content.Contains("\"more\""))
            Assert.Equal((7, 2), (store.GetInt("RunMaxLevel_0"), store.GetInt("RecordCount_0_3")));
        Assert.False(store.HasKey("Bad"));
        // One log line is expected for a bad entry and also for a whole bad section. Trailing
        // commas and comments are accepted, so these cases give 0 lines and nothing is kept aside.
        Assert.Equal(skipped, _lines.Lines.Count(l => l.Contains("skipped")));
        if (skipped > 0)
        {
            // kept aside whole, and the readable values are written back at once
            Assert.Equal(content, File.ReadAllText(Assert.Single(KeptAside())));
            Assert.True(store.Flush());
            Assert.Equal(41.5f, Open().GetFloat("RecordTime_0_3"));
        }
    }

    [Theory]
    [InlineData("utf-8 with a byte-order mark")]
    [InlineData("utf-16 little-endian")]
    [InlineData("utf-16 big-endian")]
    public void AFileSavedByAnotherEditorInAnotherEncodingIsRead(string encoding)
    {
        var text = "{ \"ints\": { " + Good + " }, \"floats\": { \"RecordTime_0_3\": 41.5 } }";
        // GetBytes never writes a byte-order mark, so each case puts it in front by hand. The mark
        // is what tells the reader which encoding follows.
        var bytes = encoding switch
        {
            "utf-8 with a byte-order mark" => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)],
            "utf-16 little-endian" => Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(text)).ToArray(),
            _ => Encoding.BigEndianUnicode.GetPreamble().Concat(Encoding.BigEndianUnicode.GetBytes(text)).ToArray(),
        };
        File.WriteAllBytes(PrefsPath, bytes);

        using var store = Open();

        Assert.Equal((7, 2, 41.5f), (store.GetInt("RunMaxLevel_0"), store.GetInt("RecordCount_0_3"), store.GetFloat("RecordTime_0_3")));
    }

    /// <summary>A folder where the lock file cannot be made: the frame loop tries again only after a pause, never every frame.</summary>
    [Fact]
    public void AFolderThatRefusesTheLockIsNotTriedEveryFrame()
    {
        Directory.CreateDirectory(PrefsPath + ".lock"); // a folder in the lock file's place: open(2) fails at once
        using var world = new TestWorld(("Main", """{ "objects": [] }"""));
        using var host = world.Host(dataDir: _dir);
        host.Start();
        var prefs = host.Runtime.Prefs;

        prefs.SetInt("RunMaxLevel_0", 1);
        // The first frame tries to save and fails. The pause that follows must outlast the
        // remaining frames, so the count of tries stays at 1 and the log holds one complaint
        // rather than thirty.
        host.Steps(30);

        Assert.Equal(1, prefs.SaveTries);
        Assert.True(prefs.IsDirty);
        Assert.NotEqual(SaveProblem.None, prefs.Problem);
        Assert.Single(host.Log, l => l.Contains("could not be saved"));

        // the folder is mended: the pending values are saved on the next try
        Directory.Delete(PrefsPath + ".lock");
        // Flush tries at once, without waiting for the pause to run out, and a save that succeeds
        // also clears Problem.
        Assert.True(prefs.Flush());
        Assert.Equal(SaveProblem.None, prefs.Problem);
        Assert.Equal(1, Open().GetInt("RunMaxLevel_0"));
    }

    [Fact]
    public void ALockHeldByAnotherCopyIsNotWaitedForInAFrame()
    {
        using var store = Open();
        store.SetInt("RunMaxLevel_0", 1);
        using (new FileStream(PrefsPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // SaveIfDue gives up at once on a held lock. The value stays pending and no pause
            // begins, unlike with a lock file that cannot be made, so the second call tries again.
            store.SaveIfDue();
            store.SaveIfDue();
            Assert.Equal(2, store.SaveTries);            // tried each time: a busy lock is no fault
            Assert.Equal(SaveProblem.None, store.Problem);
            Assert.True(store.IsDirty);
        }
        // The other holder's stream is closed by now, so the very next try gets the lock and
        // writes.
        store.SaveIfDue();
        Assert.False(store.IsDirty);
    }

    /// <summary>A damaged file that cannot be renamed (an immutable file: not even root may move it) is copied aside once, not once a frame.</summary>
    [Fact]
    public void ADamagedFileThatCannotBeMovedIsCopiedAsideOnce()
    {
        File.WriteAllText(PrefsPath, "{ \"ints\": { \"RunMaxLevel_0\": 4");
        // Setting the immutable flag needs rights and a file system that supports it. Where either
        // is missing the test ends early and passes without checking anything.
        if (!Run("chattr", "+i", PrefsPath))
        {
            Console.WriteLine("skipped: chattr +i is not permitted here");
            return;
        }
        using var world = new TestWorld(("Main", """{ "objects": [] }"""));
        using var host = world.Host(dataDir: _dir);
        host.Start();
        host.Runtime.Prefs.SetInt("RunMaxLevel_0", 1);
        // Thirty frames and three direct flushes give the store many chances to meet the same
        // damaged file. Every flush must fail, since an immutable file can be neither moved nor
        // replaced.
        for (var i = 0; i < 3; i++)
        {
            host.Steps(10);
            Assert.False(host.Runtime.Prefs.Flush());
        }

        // Assert.Single is the point here: a copy made on each try would leave a growing pile of
        // files in the folder.
        Assert.Equal("{ \"ints\": { \"RunMaxLevel_0\": 4", File.ReadAllText(Assert.Single(KeptAside())));
        Assert.Single(host.Log, l => l.Contains("kept it as"));
    }

    [Fact]
    public void ADanglingLinkInTheFilesPlaceIsReplacedBySaving()
    {
        // The link's target lies in a folder that does not exist, so writing through the link
        // could not work. The save has to put a real file in place of the link itself.
        File.CreateSymbolicLink(PrefsPath, Path.Combine(_dir, "nowhere", "prefs.json"));
        using (var store = Open())
        {
            store.SetInt("RunMaxLevel_0", 3);
            Assert.True(store.Flush());
        }
        Assert.Equal(3, Open().GetInt("RunMaxLevel_0"));
    }

    /// <summary>Things in the file's place that are no file of ours: none hangs or exhausts memory; each is kept aside and saving works.</summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("huge file")]
    public void NoFileOfOursIsKeptAsideWithoutHangingOrReadingItWhole(string what)
    {
        switch (what)
        {
            case "fifo":
                // Opening a fifo for reading blocks until somebody opens it for writing, which
                // nobody does here, so a store that simply opened it would hang the test.
                Assert.True(Run("mkfifo", PrefsPath), "mkfifo");
                break;
            case "link to /dev/zero":
                // This link leads to a device that never reaches an end, so reading until the end
                // would use up memory.
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            default:
                // SetLength sets the size without any content being written. One byte above
                // MaxFileBytes is the smallest size that must be refused.
                using (var fs = File.Create(PrefsPath))
                    fs.SetLength(PreferenceStore.MaxFileBytes + 1);
                break;
        }

        using (var store = Open())
        {
            Assert.Empty(store.Keys);
            store.SetInt("RunMaxLevel_0", 2);
            Assert.True(store.Flush());
        }

        Assert.Single(KeptAside());
        Assert.Equal(2, Open().GetInt("RunMaxLevel_0"));
    }

    [Fact]
    public void TheLogAndTheLockFollowNoPlantedLink()
    {
        var target = Path.Combine(_dir, "victim");
        File.WriteAllText(target, "untouched");
        var logPath = Path.Combine(_dir, "inlay.log");
        File.CreateSymbolicLink(logPath, target);
        // The lock's link points to a file that does not exist yet. Opening it in a mode that
        // creates would make that file, so its absence at the end shows that the link was not
        // followed.
        var absent = Path.Combine(_dir, "made-by-the-lock");
        File.CreateSymbolicLink(PrefsPath + ".lock", absent);

        using (var sink = new FileLogSink(logPath))
            sink.Write("a line");
        using (var store = Open())
        {
            store.SetInt("RunMaxLevel_0", 1);
            // A lock that is a link is refused, and without the lock nothing is saved.
            Assert.False(store.Flush());
        }

        Assert.Equal("untouched", File.ReadAllText(target));
        Assert.False(File.Exists(absent));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheFolderAndItsFilesAreTheOwnersOnly()
    {
        // Neither "new" nor "inlay" exists yet, so the log sink has to make the folder, and the
        // store then uses it as it finds it. The mode is checked on the inner folder.
        var folder = Path.Combine(_dir, "new", "inlay");
        using (var sink = new FileLogSink(Path.Combine(folder, "inlay.log")))
            sink.Write("a line");
        using (var store = new PreferenceStore(folder, _log))
        {
            store.SetInt("RunMaxLevel_0", 1);
            Assert.True(store.Flush());
        }

        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(folder));
        // Takes in whatever files the sink and the store left behind, so a new kind of file in
        // this folder falls under the rule as well. The path is the failure message.
        foreach (var f in Directory.GetFiles(folder))
            Assert.True(File.GetUnixFileMode(f) == PrivateFiles.FileMode, f);
    }

    /// <summary>
    /// Runs a program and returns true if it ended within the wait with exit code 0. A program that
    /// is not installed raises Win32Exception and counts as false, so callers can skip or fail as
    /// they choose. The wait comes first in the condition because ExitCode throws while the process
    /// still runs.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            return Wait.ForExit(p, TimeSpan.FromSeconds(30)) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

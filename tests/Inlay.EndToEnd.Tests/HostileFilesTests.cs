using System.Diagnostics;
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Raylib;
using Inlay.Engine.Rendering;
using Inlay.Engine.Scene;
using Inlay.Engine.Storage;
using Inlay.Game;
using Inlay.Testing;

namespace Inlay.EndToEnd.Tests;

/// <summary>
/// Every kind of file the game reads, with something hostile in its place: each reader gives up at
/// once with a log line and a sane result; none hangs on a FIFO or reads a device or a huge file whole.
/// These tests start mkfifo, so they run apart (a child holds the test's descriptors until it execs).
/// </summary>
[Collection(nameof(HostileFilesTests))]
[CollectionDefinition(nameof(HostileFilesTests), DisableParallelization = true)]
public sealed class HostileFilesTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly string _root = Directory.CreateTempSubdirectory("inlay-hostile-").FullName;
    private readonly DebugLog _log = new();
    private readonly MemoryLogSink _lines = new();

    public HostileFilesTests() => _log.AddSink(_lines);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>Where each kind lives under the folder, and how the game reads it: true when the reader gave up soundly.</summary>
    private static readonly Dictionary<string, (string File, FileKind Kind, Func<string, DebugLog, bool> Read)> Kinds = new()
    {
        ["window placement"] = ("window.json", FileKind.WindowPlacement, (root, log) => WindowPlacement.Load(root, log) == null),
        ["string table"] = ("strings/en.json", FileKind.Texts, (root, log) => GameText.ReadTable(Path.Combine(root, "strings/en.json"), log).Count == 0),
        ["scene"] = ("scenes/Hostile.scene.json", FileKind.Scene, (root, log) => new AssetStore(root, log).LoadScene("Hostile") == null),
        ["template"] = ("parts/hostile.template.json", FileKind.Scene, (root, log) => new AssetStore(root, log).LoadTemplate("parts/hostile") == null),
        ["sprite description"] = ("menu/title_en.sprite.json", FileKind.SpriteSettings, (root, log) => new AssetStore(root, log).LoadSprite("menu/title_en") is { PixelsPerUnit: 100 }),
        ["font atlas"] = ("fonts/regular_28.font.json", FileKind.FontAtlas, (root, log) => new FontLibrary([Path.Combine(root, "fonts")], log).Get("regular", 28) == null),
        ["picture"] = ("menu/title_en.png", FileKind.Picture, (root, log) => new AssetStore(root, log).LoadSprite("menu/title_en") == null),
        ["level text"] = ("mjdef.txt", FileKind.LevelText, (root, log) => new TextFiles(root, log).ReadLines("mjdef.txt") == null),
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in Kinds.Keys)
        {
            foreach (var form in new[] { "fifo", "link to /dev/zero", "folder", "too large" })
                data.Add(kind, form);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AHostileFileIsRefusedAtOnceWithALogLine(string kind, string form)
    {
        var (file, fileKind, read) = Kinds[kind];
        var path = Path.Combine(_root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // the sprite's picture stays sound where its description is the hostile file
        if (kind == "sprite description")
            File.Copy(Path.Combine(Shipped, "menu/title_en.png"), Path.Combine(_root, "menu/title_en.png"));
        if (kind == "font atlas")
            File.Copy(Path.Combine(Shipped, "fonts/regular_28.png"), Path.Combine(_root, "fonts/regular_28.png"));
        switch (form)
        {
            case "fifo":
                Assert.True(Run("mkfifo", path), "mkfifo");
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                using (var fs = File.Create(path))
                    fs.SetLength(FileReader.MaxBytes(fileKind) + 1);
                break;
        }

        // a reader that blocks on the FIFO would never return: the wait fails the test instead
        var gaveUp = await Task.Run(() => read(_root, _log)).WaitAsync(Patience);

        Assert.True(gaveUp, $"{kind} as a {form}: {string.Join(" | ", _lines.Lines)}");
        Assert.NotEmpty(_lines.Lines);
    }

    [Fact]
    public void ALinkToAGoodFileIsReadThrough()
    {
        var real = Path.Combine(_root, "real.json");
        File.WriteAllText(real, """{ "level.solved": "{0} of {1}" }""");
        Directory.CreateDirectory(Path.Combine(_root, "strings"));
        File.CreateSymbolicLink(Path.Combine(_root, "strings/en.json"), real);

        Assert.Equal("{0} of {1}", GameText.ReadTable(Path.Combine(_root, "strings/en.json"), _log)["level.solved"]);
    }

    /// <summary>
    /// Every file the game writes, under umask 0 and with links planted where it writes: new files
    /// are 0600 and new folders 0700 whatever the umask, and no link is followed (a link in a
    /// file's place is replaced by the game's own file; its target is left as it was).
    /// </summary>
    [Theory]
    [InlineData("window placement")]
    [InlineData("preferences")]
    [InlineData("log")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void WrittenFilesAreTheOwnersOnlyAndFollowNoLink(string what)
    {
        var folder = Path.Combine(_root, "new", "inlay");
        var victim = Path.Combine(_root, "victim");
        File.WriteAllText(victim, "untouched");
        var old = umask(0);
        try
        {
            switch (what)
            {
                case "window placement":
                    var placement = new WindowPlacement(new DesktopRect(1, 2, 400, 700), false);
                    placement.Save(folder, _log);
                    File.CreateSymbolicLink(Path.Combine(folder, WindowPlacement.FileName + ".tmp"), victim);
                    File.Delete(Path.Combine(folder, WindowPlacement.FileName));
                    File.CreateSymbolicLink(Path.Combine(folder, WindowPlacement.FileName), victim);
                    placement.Save(folder, _log);
                    Assert.Equal(placement, WindowPlacement.Load(folder, _log));
                    break;
                case "preferences":
                    Directory.CreateDirectory(folder);
                    File.WriteAllText(victim, """{ "ints": { "RunMaxLevel_0": 4 } }""");
                    File.CreateSymbolicLink(Path.Combine(folder, PreferenceStore.DefaultFileName), victim);
                    using (var store = new PreferenceStore(folder, _log))
                    {
                        Assert.Equal(4, store.GetInt(RecordBook.RunMaxLevelKey(0))); // read through the link
                        store.SetInt(RecordBook.RunMaxLevelKey(0), 5);
                        Assert.True(store.Flush());
                    }
                    Assert.Single(_lines.Lines, l => l.Contains("is a link to", StringComparison.Ordinal));
                    Assert.Equal(5, new PreferenceStore(folder, _log).GetInt(RecordBook.RunMaxLevelKey(0)));
                    File.WriteAllText(victim, "untouched");
                    break;
                default:
                    Directory.CreateDirectory(folder);
                    File.CreateSymbolicLink(Path.Combine(folder, "inlay.log"), victim);
                    using (var sink = new FileLogSink(Path.Combine(folder, "inlay.log")))
                        sink.Write("a line");
                    File.Delete(Path.Combine(folder, "inlay.log"));
                    using (var sink = new FileLogSink(Path.Combine(folder, "inlay.log")))
                        sink.Write("a line");
                    break;
            }
        }
        finally
        {
            _ = umask(old);
        }

        Assert.Equal("untouched", File.ReadAllText(victim));
        if (what == "window placement")
            Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(folder));
        foreach (var f in Directory.GetFiles(folder).Where(f => new FileInfo(f).LinkTarget == null))
            Assert.True(File.GetUnixFileMode(f) == PrivateFiles.FileMode, $"{f}: {File.GetUnixFileMode(f)}");
        Assert.Empty(Directory.GetFiles(folder, "*.tmp-*"));
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern uint umask(uint mask);

    private static bool Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        return Wait.ForExit(p, TimeSpan.FromSeconds(30)) && p.ExitCode == 0;
    }
}

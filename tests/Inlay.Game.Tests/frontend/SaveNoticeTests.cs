/*
 * Runs the whole game in a headless host on a temporary data folder where a directory takes the
 * name of the preference store's lock file, so the store cannot save. One test follows the notice
 * from absent, to shown over two scenes, to gone after a successful flush. Another measures the
 * notice once and compares its rectangle with the buttons and texts of five scenes. The last reads
 * the text table alone, with no host. xUnit builds a new instance for each case, so each has its
 * own folder, deleted by Dispose after the case's host has been disposed.
 */
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Storage;

namespace Inlay.Game.Tests;

/// <summary>The player sees, on every screen, when progress cannot be saved, and no longer once it can.</summary>
[Collection("Game")]
public sealed class SaveNoticeTests : IDisposable
{
    private const string Notice = "StartObject/SaveNotice/Canvas/Text";

    private readonly string _dir = Directory.CreateTempSubdirectory("inlay-save-notice-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("English", "Progress can't be saved: folder unusable")]
    [InlineData("ChineseSimplified", "无法保存进度：文件夹不可用")]
    public void AFolderThatRefusesSavesShowsANoticeUntilASaveSucceeds(string language, string text)
    {
        var lockPath = Path.Combine(_dir, PreferenceStore.DefaultFileName + ".lock");
        Directory.CreateDirectory(lockPath); // no lock file can be made here
        using var host = new HeadlessHost(new InlayGame(), new HeadlessOptions { DataDir = _dir, Language = language });
        host.Start();
        host.Steps(5);
        // Starting up raises no notice by itself: it takes a value that is waiting to be saved.
        Assert.Null(host.Find(Notice));

        // The changed value gives the store something to write, and that write meets the blocked
        // lock path.
        host.Runtime.Prefs.SetInt(RecordBook.RunMaxLevelKey(0), 1);
        host.Steps(2);
        Assert.Equal(text, host.Label(Notice));
        host.RunSeconds(4); // the menu: the notice stays over the next screen
        Assert.Equal(Scenes.Menu, host.CurrentScene);
        Assert.Equal(text, host.Label(Notice));

        // The path must be free before Flush, whose true result is what lets the next step remove
        // the notice.
        Directory.Delete(lockPath);
        Assert.True(host.Runtime.Prefs.Flush());
        host.Step();
        Assert.Null(host.Find(Notice));
    }

    /// <summary>
    /// The notice is a thin strip at the top edge: on every screen, every shape and in both
    /// languages it meets no button and no text the screen shows (the play panel's captions included).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, "English")]
    [InlineData(1080, 2340, "ChineseSimplified")]
    [InlineData(1440, 1920, "English")]
    [InlineData(1920, 1080, "English")]
    [InlineData(1728, 1080, "ChineseSimplified")]
    [InlineData(1440, 1080, "English")]
    [InlineData(2520, 1080, "ChineseSimplified")]
    public void TheNoticeCoversNothingThePlayerNeeds(int width, int height, string language)
    {
        Directory.CreateDirectory(Path.Combine(_dir, PreferenceStore.DefaultFileName + ".lock"));
        using var host = new HeadlessHost(new InlayGame(), new HeadlessOptions { DataDir = _dir, Language = language, ScreenWidth = width, ScreenHeight = height });
        host.Start();
        host.Runtime.Prefs.SetInt(RecordBook.RunMaxLevelKey(0), 1);
        host.Steps(2);
        var notice = host.Get("StartObject/SaveNotice/Canvas/Card");
        var (nc, ns) = EngineRuntime.ScreenRect(notice);
        var problems = new List<string>();
        foreach (var scene in new[] { Scenes.Menu, Scenes.Level, Scenes.MainGame, Scenes.Puzzles, Scenes.Settings })
        {
            host.Open(scene);
            host.Steps(3);
            // The notice's own canvas is left out, since its text would always overlap its own
            // card.
            foreach (var canvas in host.Runtime.Canvases.Where(c => c.Owner.IsShownInHierarchy && c.Owner != notice.Parent))
                Collect(canvas.Owner, scene, problems, (nc - ns / 2, nc + ns / 2));
        }
        Assert.Empty(problems);
    }

    private static void Collect(Engine.Scene.SceneObject o, string scene, List<string> problems, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) notice)
    {
        // A hidden object ends the walk here, so its children are not examined even if their own
        // flag says shown.
        if (!o.Shown)
            return;
        var needed = o.GetComponent<Engine.Scene.Button>() != null || o.GetComponent<Engine.Scene.TextLabel>() is { Text.Length: > 0 };
        if (needed)
        {
            var (c, s) = EngineRuntime.ScreenRect(o);
            var (min, max) = (c - s / 2, c + s / 2);
            // Both axes must overlap, and the comparisons are strict: an object ending at 1900 and
            // a notice starting at 1900 only touch, which is allowed.
            if (min.X < notice.Max.X && notice.Min.X < max.X && min.Y < notice.Max.Y && notice.Min.Y < max.Y)
                problems.Add($"{scene}: the notice covers {o.Name} at {c}, {s}");
        }
        foreach (var child in o.Children)
            Collect(child, scene, problems, notice);
    }

    [Fact]
    public void EveryProblemHasItsTextInEveryLanguage()
    {
        var texts = GameText.Load(Path.Combine(AppContext.BaseDirectory, "assets"), new DebugLog());
        foreach (var problem in Enum.GetValues<SaveProblem>().Where(p => p != SaveProblem.None))
        {
            var key = StartScript.NoticeKey(problem);
            // Only the common opening is compared; the words after it differ by problem.
            Assert.StartsWith("Progress can't be saved: ", texts.Find(key, GameText.English));
            Assert.StartsWith("无法保存进度：", texts.Find(key, GameText.Chinese));
        }
    }
}

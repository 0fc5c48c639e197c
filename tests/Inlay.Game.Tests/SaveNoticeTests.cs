/*
 * Makes saving fail in a real temporary folder and follows the notice through the start scene, the
 * menu and a later successful save. A second test checks that each save problem has a text in both
 * languages. Each test gets its own folder, which Dispose removes.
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
        // A directory with the lock file's name stands in the way, so creating that file fails
        // without any change to access rights.
        Directory.CreateDirectory(lockPath); // no lock file can be made here
        using var host = new HeadlessHost(new InlayGame(), new HeadlessOptions { DataDir = _dir, Language = language });
        host.Start();
        host.Steps(5);
        Assert.Null(host.Find(Notice));

        // Until now nothing had to be saved, so no notice was due; this change forces a save,
        // which fails.
        host.Runtime.Prefs.SetInt(RecordBook.RunMaxLevelKey(0), 1);
        host.Steps(2);
        Assert.Equal(text, host.Label(Notice));
        host.RunSeconds(4); // the menu: the notice stays over the next screen
        Assert.Equal(Scenes.Menu, host.CurrentScene);
        Assert.Equal(text, host.Label(Notice));

        Directory.Delete(lockPath);
        // With the directory gone the same pending change can be written; the notice goes in the
        // next frame, not inside Flush.
        Assert.True(host.Runtime.Prefs.Flush());
        host.Step();
        Assert.Null(host.Find(Notice));
    }

    [Fact]
    public void EveryProblemHasItsTextInEveryLanguage()
    {
        var texts = GameText.Load(Path.Combine(AppContext.BaseDirectory, "assets"), new DebugLog());
        // None means there is no problem to report, so it needs no text.
        foreach (var problem in Enum.GetValues<SaveProblem>().Where(p => p != SaveProblem.None))
        {
            var key = StartScript.NoticeKey(problem);
            Assert.StartsWith("Progress can't be saved: ", texts.Find(key, GameText.English));
            Assert.StartsWith("无法保存进度：", texts.Find(key, GameText.Chinese));
        }
    }
}

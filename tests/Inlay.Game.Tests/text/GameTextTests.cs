/*
 * Checks how the game's texts are loaded, looked up, filled with numbers and shown. The first
 * tests write small string tables into a temporary folder and read the log through a memory sink,
 * so that both the text given and the number of log lines can be checked. The others open real
 * screens and read their labels and pictures in each language. The table in use and the language
 * are held class-wide by GameText and StartScript, so a test that changes them affects whatever
 * reads them next.
 */
using Inlay.Engine;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

/// <summary>The player's texts: looked up in the player's language, English where Chinese lacks one, and shown on the screens.</summary>
[Collection("Game")]
public sealed class GameTextTests
{
    [Fact]
    public void ATextMissingInChineseFallsBackToEnglishWithOneLogLine()
    {
        var root = Directory.CreateTempSubdirectory("inlay-text-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "strings"));
            File.WriteAllText(Path.Combine(root, "strings", "en.json"), """{ "a": "Alpha", "b": "Beta" }""");
            // The comma before the closing brace makes this invalid as strict JSON. Load must
            // still return and log the file, not throw.
            File.WriteAllText(Path.Combine(root, "strings", "zh.json"), """{ "a": "甲", "b": 2, }""");
            var log = new DebugLog();
            var lines = new MemoryLogSink();
            log.AddSink(lines);
            var text = GameText.Load(root, log);
            Assert.Contains(lines.Lines, l => l.Contains("zh.json cannot be read", StringComparison.Ordinal));

            // Now the file is valid, but 2 is a number and not a text, so "b" counts as missing in
            // Chinese while "a" is still found.
            File.WriteAllText(Path.Combine(root, "strings", "zh.json"), """{ "a": "甲", "b": 2 }""");
            text = GameText.Load(root, log);
            Assert.Equal("甲", text.Find("a", GameText.Chinese));
            Assert.Equal("Beta", text.Find("b", GameText.Chinese));
            // Asked a second time on purpose: the Single check below then proves that the fallback
            // is logged once per text, not once per lookup.
            Assert.Equal("Beta", text.Find("b", GameText.Chinese));
            Assert.Single(lines.Lines, l => l == "Text 'b' has no zh entry; showing the English one");
            // With no entry in either language there is nothing to fall back to, so the result is
            // null and the log line is a different one.
            Assert.Null(text.Find("c", GameText.Chinese));
            Assert.Contains("Text 'c' is in no table", lines.Lines);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Three ways to break .NET composite formatting with two whole numbers: a brace left open,
    /// index 2 where only 0 and 1 exist, and a format letter that integers do not know.
    /// </summary>
    [Theory]
    [InlineData("{0} / {1 solved")]
    [InlineData("{2} solved")]
    [InlineData("{0:Q} / {1}")]
    public void ATextThatCannotTakeItsNumbersShowsAsItStandsWithOneLogLine(string damaged)
    {
        var root = Directory.CreateTempSubdirectory("inlay-text-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "strings"));
            // With two dollar signs only double braces are filled in, so the single ones of the
            // JSON and of {0} stay as written.
            File.WriteAllText(Path.Combine(root, "strings", "en.json"), $$"""{ "level.solved": "{{damaged}}", "ok": "{0} of {1}" }""");
            var log = new DebugLog();
            var lines = new MemoryLogSink();
            log.AddSink(lines);
            // Format is static and reads the table set here, which is why the finally block must
            // reset it.
            GameText.Use(GameText.Load(root, log));

            Assert.Equal(damaged, GameText.Format("level.solved", 3, 200));
            Assert.Equal(damaged, GameText.Format("level.solved", 4, 200));
            Assert.Equal("3 of 200", GameText.Format("ok", 3, 200));
            // Two calls with different numbers, 3 and 4, still leave one line, so the report goes
            // by the text and not by its arguments.
            Assert.Single(lines.Lines, l => l.StartsWith("Text 'level.solved'", StringComparison.Ordinal) && l.Contains("shown as it stands", StringComparison.Ordinal));
        }
        finally
        {
            // Without this, later tests in the same process would go on reading the damaged table.
            GameText.ResetClassWideState();
            Directory.Delete(root, true);
        }
    }

    [Theory]
    [InlineData("English", "LEVEL", "HINT", "0 / 200 solved", "ui/level_easy")]
    [InlineData("ChineseSimplified", "关卡", "提示", "已完成 0 / 200", "ui/level_easy_zh")]
    public void ThePanelAndTheLevelSelectSpeakThePlayerSLanguage(string language, string level, string hint, string solved, string badge)
    {
        using (var run = PlayDriver.Open(0, 0, language: language))
        {
            // The language is set by hand and the scene opened again, so the labels read below are
            // built under it.
            StartScript.Langauge = language == "English" ? "English" : "Chinese";
            run.Host.Open(Scenes.MainGame);
            Assert.Equal(level, run.Host.Label("UiPanel/MenuPanel/Canvas/LevelCaption"));
            Assert.Equal(hint, run.Host.Label("UiPanel/MenuPanel/Canvas/PbHint/Caption"));
        }
        using var host = FrontendKit.Host(language);
        host.StartToMenu();
        host.OpenLevel(0);
        Assert.Equal(solved, host.Label(FrontendKit.LevelMenuCanvas + "ProgressText"));
        // The badge has its wording inside the picture, so the language must change the sprite's
        // path and not only labels.
        Assert.Equal(badge, host.Get(FrontendKit.LevelMenuCanvas + "EasyLevelImage").GetComponent<Image>()!.Sprite!.Path);
    }

    [Fact]
    public void TheChallengeShowsItsOwnNameOnTheHardPicture()
    {
        using var host = FrontendKit.Host();
        host.StartToMenu();
        host.OpenLevel(2);
        // Index 2 appears on the hard image's object, so only the sprite path below tells the
        // challenge from the hard level.
        Assert.Null(host.Find(FrontendKit.LevelMenuCanvas + "EasyLevelImage"));
        Assert.Equal("ui/level_expert", host.Get(FrontendKit.LevelMenuCanvas + "HardLevelImage").GetComponent<Image>()!.Sprite!.Path);
    }

    /// <summary>Labels from the scene file and labels set by code (with their numbers) all follow one change of language.</summary>
    [Theory]
    [InlineData("level select: set by code, with numbers", "level", "GuiPanel/MenuPanel/Canvas/ProgressText", "0 / 200 solved", "已完成 0 / 200")]
    [InlineData("endless: set by code, with numbers", "endless", "PuzzlePanel/Canvas/EndlessPanel/Size0/Info", "5 pieces  ·  0 solved", "5 块  ·  已解 0")]
    [InlineData("endless: set by code", "endless", "PuzzlePanel/Canvas/Subtitle", null, null)]
    [InlineData("endless: from the scene file", "endless", "PuzzlePanel/Canvas/EndlessPanel/Size0/Name", "SMALL", null)]
    public void OneChangeOfLanguageRedoesEveryLabel(string why, string screen, string path, string? english, string? chinese)
    {
        using var host = FrontendKit.Host();
        host.StartToMenu();
        if (screen == "level")
            host.OpenLevel(0);
        else if (screen == "endless")
            host.ClickButton("MenuPanel/Canvas/PlayEndless");
        host.Settle();
        // Read before the change and again after it with no scene opened in between, so a new text
        // can come only from live labels being redone.
        var before = host.Label(path);

        GameText.Choose(LanguageChoice.Chinese, host.Runtime.Device.Language);

        var after = host.Label(path);
        Assert.True(english == null || english == before, $"{why}: {before}");
        // A null expectation loosens the check: without an English text the first value goes
        // unchecked, and without a Chinese one the label only has to differ from before.
        Assert.True(chinese == null ? after != before : chinese == after, $"{why}: {after}");
        // The language is held in two places, and one call to Choose must keep both in step.
        Assert.Equal(("Chinese", "Chinese"), (GameText.Language, StartScript.Langauge));
        Assert.Single(host.Log, l => l == "Language: zh");
    }
}

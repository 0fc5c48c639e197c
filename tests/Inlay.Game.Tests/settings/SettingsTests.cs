using Inlay.Ads;
using Inlay.Engine;
using Inlay.Engine.Audio;
using Inlay.Engine.Hosting;
using Inlay.Engine.Input;
using Inlay.Engine.Scene;
using Inlay.Engine.Storage;

namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class SettingsTests : IDisposable
{
    private const string Canvas = "SettingsPanel/Canvas/";

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "inlay-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
            Directory.Delete(_dataDir, recursive: true);
    }

    private HeadlessHost OpenSettings(string language = "English")
    {
        var host = FrontendKit.Host(language, dataDir: _dataDir);
        host.Open(Scenes.Settings);
        host.Step();
        return host;
    }

    private static PlayerSettings Held(HeadlessHost host) => PlayerSettings.Of(host.Runtime.Sound, GameText.Choice);

    private void Store(Action<PreferenceStore> write)
    {
        using var prefs = new PreferenceStore(_dataDir, new DebugLog());
        write(prefs);
    }

    [Theory]
    [InlineData("SoundToggle", "sound off")]
    [InlineData("VolumeDown", "volume 0.7")]
    [InlineData("VolumeUp", "volume 0.9")]
    [InlineData("MusicToggle", "music on")]
    [InlineData("Language1", "English")]
    [InlineData("Language2", "Chinese")]
    public void EachSettingChangesAtOnceAndIsKeptAcrossARestart(string button, string change)
    {
        var want = change switch
        {
            "sound off" => PlayerSettings.Defaults with { SoundOn = false },
            "volume 0.7" => PlayerSettings.Defaults with { SoundVolume = 0.7f },
            "volume 0.9" => PlayerSettings.Defaults with { SoundVolume = 0.9f },
            "music on" => PlayerSettings.Defaults with { MusicOn = true },
            "English" => PlayerSettings.Defaults with { Language = LanguageChoice.English },
            _ => PlayerSettings.Defaults with { Language = LanguageChoice.Chinese },
        };
        using (var first = OpenSettings())
        {
            Assert.Equal(PlayerSettings.Defaults, Held(first));
            first.ClickButton(Canvas + button);
            Assert.Equal(want, Held(first));
        }

        // a fresh run on the same data folder starts with the changed setting in force
        using var again = FrontendKit.Host(dataDir: _dataDir);
        Assert.Equal(want, Held(again));
        again.Start();
        Assert.Equal(want.Language == LanguageChoice.Chinese ? "Chinese" : "English", StartScript.Langauge);
        again.Open(Scenes.Settings);
        Assert.Equal(GameText.Get(want.SoundOn ? "settings.on" : "settings.off"), again.Label(Canvas + "SoundToggle/Text"));
        again.Sounds.Clear();
        again.ClickButton(Canvas + "ExitButton");
        Assert.Equal(want.SoundOn ? [new PlayedSound(GameSounds.Press, want.SoundVolume)] : Array.Empty<PlayedSound>(), again.Sounds.Played);
        again.Open(Scenes.Menu);
        Assert.Equal(want.MusicOn ? GameSounds.Music : null, again.Sounds.Music);
    }

    [Fact]
    public void TheLanguageChangesEveryTextAtOnceAndTheMenuPicturesOnTheWayBack()
    {
        using var host = OpenSettings();
        Assert.Equal(("Settings", "On"), (host.Label(Canvas + "Badge/Title"), host.Label(Canvas + "SoundToggle/Text")));

        host.ClickButton(Canvas + "Language2");
        Assert.Equal(("设置", "开", "Chinese"), (host.Label(Canvas + "Badge/Title"), host.Label(Canvas + "SoundToggle/Text"), StartScript.Langauge));

        host.RunSeconds(1.6f);
        host.ClickButton(Canvas + "ExitButton");
        host.Settle();
        Assert.Equal(Scenes.Menu, host.CurrentScene);
        Assert.NotNull(host.Find(FrontendKit.MenuCanvas + "TitleZh"));
        Assert.Null(host.Find(FrontendKit.MenuCanvas + "TitleEn"));

        // "system" goes back to what the device says
        host.RunSeconds(0.5f);
        host.ClickButton(FrontendKit.MenuCanvas + "SettingsButton");
        host.Settle();
        host.RunSeconds(1.6f);
        host.ClickButton(Canvas + "Language0");
        Assert.Equal(("English", "Settings"), (StartScript.Langauge, host.Label(Canvas + "Badge/Title")));
    }

    [Fact]
    public void TheBannerTakesItsChinesePictureOnceChineseIsChosen()
    {
        var adverts = new ManualAdDispatcher();
        using var host = FrontendKit.Host(dataDir: _dataDir, adverts: adverts);
        host.StartToMenu();
        host.RunSeconds(1.6f);
        host.ClickButton(FrontendKit.MenuCanvas + "SettingsButton");
        host.Settle();
        adverts.RunAll();
        host.Steps(2);
        var banner = Assert.Single(host.OverlayItems(), i => i.Sprite.Path.StartsWith("ads/banner_", StringComparison.Ordinal)).Sprite.Path;

        host.RunSeconds(0.5f);
        host.ClickButton(Canvas + "Language2");
        host.Step();
        Assert.Contains(banner + "_zh", host.OverlayItems().Select(i => i.Sprite.Path));
    }

    [Fact]
    public void TheGearUnderThePlayPanelLaysTheSettingsOverTheLevelWhichWaitsForThem()
    {
        using var run = PlayDriver.Open(prefs: p =>
        {
            PlayDriver.Plays(3)(p);
            p.SetFloat(RecordBook.RecordTimeKey(0, 0), 42f);
        });
        run.StartTimedPlay();
        Assert.Equal("00:42", run.Host.Label("UiPanel/MenuPanel/Canvas/BestText"));
        run.RunSeconds(2f);
        var play = run.Play;
        var before = play.CurrentRunTime;
        run.Host.ClickButton("UiPanel/MenuPanel/Canvas/SettingsButton");
        Assert.True(play.SettingsOpen);
        Assert.Null(run.Host.Find("UiPanel/MenuPanel"));

        // a while in the settings, a new language, the records cleared, and the back key closes them alone
        run.RunSeconds(5f);
        run.Host.ClickButton(Canvas + "Language2");
        run.Host.ClickButton(Canvas + "ResetButton");
        run.RunSeconds(0.5f);
        run.Host.ClickButton(Canvas + "Confirm/Yes");
        run.Host.Tap(Key.Escape);
        Assert.False(play.SettingsOpen);
        Assert.Null(run.Host.PendingScene);
        run.Step();
        Assert.InRange(play.CurrentRunTime - before, 0f, 0.2f);
        Assert.Equal(("关卡", "Chinese", ""), (run.Host.Label("UiPanel/MenuPanel/Canvas/LevelCaption"), play.Langauge, run.Host.Label("UiPanel/MenuPanel/Canvas/BestText")));

        // and the level plays on to its end
        run.Host.RunSeconds(0.5f);
        run.Solve();
        run.RunSeconds(3f);
        Assert.Equal(GameOver.Complete, play.GameOverType);
    }

    [Fact]
    public void FullscreenAsksTheHostAndShowsWhatTheHostReports()
    {
        using var host = OpenSettings();
        var device = host.Runtime.Device;
        host.ClickButton(Canvas + "FullscreenToggle");
        Assert.Equal((true, true, "On"), (device.FullscreenRequest, device.Fullscreen, host.Label(Canvas + "FullscreenToggle/Text")));

        // a desktop host takes the request and reports the window's state back
        Assert.True(device.TakeFullscreenRequest());
        Assert.Null(device.TakeFullscreenRequest());
        device.ReportFullscreen(false);
        host.ClickButton(Canvas + "FullscreenToggle");
        Assert.True(device.FullscreenRequest);
    }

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

    private static readonly string[] FloatKeys =
        [RecordBook.RecordTimeKey(0, 0), RecordBook.RecordTimeKey(1, 259), PuzzleRecords.DailyTimeKey + "20261223", PuzzleRecords.EndlessTimeKey + "0",
        PuzzleRecords.CodeTimeKey + "12A7", PlayStatistics.RecentKey + "2026122310000000000_1", PlayerSettings.SoundVolumeKey];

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
        var kept = ResetKeys.Where(r => !(bool)r[1]).Select(r => (string)r[0]).ToArray();
        using (var host = OpenSettings())
        {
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
            host.RunSeconds(SettingsScript.DoneNoteTime);
            Assert.Null(host.Find(Canvas + "ResetDone"));
        }
        // and the file no longer holds them
        using var reread = new PreferenceStore(_dataDir, new DebugLog());
        Assert.Equal(kept, all.Where(reread.HasKey));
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
        Store(prefs =>
        {
            for (var d = 0; d < 3; d++)
            {
                prefs.SetInt(RecordBook.RecordAllCountKey(d), 9);
                prefs.SetInt(RecordBook.RunMaxLevelKey(d), 60);
            }
        });
        using var host = OpenSettings();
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
        for (var i = 0; i < 200 && play.RunStep != PlayStep.Help; i++)
            host.Step();
        Assert.NotNull(play.MessageObject0);
    }

    [Theory]
    [InlineData(PlayerSettings.SoundOnKey, 7, null)]
    [InlineData(PlayerSettings.SoundOnKey, null, 1f)]
    [InlineData(PlayerSettings.SoundOnKey, null, 0f)]
    [InlineData(PlayerSettings.MusicOnKey, null, 0f)]
    [InlineData(PlayerSettings.SoundVolumeKey, 0, null)]
    [InlineData(PlayerSettings.SoundVolumeKey, null, float.NaN)]
    [InlineData(PlayerSettings.SoundVolumeKey, null, 1.5f)]
    [InlineData(PlayerSettings.SoundVolumeKey, null, -0.1f)]
    [InlineData(PlayerSettings.SoundVolumeKey, 1, null)]
    [InlineData(PlayerSettings.MusicOnKey, -1, null)]
    [InlineData(PlayerSettings.LanguageKey, 3, null)]
    public void ADamagedSettingFallsBackToItsDefaultWithALogLine(string key, int? whole, float? fraction)
    {
        Store(prefs =>
        {
            // the other settings hold good values that must survive
            new PlayerSettings { SoundOn = false, SoundVolume = 0.3f, MusicOn = true, Language = LanguageChoice.Chinese }.Save(prefs);
            if (whole is int i)
                prefs.SetInt(key, i);
            else
                prefs.SetFloat(key, fraction!.Value);
        });
        using var host = FrontendKit.Host(dataDir: _dataDir);
        var d = PlayerSettings.Defaults;
        var want = new PlayerSettings
        {
            SoundOn = key == PlayerSettings.SoundOnKey ? d.SoundOn : false,
            SoundVolume = key == PlayerSettings.SoundVolumeKey ? d.SoundVolume : 0.3f,
            MusicOn = key == PlayerSettings.MusicOnKey ? d.MusicOn : true,
            Language = key == PlayerSettings.LanguageKey ? d.Language : LanguageChoice.Chinese,
        };
        Assert.Equal(want, Held(host));
        Assert.Single(host.Log, l => l.StartsWith($"Setting {key} holds ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Enter", "")]                          // the first key only shows the halo
    [InlineData("Down Enter", "sound off")]
    [InlineData("Down Down Left Left", "volume 0.6")]
    [InlineData("Down Down Right Right Right", "volume 1")]
    [InlineData("Down Tab Tab Enter", "music on")]
    [InlineData("Down Tab Tab Tab Tab Right Right", "Chinese")]
    [InlineData("Down Tab Tab Tab Tab Enter Left", "system")]
    [InlineData("Down Tab Tab Tab Tab Tab Tab Enter Enter", "asked, kept")]
    [InlineData("Down Tab Tab Tab Tab Tab Tab Enter Right Enter", "asked, cleared")]
    [InlineData("Down Tab Tab Tab Tab Tab Tab Enter Escape", "asked, kept")]
    [InlineData("Down Tab Tab Tab Tab Tab Enter Right", "music volume 0.5")]
    [InlineData("Down Tab Tab Tab Tab Tab Enter Tab Enter", "patterns on")]
    [InlineData("Down Tab Tab Tab Tab Tab Enter Tab Tab Right", "reduced motion")]
    [InlineData("Down Tab Tab Tab Tab Tab Enter Tab Tab Tab Left", "timer hidden")]
    [InlineData("Down Tab Tab Tab Tab Tab Enter Tab Tab Tab Tab Enter", "sticky drag")]
    [InlineData("Down Tab Tab Tab Tab Tab Enter Escape Enter Tab Enter", "patterns on")]
    [InlineData("Down Tab Tab Tab Tab Tab Enter Tab Tab Tab Tab Tab Enter Escape", "back")]
    [InlineData("Down Up Up Enter", "sound off")]
    [InlineData("Down Tab ShiftTab Enter", "sound off")]
    [InlineData("Down Tab Tab Tab Tab Tab Tab Tab Enter", "back")]
    [InlineData("Escape", "back")]
    public void TheKeysWalkTheScreen(string keys, string outcome)
    {
        Store(prefs => prefs.SetInt(RecordBook.RunMaxLevelKey(0), 5));
        using var host = OpenSettings();
        host.RunSeconds(1.6f);
        foreach (var k in keys.Split(' '))
        {
            var (key, modifiers) = k == "ShiftTab" ? (Key.Tab, KeyModifiers.Shift) : (Enum.Parse<Key>(k), KeyModifiers.None);
            host.Tap(key, modifiers);
        }
        var d = PlayerSettings.Defaults;
        var want = outcome switch
        {
            "sound off" => d with { SoundOn = false },
            "volume 0.6" => d with { SoundVolume = 0.6f },
            "volume 1" => d with { SoundVolume = 1f },
            "music on" => d with { MusicOn = true },
            "Chinese" => d with { Language = LanguageChoice.Chinese },
            "music volume 0.5" => d with { MusicVolume = 0.5f },
            "patterns on" => d with { Patterns = true },
            "reduced motion" => d with { ReducedMotion = true },
            "timer hidden" => d with { TimerShown = false },
            "sticky drag" => d with { StickyDrag = true },
            _ => d,
        };
        Assert.Equal(want, Held(host));
        Assert.Equal(outcome == "back" ? Scenes.Menu : null, host.PendingScene);
        Assert.Equal(outcome != "asked, cleared", host.Runtime.Prefs.HasKey(RecordBook.RunMaxLevelKey(0)));
        Assert.False(host.Controller<SettingsScript>()!.Asking);
        Assert.Equal(keys != "Escape", host.Find(Canvas + "KeyFocus") != null);
    }

    /// <summary>Right turns the highlighted setting on and Left off, whatever it was; a second press changes nothing.</summary>
    [Theory]
    [InlineData("Sound", false, "Right", true)]
    [InlineData("Sound", true, "Left", false)]
    [InlineData("Sound", true, "Right", true)]
    [InlineData("Sound", false, "Left", false)]
    [InlineData("Music", false, "Right", true)]
    [InlineData("Music", true, "Left", false)]
    [InlineData("Music", true, "Right", true)]
    [InlineData("Music", false, "Left", false)]
    [InlineData("Fullscreen", false, "Right", true)]
    [InlineData("Fullscreen", true, "Left", false)]
    [InlineData("Fullscreen", true, "Right", true)]
    [InlineData("Fullscreen", false, "Left", false)]
    public void RightTurnsASettingOnAndLeftOff(string setting, bool before, string key, bool after)
    {
        Store(prefs =>
        {
            prefs.SetInt(PlayerSettings.SoundOnKey, setting == "Sound" && before ? 1 : 0);
            prefs.SetInt(PlayerSettings.MusicOnKey, setting == "Music" && before ? 1 : 0);
        });
        using var host = OpenSettings();
        var device = host.Runtime.Device;
        device.ReportFullscreen(setting == "Fullscreen" && before);
        host.RunSeconds(1.6f);
        // the first key shows the halo on the first setting; then down to the one under test
        var downs = setting switch { "Sound" => 1, "Music" => 3, _ => 4 };
        for (var i = 0; i < downs; i++)
            host.Tap(Key.Down);
        bool Now() => setting switch
        {
            "Sound" => Held(host).SoundOn,
            "Music" => Held(host).MusicOn,
            _ => device.Fullscreen,
        };
        Assert.Equal(before, Now());

        for (var i = 0; i < 2; i++)
        {
            host.Tap(Enum.Parse<Key>(key));
            Assert.True(after == Now(), $"{setting} after {key} #{i + 1}");
        }
    }

    /// <summary>In the reset's question the halo marks the answer that Enter then chooses.</summary>
    [Theory]
    [InlineData(true, "", "No")]
    [InlineData(true, "Right", "Yes")]
    [InlineData(true, "Left", "Yes")]
    [InlineData(true, "Right Left", "No")]
    [InlineData(false, "Down", "No")]       // asked by a click: the first key shows the halo
    [InlineData(false, "Down Right", "Yes")]
    public void InTheResetsQuestionTheHaloMarksWhatEnterChooses(bool byKeys, string keys, string marked)
    {
        Store(prefs => prefs.SetInt("RunMaxLevel_0", 5));
        using var host = OpenSettings();
        host.RunSeconds(1.6f);
        if (byKeys)
        {
            foreach (var k in "Down Tab Tab Tab Tab Tab Tab Enter".Split(' '))
                host.Tap(Enum.Parse<Key>(k));
        }
        else
        {
            host.ClickButton(Canvas + "ResetButton");
        }
        Assert.True(host.Controller<SettingsScript>()!.Asking);
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            host.Tap(Enum.Parse<Key>(k));

        var (halo, _) = EngineRuntime.ScreenRect(host.Get(Canvas + "Confirm/KeyFocus"));
        var (answer, _) = EngineRuntime.ScreenRect(host.Get(Canvas + "Confirm/" + marked));
        Assert.Equal(answer, halo);
        host.Tap(Key.Enter);
        Assert.Equal(marked == "No", host.Runtime.Prefs.HasKey("RunMaxLevel_0"));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    public void TheMenuGearSitsAmongTheMenuButtonsWithoutOverlappingThem(int width, int height)
    {
        using var host = GameHost.Create(width, height);
        host.Open(Scenes.Menu);
        var buttons = host.Get("MenuPanel/Canvas").Children.Where(o => o.GetComponent<Button>() != null)
            .Select(o => (o.Name, Rect: EngineRuntime.ScreenRect(o))).ToList();
        Assert.Contains(buttons, b => b.Name == "SettingsButton");
        var banner = 0.08f * height;
        foreach (var (name, (c, s)) in buttons)
        {
            Assert.True(c.X - s.X / 2 >= 0 && c.X + s.X / 2 <= width && c.Y - s.Y / 2 > banner && c.Y + s.Y / 2 <= height, name + " is off screen or on the banner");
            foreach (var (other, (c2, s2)) in buttons.Where(b => b.Name != name))
                Assert.False(MathF.Abs(c.X - c2.X) < (s.X + s2.X) / 2 && MathF.Abs(c.Y - c2.Y) < (s.Y + s2.Y) / 2, $"{name} meets {other}");
        }
        host.ClickButton("MenuPanel/Canvas/SettingsButton");
        Assert.Equal(Scenes.Settings, host.PendingScene);
    }
}

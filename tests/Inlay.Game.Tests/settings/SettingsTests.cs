/*
 * Drives the settings through their buttons and checks that a change holds at once, after a
 * restart and on the other screens it touches. Most tests open the screen on the test's own
 * folder, click, and compare the settings in force with an expected value. Restart tests write to
 * that folder first, through an earlier host or directly, and then open a new host on it. Others
 * follow the language into the menu, the banner and a running level, or check fullscreen requests,
 * damaged values and the layout of the menu.
 */
using Inlay.Ads;
using Inlay.Engine;
using Inlay.Engine.Audio;
using Inlay.Engine.Input;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class SettingsTests : SettingsScreenTests
{
    /// <summary>
    /// Each row is one click from the defaults; the volume starts at 0.8, so its buttons give 0.7
    /// and 0.9.
    /// </summary>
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
        // The first host is disposed here, before the second opens the same folder, so the value
        // can only come from what was stored.
        using (var first = OpenSettings())
        {
            Assert.Equal(PlayerSettings.Defaults, Held(first));
            first.ClickButton(Canvas + button);
            Assert.Equal(want, Held(first));
        }

        // a fresh run on the same data folder starts with the changed setting in force
        using var again = FrontendKit.Host(dataDir: _dataDir);
        // The settings hold as soon as the host is made, before the start scene runs.
        Assert.Equal(want, Held(again));
        again.Start();
        // Where no language was chosen the device's language decides, which is English here, so
        // only the Chinese row differs.
        Assert.Equal(want.Language == LanguageChoice.Chinese ? "Chinese" : "English", StartScript.Langauge);
        again.Open(Scenes.Settings);
        Assert.Equal(GameText.Get(want.SoundOn ? "settings.on" : "settings.off"), again.Label(Canvas + "SoundToggle/Text"));
        // Earlier sounds are dropped, so the list below holds just the exit click: one press at
        // the stored volume, or nothing with the sound off.
        again.Sounds.Clear();
        again.ClickButton(Canvas + "ExitButton");
        Assert.Equal(want.SoundOn ? [new PlayedSound(GameSounds.Press, want.SoundVolume)] : Array.Empty<PlayedSound>(), again.Sounds.Played);
        again.Open(Scenes.Menu);
        // The music is checked once the menu is open, and must be absent unless it was switched
        // on.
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
        // The two titles are separate objects, so the right one must be present and the other
        // absent.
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
        // The test runs the advert work itself with RunAll, which fixes the moment the banner
        // appears.
        var adverts = new ManualAdDispatcher();
        using var host = FrontendKit.Host(dataDir: _dataDir, adverts: adverts);
        host.StartToMenu();
        host.RunSeconds(1.6f);
        host.ClickButton(FrontendKit.MenuCanvas + "SettingsButton");
        host.Settle();
        adverts.RunAll();
        host.Steps(2);
        // The path is remembered because the Chinese picture is expected under the same path with
        // "_zh" added, whichever banner was shown.
        var banner = Assert.Single(host.OverlayItems(), i => i.Sprite.Path.StartsWith("ads/banner_", StringComparison.Ordinal)).Sprite.Path;

        host.RunSeconds(0.5f);
        host.ClickButton(Canvas + "Language2");
        host.Step();
        Assert.Contains(banner + "_zh", host.OverlayItems().Select(i => i.Sprite.Path));
    }

    [Fact]
    public void TheGearUnderThePlayPanelLaysTheSettingsOverTheLevelWhichWaitsForThem()
    {
        // Three earlier plays and a record of 42 seconds are stored; the panel shows the record as
        // 00:42, which gives the reset below something to remove.
        using var run = PlayDriver.Open(prefs: p =>
        {
            PlayDriver.Plays(3)(p);
            p.SetFloat(RecordBook.RecordTimeKey(0, 0), 42f);
        });
        run.StartTimedPlay();
        Assert.Equal("00:42", run.Host.Label("UiPanel/MenuPanel/Canvas/BestText"));
        run.RunSeconds(2f);
        var play = run.Play;
        // The clock is read just before the settings open. About 5.5 seconds then pass in them,
        // yet it may move by at most 0.2, so the level must stand still meanwhile.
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
        // Escape closes the settings only: no scene change may be pending, and the level goes on
        // beneath.
        run.Host.Tap(Key.Escape);
        Assert.False(play.SettingsOpen);
        Assert.Null(run.Host.PendingScene);
        run.Step();
        Assert.InRange(play.CurrentRunTime - before, 0f, 0.2f);
        // The panel is back in the new language, and its best time is empty because the record was
        // cleared.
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
        // The click sets the request and the shown state together, before any host has reported.
        host.ClickButton(Canvas + "FullscreenToggle");
        Assert.Equal((true, true, "On"), (device.FullscreenRequest, device.Fullscreen, host.Label(Canvas + "FullscreenToggle/Text")));

        // a desktop host takes the request and reports the window's state back
        Assert.True(device.TakeFullscreenRequest());
        // Taking the request uses it up, so a host that asks again gets null and does not act
        // twice.
        Assert.Null(device.TakeFullscreenRequest());
        // The report overrules the request: the window is not fullscreen, so the next click asks
        // for true again instead of turning it off.
        device.ReportFullscreen(false);
        host.ClickButton(Canvas + "FullscreenToggle");
        Assert.True(device.FullscreenRequest);
    }

    /// <summary>
    /// Each row gives either a whole number or a fraction, which also picks the stored type. A
    /// switch rejects 7 and the fraction 1, and a volume rejects 1.5, NaN and even 1 when it is
    /// stored as a whole number.
    /// </summary>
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
    [InlineData(PlayerSettings.ThemeKey, 3, null)]
    [InlineData(PlayerSettings.ThemeKey, null, 1f)]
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
        // Only the damaged setting is expected at its default. The theme is not set among the good
        // values, so its rows expect the other four unchanged.
        var want = new PlayerSettings
        {
            SoundOn = key == PlayerSettings.SoundOnKey ? d.SoundOn : false,
            SoundVolume = key == PlayerSettings.SoundVolumeKey ? d.SoundVolume : 0.3f,
            MusicOn = key == PlayerSettings.MusicOnKey ? d.MusicOn : true,
            Language = key == PlayerSettings.LanguageKey ? d.Language : LanguageChoice.Chinese,
        };
        Assert.Equal(want, Held(host));
        // Exactly one line must name the damaged key: silence fails, and so does a repeated
        // warning.
        Assert.Single(host.Log, l => l.StartsWith($"Setting {key} holds ", StringComparison.Ordinal));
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
        // The banner takes the lowest 8 percent of the screen, 153.6 of 1920; heights count
        // upwards, so a button's lower edge must lie above that.
        var banner = 0.08f * height;
        foreach (var (name, (c, s)) in buttons)
        {
            Assert.True(c.X - s.X / 2 >= 0 && c.X + s.X / 2 <= width && c.Y - s.Y / 2 > banner && c.Y + s.Y / 2 <= height, name + " is off screen or on the banner");
            // Two rectangles overlap if their centres are closer than half the sum of their sizes
            // on both axes. Widths of 100 and 60 with centres 80 apart only touch, which is
            // allowed.
            foreach (var (other, (c2, s2)) in buttons.Where(b => b.Name != name))
                Assert.False(MathF.Abs(c.X - c2.X) < (s.X + s2.X) / 2 && MathF.Abs(c.Y - c2.Y) < (s.Y + s2.Y) / 2, $"{name} meets {other}");
        }
        host.ClickButton("MenuPanel/Canvas/SettingsButton");
        Assert.Equal(Scenes.Settings, host.PendingScene);
    }

    /// <summary>
    /// With the music off its volume buttons still set the volume: the bar shows the level (paler
    /// than when the music plays), and turning the music on plays it at that volume.
    /// </summary>
    [Fact]
    public void TheMusicVolumeIsSetWhileTheMusicIsOffAndKeptForWhenItComesOn()
    {
        using var host = OpenSettings();
        host.ClickButton(Canvas + "ComfortButton");
        host.RunSeconds(1f);
        // Volumes are compared as whole steps, so two clicks must add exactly 2.
        var before = SettingsScript.VolumeStep(Held(host).MusicVolume);
        host.ClickButton(Canvas + "Comfort/MusicVolumeUp");
        host.Step();
        host.ClickButton(Canvas + "Comfort/MusicVolumeUp");
        host.Step();
        var set = Held(host);
        Assert.False(set.MusicOn);
        Assert.Equal(before + 2, SettingsScript.VolumeStep(set.MusicVolume));
        Rgba Pip(int k) => host.Get(Canvas + "Comfort/MusicVolumeBar/Pip" + SettingsScript.Num(k)).GetComponent<Image>()!.Color;
        // The last pip serves as the sample of an unlit one, which holds only while the raised
        // volume stays below the top step. Every pip of another colour counts as lit.
        var unlit = Pip(SettingsScript.VolumeSteps - 1);
        Assert.Equal(before + 2, Enumerable.Range(0, SettingsScript.VolumeSteps).Count(k => Pip(k) != unlit));
        // The colour of a lit pip with the music off is kept, to be compared once the music plays.
        var muted = Pip(0);

        // Back leaves the comfort panel, since the music switch is on the main one.
        host.PressBack();
        host.RunSeconds(1f);
        host.ClickButton(Canvas + "MusicToggle");
        host.RunSeconds(1f);
        Assert.True(Held(host).MusicOn);
        // The volume set in silence must be the one the sound system now uses.
        Assert.Equal(set.MusicVolume, host.Runtime.Sound.MusicVolume);
        host.ClickButton(Canvas + "ComfortButton");
        host.RunSeconds(1f);
        Assert.NotEqual(muted, Pip(0));
    }
}

/*
 * Plays the settings screen with key taps alone and checks what each walk leaves behind. A test
 * writes the starting state into the data folder, opens the screen on it, lets it run 1.6 seconds
 * and then taps. Results are read from the settings in force, the stored records, the pending
 * scene and the place of the halo. The order matters: the stored values have to be there before
 * the host opens, because the host starts from them.
 */
using Inlay.Engine;
using Inlay.Engine.Input;

namespace Inlay.Game.Tests;

/// <summary>The settings screen and its reset question played from the keyboard.</summary>
[Collection("Game")]
public sealed class SettingsKeysTests : SettingsScreenTests
{
    /// <summary>
    /// Each row is a walk and the state it must end in. In "Down Down Left Left" the first Down
    /// only shows the halo on the sound switch, the second moves to the volume, and two Lefts take
    /// it from 0.8 to 0.6. Three Rights from 0.8 give 0.9, 1 and again 1, so that row also holds
    /// the upper limit.
    /// </summary>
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
    [InlineData("Down Tab Tab Tab Tab Tab Enter Tab Tab Tab Tab Tab Right Right Right", "high contrast")]
    [InlineData("Down Tab Tab Tab Tab Tab Enter Tab Tab Tab Tab Tab Enter", "dark")]
    [InlineData("Down Tab Tab Tab Tab Tab Enter Tab Tab Tab Tab Tab Tab Enter Escape", "back")]
    [InlineData("Down Up Up Enter", "sound off")]
    [InlineData("Down Tab ShiftTab Enter", "sound off")]
    [InlineData("Down Tab Tab Tab Tab Tab Tab Tab Enter", "back")]
    [InlineData("Escape", "back")]
    public void TheKeysWalkTheScreen(string keys, string outcome)
    {
        // Only the presence of this record is checked later, to tell a confirmed reset from a
        // refused one.
        Store(prefs => prefs.SetInt(RecordBook.RunMaxLevelKey(0), 5));
        using var host = OpenSettings();
        host.RunSeconds(1.6f);
        foreach (var k in keys.Split(' '))
        {
            // ShiftTab is no name of a Key, so parsing it would throw; it is sent as Tab with the
            // Shift modifier.
            var (key, modifiers) = k == "ShiftTab" ? (Key.Tab, KeyModifiers.Shift) : (Enum.Parse<Key>(k), KeyModifiers.None);
            host.Tap(key, modifiers);
        }
        var d = PlayerSettings.Defaults;
        // Outcomes that leave the settings as they were, such as "back", "system" and "asked,
        // kept", fall to the last arm and expect the defaults. A new outcome that changes a
        // setting needs an arm of its own.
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
            "dark" => d with { Theme = ThemeChoice.Dark },
            "high contrast" => d with { Theme = ThemeChoice.HighContrast },
            _ => d,
        };
        // The whole value is compared, so a walk that also changes a neighbouring setting fails.
        Assert.Equal(want, Held(host));
        Assert.Equal(outcome == "back" ? Scenes.Menu : null, host.PendingScene);
        Assert.Equal(outcome != "asked, cleared", host.Runtime.Prefs.HasKey(RecordBook.RunMaxLevelKey(0)));
        Assert.False(host.Controller<SettingsScript>()!.Asking);
        // A lone Escape leaves without the halo being shown; the other walks begin with a key that
        // shows it.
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
        // Both switches are written in each case, so the one not under test starts off instead of
        // at its default.
        Store(prefs =>
        {
            prefs.SetInt(PlayerSettings.SoundOnKey, setting == "Sound" && before ? 1 : 0);
            prefs.SetInt(PlayerSettings.MusicOnKey, setting == "Music" && before ? 1 : 0);
        });
        using var host = OpenSettings();
        var device = host.Runtime.Device;
        // The fullscreen state is not among the stored values here; it is reported to the device,
        // as a host would.
        device.ReportFullscreen(setting == "Fullscreen" && before);
        host.RunSeconds(1.6f);
        // the first key shows the halo on the first setting; then down to the one under test
        var downs = setting switch { "Sound" => 1, "Music" => 3, _ => 4 };
        // Music takes three presses: the halo appears on the sound, then moves to the volume, then
        // to the music.
        for (var i = 0; i < downs; i++)
            host.Tap(Key.Down);
        // Reads the state afresh at each call, so the same check serves before and after the
        // presses.
        bool Now() => setting switch
        {
            "Sound" => Held(host).SoundOn,
            "Music" => Held(host).MusicOn,
            _ => device.Fullscreen,
        };
        // Catches a starting value that was not taken up, or a walk down that changed the setting
        // on its way.
        Assert.Equal(before, Now());

        // The second press tells setting from toggling: a toggle would pass the first round and
        // flip back in the second.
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
            // Down shows the halo, six Tabs bring it to the reset button and Enter asks the
            // question with No marked.
            foreach (var k in "Down Tab Tab Tab Tab Tab Tab Enter".Split(' '))
                host.Tap(Enum.Parse<Key>(k));
        }
        else
        {
            // After a click no halo is shown yet, so the first key is spent on showing it at No;
            // "Down Right" therefore ends on Yes.
            host.ClickButton(Canvas + "ResetButton");
        }
        Assert.True(host.Controller<SettingsScript>()!.Asking);
        // An empty walk must give no keys at all; without the option it would give one empty
        // string, which cannot be parsed.
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            host.Tap(Enum.Parse<Key>(k));

        // Only the first part of each rectangle, its centre, is compared; the halo may differ from
        // the answer in size.
        var (halo, _) = EngineRuntime.ScreenRect(host.Get(Canvas + "Confirm/KeyFocus"));
        var (answer, _) = EngineRuntime.ScreenRect(host.Get(Canvas + "Confirm/" + marked));
        Assert.Equal(answer, halo);
        // Enter must act on the marked answer: the record stays after No and is gone after Yes.
        host.Tap(Key.Enter);
        Assert.Equal(marked == "No", host.Runtime.Prefs.HasKey("RunMaxLevel_0"));
    }
}

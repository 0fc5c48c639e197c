using Inlay.Engine;
using Inlay.Engine.Input;
using Inlay.Engine.Storage;

namespace Inlay.Game.Tests;

/// <summary>
/// The statistics' time played counts every play, solved or not, once: what the clock ran, with
/// no paused, unfocused or settings time, read from the file after the game has closed.
/// </summary>
[Collection("Game")]
public sealed class TimePlayedTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("inlay-played-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    /// <summary>
    /// Steps, one after another in a timed play of easy level 1: "wN" plays N seconds, "p" pauses
    /// with P (a key goes on, 5 s later), "f" loses the focus for 5 s (a key goes on), "s" opens
    /// the settings for 5 s, "S" opens them and leaves them open, "x" resets the progress there, "h" holds a waiting piece, "r" restarts, "u" undoes, "home" leaves by the home button, "back"
    /// by the back key, "solve" solves the level; the game then closes.
    /// </summary>
    [Theory]
    [InlineData("w10 home", 10)]
    [InlineData("w10 back", 10)]
    [InlineData("w10", 10)]                      // the window closed during the play
    [InlineData("w4 p w6", 10)]
    [InlineData("w4 f w6 back", 10)]
    [InlineData("w4 h f w6 back", 10)]           // the focus lost with a piece in the hand
    [InlineData("w4 s w6 home", 10)]
    [InlineData("w4 S w5", 4)]                   // closed with the settings open over the level
    [InlineData("w4 x w6 home", 6)]              // the progress reset from the settings over the level
    [InlineData("w4 r w6 home", 10)]
    [InlineData("w4 r w2 u w4 home", 10)]
    [InlineData("w4 r w2 solve home", 4)]        // and the solve's own time
    [InlineData("w4 solve w5 home", 0)]
    public void EveryPlayCountsItsClockOnce(string steps, float seconds)
    {
        var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3), dataDir: _dataDir);
        float solve = 0;
        try
        {
            run.StartTimedPlay();
            foreach (var step in steps.Split(' '))
                solve += Do(run, step);
        }
        finally
        {
            run.Dispose();
        }

        using var prefs = new PreferenceStore(_dataDir, new DebugLog());
        Assert.InRange(PlayStatistics.TotalSeconds(prefs), seconds + solve - 0.3f, seconds + solve + 0.3f);
        Assert.Equal(solve > 0 ? 1 : 0, PlayStatistics.Row(prefs, 0).Solves);
    }

    /// <summary>Does one step; gives the solve time a "solve" recorded, else 0.</summary>
    private static float Do(PlayDriver run, string step)
    {
        var p = run.Play;
        switch (step)
        {
            case "p" or "f":
                if (step == "p")
                    run.Host.Tap(Key.P);
                else
                    run.Host.FocusLost = true;
                run.RunSeconds(5);
                run.Host.FocusLost = false;
                run.Host.Release();
                run.Host.Tap(Key.Space);
                Assert.False(p.Pause.Paused || p.SeledItemFlag);
                break;
            case "s" or "S":
                p.OnButtonSettings();
                Assert.True(p.SettingsOpen);
                run.RunSeconds(5);
                if (step == "s")
                    run.Host.Controller<SettingsScript>()!.Close!.Invoke();
                break;
            case "x":
                p.OnButtonSettings();
                run.RunSeconds(1);
                var settings = run.Host.Controller<SettingsScript>()!;
                settings.OnButtonReset();
                settings.OnButtonResetYes();
                run.RunSeconds(1);
                settings.Close!.Invoke();
                Assert.DoesNotContain(run.Host.Runtime.Prefs.Keys, PlayStatistics.IsOwnKey);
                break;
            case "h":
                run.PressOnPiece(0);
                run.Step();
                Assert.True(p.SeledItemFlag);
                break;
            case "r":
                run.Host.Tap(Key.R);
                break;
            case "u":
                run.Host.PressKey(Key.Z, KeyModifiers.Ctrl);
                run.Step();
                break;
            case "home":
                p.OnButtonHome();
                run.Host.Settle();
                break;
            case "back":
                run.Host.PressBack();
                run.Host.Step();
                run.Host.Settle();
                break;
            case "solve":
                run.Solve();
                run.Steps(2);
                return p.RecordTime;
            default:
                run.RunSeconds(float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
        return 0;
    }
}

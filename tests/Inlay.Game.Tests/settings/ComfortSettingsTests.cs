/*
 * Saves and loads PlayerSettings through stores opened on one temporary folder. A second store on
 * that folder shows what really reached the file. The reduced-motion tests add the desktop's wish,
 * which Load takes as an argument and which applies only while the store holds no valid choice of
 * the player's.
 */
using Inlay.Engine;
using Inlay.Engine.Storage;

namespace Inlay.Game.Tests;

/// <summary>The comfort settings in the store: kept and read back, damaged ones refused, and the desktop's reduced-motion wish as the default.</summary>
[Collection("Game")]
public sealed class ComfortSettingsTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("inlay-comfort-").FullName;

    public void Dispose()
    {
        // PlayerSettings keeps state for the whole class, which would otherwise carry over into
        // later tests.
        PlayerSettings.ResetClassWideState();
        Directory.Delete(_dataDir, recursive: true);
    }

    private PreferenceStore Store() => new(_dataDir, new DebugLog());

    [Fact]
    public void ChosenSettingsAreKeptAndReadBack()
    {
        var chosen = PlayerSettings.Defaults with
        {
            MusicVolume = 0.7f,
            Patterns = true,
            ReducedMotion = true,
            TimerShown = false,
            StickyDrag = true,
            Theme = ThemeChoice.HighContrast,
        };
        // The store is closed before the next one opens, so the comparison covers the trip through
        // the file.
        using (var prefs = Store())
            chosen.Save(prefs);
        using var again = Store();
        Assert.Equal(chosen, PlayerSettings.Load(again, new DebugLog()));
    }

    [Fact]
    public void TheDefaultsWriteNoComfortKey()
    {
        using var prefs = Store();
        // Reduced motion is on here only through the desktop. Were it saved, it would count as the
        // player's choice and later changes on the desktop would have no effect.
        PlayerSettings.Load(prefs, new DebugLog(), desktopReducedMotion: true).Save(prefs);
        string[] comfort = [PlayerSettings.MusicVolumeKey, PlayerSettings.PatternsKey,
            PlayerSettings.ReducedMotionKey, PlayerSettings.TimerShownKey, PlayerSettings.StickyDragKey, PlayerSettings.ThemeKey];
        Assert.DoesNotContain(prefs.Keys, comfort.Contains);
    }

    [Theory]
    [InlineData("the desktop asks, the player never chose", true, null, true)]
    [InlineData("the desktop asks, the player turned it off", true, 0, false)]
    [InlineData("the desktop does not ask", false, null, false)]
    [InlineData("the player turned it on", false, 1, true)]
    [InlineData("a damaged value: the desktop's wish", true, 7, true)]
    public void ReducedMotionFollowsTheDesktopUntilThePlayerChooses(string why, bool desktop, int? stored, bool want)
    {
        using var prefs = Store();
        // null leaves the key out, which differs from a stored 0: 0 overrides the desktop, while a
        // missing key or a 7 follows it.
        if (stored is int v)
            prefs.SetInt(PlayerSettings.ReducedMotionKey, v);
        Assert.True(want == PlayerSettings.Load(prefs, new DebugLog(), desktop).ReducedMotion, why);
    }
}

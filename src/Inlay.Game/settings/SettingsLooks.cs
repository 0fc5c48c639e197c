using Inlay.Engine;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>How the settings screen shows each setting as it is: the toggles' words and tints, the volume pips, the chosen language and theme.</summary>
internal static class SettingsLooks
{
    /// <summary>The tint of a toggle that is off and of the languages not chosen.</summary>
    private static readonly Rgba Unchosen = new(120, 128, 176);

    private static readonly Rgba LitPip = new(255, 224, 138);

    private static readonly Rgba UnlitPip = new(74, 82, 136);

    /// <summary>The level of a volume whose sound is off: it still shows, paler, so its buttons visibly set it for when it comes on.</summary>
    private static readonly Rgba MutedPip = new(150, 146, 150);

    private const string Canvas = SettingsScript.Canvas;

    /// <summary>Shows every setting of both pages as <paramref name="now"/> has it.</summary>
    public static void Show(EngineRuntime runtime, PlayerSettings now)
    {
        ShowToggle(runtime, "SoundToggle", now.SoundOn);
        ShowToggle(runtime, "MusicToggle", now.MusicOn);
        ShowToggle(runtime, "FullscreenToggle", runtime.Device.Fullscreen);
        ShowPips(runtime, "VolumeBar", SettingsScript.VolumeStep(now.SoundVolume), now.SoundOn);
        ShowToggle(runtime, "Comfort/PatternsToggle", now.Patterns);
        ShowToggle(runtime, "Comfort/MotionToggle", now.ReducedMotion);
        ShowToggle(runtime, "Comfort/TimerToggle", now.TimerShown);
        ShowToggle(runtime, "Comfort/StickyToggle", now.StickyDrag);
        ShowPips(runtime, "Comfort/MusicVolumeBar", SettingsScript.VolumeStep(now.MusicVolume), now.MusicOn);
        ShowChoice(runtime, "Language", (int)now.Language, (int)LanguageChoice.Chinese);
        ShowChoice(runtime, "Comfort/Theme", (int)now.Theme, (int)ThemeChoice.HighContrast);
    }

    /// <summary>Lights the chosen one of the buttons <paramref name="row"/>0 to <paramref name="row"/><paramref name="last"/>.</summary>
    private static void ShowChoice(EngineRuntime runtime, string row, int chosen, int last)
    {
        for (var k = 0; k <= last; k++)
        {
            if (runtime.Find(Canvas + row + SettingsScript.Num(k))?.GetComponent<Image>() is { } look)
                look.Color = k == chosen ? Rgba.White : Unchosen;
        }
    }

    private static void ShowPips(EngineRuntime runtime, string bar, int lit, bool on)
    {
        for (var k = 0; k < SettingsScript.VolumeSteps; k++)
        {
            if (runtime.Find(Canvas + bar + "/Pip" + SettingsScript.Num(k))?.GetComponent<Image>() is { } pip)
                pip.Color = k >= lit ? UnlitPip : on ? LitPip : MutedPip;
        }
    }

    private static void ShowToggle(EngineRuntime runtime, string name, bool on)
    {
        var toggle = runtime.Find(Canvas + name);
        if (toggle?.GetComponent<Image>() is { } look)
            look.Color = on ? Rgba.White : Unchosen;
        if (toggle?.FindChild("Text")?.GetComponent<TextLabel>() is { } text)
            GameText.Show(text, on ? "settings.on" : "settings.off");
    }
}

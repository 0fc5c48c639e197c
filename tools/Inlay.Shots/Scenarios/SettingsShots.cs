/*
 * Walks the settings screen in one unbroken session, so each picture depends on the clicks before
 * it. ShotRunner pulls the steps one at a time: reach the menu, open the settings, then click,
 * pause and capture. A chosen language stays in force for the later steps, so the order decides
 * which language each picture shows.
 */
using Inlay.Game;

namespace Inlay.Shots.Scenarios;

/// <summary>
/// The settings screen, reached from the menu's gear on an English device: as it opens, the
/// reset's confirmation, and in Chinese once the player chose it there (the screen changes
/// language at once).
/// </summary>
public sealed class SettingsShots : FrontendShots
{
    private const string Canvas = "SettingsPanel/Canvas/";

    public override string Name => "settings";

    public override string Description => "the settings screen in English, the reset's confirmation, the screen in Chinese, the comfort page in both";

    public override IEnumerable<ShotStep> Steps()
    {
        foreach (var s in ToMenu())
            yield return s;
        yield return ShotStep.Click("MenuPanel/Canvas/SettingsButton");
        yield return ShotStep.WaitForScene(Scenes.Settings);
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture("settings-en.png");
        yield return ShotStep.Click(Canvas + "ResetButton");
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture("settings-reset-en.png");
        // The confirmation is answered first, because the clicks that follow need the settings
        // page itself.
        yield return ShotStep.Click(Canvas + "Confirm/No");
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Click(Canvas + "Language2");
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture("settings-zh.png");
        yield return ShotStep.Click(Canvas + "ComfortButton");
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture("settings-comfort-zh.png");
        // From the comfort page this button leads back to the settings page, not to the menu: the
        // next click is on a language button there.
        yield return ShotStep.Click(Canvas + "ExitButton");
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Click(Canvas + "Language1");
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Click(Canvas + "ComfortButton");
        yield return ShotStep.WaitSeconds(0.5f);
        // Pressed only now, so the English comfort picture shows the patterns option switched
        // while the Chinese one shows it untouched.
        yield return ShotStep.Click(Canvas + "Comfort/PatternsToggle");
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture("settings-comfort-en.png");
    }
}

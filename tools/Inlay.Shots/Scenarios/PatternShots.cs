/*
 * Opens one hard level with piece patterns on and captures it untouched, then again after scripted
 * drags have put seven pieces home. Prepare has to run before the steps reach the drags, because
 * they find the play scene through the runtime it stores. The Chinese variant changes only the
 * name and the language, which also picks the file suffix.
 */
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Game;

namespace Inlay.Shots.Scenarios;

/// <summary>A hard level at rest with piece patterns on: every piece's mark drawn strong, and the same level half solved.</summary>
public class PatternShots : IShotScenario
{
    private EngineRuntime? _runtime;

    public virtual string Name => "patterns";

    public string Description => "level 253 with piece patterns on, at rest and half solved";

    protected virtual string Language => "English";

    /// <summary>
    /// The index is zero-based: 252 is level 253.
    /// </summary>
    public IGame CreateGame() => InlayGame.ForLevel(1, 252);

    public void Configure(RuntimeOptions options) => options.Language = Language;

    public void Prepare(EngineRuntime runtime)
    {
        _runtime = runtime;
        // Three completed plays on record keep the help picture from covering the board.
        runtime.Prefs.SetInt(RecordBook.RecordAllCountKey(1), 3);
        GameDriver.UseSettings(PlayerSettings.Defaults with { Patterns = true });
    }

    /// <summary>
    /// Searched anew at each use and throws when no play scene is up, so use it only after the wait
    /// for MainGame.
    /// </summary>
    private PlayScript Play => PlayShots.Find(_runtime!.Roots) ?? throw new InvalidOperationException("no play scene");

    private string File(string what) => $"patterns-{what}{(Language == "English" ? "" : "-zh")}.png";

    public IEnumerable<ShotStep> Steps()
    {
        yield return ShotStep.WaitForScene(Scenes.MainGame);
        yield return ShotStep.WaitSeconds(2.2f);
        yield return ShotStep.Capture(File("rest"));
        // Seven of the level's 14 pieces.
        foreach (var i in new[] { 0, 1, 2, 3, 4, 5, 6 })
        {
            foreach (var s in PlayShots.DragHome(Play, i))
                yield return s;
        }
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture(File("half"));
    }
}

public sealed class PatternChineseShots : PatternShots
{
    public override string Name => "patterns-zh";

    protected override string Language => "ChineseSimplified";
}

/*
 * Captures two moments of a level started directly, without the menu: the help card of a first
 * play, and a paused play. Each scenario notes the screen's shape in Prepare for its file name,
 * then waits for the play script to reach a given step before it goes on. The pause scenario also
 * stores a play count, so that its level reaches timed play instead of stopping at the card.
 */
using Inlay.Engine.Hosting;
using Inlay.Game;

namespace Inlay.Shots.Scenarios;

/// <summary>A first play: the card that tells how to play, over the board, with the waiting pieces still in sight.</summary>
public abstract class TutorialShots : IShotScenario
{
    public abstract string Name { get; }

    public string Description => $"the how-to-play card of a first play, level {Level + 1} of difficulty {Difficulty}";

    protected abstract int Difficulty { get; }

    protected abstract int Level { get; }

    private string _shape = "9x16";

    public IGame CreateGame() => InlayGame.ForLevel(Difficulty, Level);

    public void Prepare(Inlay.Engine.EngineRuntime runtime) => _shape = ShotShapes.Tag(runtime.Device);

    public IEnumerable<ShotStep> Steps()
    {
        // The pattern does not match while no play script is found, so this wait covers the
        // scene's loading too.
        yield return ShotStep.WaitUntil(r => PlayShots.Find(r.Roots) is { RunStep: PlayStep.Help }, "the card");
        yield return ShotStep.Wait(2);
        yield return ShotStep.Capture($"play-{Name}-card-{_shape}.png");
    }
}

public sealed class TutorialEasyShots : TutorialShots
{
    public override string Name => "tutorial-easy";

    protected override int Difficulty => 0;

    protected override int Level => 0;
}

public sealed class TutorialHardShots : TutorialShots
{
    public override string Name => "tutorial-hard";

    protected override int Difficulty => 1;

    /// <summary>
    /// Counted from zero, so the description says level 253.
    /// </summary>
    protected override int Level => 252;
}

/// <summary>A paused play: the cover over the board and the pieces, the panel with its pause button above.</summary>
public sealed class PauseShots : IShotScenario
{
    private string _shape = "9x16";

    public string Name => "play-pause";

    public string Description => "a paused play of level 1: the cover over the board";

    public IGame CreateGame() => InlayGame.ForLevel(0, 0);

    public void Prepare(Inlay.Engine.EngineRuntime runtime)
    {
        // A height of 2340 gives 9x19.5, one of 1920 gives 9x16.
        _shape = runtime.Device.ScreenHeight > 2000 ? "9x19.5" : "9x16";
        runtime.Prefs.SetInt(RecordBook.RecordAllCountKey(0), 3);
    }

    public IEnumerable<ShotStep> Steps()
    {
        yield return ShotStep.WaitUntil(r => PlayShots.Find(r.Roots) is { RunStep: PlayStep.Playing }, "the timed play");
        yield return ShotStep.WaitSeconds(1.5f);
        // Calls the pause handler directly instead of clicking; the wait above has already found
        // the script, so the lookup has a result. The two frames after it let the cover appear.
        yield return ShotStep.Do(r => PlayShots.Find(r.Roots)!.OnButtonPause());
        yield return ShotStep.Wait(2);
        yield return ShotStep.Capture($"play-easy-paused-{_shape}.png");
    }
}

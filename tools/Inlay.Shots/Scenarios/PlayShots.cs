using System.Numerics;
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Scene;
using Inlay.Game;

namespace Inlay.Shots.Scenarios;

/// <summary>
/// One level played by pointer input: at rest, with a piece held, with a hint blinking, during
/// the finish wave and at the final dialog. The pictures are named after the screen shape
/// (--aspect 9:16 or 9:19.5), so both runs land side by side in docs/.
/// </summary>
public abstract class PlayShots : IShotScenario
{
    private EngineRuntime? _runtime;

    public abstract string Name { get; }

    public virtual string Description => "";

    protected abstract int Difficulty { get; }

    protected abstract int Level { get; }

    /// <summary>Short name of the level in the file names.</summary>
    protected abstract string Tag { get; }

    /// <summary>False: only the final dialog is captured.</summary>
    protected virtual bool AllShots => true;

    public IGame CreateGame() => InlayGame.ForLevel(Difficulty, Level);

    public void Prepare(EngineRuntime runtime)
    {
        _runtime = runtime;
        // three completed plays skip the help picture; an old best time shows in the panel
        runtime.Prefs.SetInt(RecordBook.RecordAllCountKey(Difficulty), 3);
        runtime.Prefs.SetFloat(RecordBook.RecordTimeKey(Difficulty, Level), 83.4f);
    }

    private PlayScript Play => Find(_runtime!.Roots) ?? throw new InvalidOperationException("no play scene");

    internal static PlayScript? Find(IEnumerable<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            if (o.GetComponent<PlayScript>() is { } p)
                return p;
            if (Find(o.Children) is { } hit)
                return hit;
        }
        return null;
    }

    private string File(string what) =>
        $"play-{Tag}-{what}-{ShotShapes.Tag(_runtime!.Device)}{(_runtime.Device.Language.StartsWith("Chinese", StringComparison.Ordinal) ? "-zh" : "")}.png";

    public IEnumerable<ShotStep> Steps()
    {
        yield return ShotStep.WaitUntil(r => Find(r.Roots) != null, "the play scene");
        yield return ShotStep.WaitSeconds(2.2f);
        if (AllShots)
            yield return ShotStep.Capture(File("rest"));

        var pieces = Play.MastCubeMax;
        foreach (var s in Drag(0, capture: AllShots ? File("drag") : null, captureOver: AllShots ? File("preview") : null))
            yield return s;
        for (var i = 1; i < pieces - 1; i++)
        {
            foreach (var s in Drag(i))
                yield return s;
        }

        yield return ShotStep.WaitSeconds(1.2f);
        if (AllShots)
        {
            foreach (var s in BeforeHint())
                yield return s;
            yield return ShotStep.Click("UiPanel/MenuPanel/Canvas/PbHint");
            // a quarter second in the hinted piece shows its lit look
            yield return ShotStep.WaitSeconds(0.32f);
            yield return ShotStep.Capture(File("hint"));
        }

        foreach (var s in Drag(pieces - 1))
            yield return s;
        yield return ShotStep.WaitSeconds(0.28f);
        if (AllShots)
            yield return ShotStep.Capture(File("wave"));
        yield return ShotStep.WaitUntil(r => Play.RunStep == PlayStep.FinalDialog, "the final dialog");
        // the burst rises above the card
        yield return ShotStep.WaitSeconds(0.35f);
        yield return ShotStep.Capture(File("final"));
    }

    protected virtual IEnumerable<ShotStep> BeforeHint() => [];

    private IEnumerable<ShotStep> Drag(int i, string? capture = null, string? captureOver = null) => DragHome(Play, i, capture, captureOver);

    /// <summary>Carries piece <paramref name="i"/> from where it rests onto its place in the solution.</summary>
    internal static IEnumerable<ShotStep> DragHome(PlayScript p, int i, string? capture = null, string? captureOver = null)
    {
        var group = p.MastCubeGroupObj[i]!;
        var pressed = group.GetChild(group.ChildCount / 2).Position;
        yield return ShotStep.PressAtWorld(pressed with { Z = 0 });

        var anchor = Anchor(p, i);
        var to = GameDriver.PointerFor(p, i, group.ChildCount / 2, new Vector3(anchor, 0));
        var from = pressed with { Z = 0 };
        const int frames = 16;
        for (var k = 1; k <= frames; k++)
        {
            yield return ShotStep.MoveToWorld(Vector3.Lerp(from, to, k / (float)frames));
            if (capture != null && k == frames * 2 / 3)
                yield return ShotStep.Capture(capture);
        }
        // held a little off its place: rings mark the cells it would land on
        if (captureOver != null)
        {
            yield return ShotStep.MoveToWorld(to + new Vector3(0.22f, 0.18f, 0));
            yield return ShotStep.Wait(2);
            yield return ShotStep.Capture(captureOver);
        }
        yield return ShotStep.ReleaseAtWorld(to);
        yield return ShotStep.Wait(6);
    }

    /// <summary>World centre of piece <paramref name="i"/>'s anchor cell in the solution.</summary>
    private static Vector2 Anchor(PlayScript p, int i)
    {
        var (x, y) = GameDriver.SolutionAnchorCell(p, i) ?? throw new InvalidOperationException($"piece {i} has no cell");
        var point = GameDriver.CellPoint(p, x, y);
        return new Vector2(point.X, point.Y);
    }
}

public sealed class PlayEasyShots : PlayShots
{
    public override string Name => "play-easy";

    public override string Description => "level 1 (easy): rest, drag, hint, finish wave, final dialog";

    protected override int Difficulty => 0;

    protected override int Level => 0;

    protected override string Tag => "easy";
}

public sealed class PlayHardShots : PlayShots
{
    public override string Name => "play-hard";

    public override string Description => "level 253 (hard, 14 pieces): rest, drag, hint (granted by the script), finish wave, final dialog";

    protected override int Difficulty => 1;

    protected override int Level => 252;

    protected override string Tag => "hard";

    // level 253 has no hints of its own (only the first ten levels do): grant one for the picture
    protected override IEnumerable<ShotStep> BeforeHint()
    {
        yield return ShotStep.Do(r =>
        {
            var p = FindPlay(r);
            p.HintCount = 1;
            p.PbHintObject?.Show();
        });
        yield return ShotStep.Wait(1);
    }

    private static PlayScript FindPlay(EngineRuntime r) =>
        r.Roots.Select(o => o.GetComponent<PlayScript>()).FirstOrDefault(c => c != null) ?? throw new InvalidOperationException("no play scene");
}

public sealed class PlayLastShots : PlayShots
{
    public override string Name => "play-last";

    public override string Description => "level 200 (the last easy level): the dialog that closes the difficulty";

    protected override int Difficulty => 0;

    protected override int Level => 199;

    protected override string Tag => "last";

    protected override bool AllShots => false;
}

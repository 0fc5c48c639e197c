/*
 * Generates the pointer and back-key input for an endless run of game rounds, one snapshot per
 * frame. Play chains Round, which uses Solve for the puzzles and Click, Tap, Until and Wait for
 * the steps between them. These are lazy iterators: code after a yield runs only when the host
 * pulls the next snapshot, after the game has run the previous frame, so each decision sees
 * current state. A step that cannot proceed throws, which ends the run instead of letting it idle
 * unnoticed.
 */
using System.Numerics;
using Inlay.Engine;
using Inlay.Engine.Input;
using Inlay.Engine.Scene;
using Inlay.Game;

namespace Inlay.Soak;

/// <summary>
/// A player going round and round: menu, easy, three levels in a row (any advert closed with
/// the back key), home to the level select, back to the menu. It yields the input of each frame
/// and reads the scene between frames only to know where to point, so the same rounds drive the
/// headless host and the real window.
/// </summary>
internal sealed class SoakBot(EngineRuntime runtime, float frameTime)
{
    private static readonly InputSnapshot Idle = new(false, false, false, Vector2.Zero, false);

    /// <summary>
    /// Grows only after a whole round has been pulled; it also picks the next round's starting
    /// level.
    /// </summary>
    public int Rounds { get; private set; }

    /// <summary>
    /// Counts solved levels: Solve throws before the increment if a level stays incomplete.
    /// </summary>
    public int Levels { get; private set; }

    public IEnumerable<InputSnapshot> Play()
    {
        foreach (var i in Until(() => runtime.CurrentScene == Scenes.Menu, 6))
            yield return i;
        while (true)
        {
            foreach (var i in Round())
                yield return i;
            Rounds++;
        }
    }

    private IEnumerable<InputSnapshot> Round()
    {
        foreach (var i in Wait(0.3f).Concat(Click("OnButtonPlay", 0)))
            yield return i;
        // a press soon after the one that changed the screen acts on nothing: wait as a player would
        foreach (var i in Until(() => runtime.CurrentScene == Scenes.Level && runtime.PendingScene == null, 3).Concat(Wait(0.6f)))
            yield return i;

        // three levels from a place that moves on each round and wraps: every one of them is unlocked
        var first = Rounds * 3 % (LevelTables.Counts[0] - 3);
        // The remainder keeps all three levels in range and needs more than three levels in the
        // table. With 100 levels the divisor is 97, so round 33 starts at 99 % 97 = 2. Dividing by
        // CellMax gives the page, and the remainder gives the cell on it.
        var select = Find<LevelScript>();
        // Moves one page per click and reads SelPage again after the wait, so it can go either way
        // and sends nothing when the page is already right.
        while (select.SelPage != first / LevelScript.CellMax)
        {
            foreach (var i in Click(select.SelPage < first / LevelScript.CellMax ? "OnButtonRight" : "OnButtonLeft").Concat(Wait(0.6f)))
                yield return i;
        }
        foreach (var i in Click("OnButtonCell", first % LevelScript.CellMax))
            yield return i;

        for (var n = 0; n < 3; n++)
        {
            foreach (var i in Until(() => runtime.CurrentScene == Scenes.MainGame && runtime.PendingScene == null, 6))
                yield return i;
            foreach (var i in Solve())
                yield return i;
            Levels++;
            // Looked up again for each level, so the wait below reads the script in the current
            // scene.
            var play = Find<PlayScript>();
            foreach (var i in Until(() => runtime.Find("UiPanel/FinalPanel") != null && play.KeyBusyTime <= 0, 4).Concat(Wait(0.5f)))
                yield return i;
            foreach (var i in Click(n < 2 ? "OnButtonNext" : "OnButtonHome"))
                yield return i;
        }
        foreach (var i in Until(() => runtime.CurrentScene == Scenes.Level && runtime.PendingScene == null, 6).Concat(Wait(0.5f)))
            yield return i;
        // the back key: level select to menu
        yield return Idle with { BackWentDown = true };
        foreach (var i in Until(() => runtime.CurrentScene == Scenes.Menu && runtime.PendingScene == null, 3))
            yield return i;
    }

    private IEnumerable<InputSnapshot> Solve()
    {
        var play = Find<PlayScript>();
        foreach (var i in Until(() => play.RunStep is 1004 or 1011, 6))
            yield return i;
        // Step 1004 needs a tap on the middle cell before 1011 follows; a level already at 1011
        // skips it.
        if (play.RunStep == 1004)
        {
            var tap = ScreenOf(GameDriver.CellPoint(play, play.LocFrameMaxX / 2, play.LocFrameMaxY / 2));
            foreach (var i in Tap(tap))
                yield return i;
            foreach (var i in Until(() => play.RunStep == 1011, 2))
                yield return i;
        }
        foreach (var i in Wait(1.2f))
            yield return i;
        // Each piece takes nine frames: press, six moves, release and one idle. Its positions are
        // read only when its turn comes, after the earlier pieces have been dropped.
        for (var piece = 0; piece < play.MastCubeMax; piece++)
        {
            var group = play.MastCubeGroupObj[piece]!;
            var anchor = group.GetChild(0);
            var (col, row) = GameDriver.SolutionAnchorCell(play, piece) ?? throw new InvalidOperationException($"piece {piece} has no cell");
            var target = GameDriver.CellPoint(play, col, row);
            var from = ScreenOf(anchor.Position);
            var to = ScreenOf(GameDriver.PointerFor(play, piece, 0, target));
            yield return new InputSnapshot(true, false, true, from, false);
            // Dividing by 6f avoids integer division: k = 3 is halfway and k = 6 lands exactly on
            // the target, where the release happens.
            for (var k = 1; k <= 6; k++)
                yield return new InputSnapshot(false, false, true, Vector2.Lerp(from, to, k / 6f), false);
            yield return new InputSnapshot(false, true, false, to, false);
            yield return Idle with { PointerPosition = to };
        }
        if (!play.FinalFlag)
            throw new InvalidOperationException($"level {play.SelLevel} not complete after placing every piece");
    }

    private IEnumerable<InputSnapshot> Click(string call, int? argument = null)
    {
        // The button is looked up only after these frames, because an overlay that captures input
        // would take the tap.
        foreach (var i in CloseAdverts())
            yield return i;
        var button = FindButton(call, argument) ?? throw new InvalidOperationException($"no shown button calls {call}({argument}) in {runtime.CurrentScene}");
        foreach (var i in Tap(EngineRuntime.ScreenRect(button).Center))
            yield return i;
    }

    private static IEnumerable<InputSnapshot> Tap(Vector2 at)
    {
        yield return new InputSnapshot(true, false, true, at, false);
        yield return new InputSnapshot(false, true, false, at, false);
    }

    private IEnumerable<InputSnapshot> CloseAdverts()
    {
        // Checks again before each press, so no back key reaches the game once nothing captures
        // input. After ten presses it gives up silently.
        for (var n = 0; n < 10 && runtime.Overlays.Any(o => o.CapturesInput); n++)
            yield return Idle with { BackWentDown = true };
    }

    private IEnumerable<InputSnapshot> Until(Func<bool> condition, float seconds)
    {
        // Yields nothing if the condition already holds. Only idle frames count towards the limit,
        // not those spent closing adverts; at 1/60 s, 3 seconds is about 180 idle frames.
        for (var t = 0f; !condition(); t += frameTime)
        {
            if (t > seconds)
                throw new InvalidOperationException($"gave up after {seconds} s in scene {runtime.CurrentScene} (round {Rounds}, level {Levels}, unlocked {LevelScript.RunMaxLevel})");
            foreach (var i in CloseAdverts())
                yield return i;
            yield return Idle;
        }
    }

    private IEnumerable<InputSnapshot> Wait(float seconds)
    {
        // Measures game time, not real time: 0.5 s at 1/60 s a frame is about 30 frames at any
        // speed.
        for (var t = 0f; t < seconds; t += frameTime)
            yield return Idle;
    }

    private Vector2 ScreenOf(Vector3 world) => runtime.MainCamera!.WorldToScreenPoint(world);

    private T Find<T>() where T : Controller
    {
        foreach (var root in runtime.Roots)
        {
            if (FindIn<T>(root) is { } c)
                return c;
        }
        throw new InvalidOperationException($"no {typeof(T).Name} in {runtime.CurrentScene}");
    }

    /// <summary>
    /// Searches depth first, the object before its children, and returns the first match or null.
    /// </summary>
    private static T? FindIn<T>(SceneObject o) where T : class
    {
        if (o.GetComponent<T>() is { } c)
            return c;
        foreach (var child in o.Children)
        {
            if (FindIn<T>(child) is { } hit)
                return hit;
        }
        return null;
    }

    private SceneObject? FindButton(string call, int? argument) => runtime.FindButton(call, argument);
}

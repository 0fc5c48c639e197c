using System.Numerics;
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Scene;
using Inlay.Game;

namespace Inlay.EndToEnd.Tests.Playthrough;

/// <summary>
/// Plays the game on a headless host the way a player would: by pressing, moving and releasing
/// the pointer on what the screen shows. It reads the scene only to know where to point.
/// </summary>
internal sealed class PlayBot(HeadlessHost host)
{
    /// <summary>Frame time of the bot's frames: coarse enough to be quick, fine enough to be real.</summary>
    public const float FrameTime = 1f / 30;

    public HeadlessHost Host { get; } = host;

    public void Step() => Host.Step(FrameTime);

    /// <summary>Steps until the condition holds; fails after the given seconds of game time.</summary>
    public void RunUntil(Func<bool> condition, float seconds, string what)
    {
        for (var t = 0f; !condition(); t += FrameTime)
        {
            if (t > seconds)
                throw new Xunit.Sdk.XunitException($"gave up waiting {seconds} s for {what} (scene {Host.CurrentScene})");
            CloseAdverts();
            Step();
        }
    }

    public void Wait(float seconds)
    {
        for (var t = 0f; t < seconds; t += FrameTime)
            Step();
    }

    /// <summary>A full-screen advert takes every input; the back key closes it.</summary>
    public void CloseAdverts()
    {
        for (var i = 0; i < 10 && Host.Runtime.Overlays.Any(o => o.CapturesInput); i++)
        {
            Host.PressBack();
            Step();
        }
    }

    /// <summary>The shown button that calls <paramref name="call"/> (with <paramref name="argument"/>, if given).</summary>
    public SceneObject FindButton(string call, int? argument = null) =>
        Host.Runtime.FindButton(call, argument) ?? throw new Xunit.Sdk.XunitException($"no shown button calls {call}({argument}) in scene {Host.CurrentScene}");

    /// <summary>Clicks a button where it is drawn: press in one frame, release in the next.</summary>
    public void Click(string call, int? argument = null)
    {
        CloseAdverts();
        // a press soon after the click that changed the screen acts on nothing: wait as a player would
        Wait(EngineRuntime.ScreenChangeGuard + 0.05f);
        var (centre, _) = EngineRuntime.ScreenRect(FindButton(call, argument));
        Host.PressAt(centre);
        Step();
        Host.ReleaseAt(centre);
        Step();
    }

    /// <summary>Waits for the pieces to land and the timer to run, then drags every piece to its place.</summary>
    public PlayScript SolveLevel()
    {
        var play = Host.Controller<PlayScript>() ?? throw new Xunit.Sdk.XunitException("no play scene");
        RunUntil(() => play.RunStep is PlayStep.Help or PlayStep.Playing, 5, "the play to start");
        if (play.RunStep == PlayStep.Help)
        {
            // the help picture waits for a touch: tap the middle of the board, where no piece is yet
            var tap = Host.ScreenOf(GameDriver.CellPoint(play, play.LocFrameMaxX / 2, play.LocFrameMaxY / 2));
            Host.PressAt(tap);
            Step();
            Host.ReleaseAt(tap);
            Step();
            RunUntil(() => play.RunStep == PlayStep.Playing, 1, "the timer to start after the help");
        }
        // a player takes a moment; a best time needs at least a second
        Wait(0.6f);

        for (var i = 0; i < play.MastCubeMax; i++)
            DragHome(play, i);

        if (!play.FinalFlag)
            throw new Xunit.Sdk.XunitException($"level {play.SelLevel} of difficulty {play.SelDiff} not complete after placing every piece");
        return play;
    }

    private void DragHome(PlayScript play, int piece)
    {
        var (from, to) = DragPoints(Host, play, piece);
        Host.PressAt(from);
        Step();
        for (var k = 1; k <= 4; k++)
        {
            Host.MoveTo(Vector2.Lerp(from, to, k / 4f));
            Step();
        }
        Host.ReleaseAt(to);
        Step();
        if (!play.MastCubeIsUp[piece])
            throw new Xunit.Sdk.XunitException($"piece {piece} of level {play.SelLevel} (difficulty {play.SelDiff}) was not placed");
    }

    /// <summary>
    /// Where to press to pick a resting piece (on its first cell) and where to release it so that
    /// it lands on its solution place, in logical screen pixels.
    /// </summary>
    public static (Vector2 From, Vector2 To) DragPoints(HeadlessHost host, PlayScript play, int piece)
    {
        var group = play.MastCubeGroupObj[piece]!;
        var anchor = group.GetChild(0);
        var (col, row) = GameDriver.SolutionAnchorCell(play, piece)
            ?? throw new Xunit.Sdk.XunitException($"piece {piece} has no cell");

        // a mouse holds the piece by the spot it pressed, at full scale
        var target = GameDriver.CellPoint(play, col, row);
        return (host.ScreenOf(anchor.Position), host.ScreenOf(GameDriver.PointerFor(play, piece, 0, target, host.Touch)));
    }
}

using System.Globalization;
using System.Numerics;
using System.Text;
using Inlay.Engine.Input;

namespace Inlay.Game.Tests;

/// <summary>
/// Undo and redo of the play's moves. Each sequence is played step by step; after every step the
/// board model must equal that of a fresh play that made only the moves still in effect.
/// </summary>
[Collection("Game")]
public sealed class PlayUndoTests
{
    // hard level 253: a 9 x 7 board with room for a piece in more than one place
    private const int Diff = 1;
    private const int Level = 252;

    private static PlayDriver Open()
    {
        var run = PlayDriver.Open(Diff, Level, prefs: PlayDriver.Plays(3, Diff));
        run.StartTimedPlay();
        return run;
    }

    /// <summary>
    /// Steps: Pn places piece n at its solution, Mn moves it on the board to the first other place
    /// it fits, Hn sends it home, Xn is a refused drop (partly off the board, not a move), T is a
    /// restart (the R key), U is Ctrl+Z, R is Ctrl+Y, S is Ctrl+Shift+Z.
    /// </summary>
    [Theory]
    [InlineData("P0 U")]
    [InlineData("U R S")]
    [InlineData("P0 P1 U U R S")]
    [InlineData("P0 M0 U U R R")]
    [InlineData("P0 H0 U R U")]
    [InlineData("P0 X0 U R")]
    [InlineData("X0 U")]
    [InlineData("P0 P1 U P2 R")]                 // a new move clears the redo list
    [InlineData("P0 P1 H1 M0 U U U U R R R R")]
    [InlineData("P3 M3 M3 H3 P3 U U S U R")]
    [InlineData("P0 P1 T U R U")]                // a restart is one step, however many pieces it sent home
    [InlineData("P0 M0 P1 T P2 U U U U R R R")]
    [InlineData("P0 P1 T U P2 R")]               // a new move after its undo clears the restart's redo
    [InlineData("P0 T P1 T U U U R S")]
    public void EachStepLeavesTheBoardAsAReplayOfTheMovesInEffect(string steps)
    {
        using var run = Open();
        var done = new List<string>();
        var undone = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            switch (step[0])
            {
                case 'U':
                    Press(run, Key.Z, KeyModifiers.Ctrl);
                    Shift(done, undone);
                    break;
                case 'R' or 'S':
                    Press(run, step == "R" ? Key.Y : Key.Z, step == "R" ? KeyModifiers.Ctrl : KeyModifiers.Ctrl | KeyModifiers.Shift);
                    Shift(undone, done);
                    break;
                default:
                    var before = Snapshot(run.Play);
                    Move(run, step);
                    if (step[0] == 'X')
                    {
                        Assert.Equal(before, Snapshot(run.Play));
                    }
                    else
                    {
                        Assert.NotEqual(before, Snapshot(run.Play));
                        done.Add(step);
                        undone.Clear();
                    }
                    break;
            }
            using var replay = Open();
            foreach (var m in done)
                Move(replay, m);
            Assert.True(Snapshot(replay.Play) == Snapshot(run.Play), $"after '{step}' of '{steps}' the board differs from a replay of {string.Join(" ", done)}");
        }
    }

    private static void Shift(List<string> from, List<string> to)
    {
        if (from.Count == 0)
            return;
        to.Add(from[^1]);
        from.RemoveAt(from.Count - 1);
    }

    private static void Press(PlayDriver run, Key key, KeyModifiers mods)
    {
        run.Host.PressKey(key, mods);
        run.Step();
        run.Steps(2);
    }

    private static void Move(PlayDriver run, string step)
    {
        if (step == "T")
        {
            // a restart locks the buttons and R for a moment, as the other buttons do
            Press(run, Key.R, KeyModifiers.None);
            run.RunSeconds(0.8f);
            return;
        }
        var i = step[1] - '0';
        var p = run.Play;
        switch (step[0])
        {
            case 'P':
                run.PlaceAtSolution(i);
                break;
            case 'H':
                // anywhere below the board's line sends a piece home
                run.Drag(i, new Vector2(0, p.ExtLineLocY - 3));
                Assert.False(p.MastCubeIsUp[i]);
                break;
            case 'X':
                run.Drag(i, run.CellCentre(-2, 0));
                break;
            case 'M':
                var from = run.Group(i).Position;
                for (var r = 0; r < p.LocFrameMaxY; r++)
                {
                    for (var c = 0; c < p.LocFrameMaxX; c++)
                    {
                        run.Drag(i, run.CellCentre(c, r));
                        if (p.MastCubeIsUp[i] && run.Group(i).Position != from)
                            return;
                    }
                }
                throw new InvalidOperationException($"piece {i} fits nowhere else");
        }
        run.Steps(2);
    }

    /// <summary>The board model as text: every piece's rest and place, and the occupancy grid.</summary>
    internal static string Snapshot(PlayScript p)
    {
        var s = new StringBuilder();
        for (var i = 0; i < p.MastCubeMax; i++)
        {
            var g = p.MastCubeGroupObj[i]!;
            s.Append(CultureInfo.InvariantCulture, $"{i}: up {p.MastCubeIsUp[i]} fixed {p.MastCubeFixedFlag[i]} rest {Round(p.MastCubeGroupOrgPos[i])} {Round(p.MastCubeGroupOrgScale[i])} at {Round(g.Position)} {Round(g.LocalScale)}\n");
        }
        for (var y = 0; y < PlayScript.DefMastCubeMax; y++)
        {
            for (var x = 0; x < PlayScript.DefMastCubeMax; x++)
                s.Append(CultureInfo.InvariantCulture, $"{p.LocTabExist[y, x],3}");
            s.Append('\n');
        }
        return s.ToString();
    }

    private static string Round(Vector3 v) => FormattableString.Invariant($"({v.X:F3}, {v.Y:F3}, {v.Z:F3})");

    [Fact]
    public void UndoWaitsForTheTimedPlayForTheHandAndStopsAtTheCompletion()
    {
        using var run = PlayDriver.Open(Diff, Level, prefs: PlayDriver.Plays(3, Diff));
        var p = run.Play;
        // before the clock starts: a placement is kept, undo does nothing
        run.StepUntil(() => p.RunStep == 1002);
        run.PlaceAtSolution(0);
        Assert.False(p.StartRunFlag);
        Press(run, Key.Z, KeyModifiers.Ctrl);
        Assert.True(p.MastCubeIsUp[0]);

        run.StartTimedPlay();
        run.PlaceAtSolution(1);
        // while a piece is held undo waits
        run.PressOnPiece(2);
        run.Step();
        Assert.True(p.SeledItemFlag);
        Press(run, Key.Z, KeyModifiers.Ctrl);
        Assert.True(p.MastCubeIsUp[1]);
        run.Host.Release();
        run.Step();
        Press(run, Key.Z, KeyModifiers.Ctrl);
        Assert.False(p.MastCubeIsUp[1]);

        // the completing move is final
        for (var i = 1; i < p.MastCubeMax; i++)
        {
            if (!p.MastCubeIsUp[i])
                run.PlaceAtSolution(i);
        }
        Assert.Equal(2, p.GameOverType);
        Press(run, Key.Z, KeyModifiers.Ctrl);
        Assert.All(Enumerable.Range(0, p.MastCubeMax), i => Assert.True(p.MastCubeIsUp[i]));
    }

    /// <summary>
    /// Every way the board can fill completes the level, once: easy level 1 filled in the opening
    /// pause, one piece sent home, and after the clock has started the move that fills it again.
    /// </summary>
    [Theory]
    [InlineData("undo of the way home", "U")]
    [InlineData("a drop", "P")]
    public void AMoveThatFillsTheBoardCompletesTheLevelOnce(string why, string moves)
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        var p = run.Play;
        run.StepUntil(() => p.RunStep == PlayStep.OpeningPause);
        run.Solve();
        Move(run, "H0");
        run.StartTimedPlay();
        Assert.False(p.FinalFlag);
        foreach (var m in moves.Split(' '))
        {
            if (m == "P")
                run.PlaceAtSolution(0);
            else
                Press(run, m == "U" ? Key.Z : Key.Y, KeyModifiers.Ctrl);
        }
        run.RunSeconds(1);

        Assert.True(p.GameOverType == GameOver.Complete, why);
        Assert.Single(run.Host.Log, l => l.StartsWith("Final 10000", StringComparison.Ordinal));
        Assert.Equal(1, run.Host.Runtime.Prefs.GetInt(RecordBook.RecordCountKey(0, 0)));
    }
}

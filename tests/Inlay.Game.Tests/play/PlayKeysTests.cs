using Inlay.Engine.Input;

namespace Inlay.Game.Tests;

/// <summary>The play by keyboard: the key map as a table of keys and the state they leave, and a level solved by keys alone.</summary>
[Collection("Game")]
public sealed class PlayKeysTests
{
    private static readonly Dictionary<string, KeyPress> Named = new()
    {
        ["Tab"] = new(Key.Tab),
        ["ShiftTab"] = new(Key.Tab, KeyModifiers.Shift),
        ["Left"] = new(Key.Left),
        ["Right"] = new(Key.Right),
        ["Up"] = new(Key.Up),
        ["Down"] = new(Key.Down),
        ["Enter"] = new(Key.Enter),
        ["Space"] = new(Key.Space),
        ["Esc"] = new(Key.Escape),
        ["CtrlZ"] = new(Key.Z, KeyModifiers.Ctrl),
        ["CtrlY"] = new(Key.Y, KeyModifiers.Ctrl),
        ["R"] = new(Key.R),
        ["H"] = new(Key.H),
    };

    /// <summary>Presses the keys in turn; returns the cell the last Tab took a piece to.</summary>
    private static (int Col, int Row) Press(PlayDriver run, string keys)
    {
        var taken = (-99, -99);
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            run.Host.PressKey(Named[k].Key, Named[k].Modifiers);
            run.Step();
            if (run.Host.PendingScene != null)
                break;
            if (k is "Tab" or "ShiftTab")
                taken = run.Play.KeyCell;
            run.Steps(2);
        }
        return taken;
    }

    /// <summary>
    /// The held piece (-1 for none), how far the keys carried it from where Tab took it (or the
    /// cursor from the board's centre), and whether the scene is left, after each key sequence on
    /// easy level 1.
    /// </summary>
    [Theory]
    [InlineData("Tab", 0, 0, 0, null)]
    [InlineData("Tab Tab", 1, 0, 0, null)]
    [InlineData("ShiftTab", 2, 0, 0, null)]           // backwards from the start: the last piece
    [InlineData("Tab Tab Tab Tab", 0, 0, 0, null)]     // round again
    [InlineData("Tab Right Right Up", 0, 2, 1, null)]
    [InlineData("Tab Left Down", 0, -1, -1, null)]
    [InlineData("Tab Esc", -1, 0, 0, null)]            // Escape puts the piece back, the play goes on
    [InlineData("Esc", -1, 0, 0, Scenes.Level)]            // with nothing in the hand it is the back key
    [InlineData("Tab Esc Esc", -1, 0, 0, Scenes.Level)]
    [InlineData("Tab R", -1, 0, 0, null)]              // R puts the held piece back and restarts in place
    [InlineData("Down", -1, 0, 0, null)]               // the first arrow shows the board cursor at the centre
    [InlineData("Down Left Left", -1, -2, 0, null)]
    public void ThePlayKeysTakeCarryAndPutBackPieces(string keys, int held, int dc, int dr, string? leaves)
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        run.StartTimedPlay();
        var p = run.Play;
        var centre = (p.LocFrameMaxX / 2, p.LocFrameMaxY / 2);
        var taken = Press(run, keys);

        Assert.Equal(leaves, run.Host.PendingScene);
        if (leaves != null)
            return;
        Assert.Equal(held, p.SeledItemFlag ? p.SeledIndex : -1);
        Assert.Equal(held >= 0, p.KeyHeld);
        if (held >= 0)
            Assert.Equal((taken.Col + dc, taken.Row + dr), p.KeyCell);
        else if (!keys.Contains("Tab", StringComparison.Ordinal))
            Assert.Equal((centre.Item1 + dc, centre.Item2 + dr), p.KeyCell);
        for (var i = 0; i < p.MastCubeMax; i++)
        {
            if (i != held)
                Assert.Equal(p.MastCubeGroupExtPos[i], run.Group(i).Position);
        }
        if (held >= 0)
        {
            // carried lifted, its anchor cell over the cell the keys stand on
            var anchor = run.Group(held).GetChild(0).Position;
            Assert.Equal(run.CellCentre(p.KeyCell.Col, p.KeyCell.Row), new System.Numerics.Vector2(anchor.X, anchor.Y));
            Assert.True(anchor.Z < -0.5f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void APieceTakenByKeyStandsOverTheBoardSCentreAndTheArrowsKeepItOverTheBoard(int piece)
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        run.StartTimedPlay();
        var p = run.Play;
        for (var k = 0; k <= piece; k++)
            Press(run, "Tab");
        (float Min, float Max) Columns()
        {
            var xs = run.Group(piece).Children.Select(c => (c.Position.X - run.CellCentre(0, 0).X) / (run.CellCentre(1, 0).X - run.CellCentre(0, 0).X)).ToArray();
            return (xs.Min(), xs.Max());
        }
        var (lo, hi) = Columns();
        Assert.InRange((lo + hi) / 2, (p.LocFrameMaxX - 1) / 2f - 1f, (p.LocFrameMaxX - 1) / 2f + 1f);
        Press(run, string.Join(' ', Enumerable.Repeat("Left", 12)));
        Assert.InRange(Columns().Min, -0.01f, 0.01f);
        Press(run, string.Join(' ', Enumerable.Repeat("Right", 12)));
        Assert.InRange(Columns().Max, p.LocFrameMaxX - 1.01f, p.LocFrameMaxX - 0.99f);
    }

    /// <summary>
    /// Easy level 2 (a frame wider than its shape), each piece taken by Tab in turn: it stands
    /// inside the shape's rows, and no part of it lies under one of the panel's buttons.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(1296, 810)]
    public void APieceTakenByKeyStartsInsideTheShapeClearOfThePanel(int width, int height)
    {
        using var run = PlayDriver.Open(0, 1, prefs: PlayDriver.Plays(3));
        run.Host.Resize(width, height);
        run.StartTimedPlay();
        var p = run.Play;
        var rows = Enumerable.Range(0, p.LocFrameMaxY).Where(r => Enumerable.Range(0, p.LocFrameMaxX).Any(c => p.DefLocTab[r, c] != LevelDecoder.NoCell)).ToArray();
        var step = run.CellCentre(0, 1).Y - run.CellCentre(0, 0).Y;
        for (var piece = 0; piece < p.MastCubeMax; piece++)
        {
            Press(run, "Tab");
            Assert.Equal(piece, p.SeledIndex);
            foreach (var cell in run.Group(piece).Children)
            {
                var row = (cell.Position.Y - run.CellCentre(0, 0).Y) / step;
                Assert.InRange(row, rows.Min() - 0.01f, rows.Max() + 0.01f);
                foreach (var (dx, dy) in new[] { (0f, 0f), (-0.45f, -0.45f), (0.45f, -0.45f), (-0.45f, 0.45f), (0.45f, 0.45f) })
                {
                    var at = run.Host.ScreenOf(cell.Position + new System.Numerics.Vector3(dx * step, dy * step, 0));
                    Assert.True(run.Host.Runtime.ButtonAt(at) is null, $"piece {piece} lies under {run.Host.Runtime.ButtonAt(at)?.Owner.Name} in {width} x {height}");
                }
            }
        }
    }

    [Fact]
    public void DropsByKeyFollowTheMouseSPlaceTestAndEnterLiftsARestingPiece()
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        run.StartTimedPlay();
        var p = run.Play;
        // at the board's centre piece 0 does not fit: the drop is refused and it goes home
        Press(run, "Tab Enter");
        Assert.False(p.MastCubeIsUp[0]);
        Assert.Equal(p.MastCubeGroupExtPos[0], run.Group(0).Position);

        Carry(run, 0);
        Press(run, "Space");
        Assert.True(p.MastCubeIsUp[0]);
        Assert.Equal(run.SolutionPlace(0), Anchor(run, 0));

        // the cursor on a covered cell lifts that piece, still in its place; Escape puts it back there
        var (c, r) = run.SolutionAnchor(0);
        var centre = (p.LocFrameMaxX / 2, p.LocFrameMaxY / 2);
        Press(run, "Down");
        Walk(run, centre, (c, r));
        Press(run, "Enter");
        Assert.True(p.KeyHeld && p.SeledIndex == 0);
        Assert.Equal((c, r), p.KeyCell);
        Press(run, "Esc");
        Assert.True(p.MastCubeIsUp[0] && !p.SeledItemFlag);
        Assert.Equal(Scenes.MainGame, run.Host.CurrentScene);
        Assert.Null(run.Host.PendingScene);

        // a key drop is a move: Ctrl+Z takes it back, Ctrl+Y again
        Press(run, "CtrlZ");
        Assert.False(p.MastCubeIsUp[0]);
        Press(run, "CtrlY");
        Assert.True(p.MastCubeIsUp[0]);

        // a mouse press takes over from the keys: the key-held piece goes back first
        Press(run, "Tab");
        Assert.True(p.KeyHeld && p.SeledIndex == 1);
        run.PressOnPiece(2);
        run.Step();
        Assert.False(p.KeyHeld);
        Assert.Equal(2, p.SeledIndex);
        Assert.Equal(p.MastCubeGroupExtPos[1], run.Group(1).Position);
        run.Host.Release();
        run.Step();
    }

    [Fact]
    public void HAsksForAHintUnderTheHintButtonSRules()
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        run.StartTimedPlay();
        var p = run.Play;
        Press(run, "H");
        Assert.Equal(3, p.HintCount); // too early: the button refuses in the first seconds too
        run.RunSeconds(3);
        Press(run, "H");
        Assert.Equal(2, p.HintCount);
        Assert.True(p.HintTime > 0);
    }

    [Fact]
    public void AnEasyLevelIsPlayedByKeyboardAloneFromTheMenuToTheNextLevel()
    {
        using var host = FrontendKit.Host();
        host.StartToMenu();
        host.RunSeconds(1.6f);
        host.Tap(Key.Enter);           // Easy
        host.Settle();
        Assert.Equal(Scenes.Level, host.CurrentScene);
        host.RunSeconds(0.6f);
        host.Tap(Key.Enter);           // the highlight, on the next level to play
        host.RunSeconds(0.6f);
        host.Tap(Key.Enter);           // level 1
        host.Settle();
        Assert.Equal(Scenes.MainGame, host.CurrentScene);

        var p = host.Controller<PlayScript>()!;
        host.RunSeconds(2);            // past the start drop and the pause, to the help picture
        for (var i = 0; i < p.MastCubeMax; i++)
        {
            var target = p.SolutionAnchorCell(i)!.Value;
            do
            {
                host.Tap(Key.Tab);
            }
            while (p.SeledIndex != i);
            var from = p.KeyCell;
            foreach (var k in Steps(from, target))
                host.Tap(k);
            host.Tap(Key.Enter);
            Assert.True(p.MastCubeIsUp[i], $"piece {i} did not land");
            host.RunSeconds(0.3f);
        }
        Assert.Equal(2, p.GameOverType);
        host.RunSeconds(2.5f);         // the finish wave, then the final dialog
        Assert.NotNull(p.FinalDialogObject);
        Assert.True(p.FinalDialogObject!.Shown);
        Assert.Equal(1, host.Runtime.Prefs.GetInt(RecordBook.RunMaxLevelKey(0)));
        host.Tap(Key.Enter);           // next level
        host.Settle();
        Assert.Equal(1, MenuScript.SelLevel);
        Assert.Equal(Scenes.MainGame, host.CurrentScene);
    }

    /// <summary>On the final dialog Enter and N go on to the next level and R plays the same level again.</summary>
    [Theory]
    [InlineData(Key.R, 4)]
    [InlineData(Key.Enter, 5)]
    [InlineData(Key.N, 5)]
    public void TheFinalDialogSKeysGoOnOrPlayTheLevelAgain(Key key, int level)
    {
        using var run = PlayDriver.Open(0, 4, prefs: PlayDriver.Plays(3));
        run.StartTimedPlay();
        run.Solve();
        run.RunSeconds(2.5f);
        Assert.True(run.Play.FinalDialogObject!.Shown);

        run.Host.PressKey(key);
        run.Step();

        Assert.Equal((Scenes.MainGame, level), (run.Host.PendingScene, MenuScript.SelLevel));
    }

    private static IEnumerable<Key> Steps((int Col, int Row) from, (int Col, int Row) to)
    {
        for (var c = from.Col; c != to.Col; c += Math.Sign(to.Col - c))
            yield return to.Col > c ? Key.Right : Key.Left;
        for (var r = from.Row; r != to.Row; r += Math.Sign(to.Row - r))
            yield return to.Row > r ? Key.Up : Key.Down;
    }

    private static void Carry(PlayDriver run, int piece)
    {
        var p = run.Play;
        while (p.SeledIndex != piece || !p.KeyHeld)
            Press(run, "Tab");
        Walk(run, p.KeyCell, run.SolutionAnchor(piece));
    }

    private static void Walk(PlayDriver run, (int Col, int Row) from, (int Col, int Row) to)
    {
        foreach (var k in Steps(from, to))
        {
            run.Host.PressKey(k);
            run.Step();
        }
        Assert.Equal(to, run.Play.KeyCell);
    }

    private static System.Numerics.Vector2 Anchor(PlayDriver run, int piece)
    {
        var a = run.Group(piece).GetChild(0).Position;
        return new(a.X, a.Y);
    }
}

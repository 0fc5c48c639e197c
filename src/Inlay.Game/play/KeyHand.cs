using System.Numerics;
using Inlay.Engine.Input;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>What a key asks of the play.</summary>
public enum PlayKey
{
    NextPiece,
    PreviousPiece,
    Left,
    Right,
    Up,
    Down,
    Drop,
    PutBack,
    Undo,
    Redo,
    Restart,
    Hint,
    NextLevel,
    CopyCode,
    Pause,
}

/// <summary>What a key asks of the play.</summary>
/// <summary>
/// The whole play by keyboard. Tab takes a waiting piece into the hand over the board's centre, the
/// arrows carry it a cell at a time, Enter or Space drops it through the very release the mouse
/// uses, Escape puts it back. With nothing in the hand the arrows move a cursor over the board and
/// Enter lifts the piece under it. Mouse play is untouched: a press lets a key-held piece go first.
/// </summary>
internal sealed class KeyHand
{
    private readonly PlayScript _p;

    public KeyHand(PlayScript play) => _p = play;

    private BoardModel Board => _p.Board;
    private LevelCodeCard CodeCard => _p.CodeCard;
    private PlayFlow Flow => _p.Flow;
    private PieceHand Hand => _p.Hand;
    private PlayHints Hints => _p.Hints;
    private LandingPreview Landing => _p.Landing;
    private PieceLooks Looks => _p.Looks;
    private PlayPanel Panel => _p.Panel;

    /// <summary>Every key of the play; Escape with nothing in the hand is the back key, as with the mouse.</summary>
    public static readonly KeyMap<PlayKey> Keys = new KeyMap<PlayKey>()
        .Add(PlayKey.NextPiece, new KeyPress(Key.Tab))
        .Add(PlayKey.PreviousPiece, new KeyPress(Key.Tab, KeyModifiers.Shift))
        .Add(PlayKey.Left, new KeyPress(Key.Left))
        .Add(PlayKey.Right, new KeyPress(Key.Right))
        .Add(PlayKey.Up, new KeyPress(Key.Up))
        .Add(PlayKey.Down, new KeyPress(Key.Down))
        .Add(PlayKey.Drop, new KeyPress(Key.Enter), new KeyPress(Key.Space))
        .Add(PlayKey.PutBack, new KeyPress(Key.Escape))
        .Add(PlayKey.Undo, new KeyPress(Key.Z, KeyModifiers.Ctrl))
        .Add(PlayKey.Redo, new KeyPress(Key.Y, KeyModifiers.Ctrl), new KeyPress(Key.Z, KeyModifiers.Ctrl | KeyModifiers.Shift))
        .Add(PlayKey.Restart, new KeyPress(Key.R))
        .Add(PlayKey.Hint, new KeyPress(Key.H))
        .Add(PlayKey.NextLevel, new KeyPress(Key.N))
        .Add(PlayKey.CopyCode, new KeyPress(Key.C, KeyModifiers.Ctrl))
        .Add(PlayKey.Pause, new KeyPress(Key.P));

    /// <summary>Board cells the keys may carry a piece's anchor past the board's edges.</summary>
    private const int KeyReach = 3;

    /// <summary>True while the piece in the hand is the keyboard's (it does not follow the pointer).</summary>
    internal bool KeyHeld { get; private set; }

    /// <summary>The board cell of the held piece's anchor, or of the cursor with nothing held.</summary>
    internal (int Col, int Row) KeyCell { get; private set; }

    private int _keyPiece = -1;
    internal bool _escapeTaken;
    private SceneObject? _keyCursor;

    internal void HandleKeys()
    {
        _escapeTaken = false;
        var input = _p.Engine.Input;
        // the mouse takes over: a press lets a key-held piece go back where it was
        if (KeyHeld && (input.PointerWentDown || Hand.PressDown))
            PutBackHeldPiece();
        foreach (var action in Keys.Actions(input))
            DoKey(action);
    }

    private void DoKey(PlayKey action)
    {
        if (action == PlayKey.CopyCode)
        {
            CodeCard.OnButtonCopyCode();
            return;
        }
        if (Flow.GameOverType == GameOver.Complete)
        {
            // on the final dialog: Enter or N for the next level, R for the same again
            if (action is PlayKey.Drop or PlayKey.NextLevel && Panel.FinalDialogObject is { Shown: true })
                Flow.OnButtonNext();
            else if (action == PlayKey.Restart)
                Flow.OnButtonAgain();
            return;
        }
        switch (action)
        {
            case PlayKey.NextPiece or PlayKey.PreviousPiece:
                TakeWaitingPiece(action == PlayKey.NextPiece ? 1 : -1);
                break;
            case PlayKey.Left or PlayKey.Right or PlayKey.Up or PlayKey.Down:
                MoveKeyCell(action);
                break;
            case PlayKey.Drop:
                if (KeyHeld)
                    DropKeyPiece();
                else if (!Hand.SeledItemFlag)
                    LiftPieceAtCursor();
                break;
            case PlayKey.PutBack when KeyHeld:
                PutBackHeldPiece();
                _escapeTaken = true;
                break;
            case PlayKey.Undo when !Hand.PressDown:
                _p.UndoPlay.OnButtonUndo();
                break;
            case PlayKey.Redo when !Hand.PressDown:
                _p.UndoPlay.OnButtonRedo();
                break;
            case PlayKey.Restart:
                Flow.OnButtonAgain();
                break;
            case PlayKey.Hint:
                Hints.OnButtonHint();
                break;
            case PlayKey.Pause:
                _p.Pause.OnButtonPause();
                break;
        }
    }

    /// <summary>Takes the next (or previous) piece that is not on the board into the hand.</summary>
    private void TakeWaitingPiece(int direction)
    {
        if (Hand.PressDown)
            return;
        if (KeyHeld)
            PutBackHeldPiece();
        for (var k = 1; k <= BoardModel.DefMastCubeMax; k++)
        {
            var i = ((_keyPiece + direction * k) % BoardModel.DefMastCubeMax + BoardModel.DefMastCubeMax) % BoardModel.DefMastCubeMax;
            if (Board.MastCubeGroupObj[i] is not { ChildCount: > 0 } group || Board.MastCubeIsUp[i])
                continue;
            TakeIntoHand(i, group, null);
            return;
        }
    }

    private (int Col, int Row) BoardCentre() => (Board.LocFrameMaxX / 2, Board.LocFrameMaxY / 2);

    /// <summary>With nothing in the hand, Enter lifts the piece resting under the cursor.</summary>
    private void LiftPieceAtCursor()
    {
        if (_keyCursor is not { Shown: true })
        {
            ShowKeyCursor(KeyCell == default ? BoardCentre() : KeyCell);
            return;
        }
        var (c, r) = KeyCell;
        if (r < 0 || c < 0 || r >= BoardModel.DefMastCubeMax || c >= BoardModel.DefMastCubeMax)
            return;
        var i = Board.LocTabExist[r, c];
        if (i < 0 || Board.MastCubeGroupObj[i] is not { ChildCount: > 0 } group)
            return;
        var anchor = group.GetChild(0).Position;
        TakeIntoHand(i, group, (Board.CalePointLocX(anchor.X), Board.CalePointLocY(anchor.Y)));
    }

    /// <summary>
    /// Takes a piece into the keyboard's hand: at <paramref name="cell"/> (its anchor's), or with
    /// the piece's middle over the cursor or, without one, over the board's centre; moved as little
    /// as it takes to stand inside the shape's rows and columns, clear of the panel above the board.
    /// </summary>
    private void TakeIntoHand(int i, SceneObject group, (int Col, int Row)? cell)
    {
        Hand.WaitFirstSlide = true;
        Hand.PickPiece(group);
        if (!Hand.SeledItemFlag || Hand.SeledIndex != i)
            return;
        // the keyboard's hand: no pointer drives it
        Hand.PressDown = false;
        KeyHeld = true;
        _keyPiece = i;
        group.LocalScale = Board.MastObjsOrgScale;
        var (lo, hi) = PieceSpan(group);
        var shape = ShapeBounds();
        var middle = _keyCursor is { Shown: true } ? KeyCell : BoardCentre();
        _keyCursor?.Hide();
        var start = cell ?? (
            Math.Clamp(middle.Col - (lo.Col + hi.Col) / 2, shape.Lo.Col - lo.Col, Math.Max(shape.Lo.Col - lo.Col, shape.Hi.Col - hi.Col)),
            Math.Clamp(middle.Row - (lo.Row + hi.Row) / 2, shape.Lo.Row - lo.Row, Math.Max(shape.Lo.Row - lo.Row, shape.Hi.Row - hi.Row)));
        CarryKeyPiece(start);
    }

    /// <summary>The lowest and highest column and row of the shape's cells (the board's frame may be wider).</summary>
    private ((int Col, int Row) Lo, (int Col, int Row) Hi) ShapeBounds()
    {
        (int Col, int Row) lo = (int.MaxValue, int.MaxValue), hi = (int.MinValue, int.MinValue);
        for (var r = 0; r < Board.LocFrameMaxY; r++)
        {
            for (var c = 0; c < Board.LocFrameMaxX; c++)
            {
                if (Board.DefLocTab[r, c] == BoardModel.NoCell)
                    continue;
                lo = (Math.Min(lo.Col, c), Math.Min(lo.Row, r));
                hi = (Math.Max(hi.Col, c), Math.Max(hi.Row, r));
            }
        }
        return lo.Col == int.MaxValue ? ((0, 0), (Board.LocFrameMaxX - 1, Board.LocFrameMaxY - 1)) : (lo, hi);
    }

    /// <summary>The piece's cells from its anchor cell, in board cells: lowest and highest column and row.</summary>
    private ((int Col, int Row) Lo, (int Col, int Row) Hi) PieceSpan(SceneObject group)
    {
        var anchor = group.GetChild(0).Position;
        (int Col, int Row) lo = (0, 0), hi = (0, 0);
        foreach (var cell in group.Children)
        {
            var c = (int)MathF.Round((cell.Position.X - anchor.X) / Board.MasterStepX);
            var r = (int)MathF.Round((cell.Position.Y - anchor.Y) / Board.MasterStepY);
            lo = (Math.Min(lo.Col, c), Math.Min(lo.Row, r));
            hi = (Math.Max(hi.Col, c), Math.Max(hi.Row, r));
        }
        return (lo, hi);
    }

    private void MoveKeyCell(PlayKey action)
    {
        var (dc, dr) = action switch
        {
            PlayKey.Left => (-1, 0),
            PlayKey.Right => (1, 0),
            PlayKey.Up => (0, 1),
            _ => (0, -1),
        };
        if (KeyHeld)
        {
            CarryKeyPiece((KeyCell.Col + dc, KeyCell.Row + dr));
            return;
        }
        if (Hand.SeledItemFlag)
            return;
        // the first arrow only shows the cursor, at the board's centre
        if (_keyCursor is not { Shown: true })
            ShowKeyCursor(BoardCentre());
        else
            ShowKeyCursor((KeyCell.Col + dc, KeyCell.Row + dr));
    }

    /// <summary>
    /// Stands the held piece with its anchor cell on a board cell, lifted as in the hand. The piece
    /// stays over the board's columns and below its top; it may go down past the board's foot,
    /// where a drop sends it home.
    /// </summary>
    private void CarryKeyPiece((int Col, int Row) cell)
    {
        if (Hand.SeledIndex < 0 || Board.MastCubeGroupObj[Hand.SeledIndex] is not { ChildCount: > 0 } group)
            return;
        var (lo, hi) = PieceSpan(group);
        var c = Math.Clamp(cell.Col, -lo.Col, Math.Max(-lo.Col, Board.LocFrameMaxX - 1 - hi.Col));
        var r = Math.Clamp(cell.Row, -lo.Row - (hi.Row - lo.Row) - KeyReach, Math.Max(-lo.Row, Board.LocFrameMaxY - 1 - hi.Row));
        KeyCell = (c, r);
        var anchor = group.GetChild(0).Position - group.Position;
        group.Position = new Vector3(Board.CaleLocPointX(c) - anchor.X, Board.CaleLocPointY(r) - anchor.Y, -1);
        Looks.MoveLiftShadow(group);
        Landing.ShowLandingPreview(Hand.SeledIndex);
    }

    /// <summary>Drops the key-held piece through the same release as the mouse's.</summary>
    private void DropKeyPiece()
    {
        KeyHeld = false;
        Hand.ReleasePiece();
    }

    /// <summary>Puts the held piece (the keys' or the mouse's) back where it rested, as a refused drop does; no move is made.</summary>
    internal void PutBackHeldPiece()
    {
        KeyHeld = false;
        var i = Hand.PutBack();
        if (i >= 0)
            _p.UndoPlay.PlayRestSound(Board.MastCubeIsUp[i]);
    }

    private void ShowKeyCursor((int Col, int Row) cell)
    {
        var c = Math.Clamp(cell.Col, 0, Math.Max(0, Board.LocFrameMaxX - 1));
        var r = Math.Clamp(cell.Row, 0, Math.Max(0, Board.LocFrameMaxY - 1));
        KeyCell = (c, r);
        if (_keyCursor == null)
        {
            _keyCursor = _p.Engine.CreateObject("KeyCursor");
            _keyCursor.AddComponent(new SpriteRenderer { Sprite = Looks.LoadLook(Looks.PieceSpritePath(-1)), Color = new Rgba(255, 224, 138) });
        }
        _keyCursor.LocalScale = Board.MastObjsOrgScale;
        // in front of the resting pieces and their glow, behind a held piece
        _keyCursor.Position = new Vector3(Board.CaleLocPointX(c), Board.CaleLocPointY(r), -0.5f);
        _keyCursor.Show();
    }
}

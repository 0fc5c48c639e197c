using System.Numerics;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Game;

// Undo and redo of the play's moves. A move is any change of where a piece rests: onto the board,
// from one board place to another, or back home. A drop that puts the piece back where it was is
// no move. The clock keeps running; undo waits while a piece is held.
public sealed partial class PlayScript
{
    /// <summary>Where a piece rests: on the board or at home, its place and its size.</summary>
    internal readonly record struct PieceRest(bool IsUp, bool Fixed, Vector3 Position, Vector3 Scale);

    internal readonly record struct PieceMove(int Piece, PieceRest Before, PieceRest After);

    private readonly List<PieceMove> _undoMoves = new();
    private readonly List<PieceMove> _redoMoves = new();
    private PieceRest _restWhenPicked;
    private Image? _undoImage;
    private Image? _redoImage;

    private static readonly Rgba Live = Rgba.White;
    private static readonly Rgba Greyed = new(150, 150, 175, 140);

    internal bool CanUndo => _undoMoves.Count > 0 && UndoAllowed;

    internal bool CanRedo => _redoMoves.Count > 0 && UndoAllowed;

    /// <summary>Only in the timed play, before the board is complete, with no piece in the hand.</summary>
    private bool UndoAllowed => StartRunFlag && GameOverType == GameOver.None && !FinalFlag && !SeledItemFlag;

    private PieceRest RestOf(int i) => new(MastCubeIsUp[i], MastCubeFixedFlag[i], MastCubeGroupOrgPos[i], MastCubeGroupOrgScale[i]);

    /// <summary>Lets the held piece go (from the mouse or the keys) and keeps the move it made.</summary>
    private void ReleasePiece()
    {
        var i = SeledIndex;
        var held = SeledItemFlag && i >= 0;
        DropHeldPiece();
        if (held)
            NoteMove(i);
    }

    private void NotePick(int i) => _restWhenPicked = RestOf(i);

    private void NoteMove(int i)
    {
        var after = RestOf(i);
        if (after == _restWhenPicked)
            return;
        _undoMoves.Add(new PieceMove(i, _restWhenPicked, after));
        _redoMoves.Clear();
    }

    /// <summary>Takes back the last move; does nothing when none is allowed now.</summary>
    public void OnButtonUndo()
    {
        if (!CanUndo)
            return;
        var move = _undoMoves[^1];
        _undoMoves.RemoveAt(_undoMoves.Count - 1);
        PutPiece(move.Piece, move.Before);
        _redoMoves.Add(move);
    }

    /// <summary>Makes the last undone move again.</summary>
    public void OnButtonRedo()
    {
        if (!CanRedo)
            return;
        var move = _redoMoves[^1];
        _redoMoves.RemoveAt(_redoMoves.Count - 1);
        PutPiece(move.Piece, move.After);
        _undoMoves.Add(move);
    }

    private void InitUndoButtons()
    {
        _undoImage = Runtime.Find(PanelPath + "/UndoButton")?.GetComponent<Image>();
        _redoImage = Runtime.Find(PanelPath + "/RedoButton")?.GetComponent<Image>();
    }

    /// <summary>Greys the undo and redo buttons while they can do nothing.</summary>
    private void ShowUndoState()
    {
        if (_undoImage != null)
            _undoImage.Color = CanUndo ? Live : Greyed;
        if (_redoImage != null)
            _redoImage.Color = CanRedo ? Live : Greyed;
    }

    /// <summary>Rests piece <paramref name="i"/> as <paramref name="rest"/> says, with the board cells it covers.</summary>
    private void PutPiece(int i, PieceRest rest)
    {
        if (MastCubeGroupObj[i] is not { } group)
            return;
        ClearLocTabExist(i);
        MastCubeIsUp[i] = rest.IsUp;
        MastCubeFixedFlag[i] = rest.Fixed;
        MastCubeGroupOrgPos[i] = rest.Position;
        MastCubeGroupOrgScale[i] = rest.Scale;
        group.Position = rest.Position;
        group.LocalScale = rest.Scale;
        if (rest.IsUp)
            SetLocTabExist(i);
        PlayRestSound(rest.IsUp);
        // an undo or a redo that fills the board completes the level as a drop does
        if (rest.IsUp && CheckFinal())
            FinalFlag = true;
    }

    /// <summary>The waiting area moved by <paramref name="d"/> (a new screen shape): the kept homes move with it.</summary>
    private void MoveKeptHomes(Vector3 d)
    {
        PieceRest Moved(PieceRest r) => r.IsUp ? r : r with { Position = r.Position + d };
        foreach (var list in new[] { _undoMoves, _redoMoves })
        {
            for (var k = 0; k < list.Count; k++)
                list[k] = list[k] with { Before = Moved(list[k].Before), After = Moved(list[k].After) };
        }
        _restWhenPicked = Moved(_restWhenPicked);
    }

    /// <summary>A piece put back without a drop sounds where it lands: on the board or at home.</summary>
    private void PlayRestSound(bool onBoard) => Runtime.Sound.Play(onBoard ? GameSounds.Snap : GameSounds.Home);
}

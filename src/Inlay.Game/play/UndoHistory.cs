using System.Numerics;

namespace Inlay.Game;

/// <summary>
/// The play's moves, for undo and redo. A move is any change of where a piece rests: onto the
/// board, from one board place to another, or back home. A drop that puts the piece back where
/// it was is no move. A new move clears what was undone.
/// </summary>
internal sealed class UndoHistory
{
    /// <summary>Where a piece rests: on the board or at home, its place and its size.</summary>
    internal readonly record struct PieceRest(bool IsUp, bool Fixed, Vector3 Position, Vector3 Scale);

    internal readonly record struct PieceMove(int Piece, PieceRest Before, PieceRest After);

    private readonly List<PieceMove> _undoMoves = new();
    private readonly List<PieceMove> _redoMoves = new();
    private PieceRest _restWhenPicked;

    public bool HasUndo => _undoMoves.Count > 0;

    public bool HasRedo => _redoMoves.Count > 0;

    /// <summary>Where the piece in the hand rested when it was picked.</summary>
    public void NotePick(PieceRest rest) => _restWhenPicked = rest;

    /// <summary>The picked piece <paramref name="piece"/> now rests as <paramref name="after"/>: a move, unless it is where it was.</summary>
    public void NoteRest(int piece, PieceRest after)
    {
        if (after == _restWhenPicked)
            return;
        _undoMoves.Add(new PieceMove(piece, _restWhenPicked, after));
        _redoMoves.Clear();
    }

    /// <summary>The last move, taken off for undoing; it can be made again.</summary>
    public PieceMove TakeUndo() => Shift(_undoMoves, _redoMoves);

    /// <summary>The last undone move, taken off for making again.</summary>
    public PieceMove TakeRedo() => Shift(_redoMoves, _undoMoves);

    private static PieceMove Shift(List<PieceMove> from, List<PieceMove> to)
    {
        var move = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(move);
        return move;
    }

    /// <summary>The waiting area moved by <paramref name="d"/> (a new screen shape): the kept homes move with it.</summary>
    public void MoveHomes(Vector3 d)
    {
        PieceRest Moved(PieceRest r) => r.IsUp ? r : r with { Position = r.Position + d };
        foreach (var list in new[] { _undoMoves, _redoMoves })
        {
            for (var k = 0; k < list.Count; k++)
                list[k] = list[k] with { Before = Moved(list[k].Before), After = Moved(list[k].After) };
        }
        _restWhenPicked = Moved(_restWhenPicked);
    }
}

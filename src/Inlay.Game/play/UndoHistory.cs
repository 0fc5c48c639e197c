using System.Numerics;

namespace Inlay.Game;

/// <summary>
/// The play's steps, for undo and redo. A step is one move (any change of where a piece rests:
/// onto the board, from one board place to another, or back home) or a restart, which sends every
/// piece on the board home together and sets the play time aside; undo takes a step back whole. A
/// drop that puts the piece back where it was is no move. A new step clears what was undone.
/// </summary>
internal sealed class UndoHistory
{
    /// <summary>Where a piece rests: on the board or at home, its place and its size.</summary>
    internal readonly record struct PieceRest(bool IsUp, bool Fixed, Vector3 Position, Vector3 Scale);

    internal readonly record struct PieceMove(int Piece, PieceRest Before, PieceRest After);

    /// <summary>
    /// One step: its moves, made together (in order; undone in reverse). A restart's step also holds
    /// the play time it set aside, which its undo gives back to the clock and its redo takes again.
    /// </summary>
    internal sealed class Step
    {
        public Step(IReadOnlyList<PieceMove> moves, bool restart)
        {
            Moves = moves;
            IsRestart = restart;
        }

        public IReadOnlyList<PieceMove> Moves { get; private set; }

        public bool IsRestart { get; }

        /// <summary>Seconds of play time the restart took off the clock; 0 for a move, and while undone.</summary>
        public float SetAsideSeconds { get; set; }

        internal void MapRests(Func<PieceRest, PieceRest> map) =>
            Moves = Moves.Select(m => m with { Before = map(m.Before), After = map(m.After) }).ToList();
    }

    private readonly List<Step> _undoSteps = new();
    private readonly List<Step> _redoSteps = new();
    private PieceRest _restWhenPicked;

    public bool HasUndo => _undoSteps.Count > 0;

    public bool HasRedo => _redoSteps.Count > 0;

    /// <summary>Play time set aside by the restarts in effect (not undone): time played on attempts the player started over.</summary>
    public float RestartedSeconds => _undoSteps.Sum(s => s.SetAsideSeconds);

    /// <summary>Where the piece in the hand rested when it was picked.</summary>
    public void NotePick(PieceRest rest) => _restWhenPicked = rest;

    /// <summary>The picked piece <paramref name="piece"/> now rests as <paramref name="after"/>: a move, unless it is where it was.</summary>
    public void NoteRest(int piece, PieceRest after)
    {
        if (after == _restWhenPicked)
            return;
        Add(new Step([new PieceMove(piece, _restWhenPicked, after)], restart: false));
    }

    /// <summary>A restart made <paramref name="moves"/> and took <paramref name="seconds"/> of play time off the clock.</summary>
    public void NoteRestart(IReadOnlyList<PieceMove> moves, float seconds) =>
        Add(new Step(moves, restart: true) { SetAsideSeconds = seconds });

    private void Add(Step step)
    {
        _undoSteps.Add(step);
        _redoSteps.Clear();
    }

    /// <summary>The last step, taken off for undoing; it can be made again.</summary>
    public Step TakeUndo() => Shift(_undoSteps, _redoSteps);

    /// <summary>The last undone step, taken off for making again.</summary>
    public Step TakeRedo() => Shift(_redoSteps, _undoSteps);

    private static Step Shift(List<Step> from, List<Step> to)
    {
        var step = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(step);
        return step;
    }

    /// <summary>The waiting area moved by <paramref name="d"/> (a new screen shape): the kept homes move with it.</summary>
    public void MoveHomes(Vector3 d)
    {
        PieceRest Moved(PieceRest r) => r.IsUp ? r : r with { Position = r.Position + d };
        foreach (var step in _undoSteps.Concat(_redoSteps))
            step.MapRests(Moved);
        _restWhenPicked = Moved(_restWhenPicked);
    }
}

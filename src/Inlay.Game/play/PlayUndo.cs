namespace Inlay.Game;

/// <summary>
/// Undo and redo as the play offers them (only in the timed play, before the board is complete,
/// with no piece in the hand), and the restart, which is one step of undo. A step taken back or
/// made again rests its pieces as the history says; one that fills the board completes the level
/// as a drop does.
/// </summary>
internal sealed class PlayUndo
{
    private readonly PlayScript _p;

    public PlayUndo(PlayScript play) => _p = play;

    private BoardModel Board => _p.Board;
    private PlayFlow Flow => _p.Flow;
    private PieceHand Hand => _p.Hand;
    private PlayPanel Panel => _p.Panel;
    private UndoHistory Undo => _p.Undo;

    internal bool CanUndo => Undo.HasUndo && UndoAllowed;

    internal bool CanRedo => Undo.HasRedo && UndoAllowed;

    /// <summary>Only in the timed play, before the board is complete, with no piece in the hand.</summary>
    private bool UndoAllowed => Flow.StartRunFlag && Flow.GameOverType == GameOver.None && !Hand.FinalFlag && !Hand.SeledItemFlag;

    /// <summary>Takes back the last step; does nothing when none is allowed now.</summary>
    public void OnButtonUndo()
    {
        if (!CanUndo)
            return;
        var step = Undo.TakeUndo();
        _p.Engine.Log.Write("Undo");
        for (var k = step.Moves.Count - 1; k >= 0; k--)
            PutPiece(step.Moves[k].Piece, step.Moves[k].Before, step.IsRestart);
        SeeFullBoard(step.Moves.Any(m => m.Before.IsUp));
        if (step.IsRestart)
        {
            // the board comes back with the time it took: a restart and its undo buy no time
            Panel.GiveBackPlayTime(step.SetAsideSeconds);
            step.SetAsideSeconds = 0;
        }
        PlayRestSound(step.IsRestart || step.Moves[0].Before.IsUp);
    }

    /// <summary>Makes the last undone step again.</summary>
    public void OnButtonRedo()
    {
        if (!CanRedo)
            return;
        var step = Undo.TakeRedo();
        _p.Engine.Log.Write("Redo");
        foreach (var move in step.Moves)
            PutPiece(move.Piece, move.After, step.IsRestart);
        SeeFullBoard(step.Moves.Any(m => m.After.IsUp));
        if (step.IsRestart)
            step.SetAsideSeconds = Panel.SetPlayTimeAside();
        PlayRestSound(!step.IsRestart && step.Moves[0].After.IsUp);
    }

    /// <summary>
    /// Starts the level over in place: a piece in the hand goes back, every piece on the board
    /// slides home, a running hint ends and the clock counts from 0 again. It is one step of undo,
    /// whose undo brings the board and the time back; the hints spent stay spent either way, and
    /// the records are not touched.
    /// </summary>
    internal void Restart()
    {
        if (Hand.SeledItemFlag)
            _p.KeyPlay.PutBackHeldPiece();
        var moves = new List<UndoHistory.PieceMove>();
        for (var i = 0; i < BoardModel.DefMastCubeMax; i++)
        {
            if (Board.MastCubeGroupObj[i] is { ChildCount: > 0 } && Board.MastCubeIsUp[i])
                moves.Add(new(i, Hand.RestOf(i), new UndoHistory.PieceRest(false, false, Board.MastCubeGroupExtPos[i], Board.MastObjsExtScale)));
        }
        // before the clock runs, an empty board has nothing to start over
        if (moves.Count == 0 && !Flow.StartRunFlag)
            return;
        foreach (var move in moves)
            PutPiece(move.Piece, move.After, glide: true);
        Undo.NoteRestart(moves, Panel.SetPlayTimeAside());
        if (_p.Hints.HintTime > 0.1f)
            _p.Hints.HintTime = 0.01f;
        Hand.FinalFlag = false;
        _p.Engine.Log.Write("Restart");
        PlayRestSound(onBoard: false);
    }

    /// <summary>Rests piece <paramref name="i"/> as <paramref name="rest"/> says, with the board cells it covers.</summary>
    private void PutPiece(int i, UndoHistory.PieceRest rest, bool glide)
    {
        if (Board.MastCubeGroupObj[i] is not { } group)
            return;
        // a step of many pieces slides them, so the eye can follow where each one went
        if (glide)
            _p.Landing.StartGlide(i);
        Board.ClearLocTabExist(i);
        Board.MastCubeIsUp[i] = rest.IsUp;
        Board.MastCubeFixedFlag[i] = rest.Fixed;
        Board.MastCubeGroupOrgPos[i] = rest.Position;
        Board.MastCubeGroupOrgScale[i] = rest.Scale;
        group.Position = rest.Position;
        group.LocalScale = rest.Scale;
        if (rest.IsUp)
            Board.SetLocTabExist(i);
    }

    /// <summary>An undo or a redo that fills the board completes the level as a drop does.</summary>
    private void SeeFullBoard(bool pieceLanded)
    {
        if (pieceLanded && Board.CheckFinal())
            Hand.FinalFlag = true;
    }

    /// <summary>A piece put back without a drop sounds where it lands: on the board or at home.</summary>
    internal void PlayRestSound(bool onBoard) => _p.Engine.Sound.Play(onBoard ? GameSounds.Snap : GameSounds.Home);
}

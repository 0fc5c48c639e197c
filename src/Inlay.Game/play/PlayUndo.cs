namespace Inlay.Game;

/// <summary>
/// Undo and redo as the play offers them: only in the timed play, before the board is complete,
/// with no piece in the hand. A move taken back or made again rests its piece as the history
/// says; one that fills the board completes the level as a drop does.
/// </summary>
internal sealed class PlayUndo
{
    private readonly PlayScript _p;

    public PlayUndo(PlayScript play) => _p = play;

    private BoardModel Board => _p.Board;
    private PlayFlow Flow => _p.Flow;
    private PieceHand Hand => _p.Hand;
    private UndoHistory Undo => _p.Undo;

    internal bool CanUndo => Undo.HasUndo && UndoAllowed;

    internal bool CanRedo => Undo.HasRedo && UndoAllowed;

    /// <summary>Only in the timed play, before the board is complete, with no piece in the hand.</summary>
    private bool UndoAllowed => Flow.StartRunFlag && Flow.GameOverType == GameOver.None && !Hand.FinalFlag && !Hand.SeledItemFlag;

    /// <summary>Takes back the last move; does nothing when none is allowed now.</summary>
    public void OnButtonUndo()
    {
        if (CanUndo && Undo.TakeUndo() is var move)
            PutPiece(move.Piece, move.Before);
    }

    /// <summary>Makes the last undone move again.</summary>
    public void OnButtonRedo()
    {
        if (CanRedo && Undo.TakeRedo() is var move)
            PutPiece(move.Piece, move.After);
    }

    /// <summary>Rests piece <paramref name="i"/> as <paramref name="rest"/> says, with the board cells it covers.</summary>
    private void PutPiece(int i, UndoHistory.PieceRest rest)
    {
        if (Board.MastCubeGroupObj[i] is not { } group)
            return;
        Board.ClearLocTabExist(i);
        Board.MastCubeIsUp[i] = rest.IsUp;
        Board.MastCubeFixedFlag[i] = rest.Fixed;
        Board.MastCubeGroupOrgPos[i] = rest.Position;
        Board.MastCubeGroupOrgScale[i] = rest.Scale;
        group.Position = rest.Position;
        group.LocalScale = rest.Scale;
        if (rest.IsUp)
            Board.SetLocTabExist(i);
        PlayRestSound(rest.IsUp);
        // an undo or a redo that fills the board completes the level as a drop does
        if (rest.IsUp && Board.CheckFinal())
            Hand.FinalFlag = true;
    }

    /// <summary>A piece put back without a drop sounds where it lands: on the board or at home.</summary>
    internal void PlayRestSound(bool onBoard) => _p.Engine.Sound.Play(onBoard ? GameSounds.Snap : GameSounds.Home);
}

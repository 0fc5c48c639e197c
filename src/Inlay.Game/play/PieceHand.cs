using System.Numerics;
using Inlay.Engine.Input;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// The player's hand and the whole path of a drop. A press picks a piece by ray cast, the piece
/// follows the pointer, a release lets it go: home when its middle is below the board's line,
/// onto the free cells it snaps to (the place test is the board model's), or back where it
/// rested. Every change of where a piece rests is kept as a move for undo, and every one that
/// fills the board completes the level, whose records are written in that same frame.
/// </summary>
internal sealed class PieceHand
{
    private readonly PlayScript _p;

    public PieceHand(PlayScript play) => _p = play;

    private BoardModel Board => _p.Board;
    private PlayEffects Effects => _p.Effects;
    private PlayFlow Flow => _p.Flow;
    private PlayHints Hints => _p.Hints;
    private LandingPreview Landing => _p.Landing;
    private PieceLooks Looks => _p.Looks;
    private PlayPanel Panel => _p.Panel;
    private UndoHistory Undo => _p.Undo;
    private PlayRecords Records => _p.Records;

    private readonly StickyDrag _sticky = new();

    /// <summary>Input pause in seconds after a press.</summary>
    public float CheckRayTime;
    public bool PressDown;
    public bool SeledItemFlag;
    public int SeledIndex;
    public bool WaitFirstSlide;
    public bool FinalFlag;

    /// <summary>The camera the pick ray goes through; the scene binds it.</summary>
    internal Camera? _camPlayer;
    internal Ray _ray;
    internal RaycastHit _rayhit;
    internal float _fDistance = 100;

    /// <summary>The input step, once per frame while the level is not completed.</summary>
    internal void Checkray()
    {
        var input = _sticky.Filter(_p.Engine.Input, SeledItemFlag);
        // the pause after a press skips presses only: a release in the next frame (60 fps and
        // up) must still let the piece go, or it would follow the pointer with no button held
        var paused = CheckRayTime > 0;

        if (input.PointerWentDown && !paused)
        {
            // a press ends a running hint, except a second press on the hint button itself
            if (Hints.HintTime > 0.1f && !OnHintButton(input.PointerPosition))
                Hints.HintTime = 0.01f;
            WaitFirstSlide = true;
            // a piece still held (its release never came) is let go before another is picked
            if (SeledItemFlag)
                ReleasePiece();
            if (_camPlayer != null)
            {
                _ray = _camPlayer.ScreenPointToRay(new Vector3(input.PointerPosition, 0));
                if (_p.Engine.Raycast(_ray, _fDistance, out _rayhit))
                    PickPiece(_rayhit.Object.Parent);
                if (PressDown)
                    NoteGrab(input);
            }
            // the input step then rests for 0.02 s (just over a frame at 60 fps); the game's feel
            // is tuned to it, so keep the pause
            CheckRayTime = 0.02f;
        }

        // after the press: a piece picked up this frame is drawn in the hand in this frame (a tap,
        // pressed and let go within one frame, does not carry it)
        var tap = input.PointerWentDown && input.PointerWentUp;
        if (!tap && PressDown && SeledItemFlag && SeledIndex >= 0 && Board.MastCubeGroupObj[SeledIndex] is { } held
            && _p.Engine.MainCamera is { } main)
        {
            var p = main.ScreenToWorldPoint(new Vector3(input.PointerPosition, 8.95f));
            var full = Board.MastObjsOrgScale;
            // a finger would hide the piece: it rides above it; a mouse keeps the spot it grabbed
            held.Position = _byTouch
                ? new Vector3(p.X, p.Y + Board.MovePointOffsetY, -1)
                : new Vector3(p.X - _grabLocal.X * full.X, p.Y - _grabLocal.Y * full.Y, -1);
            held.LocalScale = full;
            Looks.MoveLiftShadow(held);
            Landing.ShowLandingPreview(SeledIndex);
        }

        if (input.PointerWentUp && IsClick(input))
            PutBack();
        else if (input.PointerWentUp)
            ReleasePiece();
    }

    // ---- the mouse's grab and its click ----

    /// <summary>A press and release this close (logical pixels) and this quick (seconds) is a click, not a drag.</summary>
    internal const float ClickReach = 8;

    internal const float ClickSeconds = 0.25f;

    private bool _byTouch;
    private Vector2 _grabLocal;
    private Vector2 _pressScreen;
    private float _pressClock;

    /// <summary>
    /// The drop's snap: a piece the mouse or the keys let go lands on the board position nearest
    /// to where it is drawn; one a finger carried above itself keeps the touch screen's snap.
    /// </summary>
    internal bool SnapsToNearest => !_byTouch;

    /// <summary>Where on the piece the pointer pressed, in the group's own units, kept while it is carried.</summary>
    private void NoteGrab(InputSnapshot input)
    {
        _byTouch = input.PointerIsTouch;
        _pressScreen = input.PointerPosition;
        _pressClock = _p.Engine.Time.Clock;
        if (Board.MastCubeGroupObj[SeledIndex] is not { } group || _p.Engine.MainCamera is not { } main)
            return;
        var p = main.ScreenToWorldPoint(new Vector3(input.PointerPosition, 8.95f));
        var s = group.LocalScale;
        _grabLocal = new Vector2((p.X - group.Position.X) / s.X, (p.Y - group.Position.Y) / s.Y);
    }

    /// <summary>A mouse's press and release on a held piece, close together in place and time.</summary>
    private bool IsClick(InputSnapshot input) =>
        SeledItemFlag && PressDown && !_byTouch && !input.PointerIsTouch
        && _p.Engine.Time.Clock - _pressClock <= ClickSeconds
        && Vector2.Distance(input.PointerPosition, _pressScreen) <= ClickReach;

    /// <summary>
    /// Puts the held piece back where it rested, as it was, with nothing kept for undo (a click, or the
    /// keys' put-back). Gives the piece's index, or -1 when nothing was held.
    /// </summary>
    internal int PutBack()
    {
        var i = SeledIndex;
        PressDown = false;
        SeledItemFlag = false;
        SeledIndex = -1;
        Looks.HideLiftShadow();
        Landing.HideLandingPreview();
        if (i < 0 || Board.MastCubeGroupObj[i] is not { } group)
            return -1;
        group.LocalScale = Board.MastCubeGroupOrgScale[i];
        group.Position = Board.MastCubeGroupOrgPos[i];
        if (Board.MastCubeIsUp[i])
            Board.SetLocTabExist(i);
        return i;
    }

    /// <summary>Picks the piece whose group was hit; anything that is not one of our piece groups picks nothing.</summary>
    internal void PickPiece(SceneObject? parent)
    {
        if (parent == null)
            return;
        var index = BoardModel.GetTouchedIndex(parent.Name);
        if (index < 0 || index >= BoardModel.DefMastCubeMax || Board.MastCubeGroupObj[index] != parent)
            return;
        SeledIndex = index;
        _byTouch = false;
        Undo.NotePick(RestOf(index));
        // a held piece covers no board cell, and its start drop is over: it is in the hand now
        Board.ClearLocTabExist(index);
        Effects.StatEffectMastTime[index] = 0;
        PressDown = true;
        SeledItemFlag = true;
        Landing.EndGlide(index);
        Looks.PrepareLiftShadow(index);
        _p.Engine.Sound.Play(GameSounds.Pick);
    }

    private bool OnHintButton(Vector2 screen) =>
        Panel.PbHintObject != null && _p.Engine.ButtonAt(screen)?.Owner == Panel.PbHintObject;

    private void DropHeldPiece()
    {
        PressDown = false;
        Looks.HideLiftShadow();
        Landing.HideLandingPreview();
        if (!SeledItemFlag)
            return;
        SeledItemFlag = false;
        var i = SeledIndex;
        if (i < 0 || Board.MastCubeGroupObj[i] is null)
        {
            SeledIndex = -1;
            return;
        }
        DropPiece(i);
    }

    /// <summary>
    /// Lets piece <paramref name="i"/> go where it stands: home when its middle is below the
    /// line, onto the free cells it snaps to, or back where it rested. The one drop of the game:
    /// the release calls it, and so may any other way of moving a piece.
    /// </summary>
    internal void DropPiece(int i)
    {
        if (Board.MastCubeGroupObj[i] is not { } group)
            return;
        if (GoesHome(i))
        {
            Landing.StartGlide(i);
            Board.MastCubeIsUp[i] = false;
            group.Position = Board.MastCubeGroupExtPos[i];
            group.LocalScale = Board.MastObjsExtScale;
            Board.MastCubeGroupOrgPos[i] = Board.MastCubeGroupExtPos[i];
            Board.MastCubeGroupOrgScale[i] = Board.MastObjsExtScale;
            Board.MastCubeFixedFlag[i] = false;
            _p.Engine.Sound.Play(GameSounds.Home);
            return;
        }

        Landing._dropFrom = (group.LocalPosition, group.LocalScale);
        if (Board.FixedLocation(i, SnapsToNearest))
        {
            Board.ClearLocTabExist(i);
            Board.SetLocTabExist(i);
            Board.MastCubeIsUp[i] = true;
            Board.MastCubeGroupOrgPos[i] = group.Position;
            group.LocalScale = Board.MastObjsOrgScale;
            Board.MastCubeGroupOrgScale[i] = Board.MastObjsOrgScale;
            Board.MastCubeFixedFlag[i] = true;
            _p.Engine.Sound.Play(GameSounds.Snap);
            if (Board.CheckFinal())
            {
                FinalFlag = true;
                return;
            }
            SeledIndex = -1;
            return;
        }

        // the snap moved the group: glide back from where the player let it go
        Landing.StartGlide(i, Landing._dropFrom);
        group.LocalScale = Board.MastCubeGroupOrgScale[i];
        group.Position = Board.MastCubeGroupOrgPos[i];
        if (Board.MastCubeIsUp[i])
            Board.SetLocTabExist(i);
        _p.Engine.Sound.Play(GameSounds.Refuse);
        SeledIndex = -1;
    }

    /// <summary>
    /// A piece let go over the waiting area goes home: below the line on a portrait screen,
    /// right of it on a landscape one, where the waiting area stands beside the board.
    /// </summary>
    internal bool GoesHome(int i) =>
        _p.Layout.Landscape ? CheckCubeGroupChildMidRight(i) > Board.ExtLineLocX : Board.CheckCubeGroupChildMidTop(i) < Board.ExtLineLocY;

    /// <summary>World x of the middle of piece <paramref name="rei"/>'s cells, between its leftmost and rightmost.</summary>
    internal float CheckCubeGroupChildMidRight(int rei)
    {
        if (Board.MastCubeGroupObj[rei] is not { ChildCount: > 0 } group)
            return 0;
        var low = float.MaxValue;
        var high = float.MinValue;
        foreach (var cell in group.Children)
        {
            low = MathF.Min(low, cell.Position.X);
            high = MathF.Max(high, cell.Position.X);
        }
        return low + (high - low) * 0.5f;
    }

    /// <summary>Lets the held piece go (from the mouse or the keys) and keeps the move it made.</summary>
    internal void ReleasePiece()
    {
        var i = SeledIndex;
        var held = SeledItemFlag && i >= 0;
        DropHeldPiece();
        if (held)
            Undo.NoteRest(i, RestOf(i));
    }

    /// <summary>Where piece <paramref name="i"/> rests now.</summary>
    internal UndoHistory.PieceRest RestOf(int i) =>
        new(Board.MastCubeIsUp[i], Board.MastCubeFixedFlag[i], Board.MastCubeGroupOrgPos[i], Board.MastCubeGroupOrgScale[i]);

    /// <summary>
    /// After the frame's moves (a release, a key drop, an undo, a redo): a board that is full
    /// during the timed play completes the level, and its records are written now. A board filled
    /// before the clock started may have been broken again since: it counts as it stands when the
    /// timed play runs.
    /// </summary>
    internal void SeeCompletion()
    {
        if (Flow.GameOverType != GameOver.None || !Flow.StartRunFlag || !FinalFlag)
            return;
        if (Board.FirstFreeCell() != null)
        {
            FinalFlag = false;
            return;
        }
        Flow.GameOverType = GameOver.Complete;
        Flow.RunStep = PlayStep.Complete;
        Records.RecordCompletion(Panel.CurrentRunTime);
    }
}

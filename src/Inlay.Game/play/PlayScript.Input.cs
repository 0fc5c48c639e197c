using System.Globalization;
using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Game;

// The player's hand: a press picks a piece by ray cast, the piece follows the pointer, a release
// sends it home, snaps it onto free cells of the shape, or returns it to where it rested.
public sealed partial class PlayScript
{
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
        var input = Sticky(Runtime.Input);
        // the pause after a press skips presses only: a release in the next frame (60 fps and
        // up) must still let the piece go, or it would follow the pointer with no button held
        var paused = CheckRayTime > 0;

        if (input.PointerWentDown && !paused)
        {
            // a press ends a running hint, except a second press on the hint button itself
            if (HintTime > 0.1f && !OnHintButton(input.PointerPosition))
                HintTime = 0.01f;
            WaitFirstSlide = true;
            // a piece still held (its release never came) is let go before another is picked
            if (SeledItemFlag)
                ReleasePiece();
            if (_camPlayer != null)
            {
                _ray = _camPlayer.ScreenPointToRay(new Vector3(input.PointerPosition, 0));
                if (Runtime.Raycast(_ray, _fDistance, out _rayhit))
                    PickPiece(_rayhit.Object.Parent);
            }
            // the input step then rests for 0.02 s (just over a frame at 60 fps); the game's feel
            // is tuned to it, so keep the pause
            CheckRayTime = 0.02f;
        }

        // after the press: a piece picked up this frame is drawn in the hand in this frame (a tap,
        // pressed and let go within one frame, does not carry it)
        var tap = input.PointerWentDown && input.PointerWentUp;
        if (!tap && PressDown && SeledItemFlag && SeledIndex >= 0 && MastCubeGroupObj[SeledIndex] is { } held
            && Runtime.MainCamera is { } main)
        {
            var p = main.ScreenToWorldPoint(new Vector3(input.PointerPosition, 8.95f));
            held.Position = new Vector3(p.X, p.Y + MovePointOffsetY, -1);
            held.LocalScale = MastObjsOrgScale;
            MoveLiftShadow(held);
            ShowLandingPreview(SeledIndex);
        }

        if (input.PointerWentUp)
            ReleasePiece();
    }

    /// <summary>Picks the piece whose group was hit; anything that is not one of our piece groups picks nothing.</summary>
    private void PickPiece(SceneObject? parent)
    {
        if (parent == null)
            return;
        var index = GetTouchedIndex(parent.Name);
        if (index < 0 || index >= DefMastCubeMax || MastCubeGroupObj[index] != parent)
            return;
        SeledIndex = index;
        NotePick(index);
        // a held piece covers no board cell, and its start drop is over: it is in the hand now
        ClearLocTabExist(index);
        StatEffectMastTime[index] = 0;
        PressDown = true;
        SeledItemFlag = true;
        EndGlide(index);
        PrepareLiftShadow(index);
        Runtime.Sound.Play(GameSounds.Pick);
    }

    private bool OnHintButton(Vector2 screen) =>
        PbHintObject != null && Runtime.ButtonAt(screen)?.Owner == PbHintObject;

    private void DropHeldPiece()
    {
        PressDown = false;
        HideLiftShadow();
        HideLandingPreview();
        if (!SeledItemFlag)
            return;
        SeledItemFlag = false;
        var i = SeledIndex;
        if (i < 0 || MastCubeGroupObj[i] is null)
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
        if (MastCubeGroupObj[i] is not { } group)
            return;
        if (GoesHome(i))
        {
            StartGlide(i);
            MastCubeIsUp[i] = false;
            group.Position = MastCubeGroupExtPos[i];
            group.LocalScale = MastObjsExtScale;
            MastCubeGroupOrgPos[i] = MastCubeGroupExtPos[i];
            MastCubeGroupOrgScale[i] = MastObjsExtScale;
            MastCubeFixedFlag[i] = false;
            Runtime.Sound.Play(GameSounds.Home);
            return;
        }

        _dropFrom = (group.LocalPosition, group.LocalScale);
        if (FixedLocation(i))
        {
            ClearLocTabExist(i);
            SetLocTabExist(i);
            MastCubeIsUp[i] = true;
            MastCubeGroupOrgPos[i] = group.Position;
            group.LocalScale = MastObjsOrgScale;
            MastCubeGroupOrgScale[i] = MastObjsOrgScale;
            MastCubeFixedFlag[i] = true;
            Runtime.Sound.Play(GameSounds.Snap);
            if (CheckFinal())
            {
                FinalFlag = true;
                return;
            }
            SeledIndex = -1;
            return;
        }

        // the snap moved the group: glide back from where the player let it go
        StartGlide(i, _dropFrom);
        group.LocalScale = MastCubeGroupOrgScale[i];
        group.Position = MastCubeGroupOrgPos[i];
        if (MastCubeIsUp[i])
            SetLocTabExist(i);
        Runtime.Sound.Play(GameSounds.Refuse);
        SeledIndex = -1;
    }

    /// <summary>Piece index from a group name "MastCube0" … "MastCube19"; −1 for a short name.</summary>
    internal static int GetTouchedIndex(string str)
    {
        if (str.Length < 5)
            return -1;
        var last = str[^1];
        var before = str[^2];
        if (before > '9')
            return last - '0';
        return (before - '0') * 10 + (last - '0');
    }

    /// <summary>Snaps the piece's anchor cell onto the nearest cell centre; true when that place is free.</summary>
    internal bool FixedLocation(int idx)
    {
        if (MastCubeGroupObj[idx] is not { } group)
            return false;
        var g = group.Position;
        group.Position = new Vector3(g.X + 0.4f * MastCubeSize, g.Y + 0.4f * MastCubeSize, -0.1f);
        if (group.ChildCount == 0)
            return CheckPreFixLocationIsEmpty(idx);
        var anchor = group.GetChild(0).Position;
        var c = CalePointLocX(anchor.X);
        var r = CalePointLocY(anchor.Y);
        var tx = CaleLocPointX(c);
        var ty = CaleLocPointY(r);
        var moved = group.Position;
        group.Position = new Vector3(moved.X + (tx - anchor.X), moved.Y + (ty - anchor.Y), moved.Z);
        return CheckPreFixLocationIsEmpty(idx);
    }

    // The place test rounds toward negative infinity: truncation would fold a cell up to 1.3 steps
    // left of column 0 (or below row 0) onto the board and let it pass.
    private int PlaceColumn(float x) => (int)MathF.Floor((ScrOffsetX + x + 0.3f * MasterStepX) / MasterStepX);

    private int PlaceRow(float y) => (int)MathF.Floor((y - ScrOffsetY + 0.3f * MasterStepY) / MasterStepY);

    /// <summary>True when every cell of piece <paramref name="rei"/>, where it stands, is a free shape cell.</summary>
    internal bool CheckPreFixLocationIsEmpty(int rei)
    {
        for (var i = 0; i <= LocFrameMaxY; i++)
        {
            for (var j = 0; j <= LocFrameMaxX; j++)
            {
                if (MastCubeId[i, j] != rei || MastCubeObject[i, j] is not { } cell)
                    continue;
                var w = cell.Position;
                var c = PlaceColumn(w.X);
                if (c >= LocFrameMaxX || c < 0)
                    return false;
                var r = PlaceRow(w.Y);
                if (r < 0 || r >= LocFrameMaxY)
                    return false;
                if (DefLocTab[r, c] == NoCell)
                    return false;
                if (LocTabExist[r, c] != -1 && LocTabExist[r, c] != rei)
                    return false;
            }
        }
        return true;
    }

    /// <summary>Marks the board cells under piece <paramref name="rei"/> as covered by it.</summary>
    internal void SetLocTabExist(int rei)
    {
        for (var i = 0; i <= LocFrameMaxY; i++)
        {
            for (var j = 0; j <= LocFrameMaxX; j++)
            {
                if (MastCubeId[i, j] != rei || MastCubeObject[i, j] is not { } cell)
                    continue;
                var w = cell.Position;
                var c = CalePointLocX(w.X);
                var r = CalePointLocY(w.Y);
                if (r >= 0 && c >= 0 && r < DefMastCubeMax && c < DefMastCubeMax)
                    LocTabExist[r, c] = rei;
            }
        }
    }

    /// <summary>Frees every board cell covered by piece <paramref name="rei"/>.</summary>
    internal void ClearLocTabExist(int rei)
    {
        for (var i = 0; i <= LocFrameMaxY; i++)
        {
            for (var j = 0; j <= LocFrameMaxX; j++)
            {
                if (LocTabExist[i, j] == rei)
                    LocTabExist[i, j] = -1;
            }
        }
    }

    /// <summary>
    /// A piece let go over the waiting area goes home: below the line on a portrait screen,
    /// right of it on a landscape one, where the waiting area stands beside the board.
    /// </summary>
    private bool GoesHome(int i) =>
        Landscape ? CheckCubeGroupChildMidRight(i) > ExtLineLocX : CheckCubeGroupChildMidTop(i) < ExtLineLocY;

    /// <summary>World x of the middle of piece <paramref name="rei"/>'s cells, between its leftmost and rightmost.</summary>
    internal float CheckCubeGroupChildMidRight(int rei)
    {
        if (MastCubeGroupObj[rei] is not { ChildCount: > 0 } group)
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

    /// <summary>The vertical middle of piece <paramref name="rei"/>'s cells in world units; 0 without cells.</summary>
    internal float CheckCubeGroupChildMidTop(int rei)
    {
        if (MastCubeGroupObj[rei] is not { ChildCount: > 0 } group)
            return 0;
        var low = 9999f;
        var high = -9999f;
        foreach (var cell in group.Children)
        {
            var y = cell.Position.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        return low + (high - low) * 0.5f;
    }

    /// <summary>True when no shape cell of the board is free; otherwise logs the first free one.</summary>
    internal bool CheckFinal()
    {
        if (FirstFreeCell() is not var (j, i))
            return true;
        Runtime.Log.Write("==CheckFinal = " + j.ToString(CultureInfo.InvariantCulture) + " ry=" + i.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>(column, row) of the first free shape cell in row-major order; null on a covered board.</summary>
    private (int Col, int Row)? FirstFreeCell()
    {
        if (LocFrameMaxY < 1)
            return null;
        for (var i = 0; i < LocFrameMaxY; i++)
        {
            for (var j = 0; j < LocFrameMaxX; j++)
            {
                if (DefLocTab[i, j] != NoCell && LocTabExist[i, j] == -1)
                    return (j, i);
            }
        }
        return null;
    }
}

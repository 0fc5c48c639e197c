using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// Where the board, the waiting area and the camera stand for the screen's shape. On a portrait
/// screen the camera table and the tall-screen panel shift hold as they are; on a landscape one
/// the waiting area moves beside the board and the camera fits both at the largest cells that
/// fit between the panel and the banner. The board never moves in the world: a new shape moves
/// the camera, the waiting area and what rests in it, so nothing of the play changes.
/// </summary>
internal sealed class PlayLayout
{
    private readonly PlayScript _p;

    public PlayLayout(PlayScript play) => _p = play;

    private BoardModel Board => _p.Board;
    private PieceHand Hand => _p.Hand;
    private PlayPanel Panel => _p.Panel;
    private HelpCardLayout HelpCard => _p.HelpCard;
    private PlayFlow Flow => _p.Flow;

    /// <summary>Share of the screen's height kept free at the bottom for the banner.</summary>
    internal const float BannerBand = 0.08f;

    /// <summary>World units between the board and the waiting area beside it.</summary>
    private const float LandscapeGap = 1.2f;

    /// <summary>Logical pixels kept free around the play area, in canvas reference pixels.</summary>
    private const float LandscapeMargin = 28f;

    /// <summary>The largest board cell in canvas reference pixels: a small board does not swell past it.</summary>
    private const float LargestCell = 170f;

    private Vector3? _sceneCameraPosition;
    private (SceneObject Backdrop, Vector3 Position, Vector3 Scale)? _sceneBackdrop;

    internal bool Landscape => _p.Engine.Device.Form == ScreenForm.Landscape;

    internal void OnScreenChanged()
    {
        var w = _p.Engine.Device.ScreenWidth;
        var h = _p.Engine.Device.ScreenHeight;
        Board.RateWH = h == 0 ? 1f : (float)w / h;
        if (Board.SHAPE_TYPE == ShapeType.Square)
            SetSquareLayout();
        Panel.ShiftPanelForTallScreen();
        LayOutPlay();
        // the canvases were laid out anew: the star goes back beside its title's text
        if (Panel.FinalDialogObject is { Shown: true } dialog)
            TitleStar.Place(_p.Engine, dialog);
    }

    /// <summary>Places the camera and the waiting area for the screen's shape (after the board is built).</summary>
    internal void LayOutPlay()
    {
        var camera = _p.MainCamManager?.GetComponent<Camera>();
        _sceneCameraPosition ??= _p.MainCamManager?.LocalPosition;
        var shift = Vector2.Zero;
        Board.ExtLineLocX = float.PositiveInfinity;
        if (Landscape && camera != null && BoardBox() is { } board && WaitingBox() is { } waiting)
        {
            // the waiting area beside the board, their middles level
            shift = new Vector2(board.Max.X + LandscapeGap - waiting.Min.X, (board.Min.Y + board.Max.Y - waiting.Min.Y - waiting.Max.Y) / 2);
            Board.ExtLineLocX = board.Max.X + LandscapeGap / 2;
            FitCamera(camera, board, (waiting.Min + shift, waiting.Max + shift));
        }
        else if (_p.MainCamManager != null && _sceneCameraPosition is { } home)
        {
            _p.MainCamManager.LocalPosition = home;
        }
        MoveWaitingArea(shift - Board.ExtShift);
        Board.ExtShift = shift;
        if (Flow.MessageObject0 != null)
            HelpCard.PlaceHelpCard(Flow.MessageObject0);
        PlaceBackdrop(camera);
    }

    /// <summary>The backdrop as the scene has it on a portrait screen; on a landscape one it covers what the camera shows.</summary>
    private void PlaceBackdrop(Camera? camera)
    {
        if (_sceneBackdrop == null && _p.Engine.Find("Backdrop") is { } found)
            _sceneBackdrop = (found, found.LocalPosition, found.LocalScale);
        if (_sceneBackdrop is not var (backdrop, position, scale))
            return;
        if (!Landscape || camera == null || backdrop.GetComponent<SpriteRenderer>()?.Sprite is not { } sprite || _p.MainCamManager == null)
        {
            backdrop.LocalPosition = position;
            backdrop.LocalScale = scale;
            return;
        }
        var view = new Vector2(camera.HalfWidth, camera.OrthographicSize) * 2;
        var size = Vector2.Max(sprite.WorldSize, new Vector2(0.01f));
        var k = MathF.Max(view.X / size.X, view.Y / size.Y);
        var c = _p.MainCamManager.Position;
        backdrop.LocalPosition = new Vector3(c.X, c.Y, position.Z);
        backdrop.LocalScale = new Vector3(k, k, scale.Z);
    }

    /// <summary>The camera that shows both boxes as large as they fit between the panel and the banner.</summary>
    private void FitCamera(Camera camera, (Vector2 Min, Vector2 Max) board, (Vector2 Min, Vector2 Max) waiting)
    {
        var screen = _p.Engine.ScreenSize;
        var k = PanelScale();
        var margin = LandscapeMargin * k;
        var top = (HelpCard.PanelBottom() ?? screen.Y) - margin;
        var bottom = screen.Y * BannerBand + margin;
        var area = (Min: new Vector2(margin, bottom), Max: new Vector2(screen.X - margin, MathF.Max(top, bottom + 1)));
        var min = Vector2.Min(board.Min, waiting.Min);
        var max = Vector2.Max(board.Max, waiting.Max);
        var size = Vector2.Max(max - min, new Vector2(0.01f));
        var room = area.Max - area.Min;
        var ppu = MathF.Min(MathF.Min(room.X / size.X, room.Y / size.Y), LargestCell * k);
        camera.OrthographicSize = screen.Y / (2 * ppu);
        var middle = (min + max) / 2;
        var aim = ((area.Min + area.Max) / 2 - screen / 2) / ppu;
        if (_p.MainCamManager != null)
            _p.MainCamManager.LocalPosition = new Vector3(middle - aim, _p.MainCamManager.LocalPosition.Z);
    }

    /// <summary>World box of the board's frame cells; null before they exist.</summary>
    private (Vector2 Min, Vector2 Max)? BoardBox() =>
        CellBox(_p.Engine.Find("FrameGroup"), new Vector2(Board.MasterStepX, Board.MasterStepY) / 2, Vector2.Zero);

    /// <summary>World box of the waiting area's outline cells where the level puts them (without the shift).</summary>
    private (Vector2 Min, Vector2 Max)? WaitingBox() =>
        CellBox(_p.Engine.Find("FrameExtGroup"), new Vector2(Board.MasterStepX * Board.MastObjsExtScale.X, Board.MasterStepY * Board.MastObjsExtScale.Y) / 2, Board.ExtShift);

    private static (Vector2 Min, Vector2 Max)? CellBox(SceneObject? parent, Vector2 half, Vector2 shift)
    {
        if (parent is not { ChildCount: > 0 })
            return null;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var cell in parent.Children)
        {
            var p = new Vector2(cell.Position.X, cell.Position.Y) - shift;
            min = Vector2.Min(min, p - half);
            max = Vector2.Max(max, p + half);
        }
        return (min, max);
    }

    private float PanelScale() => _p.Engine.Find(PlayPanel.PanelPath) is { } panel ? panel.UiScale : 1f;

    /// <summary>Moves the waiting area's outlines, homes and resting pieces, and the homes the undo list keeps.</summary>
    private void MoveWaitingArea(Vector2 delta)
    {
        if (delta == Vector2.Zero)
            return;
        var d = new Vector3(delta, 0);
        if (_p.Engine.Find("FrameExtGroup") is { } outlines)
        {
            foreach (var cell in outlines.Children)
                cell.Position += d;
        }
        for (var i = 0; i < BoardModel.DefMastCubeMax; i++)
        {
            Board.MastCubeGroupExtPos[i] += d;
            if (Board.MastCubeIsUp[i])
                continue;
            Board.MastCubeGroupOrgPos[i] += d;
            // a held piece stays in the hand; the pointer carries it
            if (Board.MastCubeGroupObj[i] is { } group && !(Hand.SeledItemFlag && Hand.SeledIndex == i))
                group.Position += d;
        }
        _p.Undo.MoveHomes(d);
    }

    /// <summary>On a landscape screen the card stands over the board's middle, 45% of the screen high at most.</summary>
    internal void PlaceHelpCardBeside(SceneObject card, Vector2 cardSize, Camera camera)
    {
        var middle = BoardBox() is { } b ? (b.Min + b.Max) / 2 : new Vector2(camera.Owner.Position.X, camera.Owner.Position.Y);
        var k = MathF.Min(1f, 0.9f * camera.OrthographicSize / cardSize.Y);
        card.Position = new Vector3(middle, card.Position.Z);
        card.LocalScale = new Vector3(k, k, 1);
    }

    /// <summary>Camera size and offsets of the square board, by screen shape and difficulty.</summary>
    internal void SetSquareLayout()
    {
        var narrow = Board.RateWH < 0.51f;
        float size;
        if (_p.SelDiff == 0)
        {
            size = 9;
            Board.ScrExtOffsetY = (narrow ? 0f : 0.5f) * Board.MastObjsExtScale.Y;
        }
        else
        {
            size = narrow ? 11 : 10;
            Board.ScrExtOffsetY = (narrow ? -0.5f : -0.25f) * Board.MastObjsExtScale.Y;
        }
        Board.ScrOffsetX = 5 * Board.MastCubeSize;
        Board.ScrOffsetY = 0 * Board.MastCubeSize;
        if (_p.MainCamManager?.GetComponent<Camera>() is { } cam)
            cam.OrthographicSize = size;
    }
}

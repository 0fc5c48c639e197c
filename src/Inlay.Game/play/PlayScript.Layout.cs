using System.Numerics;
using Inlay.Engine;
using Inlay.Engine.Scene;

namespace Inlay.Game;

// Where the board, the waiting area and the camera stand for the screen's shape. On a portrait
// screen the camera table and the tall-screen panel shift hold as they are; on a landscape one
// the waiting area moves beside the board and the camera fits both at the largest cells that
// fit between the panel and the banner. The board never moves in the world: a new shape moves
// the camera, the waiting area and what rests in it, so nothing of the play changes.
public sealed partial class PlayScript
{
    /// <summary>Share of the screen's height kept free at the bottom for the banner.</summary>
    internal const float BannerBand = 0.08f;

    /// <summary>World units between the board and the waiting area beside it.</summary>
    private const float LandscapeGap = 1.2f;

    /// <summary>Logical pixels kept free around the play area, in canvas reference pixels.</summary>
    private const float LandscapeMargin = 28f;

    /// <summary>The largest board cell in canvas reference pixels: a small board does not swell past it.</summary>
    private const float LargestCell = 170f;

    /// <summary>World offset of the waiting area from where the level puts it; zero on a portrait screen.</summary>
    internal Vector2 ExtShift;

    /// <summary>On a landscape screen a piece let go with its middle right of this world x goes home.</summary>
    internal float ExtLineLocX = float.PositiveInfinity;

    private Vector3? _sceneCameraPosition;
    private (SceneObject Backdrop, Vector3 Position, Vector3 Scale)? _sceneBackdrop;

    internal bool Landscape => Runtime.Device.Form == ScreenForm.Landscape;

    protected override void OnScreenChanged()
    {
        var w = Runtime.Device.ScreenWidth;
        var h = Runtime.Device.ScreenHeight;
        RateWH = h == 0 ? 1f : (float)w / h;
        if (SHAPE_TYPE == ShapeType.Square)
            SetSquareLayout();
        ShiftPanelForTallScreen();
        LayOutPlay();
    }

    /// <summary>Places the camera and the waiting area for the screen's shape (after the board is built).</summary>
    internal void LayOutPlay()
    {
        var camera = MainCamManager?.GetComponent<Camera>();
        _sceneCameraPosition ??= MainCamManager?.LocalPosition;
        var shift = Vector2.Zero;
        ExtLineLocX = float.PositiveInfinity;
        if (Landscape && camera != null && BoardBox() is { } board && WaitingBox() is { } waiting)
        {
            // the waiting area beside the board, their middles level
            shift = new Vector2(board.Max.X + LandscapeGap - waiting.Min.X, (board.Min.Y + board.Max.Y - waiting.Min.Y - waiting.Max.Y) / 2);
            ExtLineLocX = board.Max.X + LandscapeGap / 2;
            FitCamera(camera, board, (waiting.Min + shift, waiting.Max + shift));
        }
        else if (MainCamManager != null && _sceneCameraPosition is { } home)
        {
            MainCamManager.LocalPosition = home;
        }
        MoveWaitingArea(shift - ExtShift);
        ExtShift = shift;
        if (MessageObject0 != null)
            PlaceHelpCard(MessageObject0);
        PlaceBackdrop(camera);
    }

    /// <summary>The backdrop as the scene has it on a portrait screen; on a landscape one it covers what the camera shows.</summary>
    private void PlaceBackdrop(Camera? camera)
    {
        if (_sceneBackdrop == null && Runtime.Find("Backdrop") is { } found)
            _sceneBackdrop = (found, found.LocalPosition, found.LocalScale);
        if (_sceneBackdrop is not var (backdrop, position, scale))
            return;
        if (!Landscape || camera == null || backdrop.GetComponent<SpriteRenderer>()?.Sprite is not { } sprite || MainCamManager == null)
        {
            backdrop.LocalPosition = position;
            backdrop.LocalScale = scale;
            return;
        }
        var view = new Vector2(camera.HalfWidth, camera.OrthographicSize) * 2;
        var size = Vector2.Max(sprite.WorldSize, new Vector2(0.01f));
        var k = MathF.Max(view.X / size.X, view.Y / size.Y);
        var c = MainCamManager.Position;
        backdrop.LocalPosition = new Vector3(c.X, c.Y, position.Z);
        backdrop.LocalScale = new Vector3(k, k, scale.Z);
    }

    /// <summary>The camera that shows both boxes as large as they fit between the panel and the banner.</summary>
    private void FitCamera(Camera camera, (Vector2 Min, Vector2 Max) board, (Vector2 Min, Vector2 Max) waiting)
    {
        var screen = Runtime.ScreenSize;
        var k = PanelScale();
        var margin = LandscapeMargin * k;
        var top = (PanelBottom() ?? screen.Y) - margin;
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
        if (MainCamManager != null)
            MainCamManager.LocalPosition = new Vector3(middle - aim, MainCamManager.LocalPosition.Z);
    }

    /// <summary>World box of the board's frame cells; null before they exist.</summary>
    private (Vector2 Min, Vector2 Max)? BoardBox() =>
        CellBox(Runtime.Find("FrameGroup"), new Vector2(MasterStepX, MasterStepY) / 2, Vector2.Zero);

    /// <summary>World box of the waiting area's outline cells where the level puts them (without the shift).</summary>
    private (Vector2 Min, Vector2 Max)? WaitingBox() =>
        CellBox(Runtime.Find("FrameExtGroup"), new Vector2(MasterStepX * MastObjsExtScale.X, MasterStepY * MastObjsExtScale.Y) / 2, ExtShift);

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

    private float PanelScale() => Runtime.Find(PanelPath) is { } panel ? panel.UiScale : 1f;

    /// <summary>Moves the waiting area's outlines, homes and resting pieces, and the homes the undo list keeps.</summary>
    private void MoveWaitingArea(Vector2 delta)
    {
        if (delta == Vector2.Zero)
            return;
        var d = new Vector3(delta, 0);
        if (Runtime.Find("FrameExtGroup") is { } outlines)
        {
            foreach (var cell in outlines.Children)
                cell.Position += d;
        }
        for (var i = 0; i < DefMastCubeMax; i++)
        {
            MastCubeGroupExtPos[i] += d;
            if (MastCubeIsUp[i])
                continue;
            MastCubeGroupOrgPos[i] += d;
            // a held piece stays in the hand; the pointer carries it
            if (MastCubeGroupObj[i] is { } group && !(SeledItemFlag && SeledIndex == i))
                group.Position += d;
        }
        MoveKeptHomes(d);
    }

    /// <summary>On a landscape screen the card stands over the board's middle, 45% of the screen high at most.</summary>
    private void PlaceHelpCardBeside(SceneObject card, Vector2 cardSize, Camera camera)
    {
        var middle = BoardBox() is { } b ? (b.Min + b.Max) / 2 : new Vector2(camera.Owner.Position.X, camera.Owner.Position.Y);
        var k = MathF.Min(1f, 0.9f * camera.OrthographicSize / cardSize.Y);
        card.Position = new Vector3(middle, card.Position.Z);
        card.LocalScale = new Vector3(k, k, 1);
    }
}

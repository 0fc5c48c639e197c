/*
 * Checks the play scene through a headless host: that its objects and buttons match what the play
 * script needs, and that the layout holds at many screen shapes. The layout tests open one driver
 * at a given size, load level after level into it and gather the text LayoutProblems returns, so a
 * failure lists the broken rules of all levels together. LayoutProblems compares screen pixels
 * with y growing upward: sprites are projected through the camera by Extents, UI objects come from
 * EngineRuntime.ScreenRect, and Meets tests two such rectangles for overlap.
 */
using System.Numerics;
using System.Reflection;
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because a test hands
/// its level over through the static PuzzleScript.Pending.
/// </summary>
[Collection("Game")]
public sealed class PlaySceneTests
{
    /// <summary>
    /// Names and button calls are read from the scene asset, transforms and the camera from the
    /// running scene, so both sides must agree with PlayScript.
    /// </summary>
    [Fact]
    public void TheSceneHoldsEveryObjectThePlayLooksUpAndItsButtonsCallRealOperations()
    {
        using var run = PlayDriver.Open();
        var scene = run.Host.Runtime.Assets.LoadScene(Scenes.MainGame)!;
        var shown = new HashSet<string>();
        var calls = new List<string>();
        void Walk(ObjectNode n, string path)
        {
            // A hidden node drops its whole subtree, so a required object fails the test when any
            // of its parents is hidden, even if it is itself shown.
            if (!n.Shown)
                return;
            shown.Add(path);
            calls.AddRange(n.Components.Where(c => c.Type == "button").Select(c => c.GetString("call")!));
            foreach (var c in n.Children)
                Walk(c, path + "/" + c.Name);
        }
        foreach (var o in scene.Objects)
            Walk(o, o.Name);

        string[] required =
        [
            "Main Camera", "Scripts", "MastCubesGroup", "FrameGroup", "FrameExtGroup", "UiPanel/MenuPanel/Canvas",
            "UiPanel/MenuPanel/Canvas/LevelText", "UiPanel/MenuPanel/Canvas/TimeText", "UiPanel/MenuPanel/Canvas/BestText",
            "UiPanel/MenuPanel/Canvas/PbHint", "UiPanel/MenuPanel/Canvas/PbHint/Text",
            "UiPanel/FinalPanel/Canvas/LevelText", "UiPanel/FinalPanel/Canvas/TimeText", "UiPanel/FinalPanel/Canvas/BestText",
            "UiPanel/Final0Panel/Canvas/LevelText", "UiPanel/Final0Panel/Canvas/TimeText", "UiPanel/Final0Panel/Canvas/BestText",
        ];
        Assert.All(required, path => Assert.Contains(path, shown));
        // With an identity transform on the groups, a child's local position is also its world
        // position.
        Assert.All(new[] { "MastCubesGroup", "FrameGroup", "FrameExtGroup" }, path =>
        {
            var o = run.Host.Get(path);
            Assert.Equal((Vector3.Zero, Vector3.One, Quaternion.Identity), (o.Position, o.LocalScale, o.Rotation));
        });
        // Button calls carry only a method name, so a public instance method counts as a target
        // only if it takes no parameters.
        var operations = typeof(PlayScript).GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.GetParameters().Length == 0).Select(m => m.Name).ToHashSet();
        // The two checks run in opposite directions: these four operations must each have a shown
        // button, and then each shown button must name a method that exists, which catches a
        // misspelt call in the scene.
        Assert.Superset(new HashSet<string> { "OnButtonHint", "OnButtonHome", "OnButtonAgain", "OnButtonNext" }, calls.ToHashSet());
        Assert.All(calls, c => Assert.Contains(c, operations));
        Assert.Same(run.Host.Runtime.MainCamera, run.Play._camPlayer);
        Assert.DoesNotContain(run.Host.Log, l => l.Contains("not found", StringComparison.Ordinal) || l.Contains("no shown", StringComparison.Ordinal));
    }

    /// <summary>
    /// On the phone shapes and the desktop ones, for every built-in level, the panel, the board,
    /// the waiting pieces and the banner's band at the bottom (8 % of the height) never overlap,
    /// and all stay on screen. On a landscape screen the waiting area stands beside the board.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    [InlineData(1920, 1080)]   // 16:9
    [InlineData(1728, 1080)]   // 16:10
    [InlineData(1440, 1080)]   // 4:3
    [InlineData(1620, 1080)]   // 3:2
    [InlineData(2520, 1080)]   // 21:9
    public void PanelBoardWaitingAreaAndBannerNeverOverlap(int width, int height)
    {
        using var run = PlayDriver.Open(width: width, height: height);
        var problems = new List<string>();
        // LayoutProblems measures whatever the host holds at that moment, so it has to run inside
        // the loop, while the level is open.
        foreach (var (d, n) in run.OpenEveryBuiltInLevel())
            problems.AddRange(LayoutProblems(run.Host, $"difficulty {d} level {n}"));
        Assert.Empty(problems);
    }

    /// <summary>Made levels of every size up to 14 pieces fit the desktop shapes as the built-in ones do.</summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1728, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(1620, 1080)]
    [InlineData(2520, 1080)]
    [InlineData(1080, 1920)]
    public void MadeLevelsUpTo14PiecesFitEveryShape(int width, int height)
    {
        using var run = PlayDriver.Open(width: width, height: height);
        var host = run.Host;
        var problems = new List<string>();
        foreach (var (pieces, text) in MadeLevels.Value)
        {
            // Pending has to be set before the scene opens, since the play picks its level while
            // opening.
            PuzzleScript.Pending = new PuzzleLevel(PuzzleKind.Endless, default, 0, pieces, 7, text);
            host.Open(Scenes.MainGame);
            problems.AddRange(LayoutProblems(host, $"a made level of {pieces} pieces"));
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// Piece counts 5 to 14 with two seeds each give 20 levels, with seeds from 1105 (11 * 100 + 5)
    /// to 1214 (12 * 100 + 14). The static Lazy makes them once, on first use, and all screen
    /// shapes share them.
    /// </summary>
    private static readonly Lazy<(int Pieces, string Text)[]> MadeLevels = new(() =>
        Enumerable.Range(5, 10).SelectMany(p => new ulong[] { 11, 12 }.Select(seed => (p, Inlay.Levels.LevelMaker.Make(seed * 100 + (ulong)p, p)))).ToArray());

    /// <summary>Hard level 253's board cells at each shape, in logical pixels: as large as fit.</summary>
    [Theory]
    [InlineData(1080, 1920, 96.0)]   // the phone's camera: 10 units over the half height
    [InlineData(1080, 2340, 106.4)]  // the tall phone: 11
    [InlineData(1920, 1080, 94.1)]
    [InlineData(1728, 1080, 84.4)]
    [InlineData(2520, 1080, 97.9)]
    public void HardLevel253HasTheLargestCellsThatFit(int width, int height, float cell)
    {
        // Levels count from zero here, so 252 is level 253.
        using var run = PlayDriver.Open(diff: 1, level: 252, width: width, height: height);
        var cam = run.Host.Runtime.MainCamera!;
        // The distance on screen between two points one world unit apart is the cell size. With 10
        // units over the half height, a 1920 high screen gives 960 / 10 = 96 pixels.
        var a = cam.WorldToScreenPoint(Vector3.Zero);
        var b = cam.WorldToScreenPoint(Vector3.UnitX);
        Assert.Equal(cell, b.X - a.X, 0.1f);
    }

    /// <summary>
    /// Returns one line of text for each broken rule, and an empty list when the layout holds. A
    /// square screen counts as landscape.
    /// </summary>
    private static List<string> LayoutProblems(HeadlessHost host, string what)
    {
        var width = host.Runtime.Device.ScreenWidth;
        var height = host.Runtime.Device.ScreenHeight;
        var landscape = width >= height;
        var banner = PlayScript.BannerBand * height;
        var problems = new List<string>();
        var cam = host.Runtime.MainCamera!;
        // Splits the canvas children in two: the named buttons under true are checked one by one
        // further down, and the rest under false make up the panel, whose lowest edge is the limit
        // for board and waiting area.
        var panelItems = host.Get("UiPanel/MenuPanel/Canvas").Children.ToLookup(c => c.Name is "UndoButton" or "RedoButton" or "SettingsButton" or "PauseButton" or "CodeButton");
        var panelBottom = panelItems[false].Min(c => c.Position.Y - c.RectSize.Y / 2);
        var board = Extents(host.Get("FrameGroup"), cam);
        var waiting = Extents(host.Get("FrameExtGroup"), cam);
        // Records a failure and carries on, so one call can report several broken rules with the
        // measurements behind them.
        void Check(bool ok, string why)
        {
            if (!ok)
                problems.Add($"{what} at {width} x {height}: {why} (board {board}, waiting {waiting}, panel {panelBottom})");
        }
        Check(board.Max.Y < panelBottom && waiting.Max.Y < panelBottom, "the board or the waiting area reaches the panel");
        if (landscape)
            Check(waiting.Min.X > board.Max.X, "the waiting area is not beside the board");
        else
            Check(waiting.Max.Y < board.Min.Y, "the waiting area reaches the board");
        // The comparison is strict: an edge exactly on the banner's top line already counts as
        // reaching it.
        Check(waiting.Min.Y > banner && board.Min.Y > banner, "the waiting area or the board reaches the banner");
        Check(board.Min.X >= 0 && board.Max.X <= width && waiting.Min.X >= 0 && waiting.Max.X <= width, "off screen");
        foreach (var b in panelItems[true])
        {
            var (c, s) = EngineRuntime.ScreenRect(b);
            var rect = (Min: c - s / 2, Max: c + s / 2);
            // In landscape a button may stand lower than the panel's bottom edge and only has to
            // clear the card; in portrait it must lie wholly below the panel.
            if (landscape)
                Check(!Meets(rect, Rect(host.Get("UiPanel/MenuPanel/Canvas/Card"))), b.Name + " meets the panel's card");
            else
                Check(rect.Max.Y < panelBottom, b.Name + " reaches the panel");
            Check(!Meets(rect, board), b.Name + " meets the board");
            Check(!Meets(rect, waiting), b.Name + " meets the waiting area");
            // a landscape banner is narrower than the screen: the code's button stands beside it
            var onBanner = landscape ? Meets(rect, (new Vector2(width / 2f - 3.6f * banner, 0), new Vector2(width / 2f + 3.6f * banner, banner))) : rect.Min.Y <= banner;
            // In portrait the banner is taken as the full width, so only the button's lower edge
            // matters. In landscape it is 7.2 times as wide as high: at 1920 x 1080 with a band of
            // 86.4 pixels it spans x from about 649 to 1271.
            Check(!onBanner && rect.Min.X >= 0 && rect.Max.X <= width && rect.Max.Y <= height, b.Name + " is off screen or on the banner");
        }
        return problems;
    }

    private static (Vector2 Min, Vector2 Max) Rect(SceneObject o)
    {
        var (c, s) = EngineRuntime.ScreenRect(o);
        return (c - s / 2, c + s / 2);
    }

    /// <summary>
    /// Rectangles that only share an edge do not meet: one ending at x = 100 and one starting there
    /// are apart.
    /// </summary>
    private static bool Meets((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>Screen rectangle of every sprite under <paramref name="parent"/>.</summary>
    private static (Vector2 Min, Vector2 Max) Extents(SceneObject parent, Camera cam)
    {
        // The bounds start inverted so that the first sprite replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var o in parent.Children)
        {
            var sprite = o.GetComponent<SpriteRenderer>()!.Sprite!;
            // Half the sprite's size in world units after the scales of all its parents; adding
            // and subtracting it from the centre gives the two corners to project.
            var half = sprite.WorldSize * new Vector2(o.LossyScale.X, o.LossyScale.Y) / 2;
            var p = new Vector2(o.Position.X, o.Position.Y);
            min = Vector2.Min(min, cam.WorldToScreenPoint(new Vector3(p - half, 0)));
            max = Vector2.Max(max, cam.WorldToScreenPoint(new Vector3(p + half, 0)));
        }
        return (min, max);
    }
}

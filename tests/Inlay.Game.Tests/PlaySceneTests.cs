/*
 * Checks the main game scene twice over: its stored node tree against the paths and button
 * operations the play needs, and its layout on screen for each built-in level. The layout test
 * selects a level through the static MenuScript.SelDiff and SelLevel, opens the scene, and
 * compares rectangles in screen pixels with y growing upwards. Extents turns a group's sprites
 * into such a rectangle and Meets tells whether two of them overlap.
 */
using System.Numerics;
using System.Reflection;
using Inlay.Engine;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class PlaySceneTests
{
    [Fact]
    public void TheSceneHoldsEveryObjectThePlayLooksUpAndItsButtonsCallRealOperations()
    {
        using var run = PlayDriver.Open();
        var scene = run.Host.Runtime.Assets.LoadScene(Scenes.MainGame)!;
        var shown = new HashSet<string>();
        var calls = new List<string>();
        void Walk(ObjectNode n, string path)
        {
            // A hidden node drops its whole subtree, so a required object under a hidden parent
            // counts as missing even if it is shown itself, and buttons there are not collected.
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
        // Under a parent with zero position, unit scale and no rotation, a child's local position
        // is also its world position. The comparison is exact, without tolerance.
        Assert.All(new[] { "MastCubesGroup", "FrameGroup", "FrameExtGroup" }, path =>
        {
            var o = run.Host.Get(path);
            Assert.Equal((Vector3.Zero, Vector3.One, Quaternion.Identity), (o.Position, o.LocalScale, o.Rotation));
        });
        // A button's call counts as real only if it names a public instance method without
        // parameters, inherited ones included.
        var operations = typeof(PlayScript).GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.GetParameters().Length == 0).Select(m => m.Name).ToHashSet();
        // These four must be among the calls; further buttons are allowed, as long as the next
        // check finds their operations too.
        Assert.Superset(new HashSet<string> { "OnButtonHint", "OnButtonHome", "OnButtonAgain", "OnButtonNext" }, calls.ToHashSet());
        Assert.All(calls, c => Assert.Contains(c, operations));
        Assert.Same(run.Host.Runtime.MainCamera, run.Play._camPlayer);
        Assert.DoesNotContain(run.Host.Log, l => l.Contains("not found", StringComparison.Ordinal) || l.Contains("no shown", StringComparison.Ordinal));
    }

    /// <summary>
    /// On both phone shapes and for every built-in level, the panel, the board, the waiting pieces
    /// and the banner's band at the bottom (8 % of the height) never overlap, and all stay on screen.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    public void PanelBoardWaitingAreaAndBannerNeverOverlap(int width, int height)
    {
        using var run = PlayDriver.Open(width: width, height: height);
        var host = run.Host;
        // At a height of 1920 the band reaches up to 153.6 pixels, at 2340 to 187.2.
        var banner = 0.08f * height;
        var problems = new List<string>();
        for (var d = 0; d < 3; d++)
        {
            for (var n = 0; n < LevelTables.Counts[d]; n++)
            {
                // The selection has to be set before the scene opens, since the level is built
                // from it; one host serves all levels in turn.
                MenuScript.SelDiff = d;
                MenuScript.SelLevel = n;
                host.Open(Scenes.MainGame);
                var cam = host.Runtime.MainCamera!;
                // Splits the canvas's children: the four named buttons (true) may stand below the
                // panel and are checked one by one, while the lowest edge of the rest (false) is
                // the panel's bottom. Counted in, a low button would pull that edge down to
                // itself.
                var panelItems = host.Get("UiPanel/MenuPanel/Canvas").Children.ToLookup(c => c.Name is "UndoButton" or "RedoButton" or "SettingsButton" or "CodeButton");
                var panelBottom = panelItems[false].Min(c => c.Position.Y - c.RectSize.Y / 2);
                var board = Extents(host.Get("FrameGroup"), cam);
                var waiting = Extents(host.Get("FrameExtGroup"), cam);
                void Check(bool ok, string what)
                {
                    if (!ok)
                        problems.Add($"difficulty {d} level {n}: {what} (board {board}, waiting {waiting}, panel {panelBottom})");
                }
                // From here the order is tested upwards from the banner: banner, waiting area,
                // board, panel. The comparisons are strict, so areas that merely touch fail as
                // well.
                Check(board.Max.Y < panelBottom, "the board reaches the panel");
                Check(waiting.Max.Y < board.Min.Y, "the waiting area reaches the board");
                Check(waiting.Min.Y > banner, "the waiting area reaches the banner");
                Check(board.Min.X >= 0 && board.Max.X <= width && waiting.Min.X >= 0 && waiting.Max.X <= width, "off screen");
                foreach (var b in panelItems[true])
                {
                    // ScreenRect gives centre and size: a centre of (100, 300) with a size of (80,
                    // 60) spans (60, 270) to (140, 330).
                    var (c, s) = EngineRuntime.ScreenRect(b);
                    var rect = (Min: c - s / 2, Max: c + s / 2);
                    Check(rect.Max.Y < panelBottom, b.Name + " reaches the panel");
                    Check(!Meets(rect, board), b.Name + " meets the board");
                    Check(!Meets(rect, waiting), b.Name + " meets the waiting area");
                    Check(rect.Min.Y > banner && rect.Min.X >= 0 && rect.Max.X <= width, b.Name + " is off screen or on the banner");
                }
            }
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// Rectangles overlap only if they do so on both axes; a shared edge is no overlap, as 0 to 10
    /// and 10 to 20 fail the strict test.
    /// </summary>
    private static bool Meets((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>Screen rectangle of every sprite under <paramref name="parent"/>.</summary>
    private static (Vector2 Min, Vector2 Max) Extents(SceneObject parent, Camera cam)
    {
        // Starting from inverted extremes lets the first sprite replace both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var o in parent.Children)
        {
            var sprite = o.GetComponent<SpriteRenderer>()!.Sprite!;
            // Half the drawn size in world units, with the scale of all parents included: a 1 x 1
            // sprite at scale 0.5 reaches 0.25 from its centre. Rotation is not taken into
            // account.
            var half = sprite.WorldSize * new Vector2(o.LossyScale.X, o.LossyScale.Y) / 2;
            var p = new Vector2(o.Position.X, o.Position.Y);
            min = Vector2.Min(min, cam.WorldToScreenPoint(new Vector3(p - half, 0)));
            max = Vector2.Max(max, cam.WorldToScreenPoint(new Vector3(p + half, 0)));
        }
        return (min, max);
    }
}

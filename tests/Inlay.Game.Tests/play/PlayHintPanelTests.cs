/*
 * Clicks the hint button in a running play and checks what shows around the board: the panel's
 * labels, the remaining count and the glow over the hinted cells. Runs are seeded with three
 * completed plays so that no help card delays them. They pass the first three seconds before
 * clicking, because a hint is refused until then.
 */
using Inlay.Engine.Hosting;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

/// <summary>What the player sees of a hint around the board: the panel, the button's count, the glow on the board.</summary>
[Collection("Game")]
public sealed class PlayHintPanelTests
{
    private const string Panel = "UiPanel/MenuPanel/Canvas";
    private const string Button = Panel + "/PbHint";

    [Fact]
    public void AfterTheLastHintOnlyTheHintButtonIsGoneFromThePanel()
    {
        // The seed adds a 42 s record to the three plays, so the best time has a known text that
        // must survive the button's disappearance.
        using var run = PlayDriver.Open(0, 0, prefs: s =>
        {
            PlayDriver.Plays(3)(s);
            s.SetFloat(RecordBook.RecordTimeKey(0, 0), 42f);
        });
        run.RunSeconds(3.1f);
        for (var i = 0; i < 3; i++)
        {
            run.Host.ClickButton(Button);
            // A hint lasts 5 s and refuses another while it runs, so 5.1 s makes room for the next
            // click.
            run.RunSeconds(5.1f);
        }

        Assert.Equal(0, run.Play.HintCount);
        Assert.Null(run.Host.Find(Button));
        Assert.Equal("1", run.Host.Label(Panel + "/LevelText"));
        Assert.Equal("00:42", run.Host.Label(Panel + "/BestText"));
        Assert.Matches(@"^00:1\d$", run.Host.Label(Panel + "/TimeText"));
    }

    [Fact]
    public void LateInARunningHintTheFreedButtonNeitherSpendsNorRestartsIt()
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        var p = run.Play;
        run.RunSeconds(3.1f);
        run.Host.ClickButton(Button);
        run.RunSeconds(4.2f);
        // At 4.2 s the button lock has ended but the hint still has about 0.8 s left, so a refusal
        // here cannot come from the lock.
        Assert.True(p.KeyBusyTime <= 0 && p.HintTime > 0.5f);

        run.Host.ClickButton(Button);

        Assert.Equal(2, p.HintCount);
        // A restarted hint would be back near 5 s; the old one must simply have run on.
        Assert.InRange(p.HintTime, 0.1f, 0.8f);
    }

    [Fact]
    public void TheHintButtonOnACompletedBoardSpendsNothing()
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        var p = run.Play;
        run.RunSeconds(3.1f);
        run.Solve();
        run.Step();
        Assert.Equal(2, p.GameOverType);
        run.RunSeconds(4);

        run.Host.ClickButton(Button);
        run.Steps(3);

        Assert.Equal((3, "3"), (p.HintCount, p.HintCountText!.Text));
        Assert.True(p.HintTime <= 0);
    }

    [Fact]
    public void TheHintedCellsGlowOverThePiecesWhileLitAndNotAfterwards()
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        var p = run.Play;
        run.StartTimedPlay();
        // Piece 1 rests on the board to give the draw order something to compare with, while piece
        // 0 stays the lowest one left to hint.
        run.PlaceAtSolution(1);
        run.RunSeconds(3);
        // The index k walks the 20 by 20 grid: k / 20 is the row and k % 20 the column, so k = 45
        // is row 2, column 5.
        var cells = Enumerable.Range(0, 20 * 20).Where(k => p.MastCubeId[k / 20, k % 20] == 0)
            .Select(k => p.FrameObjects[k / 20, k % 20]!).ToArray();
        var others = Enumerable.Range(0, 20 * 20).Where(k => p.MastCubeId[k / 20, k % 20] is 1 or 2)
            .Select(k => p.FrameObjects[k / 20, k % 20]!).ToArray();
        var resting = run.Group(1).Children;

        run.Host.ClickButton(Button);
        Assert.Equal(0, p.HintShowCubeIdx);
        var litFrames = 0;
        while (p.HintTime > 0)
        {
            run.Step();
            var lit = HeadlessHost.SpriteOf(run.Group(0).GetChild(0)) == "SpriteCubes/Cube/frame_light";
            var order = DrawOrder.Of(run.Host);
            foreach (var cell in cells)
            {
                var glow = Glow(cell);
                // The pattern is false for a missing glow as well as a hidden one, so either is
                // accepted while the cell is unlit.
                Assert.Equal(lit, glow is { IsShownInHierarchy: true });
                if (lit)
                {
                    Assert.Equal("SpriteCubes/Cube/frame_light", HeadlessHost.SpriteOf(glow!));
                    Assert.All(resting, piece => Assert.True(order[glow!] > order[piece], "the glow is drawn behind a resting piece"));
                }
            }
            Assert.All(others, f => Assert.False(Glow(f) is { IsShownInHierarchy: true }));
            litFrames += lit ? 1 : 0;
        }

        Assert.InRange(litFrames, 140, 160);
        Assert.All(cells, f => Assert.False(Glow(f) is { IsShownInHierarchy: true }));
    }

    /// <summary>
    /// Looks at the frame's direct children and gives null when none is called "Glow".
    /// </summary>
    private static SceneObject? Glow(SceneObject frame) => frame.Children.FirstOrDefault(c => c.Name == "Glow");
}

/*
 * Covers the rules of the hint itself: how many a level grants, when a request is refused, how the
 * blinking runs and what ends it. Tests either click the button through the host or call
 * OnButtonHint directly, then compare the play script's count, remaining time and lock with the
 * sprites shown. A granted hint takes one from the count and sets a 5 s timer, which the blinking
 * follows frame by frame.
 */
using System.Globalization;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class PlayHintTests
{
    private const string Button = "UiPanel/MenuPanel/Canvas/PbHint";

    /// <summary>
    /// The cases sit on the edges of the steps: indices up to 4 give three hints, 5 to 9 give one,
    /// and from 10 on there are none.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 0)]
    [InlineData(150, 0)]
    public void TheAllowanceGoesByLevelIndex(int level, int hints)
    {
        using var run = PlayDriver.Open(0, level);
        Assert.Equal(hints, run.Play.HintCount);
        run.Step();

        Assert.Equal(hints.ToString(CultureInfo.InvariantCulture), run.Play.HintCountText!.Text);
        Assert.Equal(hints > 0, run.Host.Find(Button) != null);
    }

    [Theory]
    [InlineData("within three seconds")]
    [InlineData("before the play started")]
    [InlineData("while a hint runs")]
    [InlineData("while the buttons are locked")]
    [InlineData("after the level is done")]
    [InlineData("with none left")]
    public void RefusedHintsSpendNothing(string when)
    {
        using var run = PlayDriver.Open(0, when == "with none left" ? 10 : 0,
            prefs: PlayDriver.Plays(when == "before the play started" ? 0 : 3));
        var p = run.Play;
        // 2.5 s stays under the three-second limit and 3.1 s passes it, so in the other cases the
        // refusal must have its own reason. With no completed plays the help card is still open at
        // 3.1 s.
        run.RunSeconds(when == "within three seconds" ? 2.5f : 3.1f);
        switch (when)
        {
            case "while a hint runs":
                p.OnButtonHint();
                run.Step();
                break;
            case "while the buttons are locked":
                p.OnButtonHint();
                run.RunSeconds(0.5f);
                // A press on the board ends the hint early but leaves the button lock running,
                // which separates the lock from the running hint as the cause of refusal.
                run.Host.PressAtWorld(new(0, 8, 0));
                run.Step();
                run.Host.Release();
                run.Step();
                Assert.True(p.HintTime <= 0 && p.KeyBusyTime > 0);
                break;
            case "after the level is done":
                run.Solve();
                run.Step();
                Assert.Equal(2, p.GameOverType);
                break;
        }
        var (count, time, busy) = (p.HintCount, p.HintTime, p.KeyBusyTime);

        // The handler is called directly and no frame is stepped, so the three values can be
        // compared exactly, without time passing or a press cutting the hint short.
        p.OnButtonHint();

        Assert.Equal((count, time, busy), (p.HintCount, p.HintTime, p.KeyBusyTime));
    }

    [Fact]
    public void AHintBlinksTheLowestPieceNotOnTheBoardAndItsCellsTenTimes()
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        var p = run.Play;
        run.StartTimedPlay();
        // With pieces 0 and 1 on the board, piece 2 is the lowest one missing and must be the one
        // hinted.
        run.PlaceAtSolution(0);
        run.PlaceAtSolution(1);
        run.RunSeconds(2);

        run.Host.ClickButton(Button);
        run.CheckOccupancy();
        Assert.Equal((2, 2), (p.HintShowCubeIdx, p.HintCount));

        var cells = run.Group(2).Children;
        var frames = Enumerable.Range(0, 20 * 20).Where(k => p.MastCubeId[k / 20, k % 20] == 2)
            .Select(k => p.FrameObjects[k / 20, k % 20]!).ToArray();
        var others = Enumerable.Range(0, 20 * 20).Where(k => p.MastCubeId[k / 20, k % 20] is 0 or 1)
            .Select(k => p.FrameObjects[k / 20, k % 20]!).ToArray();
        var phases = new List<bool>();
        while (p.HintTime > 0)
        {
            run.Step();
            var lit = Sprite(cells[0]) == "SpriteCubes/Cube/frame_light";
            Assert.All(cells, c => Assert.Equal(lit ? "SpriteCubes/Cube/frame_light" : "SpriteCubes/Cube/cube_11", Sprite(c)));
            Assert.All(frames, f => Assert.Equal(lit ? "SpriteCubes/Cube/frame_light" : "SpriteCubes/Cube/frame_back", Sprite(f)));
            Assert.All(others, f => Assert.Equal("SpriteCubes/Cube/frame_back", Sprite(f)));
            // A phase is added when the look changes, so the list holds the alternation and not
            // the number of frames.
            if (phases.Count == 0 || phases[^1] != lit)
                phases.Add(lit);
        }

        // Ten lit phases with an unlit one before, between and after them make 10 + 11 = 21.
        Assert.Equal(21, phases.Count);
        Assert.False(phases[0]);
        Assert.False(phases[^1]);
        Assert.True(p.HintShowFlag);
    }

    [Fact]
    public void APressEndsARunningHintWithTheNormalLook()
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        var p = run.Play;
        run.RunSeconds(3.1f);
        p.OnButtonHint();
        // 21 phases in 5 s last about a quarter of a second each, so 0.35 s falls in the first lit
        // one.
        run.RunSeconds(0.35f);
        Assert.Equal("SpriteCubes/Cube/frame_light", Sprite(run.Group(0).GetChild(0)));

        run.Host.PressAtWorld(new(0, 8, 0));
        run.Step();

        // the press cut the hint to 0.01 s, which the same frame's hint update spent
        Assert.InRange(p.HintTime, 0.01f - PlayDriver.Frame - 1e-6f, 0f);
        Assert.Equal("SpriteCubes/Cube/cube_1", Sprite(run.Group(0).GetChild(0)));
    }

    [Fact]
    public void ASecondPressOnTheHintButtonLetsTheHintRun()
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        var p = run.Play;
        run.RunSeconds(3.1f);
        run.Host.ClickButton(Button);
        run.RunSeconds(0.5f);

        run.Host.ClickButton(Button);
        run.Step();

        // About 4.5 s remain after half a second. A press elsewhere would have cut the hint to
        // 0.01 s, and a new hint would have set it to 5 s.
        Assert.InRange(p.HintTime, 4f, 4.6f);
        Assert.Equal(2, p.HintCount);
    }

    [Fact]
    public void TheButtonIsHiddenWithTheLastHint()
    {
        using var run = PlayDriver.Open(0, 0, prefs: PlayDriver.Plays(3));
        var p = run.Play;
        run.RunSeconds(3.1f);
        // The loop variable is the count expected after the click: 2, 1, then 0, where the button
        // must vanish without waiting for the hint to end.
        for (var i = 2; i >= 0; i--)
        {
            run.Host.ClickButton(Button);
            run.CheckOccupancy();
            Assert.Equal(i, p.HintCount);
            Assert.Equal(i > 0, run.Host.Find(Button) != null);
            Assert.Equal(i.ToString(CultureInfo.InvariantCulture), p.HintCountText!.Text);
            run.RunSeconds(5.1f);
        }
    }

    /// <summary>
    /// Gives null for a renderer without a sprite, but an object without a renderer makes the test
    /// fail with an exception.
    /// </summary>
    private static string? Sprite(SceneObject o) => o.GetComponent<SpriteRenderer>()!.Sprite?.Path;
}

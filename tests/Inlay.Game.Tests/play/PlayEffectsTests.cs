/*
 * Checks the timed effects of the play scene by stepping a chosen number of frames and reading the
 * state between them. Two tests cover the start drop: which groups are lifted before the first
 * frame, and that they end on their stored home positions. The third solves a made board and
 * follows the finish wave down its rows until the final dialog and its burst.
 */
using System.Globalization;
using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class PlayEffectsTests
{
    [Fact]
    public void OnlyTheGroupsWithCellsDropFromAbove()
    {
        using var run = PlayDriver.Open(1, 0);
        var p = run.Play;

        Assert.Equal(6, p.MastCubeMax);
        for (var i = 0; i < 20; i++)
        {
            // No frame has run since opening, so this is the full starting lift; groups 6 to 19
            // have no cells and must already be at home.
            var lift = run.Group(i).Position - p.MastCubeGroupOrgPos[i];
            Assert.Equal((0f, 0f), (lift.X, lift.Z));
            if (i < 6)
                Assert.InRange(lift.Y, 20.1f, 23.1f);
            else
                Assert.Equal(0f, lift.Y);
        }
    }

    /// <summary>
    /// The wait is 91 frames at 60 fps and 31 at 20 fps, so a coarse frame step must end as exactly
    /// as a fine one.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    public void EveryGroupIsExactlyHomeAfterTheDrop(int fps)
    {
        using var run = PlayDriver.Open(1, 252);
        var p = run.Play;
        Assert.Equal(14, p.MastCubeMax);

        // 1.5 s of drop time, plus one frame for the sums of frame times to reach it
        run.RunSeconds(1.5f + 1f / fps, 1f / fps);

        // Compared without a tolerance: a group left a rounding error away from home fails.
        Assert.All(Enumerable.Range(0, 20), i => Assert.Equal(p.MastCubeGroupOrgPos[i], run.Group(i).Position));
        run.RunSeconds(0.3f, 1f / fps);
        Assert.True(p.StatEffectAllTime <= 0);
    }

    [Fact]
    public void TheFinishWaveSweepsDownANineRowBoardThenTheBurstComes()
    {
        // nine bars of three cells, one per row, piece 0 at the bottom
        var pieces = string.Concat(Enumerable.Range(0, 9).Select(i => $"l{i},05,0{i + 1}-"));
        // Rows are written from the top down, so the text runs "888-777-" and on to "000-", which
        // puts piece 0 in the bottom row.
        var rows = string.Concat(Enumerable.Range(0, 9).Reverse().Select(i => new string((char)('0' + i), 3) + "-"));
        using var run = PlayDriver.Open(0, -1, prefs: PlayDriver.Plays(3), editorFile: [pieces + rows]);
        var p = run.Play;
        Assert.Equal((3, 9, 9), (p.LocFrameMaxX, p.LocFrameMaxY, p.MastCubeMax));
        run.StartTimedPlay();

        // aim a little above each cell centre so that the bottom bar's middle is above the line
        for (var i = 0; i < 9; i++)
            run.Drag(i, run.SolutionPlace(i) + new Vector2(0, 0.15f));
        Assert.Equal(PlayStep.Complete, p.RunStep);
        // The last drop completes the board; the wave's status is read one frame later.
        run.Step();
        Assert.Equal(EffectStatus.FinishWave, p.StatEffectStatus);

        // Lists the lit rows from the top down, judging a row by the picture of its middle frame
        // cell. "76" therefore means that rows 7 and 6 are lit and the top row, 8, is not.
        string LitRows() => string.Concat(Enumerable.Range(0, 9).Reverse()
            .Where(y => Sprite(p.FrameObjects[y, 1]!) == "SpriteCubes/Cube/frame_light").Select(y => y.ToString(CultureInfo.InvariantCulture)));
        run.Steps(3);
        Assert.Equal("76", LitRows());
        run.Steps(42);
        Assert.Equal("0", LitRows());
        // Six frames after row 0 was the last one lit, the wave has left the board.
        run.Steps(6);
        Assert.Equal("", LitRows());

        run.StepUntil(() => p.RunStep == PlayStep.FinalDialog);
        var burst = run.Host.Get("MyFinalB");
        Assert.Equal(new Vector3(0, 0, -2), burst.Position);
        Assert.True(burst.GetComponent<ParticleEmitter>()!.IsAlive);
    }

    /// <summary>
    /// Null when the renderer has no picture; the object must have a renderer.
    /// </summary>
    private static string? Sprite(SceneObject o) => o.GetComponent<SpriteRenderer>()!.Sprite?.Path;
}

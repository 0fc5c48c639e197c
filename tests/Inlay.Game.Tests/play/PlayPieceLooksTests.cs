/*
 * Opens the levels of the first two difficulties one after another in a single run and checks that
 * each piece shows one real picture that no other piece of that level shows. Faults are gathered
 * and asserted at the end, so one run lists them all.
 */
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class PlayPieceLooksTests
{
    /// <summary>Over every built-in level (the third difficulty plays the second's first levels).</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EveryPieceCellShowsAPictureAndEachPieceItsOwn(int diff)
    {
        using var run = PlayDriver.Open();
        var problems = new List<string>();
        for (var n = 0; n < LevelTables.Counts[diff]; n++)
        {
            // The selection must be set before the scene is opened, and the play object read after
            // it.
            MenuScript.SelDiff = diff;
            MenuScript.SelLevel = n;
            run.Host.Open(Scenes.MainGame);
            var p = run.Play;
            // Starts empty for each level, since pieces of different levels may share a picture.
            var owner = new Dictionary<string, int>();
            for (var i = 0; i < p.MastCubeMax; i++)
            {
                var sprites = run.Group(i).Children.Select(c => c.GetComponent<SpriteRenderer>()!.Sprite).ToArray();
                // The empty case is tested by itself because Any is false on an empty array; the
                // pattern also catches a null sprite before its FilePath is read.
                if (sprites.Length == 0 || sprites.Any(s => s is not { PixelWidth: > 0 } || !File.Exists(s.FilePath)))
                {
                    problems.Add($"level {n}: piece {i} has a cell without a picture");
                    continue;
                }
                var paths = sprites.Select(s => s!.Path).Distinct().ToArray();
                if (paths.Length != 1)
                    problems.Add($"level {n}: piece {i} shows {string.Join(", ", paths)}");
                else if (paths[0] == "SpriteCubes/Cube/frame_light")
                    problems.Add($"level {n}: piece {i} shows the outline");
                else if (!owner.TryAdd(paths[0], i))
                    problems.Add($"level {n}: pieces {owner[paths[0]]} and {i} both show {paths[0]}");
            }
        }
        Assert.Empty(problems);
    }
}

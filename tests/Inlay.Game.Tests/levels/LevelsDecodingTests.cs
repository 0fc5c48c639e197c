/*
 * Checks how PlayScript turns level text, its built-in table and an editor file into board fields:
 * size, piece ids, waiting anchors and bounding boxes. PlayDriver opens a real play, and a test
 * either reads the board that was built or fills the buffers again itself. In the second case the
 * order matters: decode the text, then call GetBufferMastCubes, then store its count in
 * MastCubeMax. Summary flattens those fields into one string to compare. The property tests at the
 * end feed random text to the decoder and random files to the whole scene.
 */
using System.Globalization;
using System.Text;
using CsCheck;

namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class LevelsDecodingTests
{
    private const string FirstEasy =
        "l0,06,07-l1,09,06-l2,14,06-...........-...........-...22.11...-..2220111..-..2220111..-...22011...-....000....-.....0.....-...........-";

    // size, pieces (waiting anchor, bounding box), then the solution map from its extra top row down,
    // one column wider than the level: the scans reach one row and one column past it
    private const string FirstEasyDecoded =
        "11x9 n3 0:(6,7) x4-6 y1-5 1:(9,6) x6-8 y3-6 2:(14,6) x2-4 y3-6 | "
        + "............/............/............/...22.11..../..2220111.../..2220111.../...22011..../....000...../.....0....../............";

    /// <summary>
    /// The variants of the first easy level show what is tolerated: a stray character after an
    /// anchor, an anchor for a piece without cells, a space inside a row, and a last row without
    /// its hyphen. Ids are closed up in order, so 8, 9 and c become pieces 0, 1 and 2. Anchors go
    /// by the new slot, not the written id: with ids 0, 1 and 3, the third piece is slot 2, the
    /// anchor l3 does not reach it, and it waits at (0,0).
    /// </summary>
    public static TheoryData<string, string, string> Levels => new()
    {
        { "string", FirstEasy, FirstEasyDecoded },
        { "string", FirstEasy.Replace("l0,06,07-", "l0,06,07x-"), FirstEasyDecoded },
        { "string", FirstEasy.Replace("l2,14,06-", "l2,14,06-l3,01,01-"), FirstEasyDecoded },
        { "string", FirstEasy.Replace("-..2220111..-...22011", "-..222 0111..-...22011"), FirstEasyDecoded },
        { "string", FirstEasy[..^1], FirstEasyDecoded },
        {
            "string", "l0,01,01-l1,02,01-l3,03,01-.....-.013.-.....-",
            "5x3 n3 0:(1,1) x1-1 y1-1 1:(2,1) x2-2 y1-1 2:(0,0) x3-3 y1-1 | ....../....../.012../......"
        },
        {
            "string", "...........-.88889cccc.-...........-",
            "11x3 n3 0:(0,0) x1-4 y1-1 1:(0,0) x5-5 y1-1 2:(0,0) x6-9 y1-1 | ............/............/.000012222../............"
        },
        { "string", "", "0x0 n0 | ." },
        {
            "file", "\"l0,06,07-\" +\n\"...22.11...-\" +\nz",
            "l0,06,07-...22.11...-z => 11x1 n2 0:(6,7) x6-7 y0-0 1:(0,0) x3-4 y0-0 | ............/...11.00...."
        },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void LevelTextDecodesIntoTheBoardModel(string source, string text, string expected)
    {
        // level −1 without a file: a fresh controller on an empty board
        var file = source == "file" ? text.Split('\n') : null;
        using var run = PlayDriver.Open(level: -1, editorFile: file);
        var p = run.Play;

        string prefix = "";
        if (file != null)
        {
            // The file route leaves its joined text in FileTabDef0; putting that in front of the
            // summary pins both the joining and the decoding in one string.
            p.CopyDataToBuffers(-1);
            prefix = p.FileTabDef0 + " => ";
        }
        else
        {
            p.DecodeLevelText(text);
        }
        // This scans the decoded cells, so it must follow the decoding. The count is stored
        // because Summary and the checks on the unused slots both read MastCubeMax.
        p.MastCubeMax = p.GetBufferMastCubes();

        Assert.Equal(expected, prefix + Summary(p));
        // the pieces the level does not have keep an empty box, so a scan of every slot skips them
        Assert.All(Enumerable.Range(p.MastCubeMax, PlayScript.MaxPieces - p.MastCubeMax), i =>
            Assert.Equal((100, -100, 100, -100), (p.MastCubeMinX[i], p.MastCubeMaxX[i], p.MastCubeMinY[i], p.MastCubeMaxY[i])));
        // The bounds are inclusive to take in the extra row and column, where the two tables must
        // agree as well.
        for (var y = 0; y <= p.LocFrameMaxY; y++)
        {
            for (var x = 0; x <= p.LocFrameMaxX; x++)
                Assert.Equal(p.DefLocTab[y, x] == 120, p.MastCubeId[y, x] == -1);
        }
    }

    [Fact]
    public void TheFirstEasyLevelIsTheOneInTheTableAndBuildsTwentySevenCells()
    {
        // Ties the constant to the game's table, so the decoding cases above keep testing a level
        // that is really played.
        Assert.Equal(FirstEasy, PlayScript.BuiltInLevel(0, 0));
        using var run = PlayDriver.Open(level: 0);
        var p = run.Play;

        Assert.Equal(FirstEasyDecoded, Summary(p));
        var cells = 0;
        // All 20 by 20 slots are visited, not just the 11 by 9 level, so an object left outside
        // the board is caught too.
        for (var y = 0; y < 20; y++)
        {
            for (var x = 0; x < 20; x++)
            {
                Assert.Equal(p.MastCubeId[y, x] >= 0, p.MastCubeObject[y, x] != null);
                Assert.Equal(p.MastCubeId[y, x] >= 0, p.FrameObjects[y, x] != null);
                cells += p.MastCubeId[y, x] >= 0 ? 1 : 0;
            }
        }
        Assert.Equal(27, cells);
        // The groups hold the cells of pieces 0, 1 and 2: 7 + 10 + 10 = 27, the same total as the
        // count over the grid.
        Assert.Equal(new[] { 7, 10, 10, 0, 0 }, Enumerable.Range(0, 5).Select(i => run.Group(i).ChildCount));
        Assert.All(Enumerable.Range(3, 17), i => Assert.Equal(0, run.Group(i).ChildCount));
    }

    [Theory]
    [InlineData(1020, 2000, 0, 9f, 0.3f)]
    [InlineData(1020, 2000, 1, 10f, -0.15f)]
    [InlineData(1000, 2000, 0, 9f, 0f)]
    [InlineData(1000, 2000, 1, 11f, -0.3f)]
    public void ScreenShapeAndDifficultyChooseTheLayout(int width, int height, int diff, float size, float extOffset)
    {
        // The widths 1020 and 1000 over a height of 2000 give ratios of 0.51 and 0.50, which fall
        // on different sides of the layout choice.
        using var run = PlayDriver.Open(diff, 0, width, height);
        var p = run.Play;

        Assert.Equal(size, run.Host.Runtime.MainCamera!.OrthographicSize);
        Assert.Equal(extOffset, p.ScrExtOffsetY, 5);
        Assert.Equal((5f, 0f, 0f), (p.ScrOffsetX, p.ScrOffsetY, p.ExtLineLocY));
    }

    [Fact]
    public void CellConversions()
    {
        using var run = PlayDriver.Open();
        var p = run.Play;

        // Cell 0 has its point at -5, and -5.5 still converts to cell 0. A point further left
        // gives -1 and is not clamped, so a caller has to check the range before indexing.
        Assert.Equal(-5f, p.CaleLocExtPointX(2));
        Assert.Equal(-5f, p.CaleLocPointX(0));
        Assert.Equal(0, p.CalePointLocX(-5.5f));
        Assert.Equal(-1, p.CalePointLocX(-6.5f));
        // the first easy level's piece 0 waits with its anchor cell on waiting cell (6, 7)
        var anchor = run.Group(0).GetChild(0);
        // The pieces move at the start, so the position is read only after they have had time to
        // settle. Column 6 lies four waiting columns right of column 2, which is at -5; reaching
        // -2.6 makes a waiting column 0.6 wide.
        run.RunSeconds(2);
        Assert.Equal(-2.6f, anchor.Position.X, 4);
        Assert.Equal(-3.9f, anchor.Position.Y, 4);
    }

    [Fact]
    public void AMissingEditorFileGivesALogLineAndAnEmptyBoard()
    {
        using var run = PlayDriver.Open(level: -1, prefs: PlayDriver.Plays(3));
        var p = run.Play;

        Assert.Contains(run.Host.Log, l => l.StartsWith("No editor level file mjdef.txt", StringComparison.Ordinal));
        Assert.Equal((0, 0, 0), (p.LocFrameMaxX, p.LocFrameMaxY, p.MastCubeMax));
        // With no pieces at all the opening still runs through to the Playing step.
        run.RunSeconds(3);
        Assert.Equal(PlayStep.Playing, p.RunStep);
    }

    /// <summary>
    /// The cases lie above and below the tables. Level -1 is not among them because it selects the
    /// editor file.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(1, 260)]
    [InlineData(2, -2)]
    public void ALevelIndexOutsideItsTableBuildsNoBoard(int diff, int level)
    {
        using var run = PlayDriver.Open(diff, level);

        Assert.Equal(0, run.Play.MastCubeMax);
        Assert.Contains(run.Host.Log, l => l.StartsWith("No level", StringComparison.Ordinal));
        run.RunSeconds(2);
    }

    [Fact]
    public void TheDecoderNeverThrowsOnArbitraryText()
    {
        using var run = PlayDriver.Open();
        var p = run.Play;
        // Purely random strings rarely resemble a level, so this second source draws only on
        // characters that level text uses. At up to 600 characters it can also exceed the 400
        // cells of a 20 by 20 grid.
        var levelish = Gen.Char["l0123456789abcdefghk.,-x \t\r"].Array[0, 600].Select(a => new string(a));
        Gen.OneOf(Gen.String, levelish).Sample(text =>
        {
            p.DecodeLevelText(text);
            p.GetBufferMastCubes();
            // 19 is the last index of a 20-wide array, and scans run up to and including
            // LocFrameMax, so a larger size would read past the end.
            Assert.InRange(p.LocFrameMaxX, 0, 19);
            Assert.InRange(p.LocFrameMaxY, 0, 19);
        }, iter: 3000, threads: 1);
    }

    [Fact]
    public void AnyEditorFileBuildsAPlayableSceneWithoutFailing()
    {
        using var run = PlayDriver.Open(0, -1, prefs: PlayDriver.Plays(3));
        // Noise is mixed with valid anchors and a valid row of cells, so that many samples really
        // build pieces instead of an empty board.
        var part = Gen.OneOf(
            Gen.Char["l0123456789abcdefgh.x, "].Array[0, 24].Select(a => new string(a)),
            Gen.Const("l0,05,03"), Gen.Const("l1,12,09"), Gen.Const("0011..22"));
        var levels = part.Array[0, 14].Select(parts => string.Join("-", parts) + "-");
        levels.Sample(text =>
        {
            // One host serves all samples: the file is replaced and the scene opened again. The
            // controller is fetched after that, and a single thread is needed because the file and
            // the host are shared.
            File.WriteAllText(Path.Combine(run.WorkDir, "mjdef.txt"), text);
            run.Host.Open(Scenes.MainGame);
            var p = run.Play;
            run.Steps(3);
            // a press and a drag anywhere: on a piece if there is one
            var piece = p.MastCubeGroupObj.FirstOrDefault(g => g!.ChildCount > 0);
            // With no piece on the board the press lands on a fixed point instead, so empty levels
            // go through the input code too.
            var target = piece?.GetChild(0).Position ?? new System.Numerics.Vector3(0, 2, 0);
            run.Host.PressAtWorld(target);
            run.Step();
            run.Host.MoveToWorld(new(-3, 3, 0));
            run.Steps(2);
            run.Host.Release();
            run.Step();
        }, iter: 300, threads: 1);
    }

    /// <summary>
    /// Rows are written from the top down and both loops include the extra row and column. An empty
    /// level therefore still yields one cell, y = 0 and x = 0, and reads "0x0 n0 | .".
    /// </summary>
    internal static string Summary(PlayScript p)
    {
        var sb = new StringBuilder($"{p.LocFrameMaxX}x{p.LocFrameMaxY} n{p.MastCubeMax}");
        for (var i = 0; i < p.MastCubeMax; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $" {i}:({p.LocTabExtPosX[i]},{p.LocTabExtPosY[i]})");
            sb.Append(CultureInfo.InvariantCulture, $" x{p.MastCubeMinX[i]}-{p.MastCubeMaxX[i]} y{p.MastCubeMinY[i]}-{p.MastCubeMaxY[i]}");
        }
        sb.Append(" | ");
        for (var y = p.LocFrameMaxY; y >= 0; y--)
        {
            for (var x = 0; x <= p.LocFrameMaxX; x++)
                sb.Append(p.MastCubeId[y, x] < 0 ? '.' : PlayScript.DefMastIdStr[p.MastCubeId[y, x]]);
            if (y > 0)
                sb.Append('/');
        }
        return sb.ToString();
    }
}

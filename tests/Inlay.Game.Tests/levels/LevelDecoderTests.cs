using System.Globalization;
using System.Text;

namespace Inlay.Game.Tests;

/// <summary>Level strings into plain level values, with no scene.</summary>
public sealed class LevelDecoderTests
{
    public static TheoryData<string, string> Levels => new()
    {
        // size, named anchors, pieces' boxes, then the piece map from its extra top row down
        {
            "l0,06,07-l1,09,06-l2,14,06-...........-...22.11...-..2220111..-....000....-",
            "11x4 0:(6,7) 1:(9,6) 2:(14,6) | x4-6 y0-1 x6-8 y1-2 x2-4 y1-2 | ............/............/...22.11..../..2220111.../....000....."
        },
        // an anchor line too short or of an unknown id names nothing; ids are taken in id order, not by anchor
        { "l0,01-lz,01,01-l3,03,01-.....-.310.-", "5x2 3:(3,1) | x3-3 y0-0 x2-2 y0-0 x1-1 y0-0 | ....../....../.210.." },
        { "", "0x0 | | ." },
        // a shape larger than the grids keeps what fits
        { string.Concat(Enumerable.Repeat(new string('0', 25) + "-", 22)), "19x19 cut from 25x22 | x0-19 y0-18 |" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void ALevelStringDecodesIntoItsCellsAnchorsAndPieces(string text, string expected)
    {
        var level = LevelDecoder.Decode(text);
        var pieces = LevelDecoder.FindPieces(level.Cells, level.Width, level.Height);

        var sb = new StringBuilder($"{level.Width}x{level.Height}");
        if (level.CutFrom is var (w, h))
            sb.Append(CultureInfo.InvariantCulture, $" cut from {w}x{h}");
        for (var i = 0; i < level.Anchors.Length; i++)
        {
            if (level.Anchors[i] is var (x, y))
                sb.Append(CultureInfo.InvariantCulture, $" {i}:({x},{y})");
        }
        sb.Append(" |");
        foreach (var b in pieces.Boxes)
            sb.Append(CultureInfo.InvariantCulture, $" x{b.MinX}-{b.MaxX} y{b.MinY}-{b.MaxY}");
        sb.Append(" | ");
        if (level.Width < LevelDecoder.MaxSide)
        {
            for (var y = level.Height; y >= 0; y--)
            {
                for (var x = 0; x <= level.Width; x++)
                    sb.Append(pieces.Ids[y, x] < 0 ? '.' : LevelDecoder.IdChars[pieces.Ids[y, x]]);
                if (y > 0)
                    sb.Append('/');
            }
        }
        Assert.Equal(expected, sb.ToString().TrimEnd());
    }

    [Theory]
    [InlineData("\"l0,06,07-\" +|\"...22.11...-\" +|z|l1,01,01-", "l0,06,07-...22.11...-z")]
    [InlineData("|  ,+|\t...0.-\r", "...0.-")]
    public void AnEditorFileIsTrimmedAndEndsAtItsZLine(string lines, string text) =>
        Assert.Equal(text, LevelDecoder.JoinEditorLines(lines.Split('|')));
}

using System.Text;

namespace Inlay.Game;

// Level strings into the board model: piece lines "l<id>,cc,rr-", then grid rows from the top
// row down, each part ended by '-'; reading stops at the first part shorter than 3 characters.
public sealed partial class PlayScript
{
    /// <summary>The grids are 20 x 20 and the scans reach one row and column past the level.</summary>
    private const int MaxLevelSide = DefMastCubeMax - 1;

    /// <summary>Decodes level <paramref name="rel"/> and builds its board.</summary>
    internal void InitMastCubes(int rel)
    {
        CopyDataToBuffers(rel);
        MastCubeMax = GetBufferMastCubes();
        CreateAllFrame();
        CreateAllCubesChild();
        if (EDITOR_MODE)
            CreateEditorExtFrame();
        FixAllCubesToExtPos();
        SetStartSpecialEffects();
    }

    /// <summary>Chooses the text of level <paramref name="rel"/> (−1: the editor file) and decodes it.</summary>
    internal void CopyDataToBuffers(int rel)
    {
        string text;
        if (rel == -1)
        {
            LoadData();
            text = FileTabDef0;
        }
        else
        {
            text = Puzzle?.Text ?? BuiltInLevel(SelDiff, rel) ?? "";
            if (text.Length == 0)
                Runtime.Log.Write($"No level {rel} in difficulty {SelDiff}: empty board");
        }
        DecodeLevelText(text);
    }

    /// <summary>The built-in level string of difficulty <paramref name="diff"/>, index <paramref name="rel"/>; null outside the tables.</summary>
    internal static string? BuiltInLevel(int diff, int rel)
    {
        if (rel < 0)
            return null;
        var table = diff == 0
            ? (rel / 50) switch
            {
                0 => LevelTableA0.TabDef,
                1 => LevelTableA1.TabDef,
                2 => LevelTableA2.TabDef,
                3 => LevelTableA3.TabDef,
                _ => null,
            }
            // difficulty 2 has no table of its own, on purpose: its 100 levels (MaxSubLevel) are
            // the first 100 hard ones again
            : (rel / 50) switch
            {
                0 => LevelTableB0.TabDef,
                1 => LevelTableB1.TabDef,
                2 => LevelTableB2.TabDef,
                3 => LevelTableB3.TabDef,
                _ => LevelTableB4.TabDef,
            };
        var start = rel < 200 ? rel / 50 * 50 : 200;
        var i = rel - start;
        return table != null && i < table.Length ? table[i] : null;
    }

    /// <summary>Decodes one level string into the cell map, the grid size and the waiting anchor cells.</summary>
    internal void DecodeLevelText(string text)
    {
        var parts = text.Split('-');
        for (var y = 0; y < DefMastCubeMax; y++)
        {
            for (var x = 0; x < DefMastCubeMax; x++)
                DefLocTab[y, x] = NoCell;
        }
        if (text.Length == 0)
        {
            LocFrameMaxX = 0;
            LocFrameMaxY = 0;
            return;
        }

        var rows = 0;
        var width = 0;
        foreach (var part in parts)
        {
            if (part.Length < 3)
                break;
            if (part[0] == 'l')
                continue;
            if (rows == 0)
                width = part.Length;
            rows++;
        }
        if (width > MaxLevelSide || rows > MaxLevelSide)
        {
            // the grids cannot hold it; keep what fits rather than write past them
            Runtime.Log.Write($"Level of {width} x {rows} cells is too large: cut to {MaxLevelSide} x {MaxLevelSide}");
            width = Math.Min(width, MaxLevelSide);
            rows = Math.Min(rows, MaxLevelSide);
        }
        LocFrameMaxX = width;
        LocFrameMaxY = rows;

        var k = 0;
        foreach (var part in parts)
        {
            if (part.Length < 3)
                break;
            if (part[0] == 'l')
            {
                GetBufferInfo(part);
                continue;
            }
            var rey = LocFrameMaxY - 1 - k;
            k++;
            if (rey >= 0)
                CopyDataToBuffer(rey, part);
        }
    }

    /// <summary>One piece line: its id and the waiting cell (column, row) of its anchor cell.</summary>
    internal void GetBufferInfo(string str)
    {
        if (str.Length < 8)
            return;
        var i = DefMastIdStr.IndexOf(str[1]);
        if (i < 0 || i >= DefMastCubeMax)
            return;
        LocTabExtPosX[i] = (str[3] - '0') * 10 + (str[4] - '0');
        LocTabExtPosY[i] = (str[6] - '0') * 10 + (str[7] - '0');
    }

    /// <summary>One grid row into row <paramref name="rey"/> of the cell map.</summary>
    internal void CopyDataToBuffer(int rey, string str)
    {
        var c = 0;
        foreach (var ch in str)
        {
            if (ch == '.')
            {
                c++;
            }
            else if (ch is >= '0' and <= '9' or >= 'a' and <= 'h')
            {
                if (c < DefMastCubeMax)
                    DefLocTab[rey, c] = ch;
                c++;
            }
        }
    }

    /// <summary>The solution map and the pieces' bounding boxes from the cell map; returns the piece count.</summary>
    internal int GetBufferMastCubes()
    {
        for (var i = 0; i < 15; i++)
        {
            MastCubeMinX[i] = 100;
            MastCubeMaxX[i] = -100;
            MastCubeMinY[i] = 100;
            MastCubeMaxY[i] = -100;
        }
        for (var y = 0; y <= LocFrameMaxY; y++)
        {
            for (var x = 0; x <= LocFrameMaxX; x++)
                MastCubeId[y, x] = -1;
        }
        var n = 0;
        foreach (var id in DefMastIdStr)
        {
            var found = false;
            for (var y = 0; y <= LocFrameMaxY; y++)
            {
                for (var x = 0; x <= LocFrameMaxX; x++)
                {
                    if (DefLocTab[y, x] != id)
                        continue;
                    found = true;
                    MastCubeId[y, x] = n;
                    MastCubeMinX[n] = Math.Min(MastCubeMinX[n], x);
                    MastCubeMaxX[n] = Math.Max(MastCubeMaxX[n], x);
                    MastCubeMinY[n] = Math.Min(MastCubeMinY[n], y);
                    MastCubeMaxY[n] = Math.Max(MastCubeMaxY[n], y);
                }
            }
            if (found)
                n++;
        }
        return n;
    }

    /// <summary>Name of the editor's level file for the cell shape.</summary>
    internal string EditorFileName => SHAPE_TYPE switch
    {
        ShapeType.Square => "mjdef.txt",
        ShapeType.Hex => "mjdefv.txt",
        _ => "mjdefh.txt",
    };

    /// <summary>Reads the editor's level file into <see cref="FileTabDef0"/>; a 'z' line ends it.</summary>
    internal void LoadData()
    {
        var lines = Runtime.Files.ReadLines(EditorFileName);
        FileTabDef0 = "";
        if (lines == null)
        {
            Runtime.Log.Write($"No editor level file {EditorFileName} in {Runtime.Files.BaseFolder}: empty board");
            return;
        }
        var text = new StringBuilder();
        foreach (var line in lines)
        {
            if (line.Length == 0)
                continue;
            var s = line.Trim(EditorTrim);
            if (s.Length == 0)
                continue;
            text.Append(s);
            if (s[0] == 'z')
                break;
        }
        FileTabDef0 = text.ToString();
        if (FileTabDef0.Length == 0)
            Runtime.Log.Write($"Editor level file {EditorFileName} holds no level: empty board");
    }

    private static readonly char[] EditorTrim = { '"', ' ', ',', '+', '\r', '\t' };
}

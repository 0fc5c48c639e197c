
namespace Inlay.Game;

/// <summary>
/// The level's text into the board model; the reading itself is LevelDecoder's.
/// </summary>
internal sealed class LevelLoader
{
    private readonly PlayScript _p;

    public LevelLoader(PlayScript play) => _p = play;

    private BoardModel Board => _p.Board;
    private BoardBuilder Builder => _p.Builder;
    private EditorChecks Editor => _p.Editor;
    private PlayEffects Effects => _p.Effects;
    private MadeLevelPlay Made => _p.Made;

    /// <summary>Decodes level <paramref name="rel"/> and builds its board.</summary>
    internal void InitMastCubes(int rel)
    {
        CopyDataToBuffers(rel);
        Board.MastCubeMax = GetBufferMastCubes();
        Builder.CreateAllFrame();
        Builder.CreateAllCubesChild();
        if (_p.EDITOR_MODE)
            Builder.CreateEditorExtFrame();
        Builder.FixAllCubesToExtPos();
        Effects.SetStartSpecialEffects();
        if (rel == -1)
            Editor.ReportEditorProblems();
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
            text = Made.Puzzle?.Text ?? BuiltInLevel(_p.SelDiff, rel) ?? "";
            if (text.Length == 0)
                _p.Engine.Log.Write($"No level {rel} in difficulty {_p.SelDiff}: empty board");
        }
        DecodeLevelText(text);
    }

    /// <summary>The built-in level string of difficulty <paramref name="diff"/>, index <paramref name="rel"/>; null outside the tables.</summary>
    internal static string? BuiltInLevel(int diff, int rel) => LevelTables.BuiltIn(diff, rel);

    /// <summary>Decodes one level string into the cell map, the grid size and the waiting anchor cells.</summary>
    internal void DecodeLevelText(string text)
    {
        var level = LevelDecoder.Decode(text);
        if (level.CutFrom is var (width, rows))
            _p.Engine.Log.Write($"Level of {width} x {rows} cells is too large: cut to {LevelDecoder.MaxSide} x {LevelDecoder.MaxSide}");
        Array.Copy(level.Cells, Board.DefLocTab, Board.DefLocTab.Length);
        Board.LocFrameMaxX = level.Width;
        Board.LocFrameMaxY = level.Height;
        // a piece the text names no anchor for keeps the one it had
        for (var i = 0; i < BoardModel.DefMastCubeMax; i++)
        {
            if (level.Anchors[i] is var (x, y))
                (Board.LocTabExtPosX[i], Board.LocTabExtPosY[i]) = (x, y);
        }
    }

    /// <summary>One piece line: its id and the waiting cell (column, row) of its anchor cell.</summary>
    internal void GetBufferInfo(string str)
    {
        if (LevelDecoder.ReadAnchor(str) is var (i, x, y))
            (Board.LocTabExtPosX[i], Board.LocTabExtPosY[i]) = (x, y);
    }

    /// <summary>One grid row into row <paramref name="rey"/> of the cell map.</summary>
    internal void CopyDataToBuffer(int rey, string str) => LevelDecoder.ReadRow(str, Board.DefLocTab, rey);

    /// <summary>The solution map and the pieces' bounding boxes from the cell map; returns the piece count.</summary>
    internal int GetBufferMastCubes()
    {
        var pieces = LevelDecoder.FindPieces(Board.DefLocTab, Board.LocFrameMaxX, Board.LocFrameMaxY);
        // a piece slot the level does not fill has an empty box: no cell widens it
        for (var i = 0; i < BoardModel.MaxPieces; i++)
            (Board.MastCubeMinX[i], Board.MastCubeMaxX[i], Board.MastCubeMinY[i], Board.MastCubeMaxY[i]) = (100, -100, 100, -100);
        for (var y = 0; y <= Board.LocFrameMaxY; y++)
        {
            for (var x = 0; x <= Board.LocFrameMaxX; x++)
                Board.MastCubeId[y, x] = pieces.Ids[y, x];
        }
        for (var i = 0; i < pieces.Boxes.Count; i++)
            (Board.MastCubeMinX[i], Board.MastCubeMaxX[i], Board.MastCubeMinY[i], Board.MastCubeMaxY[i]) = pieces.Boxes[i];
        return pieces.Boxes.Count;
    }

    /// <summary>Name of the editor's level file for the cell shape.</summary>
    internal string EditorFileName => Board.SHAPE_TYPE switch
    {
        ShapeType.Square => "mjdef.txt",
        ShapeType.Hex => "mjdefv.txt",
        _ => "mjdefh.txt",
    };

    /// <summary>Reads the editor's level file into <see cref="FileTabDef0"/>; a 'z' line ends it.</summary>
    internal void LoadData()
    {
        var lines = _p.Engine.Files.ReadLines(EditorFileName);
        FileTabDef0 = "";
        if (lines == null)
        {
            _p.Engine.Log.Write($"No editor level file {EditorFileName} in {_p.Engine.Files.BaseFolder}: empty board");
            return;
        }
        FileTabDef0 = LevelDecoder.JoinEditorLines(lines);
        if (FileTabDef0.Length == 0)
            _p.Engine.Log.Write($"Editor level file {EditorFileName} holds no level: empty board");
    }

    public string FileTabDef0 = "";
}

using System.Globalization;
using System.Numerics;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// A level designer's file can name what the game cannot show: more pieces than it has looks for,
/// or a waiting cell off the waiting grid. Say so in the log and on the screen, instead of leaving
/// a piece silently undrawn or off screen.
/// </summary>
internal sealed class EditorChecks
{
    private readonly PlayScript _p;

    public EditorChecks(PlayScript play) => _p = play;

    private BoardModel Board => _p.Board;
    private PieceLooks Looks => _p.Looks;

    /// <summary>Columns and rows of the designer's waiting grid (the numbered one).</summary>
    private (int Columns, int Rows) EditorGrid => Board.SHAPE_TYPE == ShapeType.Square ? (22, 13) : (32, 15);

    /// <summary>What the designer's level asks that the game cannot show; empty for a sound file.</summary>
    internal List<string> EditorProblems()
    {
        var problems = new List<string>();
        var looks = (Board.SHAPE_TYPE == ShapeType.Square ? Looks.TabDefCubeSprites : Looks.TabDefHexSprites).Length;
        var (columns, rows) = EditorGrid;
        for (var i = 0; i < BoardModel.DefMastCubeMax; i++)
        {
            if (IdOf(i) is not { } id)
                continue;
            if (i >= looks)
                problems.Add(string.Format(CultureInfo.InvariantCulture, "piece '{0}' is the {1}th: only {2} pieces have a look, it is not drawn", id, i + 1, looks));
            var (x, y) = (Board.LocTabExtPosX[i], Board.LocTabExtPosY[i]);
            if (x < 0 || x >= columns || y < 0 || y >= rows)
                problems.Add(string.Format(CultureInfo.InvariantCulture, "piece '{0}' waits at {1} {2}, off the waiting grid (0 0 to {3} {4})", id, x, y, columns - 1, rows - 1));
        }
        return problems;
    }

    /// <summary>The id character the level names piece <paramref name="piece"/> by; null when the level has no such piece.</summary>
    private char? IdOf(int piece)
    {
        for (var y = 0; y < Board.LocFrameMaxY; y++)
        {
            for (var x = 0; x < Board.LocFrameMaxX; x++)
            {
                if (Board.MastCubeId[y, x] == piece)
                    return (char)Board.DefLocTab[y, x];
            }
        }
        return null;
    }

    /// <summary>Logs each problem of the designer's level and shows them over the panel.</summary>
    internal void ReportEditorProblems()
    {
        var problems = EditorProblems();
        foreach (var p in problems)
            _p.Engine.Log.Write("Editor level: " + p);
        if (problems.Count == 0 || _p.Engine.Find(PlayPanel.PanelPath) is not { } canvas)
            return;
        var note = _p.Engine.CreateObject("EditorProblems");
        note.SetParent(canvas, keepWorld: false);
        note.RectSize = new Vector2(1000, 40 * problems.Count + 20);
        note.Position = new Vector3(_p.Engine.Device.ScreenWidth / 2f, _p.Engine.Device.ScreenHeight - 380 - note.RectSize.Y / 2, 0);
        note.AddComponent(new Image { Color = new Rgba(120, 20, 30, 220) });
        var text = _p.Engine.CreateObject("Text");
        text.SetParent(note, keepWorld: false);
        text.RectSize = note.RectSize;
        text.AddComponent(new TextLabel { Text = string.Join("\n", problems), FontSize = 28, Color = Rgba.White });
    }
}

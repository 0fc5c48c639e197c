using System.Globalization;
using System.Numerics;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Game;

// A level designer's file can name what the game cannot show: more pieces than it has looks for,
// or a waiting cell off the waiting grid. Say so in the log and on the screen, instead of leaving
// a piece silently undrawn or off screen.
public sealed partial class PlayScript
{
    /// <summary>Columns and rows of the designer's waiting grid (the numbered one).</summary>
    private (int Columns, int Rows) EditorGrid => SHAPE_TYPE == ShapeType.Square ? (22, 13) : (32, 15);

    /// <summary>What the designer's level asks that the game cannot show; empty for a sound file.</summary>
    internal List<string> EditorProblems()
    {
        var problems = new List<string>();
        var looks = (SHAPE_TYPE == ShapeType.Square ? TabDefCubeSprites : TabDefHexSprites).Length;
        var (columns, rows) = EditorGrid;
        for (var i = 0; i < DefMastCubeMax; i++)
        {
            if (IdOf(i) is not { } id)
                continue;
            if (i >= looks)
                problems.Add(string.Format(CultureInfo.InvariantCulture, "piece '{0}' is the {1}th: only {2} pieces have a look, it is not drawn", id, i + 1, looks));
            var (x, y) = (LocTabExtPosX[i], LocTabExtPosY[i]);
            if (x < 0 || x >= columns || y < 0 || y >= rows)
                problems.Add(string.Format(CultureInfo.InvariantCulture, "piece '{0}' waits at {1} {2}, off the waiting grid (0 0 to {3} {4})", id, x, y, columns - 1, rows - 1));
        }
        return problems;
    }

    /// <summary>The id character the level names piece <paramref name="piece"/> by; null when the level has no such piece.</summary>
    private char? IdOf(int piece)
    {
        for (var y = 0; y < LocFrameMaxY; y++)
        {
            for (var x = 0; x < LocFrameMaxX; x++)
            {
                if (MastCubeId[y, x] == piece)
                    return (char)DefLocTab[y, x];
            }
        }
        return null;
    }

    /// <summary>Logs each problem of the designer's level and shows them over the panel.</summary>
    private void ReportEditorProblems()
    {
        var problems = EditorProblems();
        foreach (var p in problems)
            Runtime.Log.Write("Editor level: " + p);
        if (problems.Count == 0 || Runtime.Find(PanelPath) is not { } canvas)
            return;
        var note = Runtime.CreateObject("EditorProblems");
        note.SetParent(canvas, keepWorld: false);
        note.RectSize = new Vector2(1000, 40 * problems.Count + 20);
        note.Position = new Vector3(Runtime.Device.ScreenWidth / 2f, Runtime.Device.ScreenHeight - 380 - note.RectSize.Y / 2, 0);
        note.AddComponent(new Image { Color = new Rgba(120, 20, 30, 220) });
        var text = Runtime.CreateObject("Text");
        text.SetParent(note, keepWorld: false);
        text.RectSize = note.RectSize;
        text.AddComponent(new TextLabel { Text = string.Join("\n", problems), FontSize = 28, Color = Rgba.White });
    }
}

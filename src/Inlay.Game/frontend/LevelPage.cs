using System.Globalization;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>How a page of the level select shows the records: each cell's number, best time and look, and the page's number.</summary>
internal static class LevelPage
{
    /// <summary>Fills the 20 cells of page <paramref name="page"/> from the record cache.</summary>
    public static void Fill(LevelScript s, int page)
    {
        var r = LevelScript.RunMaxLevel;
        for (var i = 0; i < LevelScript.CellMax; i++)
        {
            var n = page * LevelScript.CellMax + i;
            SetText(s.CellNameObjects[i], (n + 1).ToString(CultureInfo.InvariantCulture));
            SetText(s.CellValueObjects[i], n < r && LevelScript.RecordTime[n] >= 1.0f ? LevelScript.FormatBestTime(LevelScript.RecordTime[n]) : "");
            s.CellObjects0[i]?.SetShown(n < r);
            s.CellObjects1[i]?.SetShown(n == r);
            s.CellObjects2[i]?.SetShown(n > r);
        }
    }

    public static void ShowNumber(TextLabel? label, int page, int pages) =>
        SetText(label, string.Format(CultureInfo.InvariantCulture, "{0} / {1}", page + 1, pages));

    /// <summary>Three digits at the full size would run into the completed look's star.</summary>
    public static void FitNumbers(IEnumerable<TextLabel?> labels)
    {
        foreach (var label in labels)
        {
            if (label != null)
                label.FontSize = label.Text.Length > 2 ? 48 : 64;
        }
    }

    public static void SetText(TextLabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}

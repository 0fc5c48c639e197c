using System.Globalization;
using System.Text;

namespace Inlay.Art;

/// <summary>The colour-vision table kept in docs/art.md.</summary>
internal static class Report
{
    private const string Begin = "<!-- colour-vision:begin (written by the art tool) -->";
    private const string End = "<!-- colour-vision:end -->";

    internal static string ColourVisionMarkdown()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append("| view | closest pair | CIEDE2000 | CIE76 |\n|---|---|---|---|\n");
        foreach (var v in ColourVision.AllViews)
        {
            var r = ColourVision.ClosestPair(Palette.Pieces, v);
            sb.Append(inv, $"| {v} | cube_{r.A + 1} {Palette.PieceNames[r.A]} / cube_{r.B + 1} {Palette.PieceNames[r.B]} | {r.MinDe2000:F1} | {r.MinDe76:F1} |\n");
        }
        return sb.ToString();
    }

    internal static void UpdateArtMarkdown(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }
        string text = File.ReadAllText(path);
        int a = text.IndexOf(Begin, StringComparison.Ordinal);
        int b = text.IndexOf(End, StringComparison.Ordinal);
        if (a < 0 || b < a)
        {
            return;
        }
        string updated = text[..(a + Begin.Length)] + "\n" + ColourVisionMarkdown() + text[b..];
        if (updated != text)
        {
            File.WriteAllText(path, updated);
        }
    }
}

/*
 * Builds two Markdown tables, one of colour distances and one of sound levels. Main prints either
 * one alone, while Draw calls UpdateArtMarkdown, which puts each between its pair of markers and
 * leaves the rest of the page as it was. Numbers use the invariant culture, so the decimal point
 * does not change with the machine's language.
 */
using System.Globalization;
using System.Text;

namespace Inlay.Art;

/// <summary>The colour-vision and sound tables kept in docs/art.md.</summary>
internal static class Report
{
    /// <summary>
    /// The markers must match the page character for character; a table whose marker is not found
    /// is no longer updated.
    /// </summary>
    private const string Begin = "<!-- colour-vision:begin (written by the art tool) -->";
    private const string End = "<!-- colour-vision:end -->";
    private const string SoundsBegin = "<!-- sounds:begin (written by the art tool) -->";
    private const string SoundsEnd = "<!-- sounds:end -->";

    /// <summary>Name, length, file size and levels of every sound under <paramref name="assets"/>.</summary>
    internal static string SoundsMarkdown(string assets)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append("| sound | length | size | peak | loudest 50 ms |\n|---|---|---|---|---|\n");
        string dir = Path.Combine(assets, "sounds");
        // Ordinal order keeps the rows in the same order on any machine; a missing folder gives a
        // table with only its heading.
        IEnumerable<string> files = Directory.Exists(dir) ? Directory.EnumerateFiles(dir, "*.wav").Order(StringComparer.Ordinal) : [];
        foreach (string file in files)
        {
            byte[] bytes = File.ReadAllBytes(file);
            if (Wav.Read(bytes) is not var (samples, rate))
            {
                continue;
            }
            var l = SoundLevels.Measure(samples, rate);
            sb.Append(inv, $"| `sounds/{Path.GetFileName(file)}` | {l.Seconds:F2} s | {bytes.Length / 1024.0:F1} KB | {l.PeakDb:F1} dBFS | {l.LoudestRmsDb:F1} dBFS |\n");
        }
        return sb.ToString();
    }

    internal static string ColourVisionMarkdown()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append("| view | closest pair | CIEDE2000 | CIE76 |\n|---|---|---|---|\n");
        foreach (var v in ColourVision.AllViews)
        {
            var r = ColourVision.ClosestPair(Palette.Pieces, v);
            // Indices count from 0 and the cube names from 1, so index 0 is shown as cube_1.
            sb.Append(inv, $"| {v} | cube_{r.A + 1} {Palette.PieceNames[r.A]} / cube_{r.B + 1} {Palette.PieceNames[r.B]} | {r.MinDe2000:F1} | {r.MinDe76:F1} |\n");
        }
        return sb.ToString();
    }

    internal static void UpdateArtMarkdown(string path, string assets)
    {
        if (!File.Exists(path))
        {
            return;
        }
        string text = File.ReadAllText(path);
        // The inner call's result is the outer call's input, so one write carries both tables.
        string updated = Between(Between(text, Begin, End, ColourVisionMarkdown()), SoundsBegin, SoundsEnd, SoundsMarkdown(assets));
        if (updated != text)
        {
            File.WriteAllText(path, updated);
        }
    }

    private static string Between(string text, string begin, string end, string content)
    {
        int a = text.IndexOf(begin, StringComparison.Ordinal);
        int b = text.IndexOf(end, StringComparison.Ordinal);
        // A missing end marker gives b = -1, which is below any found a, so the second test covers
        // that as well as markers in the wrong order; the text then comes back unchanged. Both
        // markers are kept, so the next run finds them again.
        return a < 0 || b < a ? text : text[..(a + begin.Length)] + "\n" + content + text[b..];
    }
}

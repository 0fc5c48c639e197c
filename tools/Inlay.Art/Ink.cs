using SkiaSharp;

namespace Inlay.Art;

/// <summary>Text on pictures.</summary>
internal static class Ink
{
    internal static SKFont Font(SKTypeface tf, float size) => new(tf, size)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.Slight,
        Subpixel = true,
    };

    internal static float Measure(string s, SKTypeface tf, float size)
    {
        using var f = Font(tf, size);
        return f.MeasureText(s);
    }

    /// <summary>The size at which the text fits the width (never above <paramref name="size"/>).</summary>
    internal static float Fit(string s, SKTypeface tf, float size, float maxWidth)
    {
        float w = Measure(s, tf, size);
        return w <= maxWidth || w == 0 ? size : size * maxWidth / w;
    }

    internal static void Text(SKCanvas c, string s, SKTypeface tf, float size, float x, float baseline, SKColor color,
        SKTextAlign align = SKTextAlign.Center, float maxWidth = 0)
    {
        if (maxWidth > 0)
        {
            size = Fit(s, tf, size, maxWidth);
        }
        using var f = Font(tf, size);
        using var p = Gfx.Fill(color);
        c.DrawText(s, x, baseline, align, f, p);
    }

    /// <summary>Text with a soft drop shadow, for titles over pictures.</summary>
    internal static void Shadowed(SKCanvas c, string s, SKTypeface tf, float size, float x, float baseline, SKColor color,
        SKColor shadow, float dy, float blur, SKTextAlign align = SKTextAlign.Center, float maxWidth = 0)
    {
        if (maxWidth > 0)
        {
            size = Fit(s, tf, size, maxWidth);
        }
        using var f = Font(tf, size);
        using (var sp = Gfx.Blurred(shadow, blur))
        {
            c.DrawText(s, x, baseline + dy, align, f, sp);
        }
        using var p = Gfx.Fill(color);
        c.DrawText(s, x, baseline, align, f, p);
    }

    /// <summary>The text as a path (for outlines and gradients).</summary>
    internal static SKPath Path(string s, SKTypeface tf, float size, float cx, float baseline)
    {
        using var f = Font(tf, size);
        float w = f.MeasureText(s);
        return f.GetTextPath(s, new SKPoint(cx - w / 2, baseline));
    }

    /// <summary>Splits text into lines that fit the width (words for Latin, characters for Chinese).</summary>
    internal static List<string> Wrap(string text, SKTypeface tf, float size, float maxWidth)
    {
        var lines = new List<string>();
        foreach (string para in text.Split('\n'))
        {
            bool cjk = para.Any(ch => ch >= 0x2E80);
            if (cjk)
            {
                lines.AddRange(BreakCjk(para, s => Measure(s, tf, size) <= maxWidth));
                continue;
            }
            string line = "";
            foreach (string u in para.Split(' ').Select((w, i) => i == 0 ? w : " " + w))
            {
                string next = line + u;
                if (line.Length > 0 && Measure(next, tf, size) > maxWidth)
                {
                    lines.Add(line);
                    line = u.TrimStart();
                }
                else
                {
                    line = next;
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>Marks that may not start a line.</summary>
    internal const string Closing = "。，、；：！？）」』”’》〉】.,;:!?)";

    /// <summary>Marks that may not end a line.</summary>
    internal const string Opening = "（「『“‘《〈【(";

    /// <summary>
    /// Chinese text cut into lines that fit, by the usual rules: no line starts with a closing mark
    /// or ends with an opening one, and no line holds a single character alone (the character
    /// before it comes down with it). Characters are the units; a run of Latin letters or digits
    /// stays whole.
    /// </summary>
    internal static List<string> BreakCjk(string para, Func<string, bool> fits)
    {
        var units = Units(para);
        var lines = new List<List<string>>();
        var line = new List<string>();
        foreach (string u in units)
        {
            if (line.Count > 0 && !fits(string.Concat(line) + u))
            {
                lines.Add(line);
                line = new List<string>();
            }
            line.Add(u);
        }
        lines.Add(line);

        for (int k = 1; k < lines.Count; k++)
        {
            var prev = lines[k - 1];
            var cur = lines[k];
            // a closing mark at the start, or an opening one at the end of the line before:
            // the last unit of the line before comes down
            while (prev.Count > 1 && ((cur.Count > 0 && IsClosing(cur[0])) || IsOpening(prev[^1])))
            {
                cur.Insert(0, prev[^1]);
                prev.RemoveAt(prev.Count - 1);
            }
        }
        // a last line of one character (with its marks): one more comes down
        var last = lines[^1];
        if (lines.Count > 1 && last.Count(u => !IsClosing(u)) < 2 && lines[^2].Count > 2)
        {
            last.Insert(0, lines[^2][^1]);
            lines[^2].RemoveAt(lines[^2].Count - 1);
        }
        return lines.Where(l => l.Count > 0).Select(l => string.Concat(l).Trim()).ToList();
    }

    private static bool IsClosing(string unit) => unit.Length == 1 && Closing.Contains(unit[0]);

    private static bool IsOpening(string unit) => unit.Length == 1 && Opening.Contains(unit[0]);

    /// <summary>Each Chinese character and mark alone; a run of other letters, digits or spaces as one unit.</summary>
    private static List<string> Units(string para)
    {
        var units = new List<string>();
        var run = new System.Text.StringBuilder();
        foreach (char ch in para)
        {
            if (ch >= 0x2E80 || Closing.Contains(ch) || Opening.Contains(ch))
            {
                if (run.Length > 0)
                {
                    units.Add(run.ToString());
                    run.Clear();
                }
                units.Add(ch.ToString());
            }
            else
            {
                run.Append(ch);
            }
        }
        if (run.Length > 0)
        {
            units.Add(run.ToString());
        }
        return units;
    }
}

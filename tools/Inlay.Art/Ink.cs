using SkiaSharp;

namespace Inlay.Art;

/// <summary>Text on pictures.</summary>
internal static class Ink
{
    internal static SKFont Font(SKTypeface tf, float size) => new(tf, size)
    {
        Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Subpixel = true,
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
            var units = cjk ? para.Select(ch => ch.ToString()).ToList() : para.Split(' ').Select((w, i) => i == 0 ? w : " " + w).ToList();
            string line = "";
            foreach (string u in units)
            {
                string next = line + u;
                // closing punctuation never starts a line
                bool closing = cjk && "。，、；：！？）」』”".Contains(u, StringComparison.Ordinal);
                if (closing && line.Length > 1 && Measure(next, tf, size) > maxWidth)
                {
                    // push the last character down with the punctuation
                    lines.Add(line[..^1]);
                    line = line[^1..] + u;
                    continue;
                }
                if (line.Length > 0 && !closing && Measure(next, tf, size) > maxWidth)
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
}

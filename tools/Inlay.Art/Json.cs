/*
 * Turns a tree of Obj, sequences and plain values into UTF-8 JSON with a fixed layout. Bytes is
 * the way in: it starts Write at depth 0, and Write calls itself for nested values, with IsPlain
 * deciding between one line and an indented block. Number and WriteString format the values that
 * need rounding or escaping. Keys come out in the order they were added, so callers must add them
 * in a steady order to get the same bytes again.
 */
using System.Globalization;
using System.Text;

namespace Inlay.Art;

/// <summary>
/// A tiny stable JSON writer: objects keep insertion order, arrays of plain values stay on one
/// line, numbers are written invariantly. The same input always gives the same bytes.
/// </summary>
internal static class Json
{
    internal sealed class Obj : List<KeyValuePair<string, object?>>
    {
        /// <summary>
        /// Returns the object so that calls can be chained. Keys are not compared, so a key added
        /// twice is written twice.
        /// </summary>
        public Obj Add(string key, object? value)
        {
            Add(new KeyValuePair<string, object?>(key, value));
            return this;
        }
    }

    /// <summary>A number written as it was read, so that laying a file out again changes no value.</summary>
    internal readonly record struct Raw(string Text);

    internal static byte[] Bytes(object value)
    {
        var sb = new StringBuilder();
        Write(sb, value, 0);
        sb.Append('\n');
        return new UTF8Encoding(false).GetBytes(sb.ToString());
    }

    private static bool IsPlain(object? v) => v is null or string or bool or int or long or float or double or uint or Raw;

    private static void Write(StringBuilder sb, object? v, int depth)
    {
        switch (v)
        {
            case null:
                sb.Append("null");
                break;
            case string s:
                WriteString(sb, s);
                break;
            case bool b:
                sb.Append(b ? "true" : "false");
                break;
            case int or long or uint:
                sb.Append(Convert.ToString(v, CultureInfo.InvariantCulture));
                break;
            case float f:
                sb.Append(Number(f));
                break;
            // The text goes out without quotes or checks, so it must already be a valid JSON
            // value.
            case Raw r:
                sb.Append(r.Text);
                break;
            case double d:
                sb.Append(Number(d));
                break;
            // Tested before the IEnumerable case because an Obj is itself a list and would
            // otherwise be taken for an array of pairs. The empty object is handled apart, or the
            // one-line form would put two spaces between the braces.
            case Obj o:
                if (o.Count == 0)
                {
                    sb.Append("{}");
                    break;
                }
                if (o.All(kv => IsPlain(kv.Value)))
                {
                    // small records (a glyph, a component) stay on one line
                    sb.Append("{ ");
                    for (int i = 0; i < o.Count; i++)
                    {
                        if (i > 0) sb.Append(", ");
                        WriteString(sb, o[i].Key);
                        sb.Append(": ");
                        Write(sb, o[i].Value, depth + 1);
                    }
                    sb.Append(" }");
                    break;
                }
                sb.Append("{\n");
                for (int i = 0; i < o.Count; i++)
                {
                    // Two spaces for each level: members of an object at depth 1 start after four
                    // spaces, and its closing brace after two.
                    sb.Append(' ', (depth + 1) * 2);
                    WriteString(sb, o[i].Key);
                    sb.Append(": ");
                    Write(sb, o[i].Value, depth + 1);
                    sb.Append(i + 1 < o.Count ? ",\n" : "\n");
                }
                sb.Append(' ', depth * 2).Append('}');
                break;
            case System.Collections.IEnumerable list:
                {
                    // Copied into a list because the items are read twice, first to choose the
                    // layout and then to write them. An empty sequence counts as all plain and
                    // gives [].
                    var items = list.Cast<object?>().ToList();
                    if (items.All(IsPlain))
                    {
                        sb.Append('[');
                        for (int i = 0; i < items.Count; i++)
                        {
                            if (i > 0) sb.Append(", ");
                            Write(sb, items[i], depth + 1);
                        }
                        sb.Append(']');
                        break;
                    }
                    sb.Append("[\n");
                    for (int i = 0; i < items.Count; i++)
                    {
                        sb.Append(' ', (depth + 1) * 2);
                        Write(sb, items[i], depth + 1);
                        sb.Append(i + 1 < items.Count ? ",\n" : "\n");
                    }
                    sb.Append(' ', depth * 2).Append(']');
                    break;
                }
            default:
                // A type without a case above, such as decimal, stops the writing here.
                throw new ArgumentException($"cannot write {v.GetType().Name} as JSON");
        }
    }

    internal static string Number(double d)
    {
        // Keeps four decimals at most and drops trailing zeros: 1.23456 gives 1.2346. A float such
        // as 0.1f widens to about 0.1000000015 and still comes out as 0.1.
        double r = Math.Round(d, 4);
        // -0.00001 rounds to negative zero, which compares equal to 0, so the assignment takes its
        // sign away.
        if (r == 0) r = 0; // no "-0"
        return r.ToString("0.####", CultureInfo.InvariantCulture);
    }

    private static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char ch in s)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    // Control characters without a short form become an escape with four hex
                    // digits, 000D for a carriage return. Other characters, Chinese included, are
                    // written as they are.
                    if (ch < 0x20) sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)ch:X4}");
                    else sb.Append(ch);
                    break;
            }
        }
        sb.Append('"');
    }
}

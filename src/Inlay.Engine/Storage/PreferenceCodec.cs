using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Inlay.Engine.Storage;

/// <summary>
/// The preference file's JSON form, bytes in and bytes out, with no disk in sight:
/// <c>{ "version": 1, "ints": { ... }, "floats": { ... } }</c>, keys sorted, NaN and the
/// infinities as strings. Reading forgives what an editor leaves (a byte-order mark, UTF-16,
/// comments, trailing commas) and salvages every readable value of a damaged file.
/// </summary>
internal static class PreferenceCodec
{
    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Every value that can be read; one that is not of its section's type is left out and named
    /// in <paramref name="skipped"/>. Throws a <see cref="FormatException"/> when the bytes are no
    /// JSON object at all.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Read(byte[] bytes, List<string> skipped)
    {
        var into = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            Parse(Decode(bytes), into, skipped);
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        return into;
    }

    public static byte[] Write(IEnumerable<KeyValuePair<string, PreferenceValue>> values)
    {
        var sorted = values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("ints");
            foreach (var (k, v) in sorted.Where(p => !p.Value.IsFloat))
                w.WriteNumber(k, v.Int);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in sorted.Where(p => p.Value.IsFloat))
            {
                if (float.IsFinite(v.Float))
                    w.WriteNumber(k, v.Float);
                else
                    w.WriteString(k, v.Float.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.Write("\n"u8);
        return ms.ToArray();
    }

    /// <summary>UTF-8 without its byte-order mark; UTF-16 (as an editor may save it) turned into UTF-8.</summary>
    private static ReadOnlyMemory<byte> Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> b = bytes;
        if (b.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            return bytes.AsMemory(3);
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
            return Encoding.UTF8.GetBytes(Encoding.Unicode.GetString(bytes, 2, bytes.Length - 2));
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
            return Encoding.UTF8.GetBytes(Encoding.BigEndianUnicode.GetString(bytes, 2, bytes.Length - 2));
        if (b.Length >= 2 && b[0] != 0 && b[1] == 0)
            return Encoding.UTF8.GetBytes(Encoding.Unicode.GetString(bytes));
        return bytes;
    }

    private static void Parse(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> into, List<string> skipped)
    {
        using var doc = JsonDocument.Parse(bytes, Lenient);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the top level is not an object");
        if (Section(root, "ints", skipped) is { } ints)
        {
            foreach (var p in ints.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i))
                    into[p.Name] = PreferenceValue.Of(i);
                else
                    skipped.Add($"\"{p.Name}\" in ints is {Show(p.Value)}, not a whole number");
            }
        }
        if (Section(root, "floats", skipped) is { } floats)
        {
            foreach (var p in floats.EnumerateObject())
            {
                if (ReadFloat(p.Value) is { } f)
                    into[p.Name] = PreferenceValue.Of(f);
                else
                    skipped.Add($"\"{p.Name}\" in floats is {Show(p.Value)}, not a number");
            }
        }
    }

    private static JsonElement? Section(JsonElement root, string name, List<string> skipped)
    {
        if (!root.TryGetProperty(name, out var section))
            return null;
        if (section.ValueKind == JsonValueKind.Object)
            return section;
        skipped.Add($"{name} is {Show(section)}, not an object");
        return null;
    }

    private static float? ReadFloat(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number)
            return v.TryGetSingle(out var f) ? f : null;
        // what the writer uses for NaN and the infinities
        if (v.ValueKind == JsonValueKind.String
            && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s))
            return s;
        return null;
    }

    private static string Show(JsonElement v)
    {
        var text = v.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "…";
    }
}

using System.Text.Json;

namespace Inlay.Art;

/// <summary>
/// The one layout of every scene and template file: the art tool's JSON layout (small records and
/// lists of plain values on one line, two spaces a level), with every value as the file has it.
/// </summary>
internal static class SceneLayout
{
    /// <summary>Every scene and template file under the assets folder, in a stable order.</summary>
    internal static IEnumerable<string> Files(string assets) =>
        Directory.EnumerateFiles(assets, "*.json", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".scene.json", StringComparison.Ordinal) || f.EndsWith(".template.json", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    /// <summary>The file's text laid out again; the same values in the same order.</summary>
    internal static byte[] Format(byte[] json)
    {
        using var doc = JsonDocument.Parse(json);
        return Json.Bytes(Convert(doc.RootElement)!);
    }

    /// <summary>Lays out every file that differs; returns how many were written.</summary>
    internal static int LayOut(string assets)
    {
        var written = 0;
        foreach (var file in Files(assets))
        {
            if (Program.WriteIfChanged(file, Format(File.ReadAllBytes(file))))
                written++;
        }
        return written;
    }

    private static object? Convert(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().Aggregate(new Json.Obj(), (o, p) => o.Add(p.Name, Convert(p.Value))),
        JsonValueKind.Array => e.EnumerateArray().Select(Convert).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => new Json.Raw(e.GetRawText()),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };
}

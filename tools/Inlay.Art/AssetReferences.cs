/*
 * Checks the asset names written in C# string literals and in scene and template JSON against the
 * files on disk. Check first collects the existing asset paths into a set, then scans the sources
 * with the Literal pattern, and last parses the JSON files and hands each root to Walk, which
 * recurses through it. Both passes look names up in that one set and add a line to the shared
 * problem list for each name that fails, so a bad reference does not stop the run. Count goes up
 * before a name is looked up, so it includes the names that fail.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Inlay.Art;

/// <summary>
/// Every asset path that the game's code, scenes and templates name: each must exist in the
/// assets folder (a path built at run time must start some asset), and each text's font size must
/// have a baked atlas.
/// </summary>
internal sealed class AssetReferences(string assets, string repoRoot, List<string> problems)
{
    // A string literal that starts like an asset path. Group "end" tells whether it ends there or
    // is the fixed part of a path built at run time ({...} interpolation).
    private static readonly Regex Literal = new(
        "\"(?<path>(?:" + string.Join("|", ArtCheck.Roots) + @")/[^""\\\r\n{}]*)(?<end>""|\{)", RegexOptions.Compiled);

    /// <summary>
    /// This is the caller's own list, not a copy: ArtCheck passes its list in, so lines added here
    /// show up in its Problems and turn its Ok false.
    /// </summary>
    private readonly List<string> _problems = problems;

    /// <summary>How many references were resolved.</summary>
    public int Count { get; private set; }

    public void Check(IEnumerable<string> sourceDirs)
    {
        // Keys are relative to the assets folder, use forward slashes and compare by exact case,
        // so a name in the wrong case fails even where the file system would accept it. Without
        // the folder the set is empty and lookups fail.
        var existing = Directory.Exists(assets)
            ? Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(assets, f).Replace('\\', '/')).ToHashSet(StringComparer.Ordinal)
            : [];

        foreach (string cs in sourceDirs.SelectMany(SourceFiles))
        {
            string text = File.ReadAllText(cs);
            foreach (Match m in Literal.Matches(text))
            {
                string path = m.Groups["path"].Value;
                int line = 1 + text.AsSpan(0, m.Index).Count('\n');
                string where = $"{Show(cs)}:{line}";
                // Three forms count as the start of a longer path: "ui/icon_{n}" stops at the
                // brace and gives ui/icon_, "ui/" ends in a slash, and "ui/icon_" + n has a plus
                // after the closing quote. One asset with that start is enough; the values added
                // at run time are not checked.
                bool prefix = m.Groups["end"].Value == "{" || path.EndsWith('/') || FollowedByPlus(text, m.Index + m.Length);
                Count++;
                if (prefix)
                {
                    if (!existing.Any(e => e.StartsWith(path, StringComparison.Ordinal)))
                    {
                        _problems.Add($"no asset starts with \"{path}\" (built into a path in {where})");
                    }
                }
                else if (!ResolvesAny(existing, path))
                {
                    _problems.Add($"missing asset \"{path}\" referenced in {where}");
                }
            }
        }

        var jsonFiles = new List<string>();
        string scenes = Path.Combine(assets, "scenes");
        if (Directory.Exists(scenes))
        {
            jsonFiles.AddRange(Directory.EnumerateFiles(scenes, "*.scene.json", SearchOption.AllDirectories));
        }
        if (Directory.Exists(assets))
        {
            jsonFiles.AddRange(Directory.EnumerateFiles(assets, "*.template.json", SearchOption.AllDirectories));
        }
        // Sorted because the order of directory enumeration is not guaranteed; the problems then
        // come out in a stable order.
        foreach (string file in jsonFiles.Order(StringComparer.Ordinal))
        {
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (JsonException e)
            {
                _problems.Add($"{Show(file)} is not valid JSON: {e.Message}");
                continue;
            }
            // The elements read from the document are valid only until it is disposed, so the
            // whole walk runs inside this block.
            using (doc)
            {
                Walk(doc.RootElement, Show(file), existing);
            }
        }
    }

    private void Walk(JsonElement e, string where, HashSet<string> existing)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
            {
                Walk(item, where, existing);
            }
            return;
        }
        if (e.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        // An empty sprite name is counted but accepted as no picture; others may be written with
        // or without .png.
        if (e.TryGetProperty("sprite", out var sprite) && sprite.ValueKind == JsonValueKind.String)
        {
            string path = sprite.GetString()!;
            Count++;
            if (path.Length > 0 && !existing.Contains(path + ".png") && !existing.Contains(path))
            {
                _problems.Add($"missing sprite \"{path}\" referenced in {where}");
            }
        }
        if (e.TryGetProperty("template", out var template) && template.ValueKind == JsonValueKind.String)
        {
            string path = template.GetString()!;
            Count++;
            if (!existing.Contains(path + ".template.json"))
            {
                _problems.Add($"missing template \"{path}\" referenced in {where}");
            }
        }
        // Font defaults to "regular", so a text of size 32 without one needs
        // fonts/regular_32.font.json. The invariant culture keeps 22.5 from becoming "22,5" on
        // some machines. A text without a numeric size is skipped.
        if (e.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == "text")
        {
            string font = e.TryGetProperty("font", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString()! : "regular";
            if (e.TryGetProperty("size", out var s) && s.ValueKind == JsonValueKind.Number)
            {
                double size = s.GetDouble();
                string atlas = $"fonts/{font}_{size.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
                Count++;
                if (!existing.Contains(atlas + ".font.json"))
                {
                    _problems.Add($"text of font \"{font}\" size {size} in {where} has no baked atlas {atlas} (baked sizes: {string.Join(", ", FontBaker.Sizes)})");
                }
            }
        }
        // Descends into all values, so nested nodes are found at any depth; plain values return at
        // once.
        foreach (var p in e.EnumerateObject())
        {
            Walk(p.Value, where, existing);
        }
    }

    private static bool ResolvesAny(HashSet<string> existing, string path) =>
        existing.Contains(path) || existing.Contains(path + ".png") || existing.Contains(path + ".template.json") ||
        existing.Contains(path + ".font.json") || existing.Contains(path + ".wav");

    /// <summary>
    /// Here at is the index just past the match. Line breaks count as white space, so a plus at the
    /// start of the next line is found too.
    /// </summary>
    private static bool FollowedByPlus(string text, int at)
    {
        while (at < text.Length && char.IsWhiteSpace(text[at]))
        {
            at++;
        }
        return at < text.Length && text[at] == '+';
    }

    private static IEnumerable<string> SourceFiles(string gameDir)
    {
        if (!Directory.Exists(gameDir))
        {
            return [];
        }
        return Directory.EnumerateFiles(gameDir, "*.cs", SearchOption.AllDirectories)
            .Where(f =>
            {
                // Skips build output only directly under the given source folder; a bin folder
                // deeper down is still scanned.
                string rel = Path.GetRelativePath(gameDir, f).Replace('\\', '/');
                return !rel.StartsWith("bin/", StringComparison.Ordinal) && !rel.StartsWith("obj/", StringComparison.Ordinal);
            })
            .Order(StringComparer.Ordinal);
    }

    private string Show(string full) => Path.GetRelativePath(repoRoot, full).Replace('\\', '/');
}

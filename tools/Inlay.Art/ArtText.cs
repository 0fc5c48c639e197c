using System.Text.Json;

namespace Inlay.Art;

/// <summary>
/// The game's string tables (src/Inlay.Game/assets/strings/en.json and zh.json): the pictures
/// take their words from the same tables the game shows, so a text is changed in one place.
/// Keys starting with "art." are drawn into pictures only; every other key is shown by the game
/// at run time, so its Chinese characters are baked into the game's Chinese font atlases.
/// </summary>
internal sealed class ArtText
{
    internal const string PictureOnly = "art.";

    private readonly Dictionary<string, Dictionary<string, string>> _tables;

    private ArtText(Dictionary<string, Dictionary<string, string>> tables) => _tables = tables;

    internal static string Folder(string root) => Path.Combine(root, "src", "Inlay.Game", "assets", "strings");

    internal static ArtText Load(string root)
    {
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var language in new[] { "en", "zh" })
        {
            string file = Path.Combine(Folder(root), language + ".json");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            tables[language] = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "", StringComparer.Ordinal);
        }
        return new ArtText(tables);
    }

    internal string En(string key) => Get("en", key);

    internal string Zh(string key) => Get("zh", key);

    internal string Get(string language, string key) =>
        _tables[language].TryGetValue(key, out var text) ? text : throw new KeyNotFoundException($"the {language} string table has no '{key}'");

    internal IReadOnlyDictionary<string, string> Table(string language) => _tables[language];

    /// <summary>The characters the game draws at run time that the Latin atlases lack, in code order.</summary>
    internal IReadOnlyList<int> RuntimeCjkCodepoints()
    {
        var latin = FontBaker.Codepoints().ToHashSet();
        return _tables.Values.SelectMany(t => t)
            .Where(p => !p.Key.StartsWith(PictureOnly, StringComparison.Ordinal))
            .SelectMany(p => p.Value.EnumerateRunes().Select(r => r.Value))
            .Where(cp => !latin.Contains(cp) && cp > ' ')
            .Distinct()
            .Order()
            .ToList();
    }
}

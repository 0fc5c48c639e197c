using System.Globalization;
using System.Text.Json;
using Inlay.Engine;
using Inlay.Engine.Scene;
using Inlay.Engine.Storage;

namespace Inlay.Game;

/// <summary>
/// The player's texts in English and Chinese, one table a language under assets/strings/ (the art
/// tool draws its pictures from the same tables), and the one owner of the player's language: it
/// holds the setting and the language it picks, and raises <see cref="LanguageChanged"/> once
/// when that changes. A key missing in Chinese falls back to English with one log line.
/// </summary>
public sealed class GameText
{
    public const string English = "en";
    public const string Chinese = "zh";

    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly DebugLog _log;

    private LanguageChoice _choice;
    private string _language = "";

    private GameText(DebugLog log) => _log = log;

    /// <summary>Raised once when the published language changes (the player chose another one).</summary>
    public event Action? LanguageChanged;

    /// <summary>The tables of the running game; empty until the runtime has made them.</summary>
    internal static GameText Current { get; private set; } = new(new DebugLog());

    internal static void ResetClassWideState() => Current = new GameText(new DebugLog());

    /// <summary>Reads both tables from an assets folder; a table that cannot be read is reported and left empty.</summary>
    public static GameText Load(string assetsRoot, DebugLog log)
    {
        var text = new GameText(log);
        foreach (var language in new[] { English, Chinese })
            text._tables[language] = ReadTable(Path.Combine(assetsRoot, "strings", language + ".json"), log);
        return text;
    }

    internal static void Use(GameText text) => Current = text;

    /// <summary>Every key and text of a table file; an unreadable file gives an empty table and a log line.</summary>
    public static IReadOnlyDictionary<string, string> ReadTable(string file, DebugLog log)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(FileReader.ReadAll(file, FileKind.Texts));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                    table[p.Name] = p.Value.GetString()!;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            log.Write($"Texts {file} cannot be read ({e.Message}); the game's own words are shown where it has them");
        }
        return table;
    }

    /// <summary>The player's language setting; the language follows it when published.</summary>
    public static LanguageChoice Choice
    {
        get => Current._choice;
        internal set => Current._choice = value;
    }

    /// <summary>The published language: "Chinese" selects the Chinese texts, any other name the English ones.</summary>
    public static string Language => Current._language;

    /// <summary>The language the player reads: Chinese where the published language is, else English.</summary>
    public static string PlayerLanguage => Language == "Chinese" ? Chinese : English;

    /// <summary>
    /// Publishes the language the setting picks (the device's, or the one the player chose) into
    /// <see cref="StartScript.Langauge"/>, as the game starts.
    /// </summary>
    internal static void Publish(string deviceLanguage)
    {
        Current._language = PlayerSettings.GameLanguage(Current._choice, deviceLanguage);
        StartScript.Langauge = Current._language;
    }

    /// <summary>The player chose a language setting: publishes it, and raises <see cref="LanguageChanged"/> when the language differs.</summary>
    internal static void Choose(LanguageChoice choice, string deviceLanguage)
    {
        var before = Language;
        Choice = choice;
        Publish(deviceLanguage);
        if (Language != before)
            Current.LanguageChanged?.Invoke();
    }

    /// <summary>
    /// Shows the text of <paramref name="key"/> (with <paramref name="values"/> put in) on a label,
    /// which keeps the key and the values so that a change of language redoes it.
    /// </summary>
    public static void Show(TextLabel? label, string key, params object[] values)
    {
        if (label == null)
            return;
        label.Key = key;
        label.Arguments = values.Length > 0 ? values : null;
        label.Text = values.Length > 0 ? Format(key, values) : Get(key);
    }

    /// <summary>Shows a text that is no key's (a number, a code) on a label, which then keeps it through a change of language.</summary>
    public static void ShowPlain(TextLabel? label, string text)
    {
        if (label == null)
            return;
        label.Key = null;
        label.Arguments = null;
        label.Text = text;
    }

    /// <summary>The text of a key in the player's language; null when no table has it.</summary>
    public string? Find(string key) => Find(key, PlayerLanguage);

    public string? Find(string key, string language)
    {
        if (_tables.TryGetValue(language, out var table) && table.TryGetValue(key, out var text))
            return text;
        if (language != English && _tables.TryGetValue(English, out var english) && english.TryGetValue(key, out text))
        {
            if (_reported.Add(language + ":" + key))
                _log.Write($"Text '{key}' has no {language} entry; showing the English one");
            return text;
        }
        if (_reported.Add("?:" + key))
            _log.Write($"Text '{key}' is in no table");
        return null;
    }

    /// <summary>A picture's Chinese form ("ads/banner_hard_zh") for a Chinese player, where the art tool drew one.</summary>
    public static string Picture(string assetsRoot, string path) =>
        PlayerLanguage == Chinese && File.Exists(Path.Combine(assetsRoot, path + "_zh.png")) ? path + "_zh" : path;

    /// <summary>The text of a key, or the key itself so that a gap shows instead of vanishing.</summary>
    public static string Get(string key) => Current.Find(key) ?? key;

    /// <summary>A text with numbers put in ("{0} / {1} solved"); a text that cannot take them is shown as it stands, with one log line.</summary>
    public static string Format(string key, params object[] values)
    {
        var text = Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, values);
        }
        catch (FormatException e)
        {
            if (Current._reported.Add("format:" + key))
                Current._log.Write($"Text '{key}' (\"{text}\") cannot take its {values.Length} values ({e.Message}); shown as it stands");
            return text;
        }
    }
}

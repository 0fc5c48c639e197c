using System.Buffers;
using System.Globalization;
using Inlay.Engine.Scene;
using Inlay.Engine.Storage;

namespace Inlay.Engine.Hosting;

/// <summary>What the game knows of the machine: the logical screen, the language, the calendar, quitting, fullscreen.</summary>
public sealed class Device
{
    private readonly Func<DateTime> _now;

    public Device(int screenWidth, int screenHeight, string language, Func<DateTime>? now = null)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Language = language;
        _now = now ?? LocalClock();
    }

    /// <summary>
    /// The local wall clock: the UTC clock (the machine's when null) read in the player's time
    /// zone (the machine's when null). The calendar follows it, so a daily puzzle changes at the
    /// player's midnight, not at UTC's.
    /// </summary>
    public static Func<DateTime> LocalClock(Func<DateTime>? utcNow = null, TimeZoneInfo? zone = null)
    {
        // the seam itself: the one read of the machine's clock
#pragma warning disable RS0030
        var utc = utcNow ?? (() => DateTime.UtcNow);
#pragma warning restore RS0030
        var local = zone ?? TimeZoneInfo.Local;
        return () => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc(), DateTimeKind.Utc), local);
    }

    /// <summary>The desktop's own wish for less motion, where the platform has one; false where it has none.</summary>
    public bool PrefersReducedMotion { get; init; }

    /// <summary>Logical screen width in pixels; it follows the window's shape (<see cref="EngineRuntime.Resize"/>).</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Portrait or landscape, from the logical screen's shape.</summary>
    public ScreenForm Form => LogicalScreen.FormOf(ScreenWidth, ScreenHeight);

    internal void SetScreen(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>The language's English name in upper camel case, e.g. English, ChineseSimplified.</summary>
    public string Language { get; }

    public int Year => _now().Year;

    /// <summary>The device clock's local time now.</summary>
    public DateTime Now => _now();

    /// <summary>The local calendar date.</summary>
    public DateOnly Today => DateOnly.FromDateTime(_now());

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Whether the window fills its monitor, as the desktop host last reported it; a host with no
    /// window keeps what the game asked for last.
    /// </summary>
    public bool Fullscreen { get; private set; }

    /// <summary>A change of fullscreen the game asked for and the host has not carried out yet.</summary>
    public bool? FullscreenRequest { get; private set; }

    /// <summary>Asks the host to enter or leave fullscreen at its next frame.</summary>
    public void RequestFullscreen(bool on)
    {
        FullscreenRequest = on;
        Fullscreen = on;
    }

    /// <summary>The host takes the pending request (once) to carry it out.</summary>
    public bool? TakeFullscreenRequest()
    {
        var request = FullscreenRequest;
        FullscreenRequest = null;
        return request;
    }

    /// <summary>The host tells the game the window's state (also after F11 or Alt+Enter).</summary>
    public void ReportFullscreen(bool on) => Fullscreen = on;
}

/// <summary>Turns culture names and POSIX locale strings into the English language names the game compares.</summary>
public static class LanguageNames
{
    // a POSIX locale's language part ends at its encoding or modifier ("zh_CN.UTF-8", "sr@latin")
    private static readonly SearchValues<char> LocaleCut = SearchValues.Create(".@");

    private static readonly char[] WordBreaks = [' ', '-'];

    /// <summary>The language of the environment: LC_ALL, then LC_MESSAGES, then LANG; English when none is set.</summary>
    public static string FromEnvironment(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = getEnv(name);
            if (!string.IsNullOrWhiteSpace(v))
                return FromLocale(v);
        }
        return "English";
    }

    /// <summary>
    /// "zh_CN.UTF-8", "zh-Hant", "ja", "English"... to "ChineseSimplified", "ChineseTraditional",
    /// "Japanese", "English". "C" and "POSIX" are English; an unknown code gives English.
    /// </summary>
    public static string FromLocale(string locale)
    {
        var s = locale.Trim();
        var cut = s.AsSpan().IndexOfAny(LocaleCut);
        if (cut >= 0)
            s = s[..cut];
        s = s.Replace('_', '-');
        if (s.Length == 0 || s is "C" or "POSIX")
            return "English";

        // already a language name such as "English" or "ChineseSimplified"
        if (char.IsUpper(s[0]) && s.All(char.IsLetter) && s.Length > 3)
            return s;

        var parts = s.Split('-');
        var lang = parts[0].ToLowerInvariant();
        if (lang == "zh")
        {
            if (parts.Length == 1)
                return "Chinese";
            foreach (var p in parts.Skip(1))
            {
                switch (p.ToUpperInvariant())
                {
                    case "HANS" or "CN" or "SG":
                        return "ChineseSimplified";
                    case "HANT" or "TW" or "HK" or "MO":
                        return "ChineseTraditional";
                }
            }
            return "Chinese";
        }

        try
        {
            var culture = CultureInfo.GetCultureInfo(lang);
            var neutral = culture.IsNeutralCulture ? culture : culture.Parent;
            var english = neutral.EnglishName;
            // unknown codes come back as themselves or as "Unknown language"
            if (string.IsNullOrEmpty(english) || english.StartsWith("Unknown", StringComparison.Ordinal)
                || english.Equals(lang, StringComparison.OrdinalIgnoreCase) || neutral.Equals(CultureInfo.InvariantCulture))
                return "English";
            return ToUpperCamel(english);
        }
        catch (CultureNotFoundException)
        {
            return "English";
        }
    }

    private static string ToUpperCamel(string englishName)
    {
        // "Norwegian Bokmål (Norway)" -> "NorwegianBokmål"
        var paren = englishName.IndexOf('(');
        if (paren >= 0)
            englishName = englishName[..paren];
        var words = englishName.Split(WordBreaks, StringSplitOptions.RemoveEmptyEntries);
        return string.Concat(words.Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
    }
}

/// <summary>Reads a text file line by line (the level editor's files).</summary>
public sealed class TextFiles(string baseFolder, DebugLog log)
{
    public string BaseFolder { get; } = baseFolder;

    /// <summary>The lines of a file under the base folder, or null (with a log line) when it cannot be read.</summary>
    public IReadOnlyList<string>? ReadLines(string fileName)
    {
        var path = Path.Combine(BaseFolder, fileName);
        try
        {
            var lines = new List<string>();
            using var reader = new StringReader(FileReader.ReadText(path, FileKind.LevelText));
            while (reader.ReadLine() is { } line)
                lines.Add(line);
            return lines;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot read {path}: {e.Message}");
            return null;
        }
    }
}

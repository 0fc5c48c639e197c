/*
 * Turns the argument strings of a run into finished settings, a request for help or one error
 * message, and opens no window itself. Parse walks the arguments once, hands each option's value
 * to a small parser that reports failure through an out error string, and stops at the first
 * error. Checks that involve two options, and defaults taken from the environment, wait until the
 * loop has ended, so they do not depend on the order of the options. Program prints the help or
 * the error and passes only finished settings on to Launcher.
 */
using System.Buffers;
using System.Globalization;
using Inlay.Engine.Hosting;
using Inlay.Engine.Scene;
using Inlay.Game;

namespace Inlay;

/// <summary>What a run of the executable was asked to do.</summary>
public sealed record LaunchSettings
{
    /// <summary>Language name as the game compares it (English, ChineseSimplified...).</summary>
    public string Language { get; init; } = "English";

    /// <summary>
    /// Parse fills this with --data-dir as a full path or with the environment's default; Launcher
    /// puts the log file in it as well.
    /// </summary>
    public string DataDir { get; init; } = "";

    /// <summary>Copy the debug log to stderr.</summary>
    public bool LogToStderr { get; init; }

    /// <summary>
    /// Width and height come as a pair from ParseAspect; without --aspect both keep the logical
    /// screen's own size.
    /// </summary>
    public int ScreenWidth { get; init; } = CommandLine.LogicalWidth;

    public int ScreenHeight { get; init; } = LogicalScreen.Height;

    /// <summary>--aspect was given: the first window takes that shape rather than the monitor's.</summary>
    public bool AspectGiven { get; init; }

    /// <summary>Difficulty and level index of the play-scene shortcut.</summary>
    public (int Difficulty, int Level)? Level { get; init; }

    /// <summary>A scene to open instead of the start scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Another assets folder (full path).</summary>
    public string? AssetsDir { get; init; }

    /// <summary>
    /// Full path, or null for no screenshot. Parse never leaves Frames null when this is set.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Null when no frame count was asked for. Any value makes Launcher treat the run as scripted:
    /// window placement is not remembered and the shape does not follow the monitor.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Null leaves the seed in RuntimeOptions untouched; zero and negative seeds are valid.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Like Frames, a value here turns off remembered placement and fixes the window's shape.
    /// </summary>
    public int? MeasureFrames { get; init; }
}

/// <summary>The outcome of reading the command line: settings, a request for help, or an error message.</summary>
public sealed record ParseResult(LaunchSettings? Settings, bool Help, string? Error)
{
    /// <summary>
    /// Returned for a bad command line, apart from the 1 that Launcher returns when a run fails.
    /// </summary>
    public const int UsageExitCode = 2;
}

/// <summary>Reads the executable's options. Every bad option or value is an error with a message; nothing is guessed.</summary>
public static class CommandLine
{
    // a scene name is a file name under scenes/, never a path
    private static readonly SearchValues<char> SceneNameBreaks = SearchValues.Create("/\\\0");

    /// <summary>The logical screen is always this wide; the aspect sets its height.</summary>
    public const int LogicalWidth = LogicalScreen.Width;

    /// <summary>Frames run before a screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>
    /// The numbers here are typed by hand: the 60 repeats DefaultScreenshotFrames and 0..2 repeats
    /// the difficulties in LevelTables.Counts, so change them together.
    /// </summary>
    public const string Usage = """
        Usage: inlay [options]

          --lang CODE          language: en, zh, zh-CN, ja, ... or a name such as English
                               (default: LC_ALL, LC_MESSAGES or LANG)
          --data-dir DIR       folder of the progress file and inlay.log
                               (default: INLAY_DATA_DIR, else $XDG_DATA_HOME/inlay, else ~/.local/share/inlay)
          --log                copy the debug log to stderr (it always goes to inlay.log too)
          --aspect W:H         shape of the first window, e.g. 9:19.5 or 16:10 (default: the monitor's)
          --level D:N          open the play scene at difficulty D (0..2), level index N (from 0)
          --scene NAME         open the scene NAME instead of the start scene
          --assets DIR         load scenes and pictures from DIR
          --screenshot FILE    save the logical screen as PNG after the last frame, then quit
          --frames N           run N frames, then quit (default 60 with --screenshot)
          --seed N             seed of the game's random numbers
          --measure N          measure N frames (after a warm-up), print the figures, then quit
          --help               show this help
        """;

    /// <summary>
    /// First parts of a locale for which the answer "English" is believed. Keep them in lower case,
    /// as ParseLanguage lowers its input before an exact comparison.
    /// </summary>
    private static readonly string[] EnglishSpellings = { "en", "english", "c", "posix" };

    /// <summary>
    /// Returns help, an error or settings, never two of them. The getEnv function, the process
    /// environment unless given, is asked only for a language or data folder that no option
    /// supplied.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args, Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string? lang = null, dataDir = null, scene = null, assets = null, screenshot = null;
        (int, int)? level = null;
        int? frames = null, seed = null, measure = null;
        var log = false;
        var screen = (LogicalScreen.Width, LogicalScreen.Height);

        // Value also moves i forward when it takes the next argument, so one pass may consume two
        // entries.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            // Splits "--seed=5" into "--seed" and "5" at the first '=', so a later '=' stays in
            // the value. The index must exceed 2 to leave at least one character of name: "--=5"
            // stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is var eq and > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Help wins over whatever follows it, but an error in an earlier argument has already
            // been returned.
            if (arg is "--help" or "-h")
                return new ParseResult(null, true, null);
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                return Fail($"unexpected argument '{arg}'");
            // The name is stored without its inline value, so "--seed=1 --seed 2" counts as a
            // repeat. The same set later tells whether --aspect was given.
            if (!seen.Add(arg))
                return Fail($"{arg} is given twice");

            string? error = null;
            // Fetches the current option's value, inline first, then the next argument. On failure
            // it sets the captured error and returns an empty string, so callers must look at
            // error before using the result.
            string Value()
            {
                if (inlineValue != null)
                    return inlineValue;
                // Only a double dash marks the next argument as an option, so "--seed -5" works. A
                // value that itself starts with "--" has to be written inline, as in
                // "--scene=--x".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{arg} needs a value";
                    return "";
                }
                return args[++i];
            }

            // Cases with a value leave their failure in error instead of returning; the check
            // after the switch turns it into the result.
            switch (arg)
            {
                case "--log":
                    if (inlineValue != null)
                        return Fail("--log takes no value");
                    log = true;
                    break;
                case "--lang":
                    {
                        var v = Value();
                        if (error == null)
                            lang = ParseLanguage(v, out error);
                        break;
                    }
                case "--data-dir":
                    {
                        var v = Value();
                        if (error == null)
                            dataDir = FullPath(arg, v, out error);
                        break;
                    }
                case "--aspect":
                    {
                        var v = Value();
                        if (error == null)
                            screen = ParseAspect(v, out error);
                        break;
                    }
                case "--level":
                    {
                        var v = Value();
                        if (error == null)
                            level = ParseLevel(v, out error);
                        break;
                    }
                case "--scene":
                    {
                        var v = Value();
                        if (error == null)
                            scene = ParseScene(v, out error);
                        break;
                    }
                case "--assets":
                    {
                        var v = Value();
                        if (error == null)
                        {
                            assets = FullPath(arg, v, out error);
                            // Only this folder must already exist. The message quotes the text as
                            // typed, not the expanded path.
                            if (error == null && !Directory.Exists(assets))
                                error = $"--assets: no folder '{v}'";
                        }
                        break;
                    }
                case "--screenshot":
                    {
                        var v = Value();
                        if (error == null)
                            screenshot = FullPath(arg, v, out error);
                        break;
                    }
                case "--frames":
                    {
                        var v = Value();
                        if (error == null)
                            frames = PositiveInt(arg, v, out error);
                        break;
                    }
                case "--measure":
                    {
                        var v = Value();
                        if (error == null)
                            measure = PositiveInt(arg, v, out error);
                        break;
                    }
                case "--seed":
                    {
                        var v = Value();
                        // This break leaves the switch, not the loop, so the missing value is
                        // still reported below.
                        if (error != null)
                            break;
                        // A sign is allowed, but spaces, separators and numbers outside the int
                        // range are refused.
                        if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                            seed = s;
                        else
                            error = $"--seed: '{v}' is not a whole number";
                        break;
                    }
                default:
                    return Fail($"unknown option {arg}");
            }
            if (error != null)
                return Fail(error);
        }

        // Both choose the first screen, and Launcher would follow the level and silently ignore
        // the scene.
        if (level != null && scene != null)
            return Fail("--level and --scene cannot be used together");
        // An explicit --frames wins. Filling it in here also makes a screenshot run count as
        // scripted in Launcher.
        if (frames == null && screenshot != null)
            frames = DefaultScreenshotFrames;

        return new ParseResult(new LaunchSettings
        {
            Language = lang ?? LanguageNames.FromEnvironment(getEnv),
            DataDir = dataDir ?? DataFolders.Default(getEnv),
            LogToStderr = log,
            ScreenWidth = screen.Item1,
            ScreenHeight = screen.Item2,
            AspectGiven = seen.Contains("--aspect"),
            Level = level,
            Scene = scene,
            AssetsDir = assets,
            ScreenshotPath = screenshot,
            Frames = frames,
            Seed = seed,
            MeasureFrames = measure,
        }, false, null);
    }

    private static ParseResult Fail(string message) => new(null, false, message);

    /// <summary>A language code or name as the game's language name; unknown codes are refused rather than read as English.</summary>
    public static string? ParseLanguage(string value, out string? error)
    {
        error = null;
        var v = value.Trim();
        if (v.Length == 0)
        {
            error = "--lang needs a language code such as en or zh-CN";
            return null;
        }
        // FromLocale can answer "English" for a code it does not know, so that answer needs the
        // second test: "en_US.UTF-8" is cut to "en" and passes, while an unlisted first part is
        // refused.
        var name = LanguageNames.FromLocale(v);
        var basePart = v.Split('-', '_', '.', '@')[0].ToLowerInvariant();
        if (name == "English" && !EnglishSpellings.Contains(basePart))
        {
            error = $"--lang: unknown language '{value}'";
            return null;
        }
        return name;
    }

    /// <summary>"W:H" to the logical screen of that shape, from 1:3 (tall) to 3:1 (wide).</summary>
    public static (int Width, int Height) ParseAspect(string value, out string? error)
    {
        error = null;
        var parts = value.Split(':');
        // The number style admits digits and a decimal point but no sign, space or exponent.
        // Writing !(w > 0) rather than w <= 0 also refuses NaN, for which both comparisons are
        // false.
        if (parts.Length != 2
            || !double.TryParse(parts[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var w)
            || !double.TryParse(parts[1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var h)
            || !(w > 0) || !(h > 0) || !double.IsFinite(w) || !double.IsFinite(h))
        {
            error = $"--aspect: '{value}' is not W:H with two positive numbers, e.g. 9:16";
            return default;
        }
        var ratio = w / h;
        // The small margin keeps rounding from refusing the limits themselves, such as 1:3. A
        // shape like 9:19.5 gives about 0.46 and lies well inside.
        if (ratio < LogicalScreen.NarrowestAspect - 1e-6 || ratio > LogicalScreen.WidestAspect + 1e-6)
        {
            error = $"--aspect: '{value}' is not a shape between 1:3 (tall) and 3:1 (wide)";
            return default;
        }
        return LogicalScreen.ForAspect((float)ratio);
    }

    /// <summary>"D:N" with D a difficulty and N a level index within that difficulty.</summary>
    public static (int, int)? ParseLevel(string value, out string? error)
    {
        error = null;
        var parts = value.Split(':');
        // Digits only, so neither number can be negative and just the upper bounds remain to be
        // checked.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var d)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            error = $"--level: '{value}' is not D:N, e.g. 0:12";
            return null;
        }
        var counts = LevelTables.Counts;
        if (d >= counts.Length)
        {
            error = $"--level: difficulty {d} does not exist (0..{counts.Length - 1})";
            return null;
        }
        // The difficulty is checked first because it indexes counts. With 12 levels the last valid
        // index is 11.
        if (n >= counts[d])
        {
            error = $"--level: difficulty {d} has levels 0..{counts[d] - 1}, not {n}";
            return null;
        }
        return (d, n);
    }

    /// <summary>A scene name names a file in the scenes folder, never a path.</summary>
    public static string? ParseScene(string value, out string? error)
    {
        error = null;
        // The names "." and ".." hold no separator, so the character search alone would let them
        // through.
        if (value.Length == 0 || value.AsSpan().IndexOfAny(SceneNameBreaks) >= 0 || value is "." or "..")
        {
            error = $"--scene: '{value}' is not a scene name";
            return null;
        }
        return value;
    }

    /// <summary>
    /// Resolves a relative path against the current directory at parse time. On failure it returns
    /// an empty string that means nothing without error.
    /// </summary>
    private static string FullPath(string option, string value, out string? error)
    {
        error = null;
        try
        {
            // Thrown only to reach the catch below, which gives an empty value the same message as
            // any other bad path.
            if (value.Length == 0)
                throw new ArgumentException("empty");
            return Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"{option}: '{value}' is not a path";
            return "";
        }
    }

    /// <summary>
    /// Signs and overflow already fail in TryParse; the comparison is there for zero. The 0
    /// returned on failure is never a valid result.
    /// </summary>
    private static int PositiveInt(string option, string value, out string? error)
    {
        error = null;
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
        {
            error = $"{option}: '{value}' is not a positive whole number";
            return 0;
        }
        return n;
    }
}

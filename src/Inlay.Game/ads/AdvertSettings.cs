/*
 * Builds the advert settings in layers: built-in defaults, then the keys found in the settings
 * file, then the mode from the environment variable. Load calls ReadFile, which hands the parsed
 * root to Parse; Parse starts from Defaults and replaces only what the file names, so a partial
 * file is enough. A FormatException from Parse or Text ends in ReadFile as a log line and the
 * complete Defaults, so one rejected key also discards the valid ones beside it.
 */
using System.Text.Json;
using Inlay.Ads;
using Inlay.Engine;
using Inlay.Engine.Storage;

namespace Inlay.Game;

/// <summary>
/// The advert network's identifiers and how the adverts behave, read from the settings file the
/// game ships (assets/settings/adverts.json). INLAY_ADS (normal, fail-load, fail-show, off)
/// overrides the mode, to try the game without adverts or with failing ones.
/// </summary>
internal sealed record AdvertSettings(
    string AppId,
    string BannerUnitId,
    string InterstitialUnitId,
    string RewardedUnitId,
    AdMode Mode,
    int MinLoadDelayMs,
    int MaxLoadDelayMs)
{
    public const string FileName = "settings/adverts.json";
    public const string ModeVariable = "INLAY_ADS";
    /// <summary>
    /// Inclusive upper bound for the longer delay: 10000 is accepted, 10001 rejects the file.
    /// </summary>
    private const int LongestDelayMs = 10_000;

    /// <summary>What the game uses when the file is missing or malformed. No rewarded advert is wanted.</summary>
    public static readonly AdvertSettings Defaults = new(
        "inlay-house-app",
        "inlay-house-banner-bottom",
        "inlay-house-interstitial",
        "",
        AdMode.Normal,
        50,
        400);

    /// <summary>
    /// The environment is applied last, so it also overrides the mode of Defaults when the file is
    /// missing. A caller can pass getEnv to supply the variable without touching the process
    /// environment.
    /// </summary>
    public static AdvertSettings Load(string assetsRoot, DebugLog log, Func<string, string?>? getEnv = null)
    {
        var settings = ReadFile(Path.Combine(assetsRoot, FileName), log);
        var fromEnv = (getEnv ?? Environment.GetEnvironmentVariable)(ModeVariable);
        if (string.IsNullOrWhiteSpace(fromEnv))
            return settings;
        // The with expression copies the record, so the shared Defaults instance stays unchanged.
        if (AdModes.TryParse(fromEnv, out var mode))
            return settings with { Mode = mode };
        log.Write($"{ModeVariable}={fromEnv} is not an advert mode (normal, fail-load, fail-show, off); ignored");
        return settings;
    }

    private static AdvertSettings ReadFile(string file, DebugLog log)
    {
        if (!File.Exists(file))
        {
            log.Write($"Advert settings {file} not found; using the defaults");
            return Defaults;
        }
        try
        {
            using var doc = JsonDocument.Parse(FileReader.ReadAll(file, FileKind.AdvertSettings), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            return Parse(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            log.Write($"Advert settings {file} are malformed ({e.Message}); using the defaults");
            return Defaults;
        }
    }

    private static AdvertSettings Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the file must hold one object");
        var s = Defaults;
        // Text returns null only for an absent key, which keeps the default; an empty string in
        // the file is not null and replaces it.
        s = s with
        {
            AppId = Text(root, "appId") ?? s.AppId,
            BannerUnitId = Text(root, "bannerUnitId") ?? s.BannerUnitId,
            InterstitialUnitId = Text(root, "interstitialUnitId") ?? s.InterstitialUnitId,
            RewardedUnitId = Text(root, "rewardedUnitId") ?? s.RewardedUnitId,
        };
        if (Text(root, "mode") is { } modeText)
        {
            if (!AdModes.TryParse(modeText, out var mode))
                throw new FormatException($"\"mode\" is \"{modeText}\"; use normal, fail-load, fail-show or off");
            s = s with { Mode = mode };
        }
        if (root.TryGetProperty("loadDelayMs", out var delays))
        {
            // Kind and length are checked before indexing, and both numbers are read before they
            // are compared. [50, 400] and [0, 0] pass; [400, 50] fails because max is below min.
            if (delays.ValueKind != JsonValueKind.Array || delays.GetArrayLength() != 2
                || !delays[0].TryGetInt32(out var min) || !delays[1].TryGetInt32(out var max)
                || min < 0 || max < min || max > LongestDelayMs)
                throw new FormatException($"\"loadDelayMs\" must be [min, max] in milliseconds, 0 <= min <= max <= {LongestDelayMs}");
            s = s with { MinLoadDelayMs = min, MaxLoadDelayMs = max };
        }
        return s;
    }

    /// <summary>
    /// An explicit JSON null is a present key of another kind, so it throws instead of counting as
    /// absent.
    /// </summary>
    private static string? Text(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v))
            return null;
        if (v.ValueKind != JsonValueKind.String)
            throw new FormatException($"\"{name}\" must be a string");
        return v.GetString();
    }
}

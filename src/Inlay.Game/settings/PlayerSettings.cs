using System.Globalization;
using Inlay.Engine;
using Inlay.Engine.Audio;
using Inlay.Engine.Storage;

namespace Inlay.Game;

/// <summary>The language the player chose: the device's, or one of the game's two.</summary>
public enum LanguageChoice
{
    System = 0,
    English = 1,
    Chinese = 2,
}

/// <summary>The look of every screen: the game's own, a dark one, or one of high contrast.</summary>
public enum ThemeChoice
{
    Standard = 0,
    Dark = 1,
    HighContrast = 2,
}

/// <summary>
/// The player's choices, kept in the preference store beside the records under keys of their own
/// (so the store's crash safety and its merge of two running copies cover them too). An absent
/// key is the default; a damaged value (out of range, no number) is the default too, with a log
/// line. Fullscreen is not here: the window keeps it with its placement.
/// </summary>
public sealed record PlayerSettings
{
    public const string SoundOnKey = "Setting_SoundOn";
    public const string SoundVolumeKey = "Setting_SoundVolume";
    public const string MusicOnKey = "Setting_MusicOn";
    public const string LanguageKey = "Setting_Language";
    public const string MusicVolumeKey = "Setting_MusicVolume";
    public const string PatternsKey = "Setting_Patterns";
    public const string ReducedMotionKey = "Setting_ReducedMotion";
    public const string TimerShownKey = "Setting_TimerShown";
    public const string StickyDragKey = "Setting_StickyDrag";
    public const string ThemeKey = "Setting_Theme";

    public static readonly PlayerSettings Defaults = new();

    /// <summary>The settings in force: loaded when the run starts, replaced by each change on the settings screen.</summary>
    public static PlayerSettings Active { get; internal set; } = Defaults;

    /// <summary>The desktop's reduced-motion wish, read when the run starts: the setting's default.</summary>
    internal static bool DesktopReducedMotion { get; private set; }

    internal static void ResetClassWideState()
    {
        Active = Defaults;
        DesktopReducedMotion = false;
    }

    public bool SoundOn { get; init; } = true;

    /// <summary>Effects volume, 0 to 1.</summary>
    public float SoundVolume { get; init; } = 0.8f;

    public bool MusicOn { get; init; }

    public LanguageChoice Language { get; init; } = LanguageChoice.System;

    /// <summary>Music volume, 0 to 1, apart from the effects'.</summary>
    public float MusicVolume { get; init; } = 0.35f;

    /// <summary>Every piece carries its mark drawn strong, so pieces differ without their colours.</summary>
    public bool Patterns { get; init; }

    /// <summary>No sweeps, bursts, drops, shakes, blinking or sliding; the play itself is the same.</summary>
    public bool ReducedMotion { get; init; }

    /// <summary>The panel's clock; hidden, it still counts and the best times are kept.</summary>
    public bool TimerShown { get; init; } = true;

    /// <summary>A click picks a piece up and the next click drops it, for players who cannot hold a button.</summary>
    public bool StickyDrag { get; init; }

    public ThemeChoice Theme { get; init; } = ThemeChoice.Standard;

    /// <summary>The folder of the theme's pictures and colours under the assets; null for the game's own look.</summary>
    public string? ThemeFolder => Theme switch
    {
        ThemeChoice.Dark => "dark",
        ThemeChoice.HighContrast => "contrast",
        _ => null,
    };

    /// <summary>
    /// The settings in the store; each damaged value is reported and replaced by its default.
    /// <paramref name="desktopReducedMotion"/> is the desktop's own wish, the default of reduced motion.
    /// </summary>
    public static PlayerSettings Load(PreferenceStore prefs, DebugLog log, bool desktopReducedMotion = false)
    {
        var d = Defaults;
        DesktopReducedMotion = desktopReducedMotion;
        return new PlayerSettings
        {
            MusicVolume = ReadVolume(prefs, log, MusicVolumeKey, d.MusicVolume),
            Patterns = ReadInt(prefs, log, PatternsKey, 0, 1, d.Patterns ? 1 : 0) == 1,
            ReducedMotion = ReadInt(prefs, log, ReducedMotionKey, 0, 1, desktopReducedMotion ? 1 : 0) == 1,
            TimerShown = ReadInt(prefs, log, TimerShownKey, 0, 1, d.TimerShown ? 1 : 0) == 1,
            StickyDrag = ReadInt(prefs, log, StickyDragKey, 0, 1, d.StickyDrag ? 1 : 0) == 1,
            Theme = (ThemeChoice)ReadInt(prefs, log, ThemeKey, (int)ThemeChoice.Standard, (int)ThemeChoice.HighContrast, (int)d.Theme),
            SoundOn = ReadInt(prefs, log, SoundOnKey, 0, 1, d.SoundOn ? 1 : 0) == 1,
            SoundVolume = ReadVolume(prefs, log, SoundVolumeKey, d.SoundVolume),
            MusicOn = ReadInt(prefs, log, MusicOnKey, 0, 1, d.MusicOn ? 1 : 0) == 1,
            Language = (LanguageChoice)ReadInt(prefs, log, LanguageKey, (int)LanguageChoice.System, (int)LanguageChoice.Chinese, (int)d.Language),
        };
    }

    /// <summary>
    /// Keeps the settings. A comfort setting is written only once it differs from the default or
    /// has been kept before, so a desktop's reduced-motion wish stays the default until the player
    /// chooses for themselves.
    /// </summary>
    public void Save(PreferenceStore prefs)
    {
        var d = Defaults;
        KeepInt(prefs, PatternsKey, Patterns ? 1 : 0, d.Patterns ? 1 : 0);
        KeepInt(prefs, TimerShownKey, TimerShown ? 1 : 0, d.TimerShown ? 1 : 0);
        KeepInt(prefs, StickyDragKey, StickyDrag ? 1 : 0, d.StickyDrag ? 1 : 0);
        KeepInt(prefs, ThemeKey, (int)Theme, (int)d.Theme);
        KeepInt(prefs, ReducedMotionKey, ReducedMotion ? 1 : 0, DesktopReducedMotion ? 1 : 0);
        if (MusicVolume != d.MusicVolume || prefs.HasKey(MusicVolumeKey))
            prefs.SetFloat(MusicVolumeKey, MusicVolume);
        prefs.SetInt(SoundOnKey, SoundOn ? 1 : 0);
        prefs.SetFloat(SoundVolumeKey, SoundVolume);
        prefs.SetInt(MusicOnKey, MusicOn ? 1 : 0);
        prefs.SetInt(LanguageKey, (int)Language);
    }

    /// <summary>The settings in force, with what the sound player and the start object hold now.</summary>
    public static PlayerSettings Of(SoundPlayer sound, LanguageChoice language) => Active with
    {
        SoundOn = sound.EffectsOn,
        SoundVolume = sound.EffectsVolume,
        MusicOn = sound.MusicOn,
        MusicVolume = sound.MusicVolume,
        Language = language,
    };

    public void ApplyTo(SoundPlayer sound)
    {
        sound.EffectsOn = SoundOn;
        sound.EffectsVolume = SoundVolume;
        sound.MusicOn = MusicOn;
        sound.MusicVolume = MusicVolume;
    }

    private static void KeepInt(PreferenceStore prefs, string key, int value, int fallback)
    {
        if (value != fallback || prefs.HasKey(key))
            prefs.SetInt(key, value);
    }

    /// <summary>The language the game shows ("Chinese" or another name) for a device language.</summary>
    public static string GameLanguage(LanguageChoice choice, string deviceLanguage) => choice switch
    {
        LanguageChoice.English => "English",
        LanguageChoice.Chinese => "Chinese",
        _ => StartScript.ToGameLanguage(deviceLanguage),
    };

    private static int ReadInt(PreferenceStore prefs, DebugLog log, string key, int min, int max, int fallback)
    {
        if (!prefs.HasKey(key))
            return fallback;
        var v = prefs.GetInt(key);
        if (v >= min && v <= max && !prefs.HoldsFloat(key))
            return v;
        Damaged(prefs, log, key, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private static float ReadVolume(PreferenceStore prefs, DebugLog log, string key, float fallback)
    {
        if (!prefs.HasKey(key))
            return fallback;
        var v = prefs.GetFloat(key);
        // a volume stored as a whole number is no volume the game wrote
        if (v is >= 0 and <= 1 && prefs.HoldsFloat(key))
            return v;
        Damaged(prefs, log, key, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private static void Damaged(PreferenceStore prefs, DebugLog log, string key, string fallback)
    {
        // the store reads a value of the other kind as 0: show the kind that is there
        var held = prefs.HoldsFloat(key)
            ? prefs.GetFloat(key).ToString("0.0##", CultureInfo.InvariantCulture)
            : prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);
        log.Write($"Setting {key} holds {held}, which is no setting; using {fallback}");
    }
}

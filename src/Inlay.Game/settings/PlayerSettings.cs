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

    public static readonly PlayerSettings Defaults = new();

    public bool SoundOn { get; init; } = true;

    /// <summary>Effects volume, 0 to 1.</summary>
    public float SoundVolume { get; init; } = 0.8f;

    public bool MusicOn { get; init; }

    public LanguageChoice Language { get; init; } = LanguageChoice.System;

    /// <summary>The settings in the store; each damaged value is reported and replaced by its default.</summary>
    public static PlayerSettings Load(PreferenceStore prefs, DebugLog log)
    {
        var d = Defaults;
        return new PlayerSettings
        {
            SoundOn = ReadInt(prefs, log, SoundOnKey, 0, 1, d.SoundOn ? 1 : 0) == 1,
            SoundVolume = ReadVolume(prefs, log, SoundVolumeKey, d.SoundVolume),
            MusicOn = ReadInt(prefs, log, MusicOnKey, 0, 1, d.MusicOn ? 1 : 0) == 1,
            Language = (LanguageChoice)ReadInt(prefs, log, LanguageKey, (int)LanguageChoice.System, (int)LanguageChoice.Chinese, (int)d.Language),
        };
    }

    public void Save(PreferenceStore prefs)
    {
        prefs.SetInt(SoundOnKey, SoundOn ? 1 : 0);
        prefs.SetFloat(SoundVolumeKey, SoundVolume);
        prefs.SetInt(MusicOnKey, MusicOn ? 1 : 0);
        prefs.SetInt(LanguageKey, (int)Language);
    }

    /// <summary>The settings the sound player and the start object hold now.</summary>
    public static PlayerSettings Of(SoundPlayer sound, LanguageChoice language) => new()
    {
        SoundOn = sound.EffectsOn,
        SoundVolume = sound.EffectsVolume,
        MusicOn = sound.MusicOn,
        Language = language,
    };

    public void ApplyTo(SoundPlayer sound)
    {
        sound.EffectsOn = SoundOn;
        sound.EffectsVolume = SoundVolume;
        sound.MusicOn = MusicOn;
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

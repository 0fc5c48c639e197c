using Inlay.Engine.Input;

namespace Inlay.Game;

/// <summary>What a key asks of the settings screen.</summary>
public enum SettingsKey
{
    Previous,
    Next,
    Less,
    More,
    Change,
}

/// <summary>
/// The settings screen played from the keyboard: which setting the keys are on, what each key
/// does there, and the halo that shows it once the player has used a key.
/// </summary>
internal sealed class SettingsKeyHand
{
    /// <summary>Every key of the settings screen; Escape is the back key (it says no to the confirmation first).</summary>
    public static readonly KeyMap<SettingsKey> Keys = new KeyMap<SettingsKey>()
        .Add(SettingsKey.Previous, new KeyPress(Key.Up), new KeyPress(Key.Tab, KeyModifiers.Shift))
        .Add(SettingsKey.Next, new KeyPress(Key.Down), new KeyPress(Key.Tab))
        .Add(SettingsKey.Less, new KeyPress(Key.Left))
        .Add(SettingsKey.More, new KeyPress(Key.Right))
        .Add(SettingsKey.Change, new KeyPress(Key.Enter), new KeyPress(Key.Space));

    /// <summary>What the keys walk, top to bottom: the first page, then the comfort page.</summary>
    internal enum Item
    {
        Sound,
        Volume,
        Music,
        Fullscreen,
        Language,
        Comfort,
        Reset,
        Back,
        MusicVolume,
        Patterns,
        Motion,
        Timer,
        Sticky,
        Theme,
        ComfortBack,
    }

    private const Item FirstComfortItem = Item.MusicVolume;

    private readonly SettingsScript _s;
    private KeyFocus? _focus;
    private KeyFocus? _confirmFocus;
    private KeyFocus? _comfortFocus;

    /// <summary>True once the player used a key: the halo shows from then on.</summary>
    private bool _keysUsed;

    /// <summary>The item the keys act on.</summary>
    internal Item KeyItem { get; private set; }

    /// <summary>In the confirmation: true while the keys are on "Clear", false on "Keep" (where they start).</summary>
    internal bool KeyOnYes { get; private set; }

    public SettingsKeyHand(SettingsScript settings) => _s = settings;

    /// <summary>Finds the halos of the screen, the question and the comfort page; the keys start on the first setting.</summary>
    public void Init()
    {
        KeyItem = Item.Sound;
        _focus = new KeyFocus(_s.Engine.Find(SettingsScript.Canvas + "KeyFocus"));
        _confirmFocus = new KeyFocus(_s.Engine.Find(SettingsScript.Canvas + "Confirm/KeyFocus"));
        _comfortFocus = new KeyFocus(_s.Engine.Find(SettingsScript.Canvas + "Comfort/KeyFocus"));
    }

    public void HandleKeys()
    {
        foreach (var action in Keys.Actions(_s.Engine.Input))
        {
            // the first key only shows where the keys are
            if (!_keysUsed)
            {
                _keysUsed = true;
                KeyOnYes = false;
                MarkKeyItem();
                continue;
            }
            if (_s.Asking)
                ConfirmKey(action);
            else
                ScreenKey(action);
            MarkKeyItem();
        }
    }

    private void ConfirmKey(SettingsKey action)
    {
        switch (action)
        {
            case SettingsKey.Change when KeyOnYes:
                _s.OnButtonResetYes();
                break;
            case SettingsKey.Change:
                _s.OnButtonResetNo();
                break;
            default:
                KeyOnYes = !KeyOnYes;
                break;
        }
    }

    private void ScreenKey(SettingsKey action)
    {
        var now = _s.Current;
        switch (action)
        {
            case SettingsKey.Previous:
                KeyItem = (Item)Math.Max((int)(_s.OnComfortPage ? FirstComfortItem : Item.Sound), (int)KeyItem - 1);
                break;
            case SettingsKey.Next:
                KeyItem = (Item)Math.Min((int)(_s.OnComfortPage ? Item.ComfortBack : Item.Back), (int)KeyItem + 1);
                break;
            case SettingsKey.Less or SettingsKey.More:
                {
                    var up = action == SettingsKey.More;
                    switch (KeyItem)
                    {
                        case Item.Sound when now.SoundOn != up:
                            _s.OnButtonSound();
                            break;
                        case Item.Music when now.MusicOn != up:
                            _s.OnButtonMusic();
                            break;
                        case Item.Fullscreen when _s.Engine.Device.Fullscreen != up:
                            _s.OnButtonFullscreen();
                            break;
                        case Item.Volume:
                            _s.OnButtonVolume(up ? 1 : -1);
                            break;
                        case Item.MusicVolume:
                            _s.OnButtonMusicVolume(up ? 1 : -1);
                            break;
                        case Item.Patterns when now.Patterns != up:
                            _s.OnButtonPatterns();
                            break;
                        case Item.Motion when now.ReducedMotion != up:
                            _s.OnButtonMotion();
                            break;
                        case Item.Timer when now.TimerShown != up:
                            _s.OnButtonTimer();
                            break;
                        case Item.Sticky when now.StickyDrag != up:
                            _s.OnButtonSticky();
                            break;
                        case Item.Theme:
                            _s.OnButtonTheme(Math.Clamp((int)now.Theme + (up ? 1 : -1), 0, (int)ThemeChoice.HighContrast));
                            break;
                        case Item.Language:
                            _s.OnButtonLanguage(Math.Clamp((int)now.Language + (up ? 1 : -1), 0, (int)LanguageChoice.Chinese));
                            break;
                    }
                    break;
                }
            case SettingsKey.Change:
                Activate(KeyItem, now);
                break;
        }
    }

    private void Activate(Item item, PlayerSettings now)
    {
        switch (item)
        {
            case Item.Sound:
                _s.OnButtonSound();
                break;
            case Item.Music:
                _s.OnButtonMusic();
                break;
            case Item.Fullscreen:
                _s.OnButtonFullscreen();
                break;
            case Item.Volume:
                // up a step, and round from full to silent
                if (SettingsScript.VolumeStep(now.SoundVolume) == SettingsScript.VolumeSteps)
                    _s.Change(now with { SoundVolume = 0 });
                else
                    _s.OnButtonVolume(1);
                break;
            case Item.Language:
                _s.OnButtonLanguage(((int)now.Language + 1) % ((int)LanguageChoice.Chinese + 1));
                break;
            case Item.MusicVolume:
                if (SettingsScript.VolumeStep(now.MusicVolume) == SettingsScript.VolumeSteps)
                    _s.Change(now with { MusicVolume = 0 });
                else
                    _s.OnButtonMusicVolume(1);
                break;
            case Item.Patterns:
                _s.OnButtonPatterns();
                break;
            case Item.Motion:
                _s.OnButtonMotion();
                break;
            case Item.Timer:
                _s.OnButtonTimer();
                break;
            case Item.Sticky:
                _s.OnButtonSticky();
                break;
            case Item.Theme:
                _s.OnButtonTheme(((int)now.Theme + 1) % ((int)ThemeChoice.HighContrast + 1));
                break;
            case Item.Comfort:
                _s.OnButtonComfort();
                break;
            case Item.Reset:
                KeyOnYes = false;
                _s.OnButtonReset();
                break;
            case Item.Back or Item.ComfortBack:
                _s.OnButtonBack();
                break;
        }
    }

    /// <summary>The keys go to the first setting of the page shown: the comfort page's, or back to its button.</summary>
    public void ShowPage(bool comfort)
    {
        KeyItem = comfort ? FirstComfortItem : Item.Comfort;
        MarkKeyItem();
    }

    /// <summary>Moves the halo to what the keys act on, once the player has used a key.</summary>
    public void MarkKeyItem()
    {
        if (!_keysUsed)
            return;
        if (_s.Asking)
        {
            _confirmFocus?.Mark(_s.Engine.Find(SettingsScript.Canvas + (KeyOnYes ? "Confirm/Yes" : "Confirm/No")));
            return;
        }
        var name = KeyItem switch
        {
            Item.Sound => "SoundToggle",
            Item.Volume => "VolumeBar",
            Item.Music => "MusicToggle",
            Item.Fullscreen => "FullscreenToggle",
            Item.Language => "Language" + SettingsScript.Num((int)GameText.Choice),
            Item.Comfort => "ComfortButton",
            Item.Reset => "ResetButton",
            Item.MusicVolume => "Comfort/MusicVolumeBar",
            Item.Patterns => "Comfort/PatternsToggle",
            Item.Motion => "Comfort/MotionToggle",
            Item.Timer => "Comfort/TimerToggle",
            Item.Sticky => "Comfort/StickyToggle",
            Item.Theme => "Comfort/Theme" + SettingsScript.Num((int)PlayerSettings.Active.Theme),
            _ => "ExitButton",
        };
        // the comfort page has a halo of its own, drawn over its card
        (_s.OnComfortPage ? _comfortFocus : _focus)?.Mark(_s.Engine.Find(SettingsScript.Canvas + name));
    }
}

/*
 * Plays the settings screen from the keyboard, across both its pages and the reset confirmation.
 * HandleKeys turns the frame's input into actions and sends each to ConfirmKey while the
 * confirmation is up, otherwise to ScreenKey, then has MarkKeyItem move the halo. The actions end
 * in the screen's OnButton methods or in Change, so the rules for refusing, applying and saving
 * stay there. KeyItem, KeyOnYes and _keysUsed carry the position from one key to the next.
 * InitKeys has to run while the confirmation and the comfort page are still shown, because hidden
 * objects are not found.
 */
using Inlay.Engine.Input;

namespace Inlay.Game;

/// <summary>What a key asks of the settings screen.</summary>
public enum SettingsKey
{
    Previous,
    Next,
    /// <summary>
    /// On a toggle Less means off and More means on; on a volume or the language they go one step
    /// down or up.
    /// </summary>
    Less,
    More,
    Change,
}

public sealed partial class SettingsScript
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
        /// <summary>
        /// The numeric order is the walking order, since Previous and Next add or subtract one.
        /// Each page must stay one unbroken run: Sound to Back (0 to 7), then MusicVolume to
        /// ComfortBack (8 to 13).
        /// </summary>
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
        ComfortBack,
    }

    private const Item FirstComfortItem = Item.MusicVolume;

    /// <summary>
    /// One halo for each layer: the first page, the confirmation and the comfort page. They stay
    /// null until InitKeys, and marking then does nothing.
    /// </summary>
    private KeyFocus? _focus;
    private KeyFocus? _confirmFocus;
    private KeyFocus? _comfortFocus;

    /// <summary>True once the player used a key: the halo shows from then on.</summary>
    private bool _keysUsed;

    /// <summary>The item the keys act on.</summary>
    internal Item KeyItem { get; private set; }

    /// <summary>In the confirmation: true while the keys are on "Clear", false on "Keep" (where they start).</summary>
    internal bool KeyOnYes { get; private set; }

    private void InitKeys()
    {
        KeyItem = Item.Sound;
        _focus = new KeyFocus(Runtime.Find(Canvas + "KeyFocus"));
        _confirmFocus = new KeyFocus(Runtime.Find(Canvas + "Confirm/KeyFocus"));
        _comfortFocus = new KeyFocus(Runtime.Find(Canvas + "Comfort/KeyFocus"));
    }

    private void HandleKeys()
    {
        foreach (var action in Keys.Actions(Runtime.Input))
        {
            // the first key only shows where the keys are
            if (!_keysUsed)
            {
                _keysUsed = true;
                // The confirmation may already be open without a key having been used, so the
                // first halo there starts on "Keep".
                KeyOnYes = false;
                MarkKeyItem();
                continue;
            }
            // Asked again for each action, because an earlier one in the same frame may have
            // opened or closed the confirmation.
            if (Asking)
                ConfirmKey(action);
            else
                ScreenKey(action);
            MarkKeyItem();
        }
    }

    /// <summary>
    /// There are only two answers, so any key but Change flips between them, whichever way it
    /// points. The guarded case must come first, or Change would always say no.
    /// </summary>
    private void ConfirmKey(SettingsKey action)
    {
        switch (action)
        {
            case SettingsKey.Change when KeyOnYes:
                OnButtonResetYes();
                break;
            case SettingsKey.Change:
                OnButtonResetNo();
                break;
            default:
                KeyOnYes = !KeyOnYes;
                break;
        }
    }

    private void ScreenKey(SettingsKey action)
    {
        var now = Current;
        switch (action)
        {
            case SettingsKey.Previous:
                // Stops at the page's first item instead of wrapping: on the comfort page
                // MusicVolume is 8, 8 - 1 = 7, and Max with 8 keeps it there.
                KeyItem = (Item)Math.Max((int)(OnComfortPage ? FirstComfortItem : Item.Sound), (int)KeyItem - 1);
                break;
            case SettingsKey.Next:
                // Likewise at the end: from Back (7) on the first page, Min(7, 8) stays 7, so the
                // keys can't slip onto the hidden page.
                KeyItem = (Item)Math.Min((int)(OnComfortPage ? Item.ComfortBack : Item.Back), (int)KeyItem + 1);
                break;
            case SettingsKey.Less or SettingsKey.More:
                {
                    var up = action == SettingsKey.More;
                    switch (KeyItem)
                    {
                        // The handlers flip, so the guard calls them only when the state differs
                        // from the one asked for. With sound on, More matches no case and does
                        // nothing, while Less turns it off.
                        case Item.Sound when now.SoundOn != up:
                            OnButtonSound();
                            break;
                        case Item.Music when now.MusicOn != up:
                            OnButtonMusic();
                            break;
                        // Fullscreen is read from the device, as it is not taken from the settings
                        // snapshot.
                        case Item.Fullscreen when Runtime.Device.Fullscreen != up:
                            OnButtonFullscreen();
                            break;
                        case Item.Volume:
                            OnButtonVolume(up ? 1 : -1);
                            break;
                        case Item.MusicVolume:
                            OnButtonMusicVolume(up ? 1 : -1);
                            break;
                        case Item.Patterns when now.Patterns != up:
                            OnButtonPatterns();
                            break;
                        case Item.Motion when now.ReducedMotion != up:
                            OnButtonMotion();
                            break;
                        case Item.Timer when now.TimerShown != up:
                            OnButtonTimer();
                            break;
                        case Item.Sticky when now.StickyDrag != up:
                            OnButtonSticky();
                            break;
                        // Stops at both ends, where Change instead goes round.
                        case Item.Language:
                            OnButtonLanguage(Math.Clamp((int)now.Language + (up ? 1 : -1), 0, (int)LanguageChoice.Chinese));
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
                OnButtonSound();
                break;
            case Item.Music:
                OnButtonMusic();
                break;
            case Item.Fullscreen:
                OnButtonFullscreen();
                break;
            case Item.Volume:
                // up a step, and round from full to silent
                if (VolumeStep(now.SoundVolume) == VolumeSteps)
                    Change(now with { SoundVolume = 0 });
                else
                    OnButtonVolume(1);
                break;
            case Item.Language:
                // Wraps past the last language: with Chinese at 2, (2 + 1) % 3 = 0, the device's
                // own.
                OnButtonLanguage(((int)now.Language + 1) % ((int)LanguageChoice.Chinese + 1));
                break;
            // Full is step 10. OnButtonMusicVolume clamps there and could never wrap, so silence
            // is set directly; from 0.7, step 7, it goes to 0.8.
            case Item.MusicVolume:
                if (VolumeStep(now.MusicVolume) == VolumeSteps)
                    Change(now with { MusicVolume = 0 });
                else
                    OnButtonMusicVolume(1);
                break;
            case Item.Patterns:
                OnButtonPatterns();
                break;
            case Item.Motion:
                OnButtonMotion();
                break;
            case Item.Timer:
                OnButtonTimer();
                break;
            case Item.Sticky:
                OnButtonSticky();
                break;
            case Item.Comfort:
                OnButtonComfort();
                break;
            case Item.Reset:
                // Set before the confirmation opens, so a second press of Change answers no rather
                // than clearing the records.
                KeyOnYes = false;
                OnButtonReset();
                break;
            case Item.Back or Item.ComfortBack:
                OnButtonBack();
                break;
        }
    }

    /// <summary>Moves the halo to what the keys act on, once the player has used a key.</summary>
    private void MarkKeyItem()
    {
        if (!_keysUsed)
            return;
        // Comes before the page's items, since KeyItem keeps its place underneath while the
        // confirmation has the keys.
        if (Asking)
        {
            _confirmFocus?.Mark(Runtime.Find(Canvas + (KeyOnYes ? "Confirm/Yes" : "Confirm/No")));
            return;
        }
        // Paths are relative to the canvas. The language halo follows the chosen button, so choice
        // 2 gives "Language2"; Back and ComfortBack both fall through to the one exit button the
        // pages share.
        var name = KeyItem switch
        {
            Item.Sound => "SoundToggle",
            Item.Volume => "VolumeBar",
            Item.Music => "MusicToggle",
            Item.Fullscreen => "FullscreenToggle",
            Item.Language => "Language" + Num((int)GameText.Choice),
            Item.Comfort => "ComfortButton",
            Item.Reset => "ResetButton",
            Item.MusicVolume => "Comfort/MusicVolumeBar",
            Item.Patterns => "Comfort/PatternsToggle",
            Item.Motion => "Comfort/MotionToggle",
            Item.Timer => "Comfort/TimerToggle",
            Item.Sticky => "Comfort/StickyToggle",
            _ => "ExitButton",
        };
        // the comfort page has a halo of its own, drawn over its card
        (OnComfortPage ? _comfortFocus : _focus)?.Mark(Runtime.Find(Canvas + name));
    }
}

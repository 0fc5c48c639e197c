using System.Globalization;
using Inlay.Engine;
using Inlay.Engine.Input;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// The settings screen: sound effects and their volume, music, fullscreen, the language, and
/// the reset of every record behind a confirmation. Each change applies at once and is kept in
/// the preference store; the back button and the back key return to the menu, or to the level
/// it was opened over.
/// </summary>
public sealed partial class SettingsScript : Controller
{
    internal const string Canvas = PanelName + "/Canvas/";

    /// <summary>Volume steps of the minus and plus buttons: a tenth each, ten pips on the bar.</summary>
    public const int VolumeSteps = 10;

    /// <summary>Seconds the "Progress cleared" note stays after a reset.</summary>
    public const float DoneNoteTime = 2.5f;

    /// <summary>The root object of the screen, in its scene and where the play screen lays it over a level.</summary>
    public const string PanelName = "SettingsPanel";

    public float KeyBusyTime;

    /// <summary>Set where the screen lies over another (the play screen): back calls it instead of opening the menu.</summary>
    internal Action? Close;

    private SceneObject? _confirm;
    private SceneObject? _doneNote;
    private float _doneTime;

    /// <summary>True once the player reset the progress on this screen.</summary>
    internal bool ResetDone { get; private set; }

    private readonly SettingsKeyHand _keys;

    public SettingsScript() => _keys = new SettingsKeyHand(this);

    /// <summary>Every key of the settings screen.</summary>
    public static KeyMap<SettingsKey> Keys => SettingsKeyHand.Keys;

    internal EngineRuntime Engine => Runtime;

    /// <summary>True while the reset's confirmation is shown.</summary>
    public bool Asking => _confirm is { Shown: true };

    protected override void OnSceneStart()
    {
        StartScript.BannerViewReloadFlag = true;
        // found while shown: hidden objects are not found
        _keys.Init();
        var now = Current;
        Runtime.Log.Write(FormattableString.Invariant(
            $"Settings: sound {(now.SoundOn ? "on" : "off")} at {now.SoundVolume:0.0}, music {(now.MusicOn ? "on" : "off")}, language {now.Language}, fullscreen {(Runtime.Device.Fullscreen ? "on" : "off")}"));
        _confirm = Runtime.Find(Canvas + "Confirm");
        _confirm?.Hide();
        _doneNote = Runtime.Find(Canvas + "ResetDone");
        _doneNote?.Hide();
        InitPages();
        ShowValues();
    }

    protected override void OnFrame()
    {
        var dt = Runtime.Time.Delta;
        if (KeyBusyTime >= 0)
            KeyBusyTime -= dt;
        if (_doneTime > 0)
        {
            _doneTime -= dt;
            if (_doneTime <= 0)
                _doneNote?.Hide();
        }
        _keys.HandleKeys();
    }

    protected override void OnGui()
    {
        if (!Runtime.Input.BackWentDown)
            return;
        // the back key says no to the confirmation first (and leaves the comfort page before the screen)
        if (Asking)
            OnButtonResetNo();
        else
            OnButtonBack();
    }

    internal PlayerSettings Current => PlayerSettings.Of(Runtime.Sound, GameText.Choice);

    public void OnButtonSound() => Change(Current with { SoundOn = !Current.SoundOn });

    public void OnButtonMusic() => Change(Current with { MusicOn = !Current.MusicOn });

    /// <summary>One step down (<paramref name="direction"/> -1) or up (1) of the effects volume.</summary>
    public void OnButtonVolume(int direction)
    {
        var step = Math.Clamp(VolumeStep(Current.SoundVolume) + Math.Sign(direction), 0, VolumeSteps);
        Change(Current with { SoundVolume = step / (float)VolumeSteps });
    }

    /// <summary>Chooses the language: 0 the device's, 1 English, 2 Chinese.</summary>
    public void OnButtonLanguage(int choice)
    {
        if (choice is < (int)LanguageChoice.System or > (int)LanguageChoice.Chinese)
            return;
        Change(Current with { Language = (LanguageChoice)choice });
    }

    public void OnButtonFullscreen()
    {
        if (Refused())
            return;
        Runtime.Device.RequestFullscreen(!Runtime.Device.Fullscreen);
        Runtime.Sound.Play(GameSounds.Press);
        ShowValues();
    }

    public void OnButtonReset()
    {
        if (Refused())
            return;
        Runtime.Sound.Play(GameSounds.Press);
        _confirm?.Show();
        _keys.MarkKeyItem();
        Runtime.NoteScreenChange();
    }

    /// <summary>Clears every record, after the player said yes.</summary>
    public void OnButtonResetYes()
    {
        if (!Asking)
            return;
        ProgressReset.ClearRecords(Runtime.Prefs, Runtime.Log);
        ResetDone = true;
        // the level select's cache must not show the cleared records
        LevelScript.LoadRecordCache(Runtime.Prefs, MenuScript.SelDiff);
        MenuScript.SelLevel = 0;
        MenuScript.SelPage = 0;
        Runtime.Sound.Play(GameSounds.Home);
        CloseConfirm();
        _doneNote?.Show();
        _doneTime = DoneNoteTime;
    }

    public void OnButtonResetNo()
    {
        if (!Asking)
            return;
        Runtime.Sound.Play(GameSounds.Press);
        CloseConfirm();
    }

    public void OnButtonBack()
    {
        if (KeyBusyTime > 0 || Asking)
            return;
        Runtime.Sound.Play(GameSounds.Press);
        if (OnComfortPage)
        {
            ShowPage(comfort: false);
            return;
        }
        if (Close != null)
        {
            Close();
            return;
        }
        Runtime.LoadScene(Scenes.Menu);
        KeyBusyTime = 1.5f;
    }

    private void CloseConfirm()
    {
        _confirm?.Hide();
        _keys.MarkKeyItem();
        Runtime.NoteScreenChange();
    }

    /// <summary>The screen's own buttons wait while the confirmation is up and just after a scene change.</summary>
    private bool Refused() => KeyBusyTime > 0 || Asking;

    internal void Change(PlayerSettings wanted)
    {
        if (Refused())
            return;
        wanted.ApplyTo(Runtime.Sound);
        // every open screen, the play under this one included, is drawn in the new look from the next frame
        Runtime.UseTheme(wanted.ThemeFolder);
        PlayerSettings.Active = wanted;
        wanted.Save(Runtime.Prefs);
        // a new language redoes every label at once (see InlayGame)
        GameText.Choose(wanted.Language, Runtime.Device.Language);
        // played after the change, so the player hears the new volume
        Runtime.Sound.Play(GameSounds.Press);
        ShowValues();
    }

    internal static int VolumeStep(float volume) => (int)MathF.Round(Math.Clamp(volume, 0, 1) * VolumeSteps);

    private void ShowValues() => SettingsLooks.Show(Runtime, Current);

    internal static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

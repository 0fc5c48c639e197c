using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// The settings over a level: the gear under the panel lays the settings screen over the play,
/// which waits (no frame, no input, its clock held) until they close.
/// </summary>
internal sealed class SettingsOverlay
{
    private readonly PlayScript _p;

    public SettingsOverlay(PlayScript play) => _p = play;

    private PlayFlow Flow => _p.Flow;
    private MadeLevelPlay Made => _p.Made;
    private PlayPanel Panel => _p.Panel;
    private PlayRecords Records => _p.Records;

    private SceneObject? _settings;
    private SceneObject? _panelWhileSettings;
    private float _settingsOpenedAt;

    /// <summary>True while the settings lie over the level.</summary>
    internal bool SettingsOpen => _settings is { IsDestroyed: false };

    /// <summary>Seconds the settings have been open over the level (0 when closed): no play time, though the clock has not yet taken it back.</summary>
    internal float SecondsOpen => SettingsOpen ? _p.Engine.Time.Clock - _settingsOpenedAt : 0;

    public void OnButtonSettings()
    {
        if (SettingsOpen || Flow.GameOverType != GameOver.None)
            return;
        var node = _p.Engine.Assets.LoadScene(Scenes.Settings)?.Objects.FirstOrDefault(o => o.Name == SettingsScript.PanelName);
        if (node == null)
            return;
        _p.Engine.Sound.Play(GameSounds.Press);
        _settingsOpenedAt = _p.Engine.Time.Clock;
        // hidden, this controller is not called and the panel's buttons take no press
        _panelWhileSettings = _p.Engine.Find("UiPanel/MenuPanel");
        _panelWhileSettings?.Hide();
        _p.Owner.Hide();
        _settings = _p.Engine.Clone(node, Vector3.Zero, Quaternion.Identity);
        if (_settings.GetComponent<SettingsScript>() is { } settings)
            settings.Close = CloseSettings;
        _p.Engine.NoteScreenChange();
    }

    private void CloseSettings()
    {
        var reset = _settings?.GetComponent<SettingsScript>()?.ResetDone == true;
        _settings?.Destroy();
        _settings = null;
        _p.Owner.Show();
        _panelWhileSettings?.Show();
        // the time spent in the settings is no play time
        Panel.StartRunTime += _p.Engine.Time.Clock - _settingsOpenedAt;
        // the statistics start again: what this play had played before is no longer theirs
        if (reset)
            Records.ForgetPlayTimeSoFar();
        // the progress may have been reset meanwhile
        if (Made.Puzzle != null)
            Made.ReadPuzzleRecord(Made.Puzzle);
        else
            Records.ReadRecord(_p.SelDiff, _p.SelLevel);
        Panel.ShowValueOneTime();
        Panel.ApplyComfort();
        _p.Engine.NoteScreenChange();
    }

    /// <summary>After a language change (the labels redid themselves): the play's language and the ribbon of a new best time follow it.</summary>
    internal void OnTextsChanged()
    {
        _p.Langauge = StartScript.Langauge;
        var canvas = Panel.FinalDialogObject?.Children.FirstOrDefault(c => c.Name == "Canvas");
        var ribbon = canvas?.Children.FirstOrDefault(c => c.Name == (_p.Langauge == "Chinese" ? "NewBestZh" : "NewBestEn"));
        if (ribbon != null)
            Panel._newBestBadge = ribbon;
    }
}

using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Game;

// The settings over a level: the gear under the panel lays the settings screen over the play,
// which waits (no frame, no input, its clock held) until they close.
public sealed partial class PlayScript
{
    private SceneObject? _settings;
    private SceneObject? _panelWhileSettings;
    private float _settingsOpenedAt;

    /// <summary>True while the settings lie over the level.</summary>
    internal bool SettingsOpen => _settings is { IsDestroyed: false };

    public void OnButtonSettings()
    {
        if (SettingsOpen || GameOverType != GameOver.None)
            return;
        var node = Runtime.Assets.LoadScene(Scenes.Settings)?.Objects.FirstOrDefault(o => o.Name == SettingsScript.PanelName);
        if (node == null)
            return;
        Runtime.Sound.Play(GameSounds.Press);
        _settingsOpenedAt = Runtime.Time.Clock;
        // hidden, this controller is not called and the panel's buttons take no press
        _panelWhileSettings = Runtime.Find("UiPanel/MenuPanel");
        _panelWhileSettings?.Hide();
        Owner.Hide();
        _settings = Runtime.Clone(node, Vector3.Zero, Quaternion.Identity);
        if (_settings.GetComponent<SettingsScript>() is { } settings)
            settings.Close = CloseSettings;
        Runtime.NoteScreenChange();
    }

    private void CloseSettings()
    {
        _settings?.Destroy();
        _settings = null;
        Owner.Show();
        _panelWhileSettings?.Show();
        // the time spent in the settings is no play time
        StartRunTime += Runtime.Time.Clock - _settingsOpenedAt;
        // the progress may have been reset meanwhile
        if (Puzzle != null)
            ReadPuzzleRecord(Puzzle);
        else
            ReadRecord(SelDiff, SelLevel);
        ShowValueOneTime();
        ApplyComfort();
        Runtime.NoteScreenChange();
    }

    /// <summary>After a language change (the labels redid themselves): the play's language and the ribbon of a new best time follow it.</summary>
    protected override void OnTextsChanged()
    {
        Langauge = StartScript.Langauge;
        var canvas = FinalDialogObject?.Children.FirstOrDefault(c => c.Name == "Canvas");
        var ribbon = canvas?.Children.FirstOrDefault(c => c.Name == (Langauge == "Chinese" ? "NewBestZh" : "NewBestEn"));
        if (ribbon != null)
            _newBestBadge = ribbon;
    }
}

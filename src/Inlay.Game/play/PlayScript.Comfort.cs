using Inlay.Engine.Scene;

namespace Inlay.Game;

// The comfort settings as the play follows them: a hidden timer still counts (the final dialog
// and the records take its time as before), it only leaves the panel.
public sealed partial class PlayScript
{
    /// <summary>No drop, sweep, burst, blinking, sliding or pulsing; the play and its timing are the same.</summary>
    private static bool ReducedMotion => PlayerSettings.Active.ReducedMotion;

    private SceneObject? _timeCaption;
    private SceneObject? _timeValue;

    /// <summary>Found at scene start while shown, so the timer can be hidden and shown again.</summary>
    private void InitComfort()
    {
        _timeCaption = Runtime.Find(PanelPath + "/TimeCaption");
        _timeValue = Runtime.Find(PanelPath + "/TimeText");
        ApplyComfort();
    }

    /// <summary>Follows the settings in force: at scene start, and when the settings close over the level.</summary>
    private void ApplyComfort()
    {
        var shown = PlayerSettings.Active.TimerShown;
        foreach (var o in new[] { _timeCaption, _timeValue })
        {
            if (shown)
                o?.Show();
            else
                o?.Hide();
        }
    }
}

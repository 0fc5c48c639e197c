using Inlay.Engine.Input;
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

    /// <summary>True while sticky drag carries a piece with no button held.</summary>
    private bool _stickyCarry;

    /// <summary>
    /// Sticky drag as the input step sees it: the release of the click that picked a piece up
    /// keeps it in the hand, following the pointer as if the button were held, and the next
    /// click's release drops it (its press picks nothing). Off, the input passes unchanged.
    /// </summary>
    private InputSnapshot Sticky(InputSnapshot input)
    {
        if (!PlayerSettings.Active.StickyDrag)
        {
            _stickyCarry = false;
            return input;
        }
        if (_stickyCarry && !SeledItemFlag)
            _stickyCarry = false; // let go another way (undo, the keys, a restart)
        if (_stickyCarry)
        {
            if (input.PointerWentUp)
                _stickyCarry = false;
            return input with { PointerWentDown = false, PointerHeld = !input.PointerWentUp };
        }
        // a press and its release in one frame pick first; the next frame tells whether a piece came
        if (input.PointerWentUp && (SeledItemFlag || input.PointerWentDown))
        {
            _stickyCarry = true;
            return input with { PointerWentUp = false, PointerHeld = true };
        }
        return input;
    }
}

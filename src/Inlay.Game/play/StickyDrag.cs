using Inlay.Engine.Input;

namespace Inlay.Game;

/// <summary>
/// Sticky drag as the input step sees it (a comfort setting): the release of the click that
/// picked a piece up keeps it in the hand, following the pointer as if the button were held, and
/// the next click's release drops it (its press picks nothing). Off, the input passes unchanged.
/// </summary>
internal sealed class StickyDrag
{
    /// <summary>True while sticky drag carries a piece with no button held.</summary>
    private bool _stickyCarry;

    /// <summary>This frame's input as the hand takes it; <paramref name="holding"/>: a piece is in the hand.</summary>
    public InputSnapshot Filter(InputSnapshot input, bool holding)
    {
        if (!PlayerSettings.Active.StickyDrag)
        {
            _stickyCarry = false;
            return input;
        }
        if (_stickyCarry && !holding)
            _stickyCarry = false; // let go another way (undo, the keys, a restart)
        if (_stickyCarry)
        {
            if (input.PointerWentUp)
                _stickyCarry = false;
            return input with { PointerWentDown = false, PointerHeld = !input.PointerWentUp };
        }
        // a press and its release in one frame pick first; the next frame tells whether a piece came
        if (input.PointerWentUp && (holding || input.PointerWentDown))
        {
            _stickyCarry = true;
            return input with { PointerWentUp = false, PointerHeld = true };
        }
        return input;
    }
}

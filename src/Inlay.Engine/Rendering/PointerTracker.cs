using System.Numerics;
using Inlay.Engine.Input;

namespace Inlay.Engine.Rendering;

/// <summary>
/// Turns the pointer's state, read once a frame, into the frame's input: a change of the held
/// state between two frames is a press or a release. A touchpad tap can press and release the
/// button between two frames, which the held state never shows; when the window system counted
/// such a press (the presses seen, given to <see cref="Next"/>), the game gets the press
/// in this frame and the release in the next. While the window has no area the pointer keeps
/// its last logical position.
/// </summary>
public sealed class PointerTracker
{
    private bool _held;
    private bool _releaseOwed;
    private Vector2 _position;

    /// <param name="held">The button as polled now.</param>
    /// <param name="logicalPosition">The pointer on the logical screen; null when the window has no area.</param>
    /// <param name="back">The back key went down.</param>
    /// <param name="pressesSeen">Presses the window system reported since the last call (0 where it cannot tell).</param>
    public InputSnapshot Next(bool held, Vector2? logicalPosition, bool back, int pressesSeen = 0)
    {
        if (logicalPosition is { } p)
            _position = p;
        if (_releaseOwed)
        {
            // the tap latched last frame ends now; a press held since then is seen next frame
            _releaseOwed = false;
            _held = false;
            return new InputSnapshot(false, true, false, _position, back);
        }
        var down = held && !_held;
        var up = !held && _held;
        if (!held && !_held && pressesSeen > 0)
        {
            down = true;
            _releaseOwed = true;
            _held = false;
            return new InputSnapshot(true, false, true, _position, back);
        }
        _held = held;
        return new InputSnapshot(down, up, held, _position, back);
    }
}

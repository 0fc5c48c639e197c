using System.Numerics;

namespace Inlay.Engine.Input;

/// <summary>
/// The frame's input: the primary pointer (mouse button 0 or the first touch), the back key, the
/// keys that went down and the mouse wheel. Positions are logical screen pixels, origin
/// bottom-left, y up.
/// </summary>
public readonly record struct InputSnapshot(
    bool PointerWentDown,
    bool PointerWentUp,
    bool PointerHeld,
    Vector2 PointerPosition,
    bool BackWentDown)
{
    private readonly KeyPress[]? _keys;

    /// <summary>Keys that went down this frame (key repeats included), in order.</summary>
    public IReadOnlyList<KeyPress> Keys
    {
        get => _keys ?? Array.Empty<KeyPress>();
        init => _keys = value.Count == 0 ? null : value.ToArray();
    }

    /// <summary>Characters typed this frame, in order (as the keyboard layout gives them).</summary>
    public string Typed { get; init; } = "";

    /// <summary>
    /// True when the pointer is a finger on a touch screen, false for a mouse: a finger hides what
    /// it holds, so the game carries a piece above it, while a mouse keeps the spot it grabbed.
    /// </summary>
    public bool PointerIsTouch { get; init; }

    /// <summary>Mouse wheel steps this frame: positive away from the player (up), negative towards.</summary>
    public float Wheel { get; init; }

    /// <summary>True while the window does not have the keyboard focus (another window is in front).</summary>
    public bool FocusLost { get; init; }

    public static InputSnapshot Idle(Vector2 position) => new(false, false, false, position, false);

    /// <summary>Whether a key went down this frame with exactly these modifiers.</summary>
    public bool KeyWentDown(Key key, KeyModifiers modifiers = KeyModifiers.None) => Keys.Contains(new KeyPress(key, modifiers));

    public bool Equals(InputSnapshot other) =>
        PointerWentDown == other.PointerWentDown && PointerWentUp == other.PointerWentUp
        && PointerHeld == other.PointerHeld && PointerPosition == other.PointerPosition
        && BackWentDown == other.BackWentDown && PointerIsTouch == other.PointerIsTouch && Wheel == other.Wheel && FocusLost == other.FocusLost && Typed == other.Typed && Keys.SequenceEqual(other.Keys);

    public override int GetHashCode() => HashCode.Combine(PointerWentDown, PointerWentUp, PointerHeld, PointerPosition, BackWentDown, Wheel, Keys.Count);
}

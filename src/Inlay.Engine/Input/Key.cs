namespace Inlay.Engine.Input;

/// <summary>The keys the game has a use for; a backend maps its own key codes onto these.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Tab,
    Up,
    Down,
    Left,
    Right,
    PageUp,
    PageDown,
    Home,
    End,
    D1,
    D2,
    D3,
    H,
    N,
    P,
    R,
    Y,
    Z,
    F11,
    Backspace,
    C,
    V,

    /// <summary>A key the game has no use for (not a modifier alone): a "press any key" still sees it.</summary>
    Other,
}

/// <summary>Modifier keys held with a key press.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Ctrl = 2,
    Alt = 4,
}

/// <summary>One key that went down this frame (or repeated while held), with the modifiers held then.</summary>
public readonly record struct KeyPress(Key Key, KeyModifiers Modifiers = KeyModifiers.None)
{
    /// <summary>The name a player reads, for example "Ctrl+Shift+Z".</summary>
    public override string ToString()
    {
        var name = Key switch
        {
            Key.D1 => "1",
            Key.D2 => "2",
            Key.D3 => "3",
            Key.PageUp => "Page Up",
            Key.PageDown => "Page Down",
            _ => Key.ToString(),
        };
        var prefix = (Modifiers.HasFlag(KeyModifiers.Ctrl) ? "Ctrl+" : "")
            + (Modifiers.HasFlag(KeyModifiers.Alt) ? "Alt+" : "")
            + (Modifiers.HasFlag(KeyModifiers.Shift) ? "Shift+" : "");
        return prefix + name;
    }
}

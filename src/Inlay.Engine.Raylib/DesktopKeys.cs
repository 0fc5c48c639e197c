using Inlay.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Inlay.Engine.Raylib;

/// <summary>Reads the keys of the game's <see cref="Key"/> set that went down (or repeated) this frame.</summary>
internal static class DesktopKeys
{
    private static readonly (KeyboardKey Raylib, Key Key)[] Map =
    {
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.One, Key.D1),
        (KeyboardKey.Two, Key.D2),
        (KeyboardKey.Three, Key.D3),
        (KeyboardKey.Kp1, Key.D1),
        (KeyboardKey.Kp2, Key.D2),
        (KeyboardKey.Kp3, Key.D3),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.N, Key.N),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.Y, Key.Y),
        (KeyboardKey.Z, Key.Z),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.V, Key.V),
    };

    /// <summary>
    /// Presses come from raylib's queue, which keeps a key pressed and released between two
    /// frames (a quick tap, or a slow frame) that its key state would miss, with the modifiers
    /// pressed before them in that queue; repeats of a held key come from its state.
    /// </summary>
    public static List<KeyPress> Read()
    {
        var mods = Modifiers(RL.IsKeyDown) | Modifiers(RL.IsKeyReleased);
        var queue = new List<KeyQueue.Queued>();
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var k = (KeyboardKey)code;
            if (ModifierOf(k) is var m and not KeyModifiers.None)
                queue.Add(new KeyQueue.Queued(null, m));
            else if (!IsModifier(k))
                queue.Add(new KeyQueue.Queued(Find(k)));
        }
        var keys = KeyQueue.Read(queue, mods);
        var held = Modifiers(RL.IsKeyDown);
        foreach (var (raylib, key) in Map)
        {
            if (RL.IsKeyPressedRepeat(raylib))
                keys.Add(new KeyPress(key, held));
        }
        return keys;
    }

    /// <summary>The characters typed since the last frame, as the keyboard layout makes them.</summary>
    public static string Typed()
    {
        var text = new System.Text.StringBuilder();
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c is > 0 and <= 0x10FFFF && !char.IsControl((char)Math.Min(c, char.MaxValue)))
                text.Append(char.ConvertFromUtf32(c is >= 0xD800 and <= 0xDFFF ? 0xFFFD : c));
        }
        return text.ToString();
    }

    private static Key? Find(KeyboardKey code)
    {
        foreach (var (raylib, key) in Map)
        {
            if (raylib == code)
                return key;
        }
        return null;
    }

    private static bool IsModifier(KeyboardKey code) => code is KeyboardKey.LeftShift or KeyboardKey.RightShift
        or KeyboardKey.LeftControl or KeyboardKey.RightControl or KeyboardKey.LeftAlt or KeyboardKey.RightAlt
        or KeyboardKey.LeftSuper or KeyboardKey.RightSuper or KeyboardKey.KeyboardMenu;

    private static KeyModifiers ModifierOf(KeyboardKey code) => code switch
    {
        KeyboardKey.LeftShift or KeyboardKey.RightShift => KeyModifiers.Shift,
        KeyboardKey.LeftControl or KeyboardKey.RightControl => KeyModifiers.Ctrl,
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => KeyModifiers.Alt,
        _ => KeyModifiers.None,
    };

    /// <summary>The modifiers for which <paramref name="state"/> holds (held, or let go this frame).</summary>
    private static KeyModifiers Modifiers(Func<KeyboardKey, CBool> state)
    {
        var m = KeyModifiers.None;
        if (state(KeyboardKey.LeftShift) || state(KeyboardKey.RightShift))
            m |= KeyModifiers.Shift;
        if (state(KeyboardKey.LeftControl) || state(KeyboardKey.RightControl))
            m |= KeyModifiers.Ctrl;
        if (state(KeyboardKey.LeftAlt) || state(KeyboardKey.RightAlt))
            m |= KeyModifiers.Alt;
        return m;
    }
}

using Inlay.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Inlay.Engine.Raylib;

/// <summary>The desktop's clipboard through the window; only while the window is open.</summary>
internal sealed class RaylibClipboard : IClipboardBackend
{
    /// <summary>A pasted text longer than this is cut here: no code is near it, and a page is not read.</summary>
    private const int MaxText = 4096;

    public string? GetText()
    {
        var text = RL.GetClipboardText_();
        return text is { Length: > MaxText } ? text[..MaxText] : text;
    }

    public void SetText(string text) => RL.SetClipboardText(text);
}

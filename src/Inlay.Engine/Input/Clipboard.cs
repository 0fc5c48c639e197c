namespace Inlay.Engine.Input;

/// <summary>Where the clipboard's text really lives: the desktop's, given by a host.</summary>
public interface IClipboardBackend
{
    string? GetText();

    void SetText(string text);
}

/// <summary>
/// The system clipboard, as text. Without a backend (the headless host) it keeps the text itself
/// and records every copy, so tests can read what the game put there.
/// </summary>
public sealed class Clipboard
{
    private readonly List<string> _copies = new();
    private string? _held;

    /// <summary>Set by a host with a desktop clipboard; null keeps the text in memory.</summary>
    public IClipboardBackend? Backend { get; set; }

    /// <summary>Every text copied in this run, oldest first.</summary>
    public IReadOnlyList<string> Copies => _copies;

    public void SetText(string text)
    {
        _copies.Add(text);
        if (Backend != null)
            Backend.SetText(text);
        else
            _held = text;
    }

    /// <summary>The clipboard's text; null when it holds none (or no text).</summary>
    public string? GetText() => Backend != null ? Backend.GetText() : _held;
}

using Inlay.Engine.Maths;

namespace Inlay.Engine.Scene;

/// <summary>A line of text. In a canvas it is laid out in its object's rectangle; in the world it is drawn at the object's projected point.</summary>
public sealed class TextLabel : Component
{
    /// <summary>The most characters a label shows; a longer text (a damaged table, a runaway value) is cut with an ellipsis, so one label cannot stall the frame.</summary>
    public const int MaxLength = 2000;

    /// <summary>The text shown; one longer than <see cref="MaxLength"/> is cut there.</summary>
    public string Text
    {
        get => _text;
        set => SetDrawn(ref _text, value is { Length: > MaxLength } ? Cut(value) : value ?? "");
    }

    private static string Cut(string text)
    {
        var keep = MaxLength - 1;
        // never split a character made of two UTF-16 units
        if (char.IsHighSurrogate(text[keep - 1]))
            keep--;
        return string.Concat(text.AsSpan(0, keep), "…");
    }

    private string _text = "";

    /// <summary>
    /// The key of the label's text in the game's string tables; when set, the text is looked up
    /// in the player's language when the scene is built and again when the language changes.
    /// </summary>
    public string? Key { get; set; }

    /// <summary>The values put into the keyed text ("{0} / {1} solved"); null for a text without any.</summary>
    public IReadOnlyList<object>? Arguments { get; set; }

    /// <summary>Height of the font in logical pixels.</summary>
    public int FontSize { get; set => SetDrawn(ref field, value); } = 48;

    /// <summary>"regular" or "bold".</summary>
    public string Font { get; set => SetDrawn(ref field, value); } = "regular";

    public Rgba Color { get; set => SetDrawn(ref field, value); } = Rgba.White;

    public TextAlign Align { get; set => SetDrawn(ref field, value); } = TextAlign.Center;

    /// <summary>A text wider than the label's rectangle is drawn smaller, so it never runs into what stands beside it.</summary>
    public bool FitWidth { get; set => SetDrawn(ref field, value); }

    /// <summary>The last fitted size: the text and the height it was asked at, and the height it is drawn at.</summary>
    internal (string Text, string Face, float Asked, float Width, float Drawn)? Fitted { get; set; }

    /// <summary>The drawing's last cut of the text into lines and runs, kept while the text stays the same.</summary>
    internal Rendering.LabelShape? Shape { get; set; }
}

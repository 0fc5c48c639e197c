using Inlay.Engine.Maths;

namespace Inlay.Engine.Scene;

/// <summary>A line of text. In a canvas it is laid out in its object's rectangle; in the world it is drawn at the object's projected point.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";

    /// <summary>
    /// The key of the label's text in the game's string tables; when set, the text is looked up
    /// in the player's language when the scene is built and again when the language changes.
    /// </summary>
    public string? Key { get; set; }

    /// <summary>Height of the font in logical pixels.</summary>
    public int FontSize { get; set; } = 48;

    /// <summary>"regular" or "bold".</summary>
    public string Font { get; set; } = "regular";

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Center;
}

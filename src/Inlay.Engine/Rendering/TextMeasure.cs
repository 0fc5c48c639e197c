using Inlay.Engine.Scene;

namespace Inlay.Engine.Rendering;

/// <summary>
/// How wide a label's text is drawn, measured with the font atlases the drawing uses: for what
/// stands beside a text whose length changes with the language.
/// </summary>
public sealed class TextMeasure
{
    private readonly Func<FontLibrary> _makeFonts;
    private FontLibrary? _fonts;

    /// <param name="makeFonts">Makes the font library on the first question, unless a host gave its own.</param>
    public TextMeasure(Func<FontLibrary> makeFonts) => _makeFonts = makeFonts;

    /// <summary>The fonts measured with: the host's drawing fonts once it gives them, else the assets' own.</summary>
    public FontLibrary Fonts
    {
        get => _fonts ??= _makeFonts();
        set => _fonts = value;
    }

    /// <summary>
    /// The drawn width of <paramref name="label"/>'s widest line, in logical pixels, at the size
    /// its canvas lays it out (its font size by its scale); null when no atlas draws its face.
    /// </summary>
    public float? Width(TextLabel label) => TextLayout.Width(Fonts, label.Font, label.Text, label.FontSize * label.Owner.UiScale);

    /// <summary>The drawn width of <paramref name="text"/> in <paramref name="face"/> at <paramref name="pixels"/>; null when no atlas draws the face.</summary>
    public float? Width(string face, string text, float pixels) => TextLayout.Width(Fonts, face, text, pixels);
}

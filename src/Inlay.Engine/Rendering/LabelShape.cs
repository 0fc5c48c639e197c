namespace Inlay.Engine.Rendering;

/// <summary>
/// A label's text cut into lines and runs of one atlas each, with each run's width in atlas
/// pixels, kept on the label until its text, face or atlas changes: a label that stays the same
/// is not measured again frame after frame, and recording it allocates nothing.
/// </summary>
internal sealed class LabelShape
{
    private LabelShape(string text, string face, FontAtlas atlas, float windowPixels, Run[][] lines)
    {
        Text = text;
        Face = face;
        Atlas = atlas;
        WindowPixels = windowPixels;
        Lines = lines;
    }

    public string Text { get; }

    public string Face { get; }

    public FontAtlas Atlas { get; }

    public float WindowPixels { get; }

    public Run[][] Lines { get; }

    /// <summary>A run of a line: its atlas, its text and its width in that atlas's pixels.</summary>
    public readonly record struct Run(FontAtlas Atlas, string Text, float Measure);

    public bool Fits(string text, string face, FontAtlas atlas, float windowPixels) =>
        ReferenceEquals(atlas, Atlas) && windowPixels == WindowPixels && face == Face && (ReferenceEquals(text, Text) || text == Text);

    public static LabelShape Make(string text, string face, FontAtlas atlas, float windowPixels, Func<string, List<(FontAtlas Atlas, string Text)>> runs)
    {
        var lines = TextLayout.Lines(text);
        var shaped = new Run[lines.Length][];
        for (var i = 0; i < lines.Length; i++)
        {
            var cut = runs(lines[i]);
            shaped[i] = new Run[cut.Count];
            for (var r = 0; r < cut.Count; r++)
                shaped[i][r] = new Run(cut[r].Atlas, cut[r].Text, cut[r].Atlas.Metrics.MeasureLine(cut[r].Text));
        }
        return new LabelShape(text, face, atlas, windowPixels, shaped);
    }
}

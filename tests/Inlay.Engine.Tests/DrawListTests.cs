using System.Numerics;
using Inlay.Engine.Maths;
using Inlay.Engine.Rendering;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Tests;

/// <summary>What a frame draws, read from the headless host's draw list: 9-slices, text layout, the pressed button.</summary>
public sealed class DrawListTests
{
    // ---- 9-slice ----

    // a 64 x 48 picture with borders left 10, bottom 6, right 14, top 8
    private static readonly Sprite Panel = new("ui/panel", "panel.png", 64, 48, 100, new Vector2(0.5f), new Vector4(10, 6, 14, 8));

    [Theory]
    [InlineData(101, 77, 9, 10, 6, 14, 8)]           // room to spare: the corners keep their pixel size
    [InlineData(25, 15, 9, 10, 6, 14, 8)]            // one pixel of middle each way
    [InlineData(24, 14, 4, 10, 6, 14, 8)]            // exactly the borders: no middle row or column
    [InlineData(12, 7, 4, 5, 3, 7, 4)]               // half the borders: they shrink together
    [InlineData(31, 7, 6, 10, 3, 14, 4)]             // too low only: the columns keep their size
    public void A_nine_slice_keeps_its_corners_and_tiles_its_rectangle(
        float w, float h, int pieces, float left, float bottom, float right, float top)
    {
        var centre = new Vector2(300.5f, 200.5f);
        var quads = new List<TexturedQuad>();
        NineSlice.AppendQuads(DrawCommand.NineSliced(null, Panel, centre, new Vector2(w, h), 0f, Rgba.White), quads);

        Assert.Equal(pieces, quads.Count);
        var area = 0f;
        foreach (var q in quads)
        {
            Assert.Equal(q.BottomLeft.X, q.TopLeft.X);
            Assert.Equal(q.BottomLeft.Y, q.BottomRight.Y);
            Assert.InRange(q.BottomLeft.X, centre.X - w / 2, centre.X + w / 2);
            Assert.InRange(q.TopRight.Y, centre.Y - h / 2, centre.Y + h / 2);
            area += (q.BottomRight.X - q.BottomLeft.X) * (q.TopLeft.Y - q.BottomLeft.Y);
        }
        Assert.Equal(w * h, area, 2);

        // first the bottom-left corner, last the top-right one, each with its corner of the picture
        var bl = quads[0];
        Assert.Equal(centre - new Vector2(w, h) / 2, bl.BottomLeft);
        Assert.Equal(left, bl.BottomRight.X - bl.BottomLeft.X, 4);
        Assert.Equal(bottom, bl.TopLeft.Y - bl.BottomLeft.Y, 4);
        Assert.Equal((0f, 1 - 6 / 48f, 10 / 64f, 1f), (bl.U0, bl.V0, bl.U1, bl.V1));
        var tr = quads[^1];
        Assert.Equal(centre + new Vector2(w, h) / 2, tr.TopRight);
        Assert.Equal(right, tr.BottomRight.X - tr.BottomLeft.X, 4);
        Assert.Equal(top, tr.TopLeft.Y - tr.BottomLeft.Y, 4);
        Assert.Equal((1 - 14 / 64f, 0f, 1f, 8 / 48f), (tr.U0, tr.V0, tr.U1, tr.V1));
    }

    // ---- labels ----

    // a 20 px atlas: 'A' is a 10 x 16 box 1 px right of the pen and 2 px below the line top, 12 px on; a space moves 6 px
    private const string TestFont = """
    { "face": "regular", "size": 20, "width": 64, "height": 32, "lineHeight": 24, "ascent": 16, "descent": 4,
      "glyphs": [ { "c": 32, "x": 0, "y": 0, "w": 0, "h": 0, "ox": 0, "oy": 0, "adv": 6 },
                  { "c": 65, "x": 0, "y": 0, "w": 10, "h": 16, "ox": 1, "oy": 2, "adv": 12 } ] }
    """;

    private static string LabelScene(string text, string align) => $$"""
    { "objects": [
      { "name": "Ui", "components": [ { "type": "canvas", "reference": [1080, 1920] } ], "children": [
        { "name": "Label", "rect": { "anchor": [0.5, 0.5], "size": [400, 100] },
          "components": [ { "type": "text", "text": "{{text}}", "size": 20, "align": "{{align}}" } ] } ] }
    ] }
    """;

    // the label's rectangle runs from x 340 to 740 about the centre (540, 960)
    [Theory]
    [InlineData("right", "AA", "717,968 729,968")]
    [InlineData("right", "A A", "711,968 729,968")]
    [InlineData("center", "AA", "529,968 541,968")]
    [InlineData("left", "AA", "341,968 353,968")]
    [InlineData("center", "AA\\nA", "529,980 541,980 535,956")]
    [InlineData("right", "A\\nAA", "729,980 717,956 729,956")]
    public void A_label_is_aligned_in_its_rectangle_and_its_lines_are_centred_as_a_block(string align, string text, string glyphTopLefts)
    {
        using var world = new TestWorld(("Main", LabelScene(text, align)));
        world.AddFile("fonts/regular_20.font.json", System.Text.Encoding.UTF8.GetBytes(TestFont));
        world.AddFile("fonts/regular_20.png", TestWorld.TinyPng(64, 32));
        using var host = world.Host();
        host.Start();
        host.Step();

        var list = host.DrawList();
        var runs = list.Where(c => c.Kind == DrawKind.GlyphRun).ToList();
        Assert.All(runs, c => Assert.Equal("Label", c.Source!.Name));
        var glyphs = new List<TexturedQuad>();
        foreach (var run in runs)
            list.AppendQuads(run, glyphs);
        Assert.Equal(glyphTopLefts, string.Join(' ', glyphs.Select(q => $"{q.TopLeft.X},{q.TopLeft.Y}")));
        Assert.All(glyphs, q => Assert.Equal(new Vector2(10, -16), q.BottomRight - q.TopLeft));
    }

    [Theory]
    [InlineData("AA", "A", "535,968")]                    // shorter: measured again
    [InlineData("A A", "AA", "529,968 541,968")]          // the same length, other glyphs
    [InlineData("AA", "A\nA", "535,980 535,956")]        // a second line
    public void A_label_whose_text_changes_is_laid_out_anew_and_one_that_stays_keeps_its_glyphs(string first, string then, string glyphTopLefts)
    {
        using var world = new TestWorld(("Main", LabelScene(first, "center")));
        world.AddFile("fonts/regular_20.font.json", System.Text.Encoding.UTF8.GetBytes(TestFont));
        world.AddFile("fonts/regular_20.png", TestWorld.TinyPng(64, 32));
        using var host = world.Host();
        host.Start();
        host.Step();
        string Glyphs()
        {
            var list = host.DrawList();
            var glyphs = new List<TexturedQuad>();
            foreach (var run in list.Where(c => c.Kind == DrawKind.GlyphRun))
                list.AppendQuads(run, glyphs);
            return string.Join(' ', glyphs.Select(q => $"{q.TopLeft.X},{q.TopLeft.Y}"));
        }
        var before = Glyphs();
        Assert.Equal(before, Glyphs());

        host.Get("Ui/Label").GetComponent<TextLabel>()!.Text = then.Replace("\\n", "\n", StringComparison.Ordinal);
        host.Step();
        Assert.Equal(glyphTopLefts, Glyphs());
    }

    // a face with a taller ascent than the label's own, holding the one glyph it lacks
    private const string TestCjkFont = """
    { "face": "cjk_regular", "size": 20, "width": 64, "height": 32, "lineHeight": 28, "ascent": 20, "descent": 6,
      "glyphs": [ { "c": 20013, "x": 0, "y": 0, "w": 20, "h": 20, "ox": 0, "oy": 3, "adv": 20 } ] }
    """;

    [Theory]
    [InlineData(false, "529,968 541,968")]          // no fallback face: the missing glyph takes no room
    [InlineData(true, "519,968 530,971 551,968")]    // from the fallback face, on the line's baseline
    public void A_glyph_the_face_lacks_comes_from_its_fallback_face_on_the_same_baseline(bool fallback, string glyphTopLefts)
    {
        using var world = new TestWorld(("Main", LabelScene("A\u4E2DA", "center")));
        world.AddFile("fonts/regular_20.font.json", System.Text.Encoding.UTF8.GetBytes(TestFont));
        world.AddFile("fonts/regular_20.png", TestWorld.TinyPng(64, 32));
        if (fallback)
        {
            world.AddFile("fonts/cjk_regular_20.font.json", System.Text.Encoding.UTF8.GetBytes(TestCjkFont));
            world.AddFile("fonts/cjk_regular_20.png", TestWorld.TinyPng(64, 32));
        }
        using var host = world.Host();
        host.Start();
        host.Step();

        var list = host.DrawList();
        var glyphs = new List<TexturedQuad>();
        foreach (var run in list.Where(c => c.Kind == DrawKind.GlyphRun))
            list.AppendQuads(run, glyphs);
        Assert.Equal(glyphTopLefts, string.Join(' ', glyphs.Select(q => $"{q.TopLeft.X},{q.TopLeft.Y}")));
        Assert.DoesNotContain(host.Log, l => l.Contains("cjk", StringComparison.Ordinal));
    }

    // ---- the pressed button; unchanged frames ----

    private const string ButtonScene = """
    { "objects": [
      { "name": "Ui", "components": [ { "type": "canvas", "reference": [1080, 1920] } ], "children": [
        { "name": "Go", "rect": { "anchor": [0.5, 0.5], "size": [200, 100] }, "position": [0, 300],
          "components": [ { "type": "image", "color": "#336699" }, { "type": "button", "target": "", "call": "Nothing" } ],
          "children": [
            { "name": "Mark", "rect": { "anchor": [1, 1], "size": [40, 20] }, "position": [-20, -10],
              "components": [ { "type": "image", "color": "#FFFFFF" } ] } ] },
        { "name": "Other", "rect": { "anchor": [0.5, 0.5], "size": [200, 100] }, "position": [0, -300],
          "components": [ { "type": "image", "color": "#336699" } ] } ] }
    ] }
    """;

    [Fact]
    public void A_held_button_shrinks_about_its_centre_with_what_is_on_it_and_only_then_the_frame_changes()
    {
        using var world = new TestWorld(("Main", ButtonScene));
        using var host = world.Host();
        host.Start();
        host.Step();
        var idle = host.DrawList();
        host.Step();
        Assert.True(host.DrawList().SameAs(idle));

        host.PressAt(new Vector2(540, 1260));
        host.Step();
        var pressed = host.DrawList();
        Assert.False(pressed.SameAs(idle));

        DrawCommand Of(DrawList list, string name) => list.Single(c => c.Source?.Name == name);
        // Go is 200 x 100 about (540, 1260); Mark is 40 x 20 about (620, 1300), 80 and 40 from Go's centre
        var s = SceneRecorder.PressedShrink;
        AssertNear(new Vector2(540 - 100 * s, 1260 + 50 * s), Of(pressed, "Go").TopLeft);
        AssertNear(new Vector2(540 + 60 * s, 1260 + 50 * s), Of(pressed, "Mark").TopLeft);
        AssertNear(new Vector2(600, 1310), Of(idle, "Mark").TopLeft);
        // the button's colour is tinted by its pressed colour; what is not on it stays as it was
        Assert.Equal(new Rgba(0x33 * 200 / 255, 0x66 * 200 / 255, 0x99 * 200 / 255), Of(pressed, "Go").Color);
        Assert.Equal(Of(idle, "Other"), Of(pressed, "Other"));

        // let go, the pointer still over it: lit by the hover; moved off, as it was
        host.Release();
        host.Step();
        Assert.Contains(host.DrawList().ToArray(), c => c.Additive && c.Source?.Name == "Go");
        host.MoveTo(Vector2.Zero);
        host.Step();
        Assert.True(host.DrawList().SameAs(idle));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

using System.Numerics;
using System.Runtime.InteropServices;
using Inlay.Engine.Maths;
using Inlay.Engine.Rendering;
using Inlay.Engine.Scene;
using Raylib_cs;

namespace Inlay.Engine.Raylib;

/// <summary>
/// Draws the scene through raylib: the engine records each frame as a draw list in logical
/// pixels; this resolves the pictures' textures and submits the list through one scale transform
/// into the window (or into a logical-size texture for screenshots). The window skips submitting
/// a frame that equals the last one shown.
/// </summary>
public sealed class SceneRenderer
{
    private readonly GpuTextures _textures;
    private readonly SceneRecorder _recorder;
    private readonly List<TexturedQuad> _quads = new();
    private readonly DrawList _screenshot = new();
    private DrawList _recorded = new();
    private DrawList _shown = new();

    public SceneRenderer(GpuTextures textures, FontLibrary fonts)
    {
        _textures = textures;
        _recorder = new SceneRecorder(fonts);
    }

    /// <summary>The frame recorded last for the window.</summary>
    public DrawList LastRecorded { get; private set; } = new();

    /// <summary>
    /// Records the runtime's scene for the window; true when it differs from the frame last
    /// submitted with <see cref="SubmitRecorded"/> (or the window changed).
    /// </summary>
    public bool RecordForWindow(EngineRuntime runtime, LetterboxView view)
    {
        _recorder.Record(runtime, view, bars: true, _recorded);
        LastRecorded = _recorded;
        return !_recorded.SameAs(_shown);
    }

    /// <summary>Submits the frame recorded last; call between BeginDrawing and EndDrawing, after clearing.</summary>
    public void SubmitRecorded()
    {
        Submit(_recorded);
        (_shown, _recorded) = (_recorded, _shown);
    }

    /// <summary>Records and submits at once, into whatever target is current (a screenshot's texture), leaving the window's record alone.</summary>
    public void DrawNow(EngineRuntime runtime, LetterboxView view, bool bars)
    {
        _recorder.Record(runtime, view, bars, _screenshot);
        Submit(_screenshot);
    }

    private void Submit(DrawList list)
    {
        var view = list.View;
        if (!view.IsVisible)
            return;
        var h = view.Logical.Y;
        Raylib_cs.Raylib.BeginMode2D(new Camera2D(view.Offset, Vector2.Zero, 0f, view.Scale));
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var inWindowSpace = false;
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.FallbackText:
                    // raylib's own font is not premultiplied
                    Raylib_cs.Raylib.EndBlendMode();
                    BuiltInFontLine(c, h);
                    Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                    break;
                case DrawKind.Bar:
                    if (!inWindowSpace)
                    {
                        Raylib_cs.Raylib.EndBlendMode();
                        Raylib_cs.Raylib.EndMode2D();
                        inWindowSpace = true;
                    }
                    Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(c.TopLeft.X, c.TopLeft.Y, c.Size.X, c.Size.Y), ToColor(c.Color));
                    break;
                default:
                    _quads.Clear();
                    list.AppendQuads(c, _quads);
                    foreach (ref readonly var q in CollectionsMarshal.AsSpan(_quads))
                        Quad(q, h, view.Scale);
                    break;
            }
        }
        if (!inWindowSpace)
        {
            Raylib_cs.Raylib.EndBlendMode();
            Raylib_cs.Raylib.EndMode2D();
        }
    }

    private void Quad(in TexturedQuad q, float h, float scale)
    {
        uint texture;
        if (q.Texture == null)
            texture = Rlgl.GetTextureIdDefault();
        else if (_textures.TryGet(q.Texture, ScaledDown(q, scale), out var t))
            texture = t.Id;
        else
            return;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(q.U0, q.V0);
        Rlgl.Vertex2f(q.TopLeft.X, h - q.TopLeft.Y);
        Rlgl.TexCoord2f(q.U0, q.V1);
        Rlgl.Vertex2f(q.BottomLeft.X, h - q.BottomLeft.Y);
        Rlgl.TexCoord2f(q.U1, q.V1);
        Rlgl.Vertex2f(q.BottomRight.X, h - q.BottomRight.Y);
        Rlgl.TexCoord2f(q.U1, q.V0);
        Rlgl.Vertex2f(q.TopRight.X, h - q.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// True when the quad shows at least one texel to a window pixel along either edge (its
    /// picture then needs mipmaps); at exactly one, sampling may already reach the next level.
    /// </summary>
    internal static bool ScaledDown(in TexturedQuad q, float scale)
    {
        const float Margin = 1.001f;
        var across = Vector2.Distance(q.TopLeft, q.TopRight) * scale * Margin;
        var down = Vector2.Distance(q.TopLeft, q.BottomLeft) * scale * Margin;
        return across <= MathF.Abs(q.U1 - q.U0) * q.Texture!.PixelWidth || down <= MathF.Abs(q.V1 - q.V0) * q.Texture.PixelHeight;
    }

    /// <summary>A line in raylib's built-in font, measured and aligned here as the engine cannot measure that font.</summary>
    private static void BuiltInFontLine(in DrawCommand c, float h)
    {
        var font = Raylib_cs.Raylib.GetFontDefault();
        var pixels = c.Scale;
        var spacing = pixels / 10f;
        var width = Raylib_cs.Raylib.MeasureTextEx(font, c.Text!, pixels, spacing).X;
        var x = c.Align switch
        {
            TextAlign.Left => c.Centre.X - c.Size.X / 2,
            TextAlign.Right => c.Centre.X + c.Size.X / 2 - width,
            _ => c.Centre.X - width / 2,
        };
        Raylib_cs.Raylib.DrawTextEx(font, c.Text!, new Vector2(x, h - c.Pen.Y), pixels, spacing, ToColor(c.Color));
    }

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
}

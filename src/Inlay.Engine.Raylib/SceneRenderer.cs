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

    /// <summary>The texture of the run of quads being submitted; null between runs.</summary>
    private SpriteTexture? _run;
    private uint _runTexture;

    /// <summary>raylib's plain white texture, for a solid colour drawn before any picture.</summary>
    private readonly SpriteTexture _default;

    public SceneRenderer(GpuTextures textures, FontLibrary fonts)
    {
        _textures = textures;
        _recorder = new SceneRecorder(fonts);
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _default = new SpriteTexture(white, true, default, Vector2.Zero);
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
                    EndRun();
                    Raylib_cs.Raylib.EndBlendMode();
                    BuiltInFontLine(c, h);
                    Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                    break;
                case DrawKind.Bar:
                    EndRun();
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
                        Quad(q, h);
                    break;
            }
        }
        EndRun();
        if (!inWindowSpace)
        {
            Raylib_cs.Raylib.EndBlendMode();
            Raylib_cs.Raylib.EndMode2D();
        }
    }

    /// <summary>
    /// One quad into the current run of quads: a new run (and a new draw call) starts only when
    /// the texture changes, and pictures on one atlas page, solid colours among them, share it.
    /// </summary>
    private void Quad(in TexturedQuad q, float h)
    {
        SpriteTexture? st;
        if (q.Texture != null)
        {
            if (!_textures.TryGet(q.Texture, out st))
                return;
        }
        else
        {
            // a solid colour: the white of the page in use, so the run goes on
            st = _run is { White: not null } ? _run : _textures.FirstPage;
        }
        st ??= _default;
        var texture = st.Texture.Id;
        if (_run == null || texture != _runTexture)
        {
            EndRun();
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            _runTexture = texture;
        }
        _run = st;
        Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
        if (q.Texture == null)
        {
            var w = _run.White ?? Vector2.Zero;
            Corner(w, q.TopLeft, h);
            Corner(w, q.BottomLeft, h);
            Corner(w, q.BottomRight, h);
            Corner(w, q.TopRight, h);
            return;
        }
        Corner(_run.Map(q.U0, q.V0), q.TopLeft, h);
        Corner(_run.Map(q.U0, q.V1), q.BottomLeft, h);
        Corner(_run.Map(q.U1, q.V1), q.BottomRight, h);
        Corner(_run.Map(q.U1, q.V0), q.TopRight, h);
    }

    private static void Corner(Vector2 uv, Vector2 at, float h)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(at.X, h - at.Y);
    }

    private void EndRun()
    {
        if (_run == null)
            return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        _run = null;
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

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
public sealed class SceneRenderer : IDisposable
{
    private readonly GpuTextures _textures;
    private readonly SceneRecorder _recorder;
    private readonly List<TexturedQuad> _quads = new();
    private readonly DrawList _screenshot = new();
    private DrawList _recorded = new();
    private DrawList _shown = new();

    private readonly QuadBatch _batch = new();
    private readonly List<Run> _runs = new();

    /// <summary>The picture of the run of quads being built; null between runs.</summary>
    private SpriteTexture? _run;

    /// <summary>The batch and the runs hold the frame last shown in the window, and the frame recorded last equals it.</summary>
    private bool _batchHoldsShown;
    private bool _sameAsShown;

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
        // a repeat of the last recording: the window shows that already, or was shown a list equal to it
        _sameAsShown = _recorder.Repeated || _recorded.SameAs(_shown);
        return !_sameAsShown;
    }

    /// <summary>Submits the frame recorded last; call between BeginDrawing and EndDrawing, after clearing.</summary>
    public void SubmitRecorded()
    {
        // an unchanged frame is drawn again from the batch as it stands
        Submit(_recorded, _sameAsShown && _batchHoldsShown);
        _batchHoldsShown = true;
        (_shown, _recorded) = (_recorded, _shown);
    }

    /// <summary>Records and submits at once, into whatever target is current (a screenshot's texture), leaving the window's record alone.</summary>
    public void DrawNow(EngineRuntime runtime, LetterboxView view, bool bars)
    {
        _recorder.Record(runtime, view, bars, _screenshot);
        Submit(_screenshot, again: false);
        _batchHoldsShown = false;
    }

    private void Submit(DrawList list, bool again)
    {
        var view = list.View;
        if (!view.IsVisible)
            return;
        if (!again)
            Build(list);
        Play(list);
    }

    /// <summary>Writes the list's quads into the batch as runs of one texture; built-in font lines and bars are runs of their own.</summary>
    private void Build(DrawList list)
    {
        var h = list.View.Logical.Y;
        _batch.Clear();
        _runs.Clear();
        _run = null;
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind is DrawKind.FallbackText or DrawKind.Bar)
            {
                _run = null;
                _runs.Add(new Run(0, 0, 0, i));
                continue;
            }
            _quads.Clear();
            list.AppendQuads(c, _quads);
            foreach (ref readonly var q in CollectionsMarshal.AsSpan(_quads))
                Quad(q, h);
        }
        _run = null;
    }

    /// <summary>Draws the runs built last: the quads from the batch, the rest through raylib.</summary>
    private void Play(DrawList list)
    {
        var view = list.View;
        var h = view.Logical.Y;
        Raylib_cs.Raylib.BeginMode2D(new Camera2D(view.Offset, Vector2.Zero, 0f, view.Scale));
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var inWindowSpace = false;
        var raylibPending = false;
        foreach (var run in CollectionsMarshal.AsSpan(_runs))
        {
            if (run.Command < 0)
            {
                if (raylibPending)
                    Rlgl.DrawRenderBatchActive();
                raylibPending = false;
                _batch.Draw(run.Texture, run.First, run.Count);
                continue;
            }
            ref readonly var c = ref list.Commands[run.Command];
            if (c.Kind == DrawKind.FallbackText)
            {
                // raylib's own font is not premultiplied; the blend changes draw what raylib holds
                Raylib_cs.Raylib.EndBlendMode();
                BuiltInFontLine(c, h);
                Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                continue;
            }
            if (!inWindowSpace)
            {
                Raylib_cs.Raylib.EndBlendMode();
                Raylib_cs.Raylib.EndMode2D();
                inWindowSpace = true;
            }
            Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(c.TopLeft.X, c.TopLeft.Y, c.Size.X, c.Size.Y), ToColor(c.Color));
            raylibPending = true;
        }
        if (!inWindowSpace)
        {
            Raylib_cs.Raylib.EndBlendMode();
            Raylib_cs.Raylib.EndMode2D();
        }
    }

    /// <summary>
    /// One quad into the current run: a new run (and a new draw call) starts only when the
    /// texture changes or the batch's chunk is full; pictures on one atlas page, solid colours
    /// among them, share it.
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
        var index = _batch.Count;
        if (_run == null || texture != _runs[^1].Texture || index % QuadBatch.ChunkQuads == 0)
            _runs.Add(new Run(texture, index, 0, -1));
        _run = st;
        _runs[^1] = _runs[^1] with { Count = _runs[^1].Count + 1 };
        var color = QuadBatch.Pack(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
        Vector2 Flip(Vector2 at) => new(at.X, h - at.Y);
        if (q.Texture == null)
        {
            var w = st.White ?? Vector2.Zero;
            _batch.Add(Flip(q.TopLeft), Flip(q.BottomLeft), Flip(q.BottomRight), Flip(q.TopRight), w, w, w, w, color);
            return;
        }
        _batch.Add(Flip(q.TopLeft), Flip(q.BottomLeft), Flip(q.BottomRight), Flip(q.TopRight),
            st.Map(q.U0, q.V0), st.Map(q.U0, q.V1), st.Map(q.U1, q.V1), st.Map(q.U1, q.V0), color);
    }

    /// <summary>Quads [First, First + Count) of the batch on one texture, or (Command at or above 0) a command raylib draws itself.</summary>
    private readonly record struct Run(uint Texture, int First, int Count, int Command);

    public void Dispose() => _batch.Dispose();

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

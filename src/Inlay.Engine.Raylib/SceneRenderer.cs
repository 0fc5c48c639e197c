using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Inlay.Engine.Raylib;

/// <summary>
/// Draws what the scene graph holds, in logical pixels, through one scale transform into the
/// window (or into a logical-size texture for screenshots): the camera's background, the world
/// sprites and world labels by distance (farther first, then creation order), the particles, each
/// canvas in order, the overlay pictures, and the letterbox bars. A frame is first recorded as a
/// list of draw commands; the window skips submitting a frame that equals the last one shown.
/// </summary>
public sealed class SceneRenderer
{
    /// <summary>How much a held button shrinks about its centre.</summary>
    public const float PressedShrink = 0.96f;

    private static readonly Color BarColor = new(0, 0, 0, 255);

    private readonly GpuTextures _textures;
    private readonly FontLibrary _fonts;
    private readonly List<WorldItem> _world = new();
    private readonly List<OverlayItem> _overlay = new();
    private List<DrawCommand> _commands = new();
    private List<DrawCommand> _shown = new();
    private LetterboxView _view;
    private float _scale;
    private Vector2 _offset;
    private float _screenHeight;

    public SceneRenderer(GpuTextures textures, FontLibrary fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    /// <summary>Number of quads in the last recorded frame.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Number of text labels in the last recorded frame.</summary>
    public int LabelCount { get; private set; }

    /// <summary>How many of <see cref="QuadCount"/> were glyphs of those labels.</summary>
    public int GlyphCount { get; private set; }

    /// <summary>
    /// Records the runtime's scene for the window; true when it differs from the frame last
    /// submitted with <see cref="SubmitRecorded"/> (or the window changed).
    /// </summary>
    public bool RecordForWindow(EngineRuntime runtime, LetterboxView view)
    {
        Record(runtime, view, bars: true);
        return view != _view || !CollectionsMarshal.AsSpan(_commands).SequenceEqual(CollectionsMarshal.AsSpan(_shown));
    }

    /// <summary>Submits the frame recorded last; call between BeginDrawing and EndDrawing, after clearing.</summary>
    public void SubmitRecorded(LetterboxView view)
    {
        Submit(_commands, view);
        (_shown, _commands) = (_commands, _shown);
        _view = view;
    }

    /// <summary>Records and submits at once, into whatever target is current (a screenshot's texture), leaving the window's record alone.</summary>
    public void DrawNow(EngineRuntime runtime, LetterboxView view, bool bars)
    {
        var commands = new List<DrawCommand>();
        var kept = _commands;
        _commands = commands;
        try
        {
            Record(runtime, view, bars);
        }
        finally
        {
            _commands = kept;
        }
        Submit(commands, view);
    }

    private void Record(EngineRuntime runtime, LetterboxView view, bool bars)
    {
        _commands.Clear();
        QuadCount = 0;
        LabelCount = 0;
        GlyphCount = 0;
        if (!view.IsVisible)
            return;
        _scale = view.Scale;
        _offset = view.Offset;
        _screenHeight = view.Logical.Y;

        var camera = runtime.MainCamera;
        SolidRect(Vector2.Zero, view.Logical, camera?.Background ?? Rgba.Black);
        if (camera != null)
        {
            DrawWorld(runtime, camera);
            DrawParticles(runtime, camera);
        }
        foreach (var canvas in runtime.Canvases)
        {
            if (!canvas.Owner.IsShownInHierarchy)
                continue;
            var k = canvas.ReferenceSize.X > 0 ? runtime.Device.ScreenWidth / canvas.ReferenceSize.X : 1f;
            DrawCanvasNode(canvas.Owner, k, Vector2.Zero, 1f);
        }
        _overlay.Clear();
        foreach (var o in runtime.Overlays)
            o.CollectDrawItems(_overlay);
        foreach (var item in _overlay)
            Picture(item.Sprite, item.Center, item.Size, 0f, item.Color);

        if (bars)
            RecordBars(view);
    }

    private static void Submit(List<DrawCommand> commands, LetterboxView view)
    {
        if (!view.IsVisible)
            return;
        var h = view.Logical.Y;
        Raylib_cs.Raylib.BeginMode2D(new Camera2D(view.Offset, Vector2.Zero, 0f, view.Scale));
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var inWindowSpace = false;
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(commands))
        {
            switch (c.Kind)
            {
                case CommandKind.Quad:
                    Rlgl.SetTexture(c.Texture);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
                    Rlgl.Normal3f(0, 0, 1);
                    Rlgl.TexCoord2f(c.U0, c.V0);
                    Rlgl.Vertex2f(c.A.X, h - c.A.Y);
                    Rlgl.TexCoord2f(c.U0, c.V1);
                    Rlgl.Vertex2f(c.B.X, h - c.B.Y);
                    Rlgl.TexCoord2f(c.U1, c.V1);
                    Rlgl.Vertex2f(c.C.X, h - c.C.Y);
                    Rlgl.TexCoord2f(c.U1, c.V0);
                    Rlgl.Vertex2f(c.D.X, h - c.D.Y);
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                case CommandKind.FallbackText:
                    // raylib's own font is not premultiplied
                    Raylib_cs.Raylib.EndBlendMode();
                    Raylib_cs.Raylib.DrawTextEx(Raylib_cs.Raylib.GetFontDefault(), c.Text!, new Vector2(c.A.X, h - c.A.Y), c.U0, c.U1,
                        new Color(c.Color.R, c.Color.G, c.Color.B, c.Color.A));
                    Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                    break;
                case CommandKind.WindowRect:
                    if (!inWindowSpace)
                    {
                        Raylib_cs.Raylib.EndBlendMode();
                        Raylib_cs.Raylib.EndMode2D();
                        inWindowSpace = true;
                    }
                    Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(c.A.X, c.A.Y, c.B.X, c.B.Y), new Color(c.Color.R, c.Color.G, c.Color.B, c.Color.A));
                    break;
            }
        }
        if (!inWindowSpace)
        {
            Raylib_cs.Raylib.EndBlendMode();
            Raylib_cs.Raylib.EndMode2D();
        }
    }

    private enum CommandKind : byte
    {
        Quad,
        FallbackText,
        WindowRect,
    }

    /// <summary>
    /// One recorded draw: a textured quad (corners A..D = top-left, bottom-left, bottom-right,
    /// top-right in logical pixels, y up; colour premultiplied), a line of raylib's own font at
    /// A (size U0, spacing U1), or a window-space rectangle at A of size B (the bars).
    /// </summary>
    private readonly record struct DrawCommand(
        CommandKind Kind, uint Texture, Vector2 A, Vector2 B, Vector2 C, Vector2 D,
        float U0, float V0, float U1, float V1, Rgba Color, string? Text);

    // ---- world ----

    private readonly record struct WorldItem(float Z, long Order, int Seq, SceneObject Owner, SpriteRenderer? Sprite, TextLabel? Label);

    private sealed class WorldOrder : IComparer<WorldItem>
    {
        public static readonly WorldOrder Instance = new();

        public int Compare(WorldItem a, WorldItem b)
        {
            var z = b.Z.CompareTo(a.Z); // farther (larger z) first
            if (z != 0)
                return z;
            var o = a.Order.CompareTo(b.Order);
            return o != 0 ? o : a.Seq.CompareTo(b.Seq);
        }
    }

    private void DrawWorld(EngineRuntime runtime, Camera camera)
    {
        _world.Clear();
        foreach (var root in runtime.Roots)
            CollectWorld(root);
        _world.Sort(WorldOrder.Instance);
        foreach (var item in _world)
        {
            if (item.Sprite != null)
                WorldSprite(item.Sprite, item.Owner, camera);
            else if (item.Label != null)
                Label(item.Label, camera.WorldToScreenPoint(item.Owner.Position), Vector2.Zero, 0f, item.Label.FontSize);
        }
    }

    private void CollectWorld(SceneObject o)
    {
        if (!o.Shown || o.IsDestroyed)
            return;
        // a canvas and everything under it is drawn in the canvas pass
        if (o.GetComponent<Canvas>() != null)
            return;
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case SpriteRenderer { Sprite: not null } s:
                    _world.Add(new WorldItem(o.Position.Z, o.CreationIndex, _world.Count, o, s, null));
                    break;
                case TextLabel l when l.Text.Length > 0:
                    _world.Add(new WorldItem(o.Position.Z, o.CreationIndex, _world.Count, o, null, l));
                    break;
            }
        }
        foreach (var child in o.Children)
            CollectWorld(child);
    }

    private void WorldSprite(SpriteRenderer renderer, SceneObject o, Camera camera)
    {
        var sprite = renderer.Sprite!;
        if (!_textures.TryGet(sprite, out var texture))
            return;
        var size = sprite.WorldSize;
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        var m = o.WorldMatrix;
        Vector2 P(float x, float y) => camera.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, 0), m));
        Quad(texture, P(x0, y1), P(x0, y0), P(x1, y0), P(x1, y1), 0, 0, 1, 1, renderer.Color);
    }

    private void DrawParticles(EngineRuntime runtime, Camera camera)
    {
        if (camera.OrthographicSize <= 0)
            return;
        var pixelsPerUnit = _screenHeight / (2f * camera.OrthographicSize);
        foreach (var emitter in runtime.ParticleEmitters)
        {
            if (!emitter.Owner.IsShownInHierarchy || emitter.Particles.Count == 0)
                continue;
            var sprite = emitter.Sprite;
            var aspect = sprite == null ? 1f : (float)sprite.PixelHeight / sprite.PixelWidth;
            foreach (var p in emitter.Particles)
            {
                var w = emitter.SizeAt(p) * pixelsPerUnit;
                if (w <= 0)
                    continue;
                var centre = camera.WorldToScreenPoint(p.Position);
                Picture(sprite, centre, new Vector2(w, w * aspect), p.Rotation * MathF.PI / 180f, emitter.ColorAt(p), nineSlice: false);
            }
        }
    }

    // ---- canvases ----

    private void DrawCanvasNode(SceneObject o, float k, Vector2 pressCentre, float pressScale)
    {
        if (!o.Shown || o.IsDestroyed)
            return;
        var (centre, size) = EngineRuntime.ScreenRect(o);
        var button = o.GetComponent<Button>();
        var pressed = button is { IsPressed: true };
        if (pressed && pressScale == 1f)
        {
            pressCentre = centre;
            pressScale = PressedShrink;
        }
        centre = pressCentre + (centre - pressCentre) * pressScale;
        size *= pressScale;
        var angle = AngleOf(o);

        if (o.GetComponent<Image>() is { } image)
        {
            var color = pressed ? Multiply(image.Color, button!.PressedColor) : image.Color;
            var drawSize = size;
            if (image.PreserveAspect && image.Sprite is { PixelWidth: > 0, PixelHeight: > 0 } ps)
                drawSize = FitInside(size, new Vector2(ps.PixelWidth, ps.PixelHeight));
            Picture(image.Sprite, centre, drawSize, angle, color);
        }
        if (o.GetComponent<TextLabel>() is { } label)
            Label(label, centre, size, angle, label.FontSize * k * MathF.Abs(o.LossyScale.Y) * pressScale);

        foreach (var child in o.Children)
            DrawCanvasNode(child, k, pressCentre, pressScale);
    }

    private static Vector2 FitInside(Vector2 box, Vector2 picture)
    {
        var s = MathF.Min(box.X / picture.X, box.Y / picture.Y);
        return picture * s;
    }

    private static float AngleOf(SceneObject o)
    {
        if (o.Rotation == Quaternion.Identity)
            return 0f;
        var m = o.WorldMatrix;
        return MathF.Atan2(m.M12, m.M11);
    }

    private static Rgba Multiply(Rgba a, Rgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    // ---- pictures ----

    /// <summary>A sprite stretched over a rectangle (9-slice when it has a border); no sprite: a solid rectangle.</summary>
    private void Picture(Sprite? sprite, Vector2 centre, Vector2 size, float angle, Rgba color, bool nineSlice = true)
    {
        if (size.X <= 0 || size.Y <= 0 || color.A == 0)
            return;
        var frame = new Frame(centre, angle);
        Texture2D texture;
        if (sprite == null)
        {
            texture = WhiteTexture();
        }
        else if (!_textures.TryGet(sprite, out texture))
        {
            return;
        }
        var hw = size.X / 2;
        var hh = size.Y / 2;
        if (sprite == null || !nineSlice || sprite.Border == Vector4.Zero)
        {
            Quad(texture, frame.At(-hw, hh), frame.At(-hw, -hh), frame.At(hw, -hh), frame.At(hw, hh), 0, 0, 1, 1, color);
            return;
        }

        // borders keep their pixel size; when the rectangle is too small for them they shrink together
        var b = sprite.Border; // left, bottom, right, top
        var sx = b.X + b.Z > size.X ? size.X / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > size.Y ? size.Y / (b.Y + b.W) : 1f;
        Span<float> xs = stackalloc float[] { -hw, -hw + b.X * sx, hw - b.Z * sx, hw };
        Span<float> ys = stackalloc float[] { -hh, -hh + b.Y * sy, hh - b.W * sy, hh };
        float pw = sprite.PixelWidth, ph = sprite.PixelHeight;
        Span<float> us = stackalloc float[] { 0, b.X / pw, 1 - b.Z / pw, 1 };
        Span<float> vs = stackalloc float[] { 1, 1 - b.Y / ph, b.W / ph, 0 }; // texture rows run top-down
        for (var row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row])
                continue;
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col])
                    continue;
                Quad(texture,
                    frame.At(xs[col], ys[row + 1]), frame.At(xs[col], ys[row]),
                    frame.At(xs[col + 1], ys[row]), frame.At(xs[col + 1], ys[row + 1]),
                    us[col], vs[row + 1], us[col + 1], vs[row], color);
            }
        }
    }

    private static Texture2D WhiteTexture() => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void SolidRect(Vector2 bottomLeft, Vector2 size, Rgba color)
    {
        var c = bottomLeft + size / 2;
        Picture(null, c, size, 0f, color);
    }

    // ---- text ----

    /// <summary>
    /// A label in a rectangle (centred vertically, aligned horizontally) or, with a zero-size
    /// rectangle, at a point. <paramref name="pixels"/> is the logical height of the font.
    /// </summary>
    private void Label(TextLabel label, Vector2 centre, Vector2 rect, float angle, float pixels)
    {
        if (label.Text.Length == 0 || pixels <= 0.5f || label.Color.A == 0)
            return;
        var atlas = _fonts.Get(label.Font, pixels * _scale);
        if (atlas == null)
        {
            FallbackLabel(label, centre, rect, pixels);
            return;
        }
        LabelCount++;
        var font = atlas.Metrics;
        var f = pixels / font.Size;
        var lines = BitmapFont.Lines(label.Text);
        var lineHeight = font.LineHeight * f;
        var block = (lines.Length - 1) * lineHeight + (font.Ascent + font.Descent) * f;
        var frame = new Frame(centre, angle);
        float tw = font.Width, th = font.Height;
        for (var i = 0; i < lines.Length; i++)
        {
            var width = font.MeasureLine(lines[i]) * f;
            var pen = label.Align switch
            {
                TextAlign.Left => -rect.X / 2,
                TextAlign.Right => rect.X / 2 - width,
                _ => -width / 2,
            };
            var lineTop = block / 2 - i * lineHeight;
            foreach (var rune in lines[i].EnumerateRunes())
            {
                if (!font.TryGetGlyph(rune.Value, out var g))
                    continue;
                if (g.W > 0 && g.H > 0)
                {
                    var left = pen + g.OffsetX * f;
                    var top = lineTop - g.OffsetY * f;
                    var w = g.W * f;
                    var h = g.H * f;
                    Vector2 tl, bl, br, tr;
                    if (angle == 0f)
                    {
                        // whole window pixels keep glyphs drawn at their baked size sharp
                        var p = Snap(centre + new Vector2(left, top));
                        tl = p;
                        bl = p - new Vector2(0, h);
                        br = p + new Vector2(w, -h);
                        tr = p + new Vector2(w, 0);
                    }
                    else
                    {
                        tl = frame.At(left, top);
                        bl = frame.At(left, top - h);
                        br = frame.At(left + w, top - h);
                        tr = frame.At(left + w, top);
                    }
                    Quad(atlas.Texture, tl, bl, br, tr, g.X / tw, g.Y / th, (g.X + g.W) / tw, (g.Y + g.H) / th, label.Color);
                    GlyphCount++;
                }
                pen += g.Advance * f;
            }
        }
    }

    private void FallbackLabel(TextLabel label, Vector2 centre, Vector2 rect, float pixels)
    {
        var font = Raylib_cs.Raylib.GetFontDefault();
        var spacing = pixels / 10f;
        var lines = BitmapFont.Lines(label.Text);
        var top = centre.Y + lines.Length * pixels / 2;
        for (var i = 0; i < lines.Length; i++)
        {
            var width = Raylib_cs.Raylib.MeasureTextEx(font, lines[i], pixels, spacing).X;
            var x = label.Align switch
            {
                TextAlign.Left => centre.X - rect.X / 2,
                TextAlign.Right => centre.X + rect.X / 2 - width,
                _ => centre.X - width / 2,
            };
            _commands.Add(new DrawCommand(CommandKind.FallbackText, 0, new Vector2(x, top - i * pixels), default, default, default,
                pixels, 0, spacing, 0, label.Color, lines[i]));
        }
    }

    /// <summary>A logical point moved onto the nearest whole window pixel.</summary>
    private Vector2 Snap(Vector2 logical)
    {
        var s = _scale;
        var wx = MathF.Round(logical.X * s + _offset.X);
        var wy = MathF.Round((_screenHeight - logical.Y) * s + _offset.Y);
        return new Vector2((wx - _offset.X) / s, _screenHeight - (wy - _offset.Y) / s);
    }

    // ---- primitives ----

    /// <summary>A point of a rotated local frame, in logical pixels (y up).</summary>
    private readonly struct Frame
    {
        private readonly Vector2 _origin;
        private readonly float _cos;
        private readonly float _sin;

        public Frame(Vector2 origin, float angle)
        {
            _origin = origin;
            (_sin, _cos) = angle == 0f ? (0f, 1f) : MathF.SinCos(angle);
        }

        public Vector2 At(float x, float y) => _origin + new Vector2(_cos * x - _sin * y, _sin * x + _cos * y);
    }

    /// <summary>
    /// One textured quad: corners in logical pixels (y up) in the order top-left, bottom-left,
    /// bottom-right, top-right of the picture, texture coordinates top-down; tinted by
    /// <paramref name="color"/> (premultiplied here, as the textures are).
    /// </summary>
    private void Quad(Texture2D texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, Rgba color)
    {
        var a = color.A;
        var premultiplied = new Rgba((byte)(color.R * a / 255), (byte)(color.G * a / 255), (byte)(color.B * a / 255), a);
        _commands.Add(new DrawCommand(CommandKind.Quad, texture.Id, tl, bl, br, tr, u0, v0, u1, v1, premultiplied, null));
        QuadCount++;
    }

    private void RecordBars(LetterboxView view)
    {
        var (tl, size) = view.ScreenRect;
        var w = view.Window;
        var bar = new Rgba(BarColor.R, BarColor.G, BarColor.B);
        void Rect(float x, float y, float width, float height)
        {
            if (width > 0 && height > 0)
                _commands.Add(new DrawCommand(CommandKind.WindowRect, 0, new Vector2(x, y), new Vector2(width, height), default, default, 0, 0, 0, 0, bar, null));
        }
        Rect(0, 0, tl.X, w.Y);
        Rect(tl.X + size.X, 0, w.X - tl.X - size.X, w.Y);
        Rect(0, 0, w.X, tl.Y);
        Rect(0, tl.Y + size.Y, w.X, w.Y - tl.Y - size.Y);
    }
}

using System.Numerics;
using Inlay.Engine.Hosting;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Rendering;

/// <summary>
/// Turns what the scene graph holds into a frame's draw list: the camera's background, the world
/// sprites and world labels by distance (farther first, then creation order), the particles, each
/// canvas in order (a held button shrinks about its centre with everything on it), the overlay
/// pictures, and the letterbox bars.
/// </summary>
public sealed class SceneRecorder
{
    /// <summary>How much a held button shrinks about its centre.</summary>
    public const float PressedShrink = 0.96f;

    /// <summary>The light a hovered button's picture adds over itself.</summary>
    public static readonly Rgba HoverLight = new(255, 255, 255, 46);

    private static readonly Rgba BarColor = Rgba.Black;

    private readonly FontLibrary _fonts;
    private readonly WorldPass _world;
    private readonly List<OverlayItem> _overlay = new();
    private readonly RecordingRepeat _repeat = new();
    private DrawList _list = new();
    private Theme _theme = Theme.Default;
    private bool _landscape;

    /// <summary>Recordings made so far: an object's memo is good for the recording after the one that made it.</summary>
    private long _recording;

    /// <param name="fonts">The font atlases labels are set in.</param>
    /// <param name="keepDrawings">
    /// Keep what each object drew for the next recording, to use again while nothing it depends
    /// on changes (false: work every command out anew, as a check of the kept ones).
    /// </param>
    public SceneRecorder(FontLibrary fonts, bool keepDrawings = true)
    {
        _fonts = fonts;
        _world = new WorldPass(this);
        KeepsDrawings = keepDrawings;
    }

    internal bool KeepsDrawings { get; }

    /// <summary>The theme of the recording under way.</summary>
    internal Theme Theme => _theme;

    /// <summary>The last recording found nothing changed since the one before, and copied it.</summary>
    public bool Repeated { get; private set; }

    /// <summary>The memo handed out when nothing is kept.</summary>
    internal DrawMemo Scratch { get; } = new();

    /// <summary>Records the runtime's scene into <paramref name="list"/>, replacing what it held.</summary>
    public void Record(EngineRuntime runtime, LetterboxView view, bool bars, DrawList list)
    {
        _list = list;
        _overlay.Clear();
        var overlays = runtime.Overlays;
        for (var i = 0; i < overlays.Count; i++)
            overlays[i].CollectDrawItems(_overlay);
        Repeated = KeepsDrawings && _repeat.TryRepeat(runtime, view, bars, list, _overlay);
        if (Repeated)
            return;
        _recording++;
        if (runtime.Theme != _theme)
        {
            // nothing kept was drawn in the new theme: skipping a recording makes every object draw anew
            _theme = runtime.Theme;
            _recording++;
        }
        _landscape = runtime.Device.Form == ScreenForm.Landscape;
        list.Begin(view);
        if (!view.IsVisible)
            return;

        var camera = runtime.MainCamera;
        Picture(null, null, view.Logical / 2, view.Logical, 0f, _theme.Background(camera?.Background ?? Rgba.Black));
        if (camera != null)
        {
            _world.Record(runtime, camera, list, _fonts, _recording);
            RecordParticles(runtime, camera, view.Logical.Y, world: true, null, null);
        }
        int? drawnUpTo = null;
        var canvases = runtime.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.Owner.IsShownInHierarchy)
                continue;
            // particles that go over the canvases below this one
            if (camera != null)
                RecordParticles(runtime, camera, view.Logical.Y, world: false, drawnUpTo, canvas.Order);
            drawnUpTo = canvas.Order;
            RecordCanvasNode(canvas.Owner, Vector2.Zero, 1f, PlacedAsBefore(canvas.Owner.Parent));
        }
        if (camera != null)
            RecordParticles(runtime, camera, view.Logical.Y, world: false, drawnUpTo, null);
        foreach (var item in _overlay)
            Picture(null, item.Sprite, item.Center, item.Size, 0f, item.Color);

        if (bars)
            RecordBars(view);
    }

    /// <summary>
    /// The particles of the emitters drawn in the world (<paramref name="world"/>), or of those
    /// drawn over canvases, whose canvas order is at least <paramref name="from"/> and below
    /// <paramref name="until"/> (either end open when null).
    /// </summary>
    private void RecordParticles(EngineRuntime runtime, Camera camera, float screenHeight, bool world, int? from, int? until)
    {
        if (camera.OrthographicSize <= 0)
            return;
        var pixelsPerUnit = screenHeight / (2f * camera.OrthographicSize);
        var emitters = runtime.ParticleEmitters;
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (!emitter.Owner.IsShownInHierarchy || emitter.Particles.Count == 0)
                continue;
            var order = emitter.AboveCanvasOrder;
            if (world ? order != null : order is not { } o || o < from || o >= until)
                continue;
            var sprite = emitter.Sprite is { } own ? _theme.Sprite(own) : null;
            var aspect = sprite == null ? 1f : (float)sprite.PixelHeight / sprite.PixelWidth;
            var particles = emitter.Particles;
            for (var i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                var w = emitter.SizeAt(p) * pixelsPerUnit;
                if (w <= 0)
                    continue;
                var centre = camera.WorldToScreenPoint(p.Position);
                Rectangle(DrawKind.Particle, emitter.Owner, sprite, centre, new Vector2(w, w * aspect), p.Rotation * MathF.PI / 180f, emitter.ColorAt(p));
            }
        }
    }

    // ---- canvases ----

    /// <summary>True when the world pass just found the object and everything above it placed as in the recording before (a canvas's parents are world objects).</summary>
    private bool PlacedAsBefore(SceneObject? o) =>
        o == null || o.DrawMemo is { } memo && memo.Recorder == this && memo.Recording == _recording && memo.Placed;

    // same: everything above the object is placed as it was in the recording before
    private void RecordCanvasNode(SceneObject o, Vector2 pressCentre, float pressScale, bool same)
    {
        if (!o.Shown || o.IsDestroyed)
            return;
        Image? image = null;
        TextLabel? label = null;
        Button? button = null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image c:
                    image ??= c;
                    break;
                case TextLabel c:
                    label ??= c;
                    break;
                case Button c:
                    button ??= c;
                    break;
            }
        }
        var memo = DrawMemo.Of(o, this, _recording, out var fresh);
        var transform = TransformKey.Of(o);
        var key = new CanvasKey(o.RectSize, o.UiScale, pressCentre, pressScale, _landscape, _list.View.Scale,
            image?.Sprite, image?.Color ?? default, image?.PreserveAspect ?? false, image?.Cover ?? false,
            button?.IsPressed ?? false, button?.IsHovered ?? false, button?.PressedColor ?? default,
            label?.Text, label?.Font, label?.FontSize ?? 0, label?.Color ?? default, label?.Align ?? default, label?.FitWidth ?? false);
        same = same && fresh && memo.Transform == transform && memo.Canvas == key;
        (memo.Transform, memo.Canvas) = (transform, key);

        var (centre, size) = same ? (memo.Centre, default) : EngineRuntime.ScreenRect(o);
        memo.Centre = centre;
        var pressed = button is { IsPressed: true };
        if (pressed && pressScale == 1f)
        {
            pressCentre = centre;
            pressScale = PressedShrink;
        }
        if (same)
        {
            for (var i = 0; i < memo.CommandCount; i++)
                _list.Add(memo.Commands[i]);
            _list.LabelCount += memo.Labels;
        }
        else
        {
            var from = _list.Count;
            var labels = _list.LabelCount;
            DrawCanvasObject(o, image, label, button, pressCentre + (centre - pressCentre) * pressScale, size * pressScale, pressScale);
            memo.Keep(_list, from, _list.LabelCount - labels);
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            RecordCanvasNode(children[i], pressCentre, pressScale, same);
    }

    private void DrawCanvasObject(SceneObject o, Image? image, TextLabel? label, Button? button, Vector2 centre, Vector2 size, float pressScale)
    {
        var pressed = button is { IsPressed: true };
        var angle = AngleOf(o);
        if (image != null)
        {
            var tint = _theme.Tint(image.Color);
            var color = pressed ? Multiply(tint, button!.PressedColor) : tint;
            var picture = image.Sprite is { } own ? _theme.Sprite(own) : null;
            var drawSize = size;
            if (image.PreserveAspect && picture is { PixelWidth: > 0, PixelHeight: > 0 } ps)
                drawSize = FitInside(size, new Vector2(ps.PixelWidth, ps.PixelHeight));
            else if (image.Cover && _landscape && picture is { PixelWidth: > 0, PixelHeight: > 0 } cs)
                drawSize = CoverOver(size, new Vector2(cs.PixelWidth, cs.PixelHeight));
            Picture(o, picture, centre, drawSize, angle, color);
            if (button is { IsHovered: true, IsPressed: false })
            {
                // a pointer over a live button lights it up
                var from = _list.Count;
                Picture(o, picture, centre, drawSize, angle, HoverLight);
                _list.MakeAdditiveFrom(from);
            }
        }
        if (label != null)
            TextLayout.AddLabel(_list, _fonts, o, label, _theme.Text(label.Color), centre, size, angle, label.FontSize * o.UiScale * MathF.Abs(o.LossyScale.Y) * pressScale);
    }

    private static Vector2 CoverOver(Vector2 box, Vector2 picture)
    {
        var s = MathF.Max(box.X / picture.X, box.Y / picture.Y);
        return picture * s;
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
    private void Picture(SceneObject? source, Sprite? sprite, Vector2 centre, Vector2 size, float angle, Rgba color)
    {
        if (sprite != null && NineSlice.Applies(sprite))
        {
            if (size.X > 0 && size.Y > 0 && color.A != 0)
                _list.Add(DrawCommand.NineSliced(source, sprite, centre, size, angle, color));
            return;
        }
        Rectangle(DrawKind.Sprite, source, sprite, centre, size, angle, color);
    }

    /// <summary>A sprite (or a solid colour) over a whole rectangle turned about its centre.</summary>
    private void Rectangle(DrawKind kind, SceneObject? source, Sprite? sprite, Vector2 centre, Vector2 size, float angle, Rgba color)
    {
        if (size.X <= 0 || size.Y <= 0 || color.A == 0)
            return;
        var frame = new LocalFrame(centre, angle);
        var hw = size.X / 2;
        var hh = size.Y / 2;
        _list.Add(DrawCommand.Quad(kind, source, sprite, frame.At(-hw, hh), frame.At(-hw, -hh), frame.At(hw, -hh), frame.At(hw, hh), color));
    }

    private void RecordBars(LetterboxView view)
    {
        var (tl, size) = view.ScreenRect;
        var w = view.Window;
        void Bar(float x, float y, float width, float height)
        {
            if (width > 0 && height > 0)
                _list.Add(DrawCommand.Bar(new Vector2(x, y), new Vector2(width, height), BarColor));
        }
        Bar(0, 0, tl.X, w.Y);
        Bar(tl.X + size.X, 0, w.X - tl.X - size.X, w.Y);
        Bar(0, 0, w.X, tl.Y);
        Bar(0, tl.Y + size.Y, w.X, w.Y - tl.Y - size.Y);
    }
}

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
    private readonly List<WorldItem> _world = new();
    private readonly List<OverlayItem> _overlay = new();
    private DrawList _list = new();
    private bool _landscape;

    public SceneRecorder(FontLibrary fonts) => _fonts = fonts;

    /// <summary>Records the runtime's scene into <paramref name="list"/>, replacing what it held.</summary>
    public void Record(EngineRuntime runtime, LetterboxView view, bool bars, DrawList list)
    {
        _list = list;
        _landscape = runtime.Device.Form == ScreenForm.Landscape;
        list.Begin(view);
        if (!view.IsVisible)
            return;

        var camera = runtime.MainCamera;
        Picture(null, null, view.Logical / 2, view.Logical, 0f, camera?.Background ?? Rgba.Black);
        if (camera != null)
        {
            RecordWorld(runtime, camera);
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
            RecordCanvasNode(canvas.Owner, Vector2.Zero, 1f);
        }
        if (camera != null)
            RecordParticles(runtime, camera, view.Logical.Y, world: false, drawnUpTo, null);
        _overlay.Clear();
        var overlays = runtime.Overlays;
        for (var i = 0; i < overlays.Count; i++)
            overlays[i].CollectDrawItems(_overlay);
        foreach (var item in _overlay)
            Picture(null, item.Sprite, item.Center, item.Size, 0f, item.Color);

        if (bars)
            RecordBars(view);
    }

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

    private void RecordWorld(EngineRuntime runtime, Camera camera)
    {
        _world.Clear();
        var roots = runtime.Roots;
        for (var i = 0; i < roots.Count; i++)
            CollectWorld(roots[i]);
        _world.Sort(WorldOrder.Instance);
        foreach (var item in _world)
        {
            if (item.Sprite != null)
                WorldSprite(item.Sprite, item.Owner, camera);
            else if (item.Label != null)
                TextLayout.AddLabel(_list, _fonts, item.Owner, item.Label, camera.WorldToScreenPoint(item.Owner.Position), Vector2.Zero, 0f, item.Label.FontSize);
        }
    }

    private void CollectWorld(SceneObject o)
    {
        if (!o.Shown || o.IsDestroyed)
            return;
        // a canvas and everything under it is drawn in the canvas pass
        if (o.GetComponent<Canvas>() != null)
            return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteRenderer { Sprite: not null } s:
                    _world.Add(new WorldItem(o.Position.Z, o.CreationIndex, _world.Count, o, s, null));
                    break;
                case TextLabel l when l.Text.Length > 0:
                    _world.Add(new WorldItem(o.Position.Z, o.CreationIndex, _world.Count, o, null, l));
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            CollectWorld(children[i]);
    }

    private void WorldSprite(SpriteRenderer renderer, SceneObject o, Camera camera)
    {
        var sprite = renderer.Sprite!;
        var size = sprite.WorldSize;
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        // an eased move is drawn where it has got to, not where the object already is
        var m = o.DrawnWorldMatrix;
        Vector2 P(float x, float y) => camera.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, 0), m));
        _list.Add(DrawCommand.Quad(DrawKind.Sprite, o, sprite, P(x0, y1), P(x0, y0), P(x1, y0), P(x1, y1), renderer.Color));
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
            var sprite = emitter.Sprite;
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

    private void RecordCanvasNode(SceneObject o, Vector2 pressCentre, float pressScale)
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
            else if (image.Cover && _landscape && image.Sprite is { PixelWidth: > 0, PixelHeight: > 0 } cs)
                drawSize = CoverOver(size, new Vector2(cs.PixelWidth, cs.PixelHeight));
            Picture(o, image.Sprite, centre, drawSize, angle, color);
            if (button is { IsHovered: true, IsPressed: false })
            {
                // a pointer over a live button lights it up
                var from = _list.Count;
                Picture(o, image.Sprite, centre, drawSize, angle, HoverLight);
                _list.MakeAdditiveFrom(from);
            }
        }
        if (o.GetComponent<TextLabel>() is { } label)
            TextLayout.AddLabel(_list, _fonts, o, label, centre, size, angle, label.FontSize * o.UiScale * MathF.Abs(o.LossyScale.Y) * pressScale);

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            RecordCanvasNode(children[i], pressCentre, pressScale);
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

using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Rendering;

/// <summary>
/// The world's sprites and labels for a frame's draw list, by distance (farther first, then
/// creation order). An object whose placement, parents, sprite and colour are as they were in
/// the recording before keeps its command and its depth, and when the sprites drawn and their
/// depths are all as before, the order found then is used again.
/// </summary>
internal sealed class WorldPass
{
    private readonly SceneRecorder _owner;
    private readonly List<WorldItem> _items = new();
    private readonly List<WorldItem> _sorted = new();
    private readonly List<ItemKey> _lastKeys = new();
    private CameraKey _camera;
    private long _recording;
    private Camera _cam = null!;

    public WorldPass(SceneRecorder owner) => _owner = owner;

    private readonly record struct WorldItem(float Z, long Order, int Seq, SceneObject Owner, SpriteRenderer? Sprite, TextLabel? Label, DrawCommand Command);

    private readonly record struct ItemKey(SceneObject Owner, Component What, float Z);

    private readonly record struct CameraKey(Camera? Camera, Vector3 Position, float Size, int Width, int Height);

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

    public void Record(EngineRuntime runtime, Camera camera, DrawList list, FontLibrary fonts, long recording)
    {
        _cam = camera;
        _recording = recording;
        var key = new CameraKey(camera, camera.Owner.Position, camera.OrthographicSize, runtime.Device.ScreenWidth, runtime.Device.ScreenHeight);
        var cameraSame = key == _camera;
        _camera = key;
        _items.Clear();
        var roots = runtime.Roots;
        for (var i = 0; i < roots.Count; i++)
            Collect(roots[i], cameraSame);

        if (!_owner.KeepsDrawings || !SameAsLast())
        {
            _sorted.Clear();
            _sorted.AddRange(_items);
            _sorted.Sort(WorldOrder.Instance);
            _lastKeys.Clear();
            foreach (var item in _items)
                _lastKeys.Add(new ItemKey(item.Owner, item.Sprite ?? (Component)item.Label!, item.Z));
        }
        foreach (var s in _sorted)
        {
            // the order is the one found for these items; the commands are this frame's
            var item = _items[s.Seq];
            if (item.Sprite != null)
                list.Add(item.Command);
            else if (item.Label != null)
                TextLayout.AddLabel(list, fonts, item.Owner, item.Label, _owner.Theme.Text(item.Label.Color), camera.WorldToScreenPoint(item.Owner.Position), Vector2.Zero, 0f, item.Label.FontSize);
        }
    }

    /// <summary>True when the same components are drawn, at the same depths and in the same walk, as in the last sort.</summary>
    private bool SameAsLast()
    {
        if (_items.Count != _lastKeys.Count || _sorted.Count != _items.Count)
            return false;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (_lastKeys[i] != new ItemKey(item.Owner, item.Sprite ?? (Component)item.Label!, item.Z))
                return false;
        }
        return true;
    }

    // same: everything above the object is placed as it was in the recording before
    private void Collect(SceneObject o, bool same)
    {
        if (!o.Shown || o.IsDestroyed)
            return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // a canvas and everything under it is drawn in the canvas pass
            if (components[i] is Canvas)
                return;
        }
        var memo = DrawMemo.Of(o, _owner, _recording, out var fresh);
        var transform = TransformKey.Of(o);
        same = same && fresh && memo.Transform == transform;
        (memo.Transform, memo.Placed) = (transform, same);
        if (!same)
            memo.HasZ = false;
        var spriteKept = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteRenderer { Sprite: not null } s:
                    {
                        DrawCommand command;
                        if (!spriteKept && same && memo.HasSprite && memo.Sprite.Sprite == _owner.Theme.Sprite(s.Sprite) && memo.Sprite.Color == _owner.Theme.Tint(s.Color))
                        {
                            command = memo.Sprite;
                        }
                        else
                        {
                            command = Sprite(s, o);
                        }
                        if (!spriteKept)
                        {
                            (memo.Sprite, memo.HasSprite, spriteKept) = (command, true, true);
                        }
                        _items.Add(new WorldItem(Depth(o, memo), o.CreationIndex, _items.Count, o, s, null, command));
                        break;
                    }
                case TextLabel l when l.Text.Length > 0:
                    _items.Add(new WorldItem(Depth(o, memo), o.CreationIndex, _items.Count, o, null, l, default));
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i], same);
    }

    private static float Depth(SceneObject o, DrawMemo memo)
    {
        if (!memo.HasZ)
            (memo.Z, memo.HasZ) = (o.Position.Z, true);
        return memo.Z;
    }

    private DrawCommand Sprite(SpriteRenderer renderer, SceneObject o)
    {
        var sprite = _owner.Theme.Sprite(renderer.Sprite!);
        var size = sprite.WorldSize;
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        // an eased move is drawn where it has got to, not where the object already is
        var m = o.DrawnWorldMatrix;
        var camera = _cam;
        Vector2 P(float x, float y) => camera.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, 0), m));
        return DrawCommand.Quad(DrawKind.Sprite, o, sprite, P(x0, y1), P(x0, y0), P(x1, y0), P(x1, y1), _owner.Theme.Tint(renderer.Color));
    }
}

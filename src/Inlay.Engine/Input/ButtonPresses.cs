using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Input;

/// <summary>
/// The pointer on the canvas buttons: the button held since the press, the one under a free
/// pointer, and which button is under a point. A release calls the held button's operation only
/// when the pointer is still over it.
/// </summary>
internal sealed class ButtonPresses
{
    private Button? _pressed;
    private Button? _hovered;

    /// <summary>The screen rectangle of a canvas object: centre and size in logical pixels.</summary>
    public static (Vector2 Center, Vector2 Size) ScreenRect(SceneObject o)
    {
        var p = o.Position;
        var s = o.LossyScale;
        return (new Vector2(p.X, p.Y), new Vector2(o.RectSize.X * s.X, o.RectSize.Y * s.Y));
    }

    private static bool Contains(SceneObject o, Vector2 point)
    {
        var (c, s) = ScreenRect(o);
        return MathF.Abs(point.X - c.X) <= s.X / 2 && MathF.Abs(point.Y - c.Y) <= s.Y / 2;
    }

    /// <summary>The top-most shown button under a screen point, over canvases in drawing order.</summary>
    public static Button? At(IReadOnlyList<Canvas> canvases, Vector2 point)
    {
        Button? hit = null;
        foreach (var canvas in canvases)
        {
            if (!canvas.Owner.IsShownInHierarchy)
                continue;
            At(canvas.Owner, point, ref hit);
        }
        return hit;
    }

    private static void At(SceneObject o, Vector2 point, ref Button? hit)
    {
        if (!o.Shown || o.IsDestroyed)
            return;
        if (o.GetComponent<Button>() is { } b && Contains(o, point))
            hit = b; // later in drawing order is on top
        foreach (var c in o.Children)
            At(c, point, ref hit);
    }

    /// <summary>The first shown object, depth first, whose button calls <paramref name="call"/> (with <paramref name="argument"/>, when given).</summary>
    public static SceneObject? Find(IEnumerable<SceneObject> roots, string call, int? argument)
    {
        foreach (var root in roots)
        {
            if (Find(root, call, argument) is { } hit)
                return hit;
        }
        return null;
    }

    private static SceneObject? Find(SceneObject o, string call, int? argument)
    {
        if (!o.Shown)
            return null;
        if (o.GetComponent<Button>() is { } b && b.Call == call && (argument == null || b.Argument == argument))
            return o;
        foreach (var c in o.Children)
        {
            if (Find(c, call, argument) is { } hit)
                return hit;
        }
        return null;
    }

    /// <summary>Calls the button's operation on its target's controller, as a click would.</summary>
    public static void Invoke(Button b, Func<string, SceneObject?> find, DebugLog log)
    {
        var target = b.Target is { IsDestroyed: false } t ? t : find(b.TargetPath);
        // a hidden object's controllers are not called, by buttons either
        if (target == null || !target.IsShownInHierarchy)
        {
            log.Write($"Button '{b.Owner.Name}': no shown target '{b.TargetPath}'");
            return;
        }
        foreach (var c in target.Components)
        {
            if (c is Controller { Table: { } table } controller && table.Invoke(controller, b.Call, b.Argument))
                return;
        }
        log.Write($"Button '{b.Owner.Name}': '{b.TargetPath}' has no operation {b.Call}");
    }

    /// <summary>The scene went: its buttons are no longer held or under the pointer.</summary>
    public void Forget()
    {
        _pressed = null;
        _hovered = null;
    }

    /// <summary>Lets go of the held button without calling it (an overlay took the pointer).</summary>
    public void Cancel()
    {
        if (_pressed == null)
            return;
        _pressed.IsPressed = false;
        _pressed = null;
    }

    public void Hover(Button? over)
    {
        if (over == _hovered)
            return;
        if (_hovered != null)
            _hovered.IsHovered = false;
        _hovered = over;
        if (over != null)
            over.IsHovered = true;
    }

    /// <summary>A press holds the button under the pointer; the release calls it when still over it.</summary>
    public void Run(InputSnapshot input, Func<Vector2, Button?> at, Action<Button> invoke)
    {
        if (input.PointerWentDown)
        {
            if (_pressed != null)
                _pressed.IsPressed = false;
            _pressed = at(input.PointerPosition);
            if (_pressed != null)
                _pressed.IsPressed = true;
        }
        if (input.PointerWentUp)
        {
            var b = _pressed;
            _pressed = null;
            if (b == null)
                return;
            b.IsPressed = false;
            if (!b.Owner.IsDestroyed && b.Owner.IsShownInHierarchy && Contains(b.Owner, input.PointerPosition))
                invoke(b);
        }
    }
}

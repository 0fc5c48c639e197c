using System.Numerics;
using Inlay.Engine.Input;
using Inlay.Engine.Scene;

namespace Inlay.Engine;

public sealed partial class EngineRuntime
{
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

    /// <summary>The top-most shown button under a screen point.</summary>
    public Button? ButtonAt(Vector2 point)
    {
        Button? hit = null;
        foreach (var canvas in Canvases)
        {
            if (!canvas.Owner.IsShownInHierarchy)
                continue;
            ButtonAt(canvas.Owner, point, ref hit);
        }
        return hit;
    }

    private static void ButtonAt(SceneObject o, Vector2 point, ref Button? hit)
    {
        if (!o.Shown || o.IsDestroyed)
            return;
        if (o.GetComponent<Button>() is { } b && Contains(o, point))
            hit = b; // later in drawing order is on top
        foreach (var c in o.Children)
            ButtonAt(c, point, ref hit);
    }

    /// <summary>
    /// The first shown object, depth first from the roots, whose button calls
    /// <paramref name="call"/> (with <paramref name="argument"/>, when given); null when none does.
    /// </summary>
    public SceneObject? FindButton(string call, int? argument = null)
    {
        foreach (var root in _roots)
        {
            if (FindButton(root, call, argument) is { } hit)
                return hit;
        }
        return null;
    }

    private static SceneObject? FindButton(SceneObject o, string call, int? argument)
    {
        if (!o.Shown)
            return null;
        if (o.GetComponent<Button>() is { } b && b.Call == call && (argument == null || b.Argument == argument))
            return o;
        foreach (var c in o.Children)
        {
            if (FindButton(c, call, argument) is { } hit)
                return hit;
        }
        return null;
    }

    private Button? _hoveredButton;

    private void Hover(Button? over)
    {
        if (over == _hoveredButton)
            return;
        if (_hoveredButton != null)
            _hoveredButton.IsHovered = false;
        _hoveredButton = over;
        if (over != null)
            over.IsHovered = true;
    }

    private void RunButtons(InputSnapshot input)
    {
        if (input.PointerWentDown)
        {
            if (_pressedButton != null)
                _pressedButton.IsPressed = false;
            _pressedButton = ButtonAt(input.PointerPosition);
            if (_pressedButton != null)
                _pressedButton.IsPressed = true;
        }
        if (input.PointerWentUp)
        {
            var b = _pressedButton;
            _pressedButton = null;
            if (b == null)
                return;
            b.IsPressed = false;
            if (!b.Owner.IsDestroyed && b.Owner.IsShownInHierarchy && Contains(b.Owner, input.PointerPosition))
                Invoke(b);
        }
    }

    /// <summary>Calls the button's operation on its target's controller, as a click would.</summary>
    public void Invoke(Button b)
    {
        var target = b.Target is { IsDestroyed: false } t ? t : Find(b.TargetPath);
        // a hidden object's controllers are not called, by buttons either
        if (target == null || !target.IsShownInHierarchy)
        {
            Log.Write($"Button '{b.Owner.Name}': no shown target '{b.TargetPath}'");
            return;
        }
        foreach (var c in target.Components)
        {
            if (c is Controller { Table: { } table } controller && table.Invoke(controller, b.Call, b.Argument))
                return;
        }
        Log.Write($"Button '{b.Owner.Name}': '{b.TargetPath}' has no operation {b.Call}");
    }
}

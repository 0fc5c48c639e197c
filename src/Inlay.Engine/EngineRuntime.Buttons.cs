using System.Numerics;
using Inlay.Engine.Input;
using Inlay.Engine.Scene;

namespace Inlay.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>Seconds after the press that changed the screen during which a new press acts on nothing.</summary>
    public const float ScreenChangeGuard = 0.35f;

    /// <summary>
    /// Tells the runtime that what is on the screen changed (a scene load, an overlay or dialog
    /// opened or closed). When that happens in the frame of a press or a release, presses that
    /// start within <see cref="ScreenChangeGuard"/> of that press act on nothing; a change made
    /// any other way (the back key, a timer, a test) leaves the pointer alone.
    /// </summary>
    public void NoteScreenChange() => _guard.NoteScreenChange();

    /// <summary>The screen rectangle of a canvas object: centre and size in logical pixels.</summary>
    public static (Vector2 Center, Vector2 Size) ScreenRect(SceneObject o) => ButtonPresses.ScreenRect(o);

    /// <summary>The top-most shown button under a screen point.</summary>
    public Button? ButtonAt(Vector2 point) => ButtonPresses.At(Canvases, point);

    /// <summary>
    /// The first shown object, depth first from the roots, whose button calls
    /// <paramref name="call"/> (with <paramref name="argument"/>, when given); null when none does.
    /// </summary>
    public SceneObject? FindButton(string call, int? argument = null) => ButtonPresses.Find(_scene.Roots, call, argument);

    /// <summary>Calls the button's operation on its target's controller, as a click would.</summary>
    public void Invoke(Button b) => ButtonPresses.Invoke(b, Find, Log);
}

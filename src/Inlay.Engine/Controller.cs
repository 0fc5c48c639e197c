using Inlay.Engine.Scene;

namespace Inlay.Engine;

/// <summary>
/// Game logic attached to a scene object. The runtime calls <see cref="OnCreate"/> when the
/// object is made, <see cref="OnSceneStart"/> before its first frame, then <see cref="OnFrame"/>
/// and <see cref="OnGui"/> once per frame while the object is shown, and
/// <see cref="OnScreenChanged"/> when the screen changes shape. Buttons call the operations
/// that its <see cref="ControllerType"/> table lists.
/// </summary>
public abstract class Controller : Component
{
    /// <summary>Clock, input, scenes, assets, preferences, log and device of the running game.</summary>
    protected EngineRuntime Runtime => Owner.Runtime;

    internal bool Started { get; set; }

    /// <summary>The table it was made from: its bindable fields and its operations.</summary>
    internal ControllerType? Table { get; set; }

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnSceneStart()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnGui()
    {
    }

    /// <summary>
    /// The logical screen changed shape (the window was resized); the canvases are laid out
    /// anew already. Whatever the controller placed by hand it places again here.
    /// </summary>
    protected internal virtual void OnScreenChanged()
    {
    }

    /// <summary>After the language changed and every keyed label was looked up again: what else follows the language.</summary>
    protected internal virtual void OnTextsChanged()
    {
    }

    /// <summary>
    /// The controller's scene ends: another scene is being loaded, or the game is closing (the
    /// preferences are saved after it). The last moment to keep what the scene holds; called
    /// once, for a started controller, shown or not.
    /// </summary>
    protected internal virtual void OnSceneEnd()
    {
    }

    internal bool Ended { get; set; }
}

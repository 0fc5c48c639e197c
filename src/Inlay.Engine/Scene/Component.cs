namespace Inlay.Engine.Scene;

/// <summary>Something attached to a scene object: a camera, a sprite, a collider, a controller...</summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException("The component is not attached.");

    public bool IsAttached => _owner != null;

    internal void Attach(SceneObject owner)
    {
        if (_owner != null)
            throw new InvalidOperationException("A component belongs to one object.");
        _owner = owner;
    }

    /// <summary>Sets a value the drawing reads; a new value tells the runtime that the scene's look changed.</summary>
    protected void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        if (_owner != null)
            _owner.Runtime.DrawVersion++;
    }

    /// <summary>Called when the component's object was cloned from a template or scene, after the whole tree exists.</summary>
    protected internal virtual void OnInstantiated()
    {
    }
}

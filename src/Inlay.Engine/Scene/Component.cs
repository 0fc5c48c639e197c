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

    /// <summary>Called when the component's object was cloned from a template or scene, after the whole tree exists.</summary>
    protected internal virtual void OnInstantiated()
    {
    }
}

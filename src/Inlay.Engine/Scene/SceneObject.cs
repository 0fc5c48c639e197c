using System.Numerics;

namespace Inlay.Engine.Scene;

/// <summary>
/// A node of the scene graph: a name, a shown flag, a transform relative to its parent, and
/// components. Hidden objects and everything under them are not drawn, not hit and not called.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal SceneObject(EngineRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        CreationIndex = runtime.NextCreationIndex();
    }

    public string Name { get; set; }

    /// <summary>The runtime this object lives in.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Increasing with each object made; breaks draw-order ties.</summary>
    public long CreationIndex { get; }

    /// <summary>The object's own shown flag; see <see cref="IsShownInHierarchy"/>.</summary>
    public bool Shown { get; private set => Set(ref field, value); } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>Survives scene loads. Only meaningful on root objects.</summary>
    public bool KeepAcrossLoads { get; set; }

    public SceneObject? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Size of the object's rectangle in screen pixels; set by canvas layout.</summary>
    public Vector2 RectSize { get; set => Set(ref field, value); }

    /// <summary>What the recorder drew for this object last, kept while nothing it depends on changes.</summary>
    internal Rendering.DrawMemo? DrawMemo { get; set; }

    /// <summary>Reference pixels to screen pixels for this canvas object (its text size follows it); set by canvas layout.</summary>
    public float UiScale { get; set => Set(ref field, value); } = 1f;

    public bool IsShownInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o.Shown || o.IsDestroyed)
                    return false;
            }
            return true;
        }
    }

    public SceneObject GetChild(int index) => _children[index];

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    public void SetShown(bool shown) => Shown = shown;

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => Set(ref _localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => Set(ref _localRotation, Quaternion.Normalize(value));
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => Set(ref _localScale, value);
    }

    /// <summary>Local-to-world matrix (row vectors: scale, then rotate, then translate, then the parent's).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p != null; p = p.Parent)
                m *= p.LocalMatrix;
            return m;
        }
    }

    private Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale)
        * Matrix4x4.CreateFromQuaternion(_localRotation)
        * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>
    /// Where the object is drawn instead of its local position and scale, while a move of it is
    /// eased on the screen; null draws it where it is. Game state never reads it.
    /// </summary>
    public (Vector3 Position, Vector3 Scale)? DrawnLocal { get; set => Set(ref field, value); }

    /// <summary>The local-to-world matrix drawing uses: <see cref="WorldMatrix"/> with every <see cref="DrawnLocal"/> on the way up.</summary>
    public Matrix4x4 DrawnWorldMatrix
    {
        get
        {
            var m = DrawnLocalMatrix;
            for (var p = Parent; p != null; p = p.Parent)
                m *= p.DrawnLocalMatrix;
            return m;
        }
    }

    private Matrix4x4 DrawnLocalMatrix => DrawnLocal is var (position, scale)
        ? Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(position)
        : LocalMatrix;

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Concatenate(_localRotation, Parent.Rotation);
        set
        {
            LocalRotation = Parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
        }
    }

    /// <summary>Product of the local scales up the chain (exact for unrotated or uniformly scaled parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent)
                s *= p._localScale;
            return s;
        }
    }

    /// <summary>
    /// Attaches this object under <paramref name="parent"/> (null: make it a root). With
    /// <paramref name="keepWorld"/> the object stays where it was on screen.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (Parent != null)
            Parent._children.Remove(this);
        else
            Runtime.RemoveRoot(this);

        Parent = parent;
        Runtime.DrawVersion++;
        if (parent != null)
            parent._children.Add(this);
        else
            Runtime.AddRoot(this);

        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Sets a value the drawing reads; a new value tells the runtime that the scene's look changed.</summary>
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Runtime.DrawVersion++;
    }

    // ---- components ----

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Runtime.DrawVersion++;
        Runtime.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
                return t;
        }
        return null;
    }

    /// <summary>Finds a direct child by name among shown children.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Shown && !c.IsDestroyed && c.Name == name)
                return c;
        }
        return null;
    }

    /// <summary>Destroys this object and everything under it.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        if (Parent != null)
            Parent._children.Remove(this);
        else
            Runtime.RemoveRoot(this);
        Parent = null;
        MarkDestroyed();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        Runtime.DrawVersion++;
        foreach (var c in _components)
            Runtime.OnComponentRemoved();
        foreach (var child in _children)
            child.MarkDestroyed();
    }

    public override string ToString() => Name;
}

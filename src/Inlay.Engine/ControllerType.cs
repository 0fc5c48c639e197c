using Inlay.Engine.Scene;

namespace Inlay.Engine;

/// <summary>
/// What a scene file may name of one controller class: its class name, how to make one, the
/// fields that bind to scene objects and the operations that buttons call. Written out by hand
/// per controller, so that no name is looked up by reflection at run time.
/// </summary>
public abstract class ControllerType
{
    protected ControllerType(string name) => Name = name;

    /// <summary>The "class" value of a scene file's controller component.</summary>
    public string Name { get; }

    /// <summary>The type name a field binds to ("SceneObject" or a component's), or null when there is no such field.</summary>
    public abstract string? FieldType(string name);

    public abstract bool HasOperation(string name);

    internal abstract Controller Create();

    /// <summary>Binds a field to the object, or says what the object lacks (null when bound).</summary>
    internal abstract string? Bind(Controller controller, string field, SceneObject target);

    /// <summary>
    /// Calls an operation. A button with an argument prefers the int overload, one without
    /// prefers the overload without a parameter; either falls back to the other (argument 0).
    /// </summary>
    internal abstract bool Invoke(Controller controller, string operation, int? argument);
}

/// <summary>The hand-written table of one controller class; see <see cref="ControllerType"/>.</summary>
public sealed class ControllerType<T> : ControllerType where T : Controller, new()
{
    private readonly Dictionary<string, (string TypeName, Func<T, SceneObject, bool> Set)> _fields = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Action<T>? Plain, Action<T, int>? WithInt)> _operations = new(StringComparer.Ordinal);

    public ControllerType(string name)
        : base(name)
    {
    }

    /// <summary>A field that takes the bound object itself.</summary>
    public ControllerType<T> Field(string name, Action<T, SceneObject> set)
    {
        _fields.Add(name, (nameof(SceneObject), (c, o) =>
        {
            set(c, o);
            return true;
        }
        ));
        return this;
    }

    /// <summary>A field that takes the bound object's first component of type <typeparamref name="TComponent"/>.</summary>
    public ControllerType<T> Field<TComponent>(string name, Action<T, TComponent> set)
        where TComponent : Component
    {
        _fields.Add(name, (typeof(TComponent).Name, (c, o) =>
        {
            if (o.GetComponent<TComponent>() is not { } component)
                return false;
            set(c, component);
            return true;
        }
        ));
        return this;
    }

    public ControllerType<T> Operation(string name, Action<T> call)
    {
        _operations[name] = _operations.GetValueOrDefault(name) with { Plain = call };
        return this;
    }

    public ControllerType<T> Operation(string name, Action<T, int> call)
    {
        _operations[name] = _operations.GetValueOrDefault(name) with { WithInt = call };
        return this;
    }

    public override string? FieldType(string name) => _fields.TryGetValue(name, out var f) ? f.TypeName : null;

    public override bool HasOperation(string name) => _operations.ContainsKey(name);

    internal override Controller Create() => new T();

    internal override string? Bind(Controller controller, string field, SceneObject target)
    {
        var (typeName, set) = _fields[field];
        return set((T)controller, target) ? null : typeName;
    }

    internal override bool Invoke(Controller controller, string operation, int? argument)
    {
        if (!_operations.TryGetValue(operation, out var op))
            return false;
        var c = (T)controller;
        if (op.WithInt != null && (argument.HasValue || op.Plain == null))
            op.WithInt(c, argument ?? 0);
        else
            op.Plain!(c);
        return true;
    }
}

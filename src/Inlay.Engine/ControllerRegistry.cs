namespace Inlay.Engine;

/// <summary>Makes controllers by the class name a scene file gives.</summary>
public sealed class ControllerRegistry
{
    private readonly Dictionary<string, Func<Controller>> _factories = new(StringComparer.Ordinal);

    public void Register<T>() where T : Controller, new() => Register(typeof(T).Name, () => new T());

    public void Register(string className, Func<Controller> factory) => _factories[className] = factory;

    public bool TryCreate(string className, out Controller controller)
    {
        if (_factories.TryGetValue(className, out var f))
        {
            controller = f();
            return true;
        }
        controller = null!;
        return false;
    }

    public IEnumerable<string> Names => _factories.Keys.OrderBy(k => k, StringComparer.Ordinal);
}

namespace Inlay.Engine;

/// <summary>Makes controllers by the class name a scene file gives, from the tables registered in code.</summary>
public sealed class ControllerRegistry
{
    private readonly Dictionary<string, ControllerType> _types = new(StringComparer.Ordinal);

    public void Register(ControllerType type) => _types[type.Name] = type;

    public bool TryCreate(string className, out Controller controller)
    {
        if (_types.TryGetValue(className, out var type))
        {
            controller = type.Create();
            controller.Table = type;
            return true;
        }
        controller = null!;
        return false;
    }

    /// <summary>The table of a class name, or null when no such controller is registered.</summary>
    public ControllerType? Find(string className) => _types.GetValueOrDefault(className);

    public IEnumerable<string> Names => _types.Keys.OrderBy(k => k, StringComparer.Ordinal);
}

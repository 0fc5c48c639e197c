using System.Reflection;
using Inlay.Engine;

namespace Inlay.Game;

/// <summary>
/// The game as the hosts see it. Every <see cref="Controller"/> of this assembly is registered
/// by its class name, and every class with a static <c>ResetClassWideState()</c> is put back to
/// its program-start values when a run starts.
/// </summary>
public sealed class InlayGame : IGame
{
    /// <summary>Name of the scene the game opens with.</summary>
    public const string StartSceneName = "Start";

    public InlayGame(string? startScene = null) => StartScene = startScene ?? StartSceneName;

    public string StartScene { get; }

    public void RegisterControllers(ControllerRegistry registry)
    {
        foreach (var type in typeof(InlayGame).Assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(Controller).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
                continue;
            var t = type;
            registry.Register(t.Name, () => (Controller)Activator.CreateInstance(t)!);
        }
    }

    public void ResetClassWideState()
    {
        foreach (var type in typeof(InlayGame).Assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            var reset = type.GetMethod("ResetClassWideState", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            reset?.Invoke(null, null);
        }
    }

    public void OnRuntimeCreated(EngineRuntime runtime)
    {
    }
}

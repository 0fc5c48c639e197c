/*
 * Builds in two phases: Build walks the nodes depth first, creating objects and attaching
 * components while noting them in one BuiltObjects, then Finish runs the steps that look across
 * the tree. BuildRoots shares that record between all its roots, so a controller under one root
 * can be bound to an object under another. Within Finish the order matters: sizes, layout and
 * references are settled before any component or controller callback runs.
 */
using System.Numerics;
using Inlay.Engine.Maths;

namespace Inlay.Engine.Scene;

/// <summary>What one build made, for the steps that need the whole tree first.</summary>
internal sealed class BuiltObjects
{
    public List<Component> Components { get; } = new();

    /// <summary>
    /// These controllers are in Components as well, so they get OnInstantiated there before their
    /// own callbacks.
    /// </summary>
    public List<(Controller Controller, IReadOnlyList<KeyValuePair<string, string>> Fields)> Controllers { get; } = new();

    public List<SceneObject> Canvases { get; } = new();

    public List<(BoxCollider Box, bool SizeGiven)> Boxes { get; } = new();
}

/// <summary>
/// Turns a scene file's (or a template's) object tree into scene objects, then finishes them in
/// order: collider sizes, canvas layout, controller fields, button targets, and the controllers'
/// creation and scene start.
/// </summary>
internal sealed class SceneBuilder
{
    private readonly EngineRuntime _runtime;
    private readonly ComponentFactory _factory;

    public SceneBuilder(EngineRuntime runtime)
    {
        _runtime = runtime;
        // The services are read from the runtime once, here, so they must be set before a builder
        // is made.
        _factory = new ComponentFactory(runtime.Assets, runtime.Game.Text, runtime.Registry, runtime.Log);
    }

    /// <summary>Builds each node as a root object, places it, then finishes them all together.</summary>
    public List<SceneObject> BuildRoots(IEnumerable<ObjectNode> nodes, Action<SceneObject>? place = null)
    {
        var built = new BuiltObjects();
        var roots = new List<SceneObject>();
        foreach (var node in nodes)
        {
            var o = Build(node, null, built);
            // Placing comes before Finish because callbacks read world positions: an emitter that
            // plays on start bursts wherever its object stands at that moment.
            place?.Invoke(o);
            roots.Add(o);
        }
        Finish(built);
        return roots;
    }

    private SceneObject Build(ObjectNode node, SceneObject? parent, BuiltObjects built)
    {
        var o = new SceneObject(_runtime, node.Name);
        if (parent == null)
            _runtime.AddRoot(o);
        else
            o.SetParent(parent, keepWorld: false);
        if (!node.Shown)
            o.Hide();
        o.KeepAcrossLoads = node.Keep;
        o.LocalPosition = node.Position;
        if (node.Rotation is { } r)
            o.LocalRotation = VectorMath.Euler(r.X, r.Y, r.Z);
        o.LocalScale = node.Scale;
        // In a canvas the node's x and y serve as the offset from the anchor, in reference pixels.
        // The UiRect is not added to the build's component list, so it gets no OnInstantiated.
        if (node.Rect is { } rect)
            o.AddComponent(new UiRect { Anchor = rect.Anchor, Offset = new Vector2(node.Position.X, node.Position.Y), Size = rect.Size, Wide = rect.Wide });

        foreach (var spec in node.Components)
        {
            var c = _factory.Create(spec, built);
            if (c == null)
                continue;
            o.AddComponent(c);
            built.Components.Add(c);
            if (c is Canvas)
                built.Canvases.Add(o);
        }
        foreach (var child in node.Children)
            Build(child, o, built);
        return o;
    }

    private void Finish(BuiltObjects built)
    {
        // a collider without a size takes its sprite's size
        foreach (var (box, given) in built.Boxes)
        {
            if (given)
                continue;
            // Width and height come from the sprite while the depth stays, 0.2 by default. With no
            // sprite on the same object the box keeps its 1 by 1 fallback.
            if (box.Owner.GetComponent<SpriteRenderer>()?.Sprite is { } s)
                box.Size = new Vector3(s.WorldSize, box.Size.Z);
        }

        foreach (var canvasObject in built.Canvases)
            CanvasLayout.Layout(canvasObject, _runtime.ScreenSize);

        foreach (var (controller, fields) in built.Controllers)
        {
            foreach (var (name, path) in fields)
                BindField(controller, name, path);
        }
        foreach (var c in built.Components)
        {
            if (c is Button b)
                b.Target = _runtime.Find(b.TargetPath);
        }
        // Runs after layout and binding, so a component sees its final rectangle and references.
        foreach (var c in built.Components)
            c.OnInstantiated();

        // A separate pass from the scene start, so every surviving controller has had OnCreate
        // before the first OnSceneStart. The check is made per turn because an earlier
        // controller's callback may destroy a later one's object.
        foreach (var (controller, _) in built.Controllers)
        {
            if (!controller.Owner.IsDestroyed)
                controller.OnCreate();
        }
        foreach (var (controller, _) in built.Controllers)
        {
            if (controller.Owner.IsDestroyed)
                continue;
            // Set before the call, so the controller already counts as started while OnSceneStart
            // runs.
            controller.Started = true;
            controller.OnSceneStart();
        }
    }

    /// <summary>
    /// A failed binding is logged and skipped, leaving the other fields and the build to go on.
    /// </summary>
    private void BindField(Controller controller, string fieldName, string path)
    {
        var log = _runtime.Log;
        var type = controller.Table!;
        if (type.FieldType(fieldName) == null)
        {
            log.Write($"{type.Name} has no field '{fieldName}' to bind");
            return;
        }
        var target = _runtime.Find(path);
        if (target == null)
        {
            log.Write($"{type.Name}.{fieldName}: no shown object '{path}'");
            return;
        }
        // Bind returns null on success, otherwise the name of what the target lacks, which goes
        // into the log line.
        if (type.Bind(controller, fieldName, target) is { } missing)
            log.Write($"{type.Name}.{fieldName}: '{path}' has no {missing}");
    }
}

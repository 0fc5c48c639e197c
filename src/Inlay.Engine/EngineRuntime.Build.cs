using System.Numerics;
using Inlay.Engine.Hosting;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Engine;

public sealed partial class EngineRuntime
{
    private sealed class BuildResult
    {
        public List<Component> Components { get; } = new();

        public List<(Controller Controller, IReadOnlyList<KeyValuePair<string, string>> Fields)> Controllers { get; } = new();

        public List<SceneObject> Canvases { get; } = new();

        public List<(BoxCollider Box, bool SizeGiven)> Boxes { get; } = new();
    }

    private SceneObject Build(ObjectNode node, SceneObject? parent, BuildResult built)
    {
        var o = new SceneObject(this, node.Name);
        if (parent == null)
            _roots.Add(o);
        else
            o.SetParent(parent, keepWorld: false);
        if (!node.Shown)
            o.Hide();
        o.KeepAcrossLoads = node.Keep;
        o.LocalPosition = node.Position;
        if (node.Rotation is { } r)
            o.LocalRotation = VectorMath.Euler(r.X, r.Y, r.Z);
        o.LocalScale = node.Scale;
        if (node.Rect is { } rect)
            o.AddComponent(new UiRect { Anchor = rect.Anchor, Offset = new Vector2(node.Position.X, node.Position.Y), Size = rect.Size });

        foreach (var spec in node.Components)
        {
            var c = CreateComponent(spec, built);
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

    private Component? CreateComponent(ComponentSpec spec, BuildResult built)
    {
        switch (spec.Type)
        {
            case "camera":
                return new Camera
                {
                    OrthographicSize = spec.GetFloat("size", 5),
                    Background = spec.GetColor("background", new Rgba(30, 34, 48)),
                };
            case "sprite":
                return new SpriteRenderer
                {
                    Sprite = spec.GetString("sprite") is { Length: > 0 } sp ? Assets.LoadSprite(sp) : null,
                    Color = spec.GetColor("color", Rgba.White),
                };
            case "box":
                {
                    var given = spec.Data.TryGetProperty("size", out _);
                    var box = new BoxCollider
                    {
                        Size = spec.GetVector3("size", new Vector3(1, 1, 0.2f)),
                        Center = spec.GetVector3("center", Vector3.Zero),
                    };
                    built.Boxes.Add((box, given));
                    return box;
                }
            case "text":
                var key = spec.GetString("key");
                return new TextLabel
                {
                    Key = key,
                    Text = (key != null ? Game.Text(key) : null) ?? spec.GetString("text") ?? "",
                    FontSize = spec.GetInt("size") ?? 48,
                    Font = spec.GetString("font") ?? "regular",
                    Color = spec.GetColor("color", Rgba.White),
                    Align = (spec.GetString("align") ?? "center") switch
                    {
                        "left" => TextAlign.Left,
                        "right" => TextAlign.Right,
                        _ => TextAlign.Center,
                    },
                };
            case "image":
                return new Image
                {
                    Sprite = spec.GetString("sprite") is { Length: > 0 } ip ? Assets.LoadSprite(ip) : null,
                    Color = spec.GetColor("color", Rgba.White),
                    PreserveAspect = spec.GetBool("preserveAspect", false),
                };
            case "button":
                return new Button
                {
                    TargetPath = spec.GetString("target") ?? "",
                    Call = spec.GetString("call") ?? "",
                    Argument = spec.GetInt("arg"),
                    PressedColor = spec.GetColor("pressedColor", new Rgba(200, 200, 200)),
                };
            case "canvas":
                return new Canvas
                {
                    ReferenceSize = spec.GetVector2("reference", LogicalScreen.Size),
                    Order = spec.GetInt("order") ?? 0,
                };
            case "particles":
                return new ParticleEmitter
                {
                    Sprite = spec.GetString("sprite") is { Length: > 0 } ps ? Assets.LoadSprite(ps) : null,
                    BurstCount = spec.GetInt("burst") ?? 50,
                    Lifetime = spec.GetVector2("lifetime", new Vector2(1f, 1.5f)),
                    Speed = spec.GetVector2("speed", new Vector2(2f, 6f)),
                    AngleRange = spec.GetVector2("angle", new Vector2(0f, 360f)),
                    Gravity = spec.GetVector2("gravity", new Vector2(0f, -5f)),
                    SizeOverLife = spec.GetVector2("size", new Vector2(0.5f, 0.1f)),
                    StartColors = spec.Data.TryGetProperty("colors", out var cols)
                        ? cols.EnumerateArray().Select(c => Rgba.Parse(c.GetString() ?? "#FFFFFF")).ToArray()
                        : new[] { Rgba.White },
                    EndColor = spec.GetColor("endColor", Rgba.White.WithAlpha(0)),
                    PlayOnStart = spec.GetBool("playOnStart", true),
                    AboveCanvasOrder = spec.GetInt("aboveCanvas"),
                };
            case "controller":
                {
                    var cls = spec.GetString("class") ?? "";
                    if (!Registry.TryCreate(cls, out var controller))
                    {
                        Log.Write($"Unknown controller class '{cls}' in a scene file");
                        return null;
                    }
                    var fields = new List<KeyValuePair<string, string>>();
                    if (spec.Data.TryGetProperty("fields", out var f))
                    {
                        foreach (var p in f.EnumerateObject())
                            fields.Add(new(p.Name, p.Value.GetString() ?? ""));
                    }
                    built.Controllers.Add((controller, fields));
                    return controller;
                }
            default:
                Log.Write($"Unknown component type '{spec.Type}' in a scene file");
                return null;
        }
    }

    private void FinishBuild(List<SceneObject> newRoots, BuildResult built)
    {
        // a collider without a size takes its sprite's size
        foreach (var (box, given) in built.Boxes)
        {
            if (given)
                continue;
            if (box.Owner.GetComponent<SpriteRenderer>()?.Sprite is { } s)
                box.Size = new Vector3(s.WorldSize, box.Size.Z);
        }

        foreach (var canvasObject in built.Canvases)
            LayoutCanvas(canvasObject);

        foreach (var (controller, fields) in built.Controllers)
        {
            foreach (var (name, path) in fields)
                BindField(controller, name, path);
        }
        foreach (var c in built.Components)
        {
            if (c is Button b)
                b.Target = Find(b.TargetPath);
        }
        foreach (var c in built.Components)
            c.OnInstantiated();

        foreach (var (controller, _) in built.Controllers)
        {
            if (!controller.Owner.IsDestroyed)
                controller.OnCreate();
        }
        foreach (var (controller, _) in built.Controllers)
        {
            if (controller.Owner.IsDestroyed)
                continue;
            controller.Started = true;
            controller.OnSceneStart();
        }
    }

    private void BindField(Controller controller, string fieldName, string path)
    {
        var type = controller.Table!;
        if (type.FieldType(fieldName) == null)
        {
            Log.Write($"{type.Name} has no field '{fieldName}' to bind");
            return;
        }
        var target = Find(path);
        if (target == null)
        {
            Log.Write($"{type.Name}.{fieldName}: no shown object '{path}'");
            return;
        }
        if (type.Bind(controller, fieldName, target) is { } missing)
            Log.Write($"{type.Name}.{fieldName}: '{path}' has no {missing}");
    }

    /// <summary>Places a canvas's descendants in logical screen pixels from their anchors.</summary>
    private void LayoutCanvas(SceneObject canvasObject)
    {
        var canvas = canvasObject.GetComponent<Canvas>()!;
        var screen = new Vector2(Device.ScreenWidth, Device.ScreenHeight);
        var k = canvas.ReferenceSize.X > 0 ? screen.X / canvas.ReferenceSize.X : 1f;
        var z = canvasObject.LocalPosition.Z;
        canvasObject.Position = new Vector3(0, 0, z);
        canvasObject.RectSize = screen;
        LayoutChildren(canvasObject, Vector2.Zero, screen, k);
    }

    private static void LayoutChildren(SceneObject parent, Vector2 min, Vector2 size, float k)
    {
        foreach (var child in parent.Children)
        {
            var r = child.GetComponent<UiRect>();
            var anchor = r?.Anchor ?? new Vector2(0.5f, 0.5f);
            var offset = r?.Offset ?? new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
            var childSize = r?.Size is { } s ? s * k : size;
            var centre = min + anchor * size + offset * k;
            child.Position = new Vector3(centre, child.LocalPosition.Z);
            child.RectSize = childSize;
            LayoutChildren(child, centre - childSize / 2, childSize, k);
        }
    }
}

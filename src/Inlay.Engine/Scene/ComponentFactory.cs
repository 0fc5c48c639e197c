/*
 * Maps the type string of one scene-file entry to a new component, reading the entry's keys with a
 * fallback for each absent one. Sprites come from the asset store, text from a lookup function and
 * controllers from a registry. The result is not yet attached to an object: the builder does that,
 * and skips a null, which stands for a type or controller class that was logged as unknown. Boxes
 * and controllers are also recorded in the build's shared lists, because finishing them needs
 * sibling components or objects that may not exist yet.
 */
using System.Numerics;
using Inlay.Engine.Maths;

namespace Inlay.Engine.Scene;

/// <summary>
/// Makes the component a scene file's entry names ("camera", "sprite", "text", "controller" ...),
/// with its defaults; what needs the whole object tree afterwards goes into <see cref="BuiltObjects"/>.
/// </summary>
internal sealed class ComponentFactory
{
    private readonly AssetStore _assets;
    /// <summary>
    /// Turns a text key into its text; a null result makes the label fall back to the text written
    /// in the file.
    /// </summary>
    private readonly Func<string, string?> _text;
    private readonly ControllerRegistry _registry;
    private readonly DebugLog _log;

    public ComponentFactory(AssetStore assets, Func<string, string?> text, ControllerRegistry registry, DebugLog log)
    {
        _assets = assets;
        _text = text;
        _registry = registry;
        _log = log;
    }

    /// <summary>
    /// Unknown names are logged and give null, so the rest of the scene still builds, whereas a
    /// malformed vector such as a one-number "size" throws a FormatException from the spec's
    /// readers.
    /// </summary>
    public Component? Create(ComponentSpec spec, BuiltObjects built)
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
                // An absent or empty sprite name leaves Sprite null without asking the asset
                // store.
                return new SpriteRenderer
                {
                    Sprite = spec.GetString("sprite") is { Length: > 0 } sp ? _assets.LoadSprite(sp) : null,
                    Color = spec.GetColor("color", Rgba.White),
                };
            case "box":
                {
                    // Records whether the key is present, since the size alone cannot tell: a
                    // written [1, 1, 0.2] equals the fallback, yet must not be replaced by the
                    // sprite's size later. A written [2, 3] becomes (2, 3, 0.2), its depth taken
                    // from the fallback.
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
                // The text found for the key wins over the literal "text", and with neither the
                // label is empty. The lookup happens once, here; Key is kept on the label beside
                // the result.
                var key = spec.GetString("key");
                return new TextLabel
                {
                    Key = key,
                    Text = (key != null ? _text(key) : null) ?? spec.GetString("text") ?? "",
                    FontSize = spec.GetInt("size") ?? 48,
                    Font = spec.GetString("font") ?? "regular",
                    Color = spec.GetColor("color", Rgba.White),
                    FitWidth = spec.GetBool("fit", false),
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
                    Sprite = spec.GetString("sprite") is { Length: > 0 } ip ? _assets.LoadSprite(ip) : null,
                    Color = spec.GetColor("color", Rgba.White),
                    PreserveAspect = spec.GetBool("preserveAspect", false),
                    Cover = spec.GetBool("cover", false),
                };
            case "button":
                // Only the path is stored, as the target may be an object built after this one;
                // the builder resolves it once the whole tree exists.
                return new Button
                {
                    TargetPath = spec.GetString("target") ?? "",
                    Call = spec.GetString("call") ?? "",
                    Argument = spec.GetInt("arg"),
                    PressedColor = spec.GetColor("pressedColor", new Rgba(200, 200, 200)),
                };
            case "canvas":
                // Any "landscape" value other than "spread", a misspelt one included, gives the
                // column layout.
                return new Canvas
                {
                    ReferenceSize = spec.GetVector2("reference", LogicalScreen.Size),
                    LandscapeReference = spec.GetVector2("wideReference", LogicalScreen.LandscapeReference),
                    Landscape = spec.GetString("landscape") == "spread" ? LandscapeLayout.Spread : LandscapeLayout.Column,
                    Order = spec.GetInt("order") ?? 0,
                };
            case "particles":
                // Vector pairs are ranges or birth and death values: without a "size" key a
                // particle shrinks from 0.5 to 0.1 over its life. An empty "colors" array stays
                // empty, which the emitter treats as white, and a null entry in it reads as white
                // too.
                return new ParticleEmitter
                {
                    Sprite = spec.GetString("sprite") is { Length: > 0 } ps ? _assets.LoadSprite(ps) : null,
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
                    if (!_registry.TryCreate(cls, out var controller))
                    {
                        _log.Write($"Unknown controller class '{cls}' in a scene file");
                        return null;
                    }
                    // Pairs of field name and object path, kept in file order and as plain
                    // strings, because the paths can be looked up only when all objects of the
                    // build exist. A null value becomes an empty path; a number or an object
                    // throws.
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
                _log.Write($"Unknown component type '{spec.Type}' in a scene file");
                return null;
        }
    }
}

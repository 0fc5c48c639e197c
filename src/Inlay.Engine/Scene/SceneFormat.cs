using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Inlay.Engine.Maths;

namespace Inlay.Engine.Scene;

/// <summary>One object of a scene or template file, with its components and children.</summary>
public sealed record ObjectNode(
    string Name,
    bool Shown,
    bool Keep,
    Vector3 Position,
    Vector3? Rotation,
    Vector3 Scale,
    RectSpec? Rect,
    IReadOnlyList<ComponentSpec> Components,
    IReadOnlyList<ObjectNode> Children);

/// <summary>
/// Canvas layout of an object: its centre sits at the parent rectangle's anchor plus the offset.
/// <paramref name="Wide"/> is where it goes instead on a landscape screen.
/// </summary>
public sealed record RectSpec(Vector2 Anchor, Vector2? Size, WidePlacement? Wide = null);

/// <summary>
/// An object's landscape placement, in the canvas's landscape reference pixels; what it leaves
/// out stays as in the portrait form. <paramref name="Scale"/> scales the object and everything
/// on it.
/// </summary>
public sealed record WidePlacement(Vector2? Anchor, Vector2? Offset, Vector2? Size, float Scale = 1f);

/// <summary>A scene file: its root objects.</summary>
public sealed record SceneNode(string Name, IReadOnlyList<ObjectNode> Objects);

/// <summary>A component as written in a file; <see cref="Type"/> is its "type" value.</summary>
public sealed record ComponentSpec(string Type, JsonElement Data)
{
    public string? GetString(string name) =>
        Data.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public float GetFloat(string name, float fallback) =>
        Data.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    public int? GetInt(string name) =>
        Data.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : null;

    public bool GetBool(string name, bool fallback) =>
        Data.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    public Vector2 GetVector2(string name, Vector2 fallback) =>
        Data.TryGetProperty(name, out var v) ? SceneFormat.ReadVector2(v) : fallback;

    public Vector3 GetVector3(string name, Vector3 fallback) =>
        Data.TryGetProperty(name, out var v) ? SceneFormat.ReadVector3(v, fallback.Z) : fallback;

    public Rgba GetColor(string name, Rgba fallback) =>
        GetString(name) is { } s ? Rgba.Parse(s) : fallback;
}

/// <summary>Reads the JSON object format shared by scene files and template files.</summary>
public static class SceneFormat
{
    /// <summary>
    /// Reads a scene file; a node naming a "template" is that template with the node's own keys
    /// and "set" values over it, and <paramref name="templates"/> finds the template by path.
    /// </summary>
    public static SceneNode ParseScene(ReadOnlySpan<byte> json, string name, Func<string, ObjectNode?>? templates = null)
    {
        var scene = ParseSceneNodes(json, name, templates);
        var count = scene.Objects.Sum(CountObjects);
        if (count > MaxObjects)
            throw new FormatException($"scene \"{name}\" builds {count} objects, more than the {MaxObjects} a scene may have");
        return scene;
    }

    /// <summary>The most objects one scene or template may build, its templates' copies counted: copies of copies must not fan out without end.</summary>
    public const int MaxObjects = 50_000;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ObjectNode, System.Runtime.CompilerServices.StrongBox<long>> Counts = new();

    /// <summary>How many objects a node builds with its descendants; each shared copy is counted once per place, each node's total computed once.</summary>
    public static long CountObjects(ObjectNode node)
    {
        if (Counts.TryGetValue(node, out var known))
            return known.Value;
        long n = 1;
        foreach (var c in node.Children)
            n = Math.Min(long.MaxValue / 2, n + CountObjects(c));
        Counts.AddOrUpdate(node, new(n));
        return n;
    }

    private static SceneNode ParseSceneNodes(ReadOnlySpan<byte> json, string name, Func<string, ObjectNode?>? templates)
    {
        var file = JsonSerializer.Deserialize(json, SceneJson.Default.SceneFile);
        if (file?.Objects == null)
            throw new FormatException("a scene needs an \"objects\" array");
        return new SceneNode(name, file.Objects.Select(o => ToNode(o, templates)).ToArray());
    }

    /// <summary>Reads a template file (one object node); templates inside it are found as in <see cref="ParseScene"/>.</summary>
    public static ObjectNode ParseTemplate(ReadOnlySpan<byte> json, string path, Func<string, ObjectNode?>? templates = null)
    {
        var node = ToNode(JsonSerializer.Deserialize(json, SceneJson.Default.ObjectFile), templates);
        var count = CountObjects(node);
        if (count > MaxObjects)
            throw new FormatException($"template \"{path}\" fans out to {count} objects, more than the {MaxObjects} a scene may have");
        return node;
    }

    private static ObjectNode ToNode(ObjectFile? e, Func<string, ObjectNode?>? templates)
    {
        if (e == null)
            throw new FormatException("an object node must be a JSON object");
        var template = e.Template is { } path ? FindTemplate(path, templates) : null;
        var name = e.Name ?? template?.Name ?? "";
        if (template == null && e.Set != null)
            throw new FormatException($"'{name}' has \"set\" values but no \"template\"");
        var pos = e.Position is { } p ? ReadVector3(p, 0) : template?.Position ?? Vector3.Zero;
        var rot = e.Rotation is { } r ? ReadVector3(r, 0) : template?.Rotation;
        var scale = e.Scale is { } sc ? ReadVector3(sc, 1) : template?.Scale ?? Vector3.One;
        var rect = template?.Rect;
        if (e.Rect is { } re)
        {
            var anchor = re.Anchor is { } a ? ReadVector2(a) : new Vector2(0.5f, 0.5f);
            Vector2? size = re.Size is { } sz ? ReadVector2(sz) : null;
            WidePlacement? wide = null;
            if (re.Wide is { } w)
            {
                wide = new WidePlacement(
                    w.Anchor is { } wa ? ReadVector2(wa) : null,
                    w.Position is { } wp ? ReadVector2(wp) : null,
                    w.Size is { } ws ? ReadVector2(ws) : null,
                    w.Scale is { } k and > 0 ? k : 1f);
            }
            rect = new RectSpec(anchor, size, wide);
        }
        var comps = new List<ComponentSpec>(template?.Components ?? []);
        foreach (var c in e.Components ?? [])
        {
            var type = c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var t) ? t.GetString() : null;
            if (string.IsNullOrEmpty(type))
                throw new FormatException($"a component of '{name}' has no \"type\"");
            comps.Add(new ComponentSpec(type, c));
        }
        var children = (template?.Children ?? []).Concat(e.Children?.Select(c => ToNode(c, templates)) ?? []).ToArray();
        var node = new ObjectNode(name, e.Shown ?? template?.Shown ?? true, e.Keep ?? template?.Keep ?? false, pos, rot, scale, rect, comps, children);
        foreach (var (at, values) in e.Set ?? [])
            node = SceneTemplates.Set(node, at, values);
        return node;
    }

    private static ObjectNode FindTemplate(string path, Func<string, ObjectNode?>? templates)
    {
        if (templates == null)
            throw new FormatException($"template \"{path}\" named where no templates can be loaded");
        return templates(path) ?? throw new FormatException($"template \"{path}\" not found");
    }

    internal static Vector2 ReadVector2(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 2)
            throw new FormatException($"expected [x, y], got {v}");
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }

    internal static Vector3 ReadVector3(JsonElement v, float defaultZ)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 2)
            throw new FormatException($"expected [x, y, z], got {v}");
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v.GetArrayLength() > 2 ? v[2].GetSingle() : defaultZ);
    }

    private static Vector2 ReadVector2(float[] v) =>
        v.Length >= 2 ? new Vector2(v[0], v[1]) : throw new FormatException($"expected [x, y], got [{string.Join(", ", v.Select(Invariant))}]");

    private static Vector3 ReadVector3(float[] v, float defaultZ) =>
        v.Length >= 2
            ? new Vector3(v[0], v[1], v.Length > 2 ? v[2] : defaultZ)
            : throw new FormatException($"expected [x, y, z], got [{string.Join(", ", v.Select(Invariant))}]");

    internal static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A scene file as written: its root objects.</summary>
internal sealed class SceneFile
{
    public List<ObjectFile?>? Objects { get; set; }
}

/// <summary>One object as written; components stay raw, each component type reads its own keys.</summary>
internal sealed class ObjectFile
{
    public string? Name { get; set; }

    public bool? Shown { get; set; }

    public bool? Keep { get; set; }

    /// <summary>Path of a template this node is a copy of, with the node's own keys over it.</summary>
    public string? Template { get; set; }

    /// <summary>Component values set in the copy: object path, then component type, then key.</summary>
    public Dictionary<string, Dictionary<string, Dictionary<string, JsonElement>>>? Set { get; set; }

    public float[]? Position { get; set; }

    public float[]? Rotation { get; set; }

    public float[]? Scale { get; set; }

    public RectFile? Rect { get; set; }

    public List<JsonElement>? Components { get; set; }

    public List<ObjectFile?>? Children { get; set; }
}

internal sealed class RectFile
{
    public float[]? Anchor { get; set; }

    public float[]? Size { get; set; }

    public WideFile? Wide { get; set; }
}

internal sealed class WideFile
{
    public float[]? Anchor { get; set; }

    public float[]? Position { get; set; }

    public float[]? Size { get; set; }

    public float? Scale { get; set; }
}

/// <summary>Reads scene and template files without reflection (the game is compiled ahead of time).</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(SceneFile))]
[JsonSerializable(typeof(ObjectFile))]
internal sealed partial class SceneJson : JsonSerializerContext
{
}

/*
 * Turns the JSON of a scene or template into immutable records whose components keep their raw
 * JSON. ParseScene and ParseTemplate each open a document and hand its objects to ParseObject,
 * which calls itself for children and uses the vector readers for coordinates. The tree is built
 * in full before the document is disposed, so the result stays usable afterwards. Component
 * settings are not checked here: they are read later, by name, through the getters of
 * ComponentSpec.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Inlay.Engine;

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

/// <summary>Canvas layout of an object: its centre sits at the parent rectangle's anchor plus the offset.</summary>
public sealed record RectSpec(Vector2 Anchor, Vector2? Size);

/// <summary>A scene file: its root objects.</summary>
public sealed record SceneNode(string Name, IReadOnlyList<ObjectNode> Objects);

/// <summary>A component as written in a file; <see cref="Type"/> is its "type" value.</summary>
public sealed record ComponentSpec(string Type, JsonElement Data)
{
    public string? GetString(string name) =>
        Data.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A missing or non-numeric property gives the fallback, so "2" in quotes counts as absent.
    /// </summary>
    public float GetFloat(string name, float fallback) =>
        Data.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    /// <summary>
    /// Null means absent or not a number; a number that is no 32-bit integer, such as 1.5, throws a
    /// FormatException instead.
    /// </summary>
    public int? GetInt(string name) =>
        Data.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : null;

    public bool GetBool(string name, bool fallback) =>
        Data.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    /// <summary>
    /// Unlike the scalar getters, only absence gives the fallback: a present value of the wrong
    /// shape throws.
    /// </summary>
    public Vector2 GetVector2(string name, Vector2 fallback) =>
        Data.TryGetProperty(name, out var v) ? SceneFormat.ReadVector2(v) : fallback;

    /// <summary>
    /// With two elements, Z comes from the fallback: [3, 4] with fallback (0, 0, 9) gives (3, 4,
    /// 9).
    /// </summary>
    public Vector3 GetVector3(string name, Vector3 fallback) =>
        Data.TryGetProperty(name, out var v) ? SceneFormat.ReadVector3(v, fallback.Z) : fallback;

    public Rgba GetColor(string name, Rgba fallback) =>
        GetString(name) is { } s ? Rgba.Parse(s) : fallback;
}

/// <summary>Reads the JSON object format shared by scene files and template files.</summary>
public static class SceneFormat
{
    public static SceneNode ParseScene(ReadOnlySpan<byte> json, string name)
    {
        using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new FormatException("a scene needs an \"objects\" array");
        // ToArray forces the parsing now; a lazy sequence would read the document after its
        // disposal.
        return new SceneNode(name, objects.EnumerateArray().Select(ParseObject).ToArray());
    }

    public static ObjectNode ParseTemplate(ReadOnlySpan<byte> json, string path)
    {
        using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return ParseObject(doc.RootElement);
    }

    /// <summary>
    /// Missing properties take defaults, but a present one of the wrong JSON type throws, and one
    /// bad descendant fails the whole parse.
    /// </summary>
    public static ObjectNode ParseObject(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new FormatException("an object node must be a JSON object");
        var name = e.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
        // Absent means shown, whereas an absent "keep" on the next line means false.
        var shown = !e.TryGetProperty("shown", out var s) || s.GetBoolean();
        var keep = e.TryGetProperty("keep", out var k) && k.GetBoolean();
        var pos = e.TryGetProperty("position", out var p) ? ReadVector3(p, 0) : Vector3.Zero;
        // Null records that no rotation was written, which differs from a written [0, 0, 0].
        Vector3? rot = e.TryGetProperty("rotation", out var r) ? ReadVector3(r, 0) : null;
        // Z defaults to 1 here, so [2, 2] gives (2, 2, 1) and does not flatten the object.
        var scale = e.TryGetProperty("scale", out var sc) ? ReadVector3(sc, 1) : Vector3.One;
        RectSpec? rect = null;
        if (e.TryGetProperty("rect", out var re))
        {
            var anchor = re.TryGetProperty("anchor", out var a) ? ReadVector2(a) : new Vector2(0.5f, 0.5f);
            Vector2? size = re.TryGetProperty("size", out var sz) ? ReadVector2(sz) : null;
            rect = new RectSpec(anchor, size);
        }
        var comps = new List<ComponentSpec>();
        if (e.TryGetProperty("components", out var cs))
        {
            foreach (var c in cs.EnumerateArray())
            {
                var type = c.TryGetProperty("type", out var t) ? t.GetString() : null;
                if (string.IsNullOrEmpty(type))
                    throw new FormatException($"a component of '{name}' has no \"type\"");
                // Clone detaches the element from the document; without it the getters would throw
                // once the document is disposed.
                comps.Add(new ComponentSpec(type, c.Clone()));
            }
        }
        var children = e.TryGetProperty("children", out var ch)
            ? ch.EnumerateArray().Select(ParseObject).ToArray()
            : Array.Empty<ObjectNode>();
        return new ObjectNode(name, shown, keep, pos, rot, scale, rect, comps, children);
    }

    internal static Vector2 ReadVector2(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 2)
            throw new FormatException($"expected [x, y], got {v}");
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }

    /// <summary>
    /// Two elements are enough, with defaultZ filling the third; elements past the third are
    /// ignored.
    /// </summary>
    internal static Vector3 ReadVector3(JsonElement v, float defaultZ)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 2)
            throw new FormatException($"expected [x, y, z], got {v}");
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v.GetArrayLength() > 2 ? v[2].GetSingle() : defaultZ);
    }

    /// <summary>
    /// Keeps the decimal point whatever the system's culture, so 0.5 is never written as 0,5.
    /// </summary>
    internal static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}

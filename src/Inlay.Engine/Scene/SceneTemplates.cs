using System.Buffers;
using System.Text.Json;

namespace Inlay.Engine.Scene;

/// <summary>Sets component values inside a copy of a template, leaving the template itself alone.</summary>
internal static class SceneTemplates
{
    /// <summary>
    /// <paramref name="node"/> with the first component of each named type on the object at
    /// <paramref name="path"/> ("" is the node itself, "A/B" walks child names) given the values;
    /// a key the component lacks is added.
    /// </summary>
    public static ObjectNode Set(ObjectNode node, string path, Dictionary<string, Dictionary<string, JsonElement>> values)
    {
        var names = path.Length == 0 ? [] : path.Split('/');
        return Change(node, names, 0, target =>
        {
            var comps = target.Components.ToList();
            foreach (var (type, keys) in values)
            {
                var i = comps.FindIndex(c => c.Type == type);
                if (i < 0)
                    throw new FormatException($"'{target.Name}' has no {type} component to set");
                comps[i] = comps[i] with { Data = Merge(comps[i].Data, keys) };
            }
            return target with { Components = comps };
        });
    }

    private static ObjectNode Change(ObjectNode node, string[] names, int depth, Func<ObjectNode, ObjectNode> change)
    {
        if (depth == names.Length)
            return change(node);
        var children = node.Children.ToArray();
        var i = Array.FindIndex(children, c => c.Name == names[depth]);
        if (i < 0)
            throw new FormatException($"'{node.Name}' has no child '{names[depth]}' to set");
        children[i] = Change(children[i], names, depth + 1, change);
        return node with { Children = children };
    }

    /// <summary>The component's keys in their order, each given key replaced, then the new keys.</summary>
    private static JsonElement Merge(JsonElement data, Dictionary<string, JsonElement> keys)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var p in data.EnumerateObject())
            {
                w.WritePropertyName(p.Name);
                (keys.TryGetValue(p.Name, out var v) ? v : p.Value).WriteTo(w);
            }
            foreach (var (key, v) in keys)
            {
                if (!data.TryGetProperty(key, out _))
                {
                    w.WritePropertyName(key);
                    v.WriteTo(w);
                }
            }
            w.WriteEndObject();
        }
        using var doc = JsonDocument.Parse(buffer.WrittenMemory);
        return doc.RootElement.Clone();
    }
}

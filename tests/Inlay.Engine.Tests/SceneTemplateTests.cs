/*
 * Checks how a scene node with a "template" key is expanded, and how bad templates are reported.
 * The parsing tests hand SceneFormat a small lookup function in place of files, then compare trees
 * as text made by Describe. The last two tests put template files in a TestWorld and go through
 * the runtime's asset loader, which returns null and writes a log line where the parser alone
 * throws a FormatException.
 */
using System.Globalization;
using System.Text;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Tests;

/// <summary>A scene node that copies a template: what it keeps, what its own keys and "set" values change.</summary>
public sealed class SceneTemplateTests
{
    /// <summary>
    /// The template that the parsing tests copy. Deep sits two levels down, so "set" paths of more
    /// than one step can be tried on it.
    /// </summary>
    private const string Cell = """
        { "name": "Cell", "rect": { "anchor": [0.5, 0.5], "size": [190, 190] }, "components": [ { "type": "image", "sprite": "ui/cell" } ],
          "children": [
            { "name": "Pb", "components": [ { "type": "image", "sprite": "ui/a" }, { "type": "button", "target": "Scripts", "call": "OnCell", "arg": 0, "pressedColor": "#B8B8C8" } ] },
            { "name": "Label", "position": [0, 34], "children": [ { "name": "Deep", "components": [ { "type": "text", "text": "", "size": 64 } ] } ] } ] }
        """;

    /// <summary>
    /// Each pair is a copy and the same tree written out by hand. In the second pair the copy's
    /// rect gives only an anchor, and so does the written one: a node's own rect replaces the
    /// template's whole rect, and the size of 190 is not carried over.
    /// </summary>
    public static TheoryData<string, string> Copies => new()
    {
        {
            // the node's own keys over the template's, "set" values into its components
            """{ "name": "Cell7", "template": "t/cell", "position": [-117.5, 500], "shown": false, "set": { "Pb": { "button": { "arg": 7 } }, "Label/Deep": { "text": { "text": "8", "align": "right" } } } }""",
            """
            { "name": "Cell7", "position": [-117.5, 500], "shown": false, "rect": { "anchor": [0.5, 0.5], "size": [190, 190] }, "components": [ { "type": "image", "sprite": "ui/cell" } ],
              "children": [
                { "name": "Pb", "components": [ { "type": "image", "sprite": "ui/a" }, { "type": "button", "target": "Scripts", "call": "OnCell", "arg": 7, "pressedColor": "#B8B8C8" } ] },
                { "name": "Label", "position": [0, 34], "children": [ { "name": "Deep", "components": [ { "type": "text", "text": "8", "size": 64, "align": "right" } ] } ] } ] }
            """
        },
        {
            // "" is the copy itself; its own components and children come after the template's
            """{ "template": "t/cell", "rect": { "anchor": [0, 1] }, "set": { "": { "image": { "sprite": "ui/other" } } }, "components": [ { "type": "box" } ], "children": [ { "name": "Extra" } ] }""",
            """
            { "name": "Cell", "rect": { "anchor": [0, 1] }, "components": [ { "type": "image", "sprite": "ui/other" }, { "type": "box" } ],
              "children": [
                { "name": "Pb", "components": [ { "type": "image", "sprite": "ui/a" }, { "type": "button", "target": "Scripts", "call": "OnCell", "arg": 0, "pressedColor": "#B8B8C8" } ] },
                { "name": "Label", "position": [0, 34], "children": [ { "name": "Deep", "components": [ { "type": "text", "text": "", "size": 64 } ] } ] },
                { "name": "Extra" } ] }
            """
        },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void ACopyIsTheTemplateWithItsOwnKeysOverIt(string copy, string written)
    {
        // Parsed without a lookup, which works because Cell itself copies nothing.
        var template = Parse(Cell, null);
        // Hands out the same node on each call, so a copy that wrote into it would change what
        // later copies get.
        ObjectNode? Find(string path) => path == "t/cell" ? template : null;

        Assert.Equal(Describe(Parse(written, null)), Describe(Parse(copy, Find)));
        // Run after the copy was made: the shared template must still read like a fresh parse, so
        // "set" values have to land in the copy alone.
        Assert.Equal(Describe(Parse(Cell, null)), Describe(template));
    }

    /// <summary>
    /// One row for each way to go wrong: an unknown template, a path to a missing child, a
    /// component the node does not have, and "set" without a template. The messages name the node
    /// where the search stopped, 'Pb' for the path Pb/Nope.
    /// </summary>
    [Theory]
    [InlineData("""{ "template": "t/none" }""", "template \"t/none\" not found")]
    [InlineData("""{ "template": "t/cell", "set": { "Pb/Nope": { "button": { "arg": 1 } } } }""", "'Pb' has no child 'Nope' to set")]
    [InlineData("""{ "template": "t/cell", "set": { "Pb": { "text": { "text": "x" } } } }""", "'Pb' has no text component to set")]
    [InlineData("""{ "name": "Loose", "set": { "": { "image": { "sprite": "x" } } } }""", "'Loose' has \"set\" values but no \"template\"")]
    public void AWrongCopyIsAFormatError(string copy, string message)
    {
        var template = Parse(Cell, null);
        ObjectNode? Find(string path) => path == "t/cell" ? template : null;

        // Throws accepts exactly FormatException, not a derived type, and the whole message is
        // compared.
        Assert.Equal(message, Assert.Throws<FormatException>(() => Parse(copy, Find)).Message);
    }

    [Fact]
    public void ATemplateThatCopiesItselfFailsToLoadWithALogLine()
    {
        using var world = new TestWorld(("Main", """{ "objects": [] }"""));
        // The template is its own child, so expanding it needs itself before it is finished.
        // Without a check the expansion would not end.
        world.AddFile("t/loop.template.json", Encoding.UTF8.GetBytes("""{ "name": "L", "children": [ { "template": "t/loop" } ] }"""));
        using var host = world.Host(1080, 1920);

        Assert.Null(host.Runtime.Assets.LoadTemplate("t/loop"));
        Assert.Contains(host.Log, l => l.Contains("template \"t/loop\" is a copy of itself", StringComparison.Ordinal));
    }

    /// <summary>Eight small templates that copy each other ten times would build 10^8 objects: the first that passes the cap is named and the scene does not load.</summary>
    [Fact]
    public void TemplatesThatFanOutAreStoppedAtTheCapNamingTheTemplate()
    {
        using var world = new TestWorld(("Main", """{ "objects": [ { "template": "t/f8" } ] }"""));
        world.AddFile("t/f0.template.json", Encoding.UTF8.GetBytes("""{ "name": "Leaf" }"""));
        // Each level is one node plus ten copies of the level below: f0 has 1 object, f1 has 11,
        // f2 has 111, f3 has 1111, f4 has 11111 and f5 has 111111.
        for (var i = 1; i <= 8; i++)
        {
            // With $$ a hole takes double braces, so the single braces stay plain JSON.
            var copies = string.Join(", ", Enumerable.Repeat($$"""{ "template": "t/f{{i - 1}}" }""", 10));
            world.AddFile($"t/f{i}.template.json", Encoding.UTF8.GetBytes($$"""{ "name": "F{{i}}", "children": [ {{copies}} ] }"""));
        }
        using var host = world.Host(1080, 1920);

        Assert.Null(host.Runtime.Assets.LoadScene("Main"));
        // The scene asks for f8, yet f5 is named: it is the lowest level over 50000. Exactly one
        // such line may be logged, although f6 would ask for f5 ten times.
        Assert.Single(host.Log, l => l.Contains("template \"t/f5\" fans out to 111111 objects, more than the 50000", StringComparison.Ordinal));
        // With 11111 objects f4 is under the cap and still loads after the failed scene.
        Assert.NotNull(host.Runtime.Assets.LoadTemplate("t/f4"));
    }

    /// <summary>
    /// A null lookup is for text that names no template.
    /// </summary>
    private static ObjectNode Parse(string json, Func<string, ObjectNode?>? templates) =>
        SceneFormat.ParseTemplate(Encoding.UTF8.GetBytes(json), "test", templates);

    /// <summary>Everything a node tree says, with each component's keys in a fixed order.</summary>
    internal static string Describe(ObjectNode n)
    {
        // Trees are compared as text, so a failed assert shows the place where they differ.
        var sb = new StringBuilder();
        Describe(n, 0, sb);
        return sb.ToString();
    }

    /// <summary>
    /// Writes a node before its children, one space deeper per level. Components and children keep
    /// their order, so a wrong order fails the comparison.
    /// </summary>
    private static void Describe(ObjectNode n, int depth, StringBuilder sb)
    {
        sb.Append(' ', depth).Append(CultureInfo.InvariantCulture, $"{n.Name} shown={n.Shown} keep={n.Keep} pos={n.Position} rot={n.Rotation} scale={n.Scale}");
        // A node without a rect prints nothing here, which keeps it apart from one whose rect
        // holds default values.
        if (n.Rect is { } r)
            sb.Append(CultureInfo.InvariantCulture, $" rect={r.Anchor}/{r.Size}");
        sb.AppendLine();
        foreach (var c in n.Components)
        {
            // Keys are sorted because a value added by "set", such as "align", may stand elsewhere
            // than in the written tree. GetRawText keeps a number's spelling, so 7 and 7.0 would
            // count as different.
            var keys = c.Data.EnumerateObject().OrderBy(p => p.Name, StringComparer.Ordinal).Select(p => $"{p.Name}={p.Value.GetRawText()}");
            sb.Append(' ', depth + 2).Append(c.Type).Append(": ").AppendLine(string.Join(" ", keys));
        }
        foreach (var child in n.Children)
            Describe(child, depth + 1, sb);
    }
}

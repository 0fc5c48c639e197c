/*
 * Reads the scene and template files as data and checks the names in them against the controller
 * tables the game registers, without starting a host. AssetFiles supplies one test case per file,
 * and SceneWiring.Problems returns one message per wrong name, so an empty list means a file
 * passes. The broken scenes test the checker itself, one mistake at a time, and a correct scene
 * shows that it raises no false alarm. Problems walks each object and sends controllers and
 * buttons to their own checks, which share Find to resolve object paths.
 */
using System.Text;
using Inlay.Engine;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

/// <summary>
/// Every name a scene or template file gives a controller (its class, its fields, the operations
/// its buttons call, the objects they point at) must be one the game's tables know, since a
/// wrong one only shows as a dead button or a log line at run time.
/// </summary>
public sealed class SceneWiringTests
{
    private static readonly string AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");

    public static TheoryData<string> AssetFiles()
    {
        var files = new TheoryData<string>();
        // Sorted by ordinal value because the file system promises no order, so the cases are
        // listed alike on each machine.
        foreach (var f in Directory.EnumerateFiles(AssetsRoot, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // parts of scenes (scenes/parts/) are checked inside the scenes that copy them
            var file = Path.GetRelativePath(AssetsRoot, f);
            // Scenes are taken from any folder, templates only from outside the scenes folder.
            if (file.EndsWith(".scene.json", StringComparison.Ordinal)
                || (file.EndsWith(".template.json", StringComparison.Ordinal) && !file.StartsWith("scenes", StringComparison.Ordinal)))
                files.Add(file);
        }
        return files;
    }

    [Theory]
    [MemberData(nameof(AssetFiles))]
    public void EveryControllerNameInTheFileIsKnown(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AssetsRoot, file));
        // The store supplies templates that a file refers to, so names inside copied parts are
        // checked in the place where they are used.
        var templates = new AssetStore(AssetsRoot, new DebugLog());
        // A scene holds a list of roots and a template just one, which is wrapped in an array so
        // that both go through the same check.
        var roots = file.EndsWith(".scene.json", StringComparison.Ordinal)
            ? SceneFormat.ParseScene(bytes, file, templates.LoadTemplate).Objects
            : new[] { SceneFormat.ParseTemplate(bytes, file, templates.LoadTemplate) };

        Assert.Empty(SceneWiring.Problems(roots, GameRegistry()));
    }

    /// <summary>
    /// Each row has a single mistake and the exact message for it. The last two rows differ in the
    /// reason for the failure: one target does not exist, the other exists but is hidden.
    /// </summary>
    public static TheoryData<string, string> BrokenScenes => new()
    {
        { """{ "name": "S", "components": [ { "type": "controller", "class": "MenuScrpt" } ] }""", "unknown controller MenuScrpt" },
        { """{ "name": "S", "components": [ { "type": "controller", "class": "PlayScript", "fields": { "_camPlayr": "Cam" } } ] }""", "PlayScript has no field _camPlayr" },
        { """{ "name": "S", "components": [ { "type": "controller", "class": "PlayScript", "fields": { "_camPlayer": "Cam" } } ] }""", "PlayScript._camPlayer: no shown object 'Cam'" },
        { """{ "name": "S", "components": [ { "type": "controller", "class": "PlayScript", "fields": { "_camPlayer": "S" } } ] }""", "PlayScript._camPlayer: 'S' has no Camera" },
        { """{ "name": "S", "components": [ { "type": "controller", "class": "MenuScript" }, { "type": "button", "target": "S", "call": "OnButtonPlayy" } ] }""", "button S: S has no operation OnButtonPlayy" },
        { """{ "name": "S", "components": [ { "type": "button", "target": "Scripts", "call": "OnButtonHelp" } ] }""", "button S: no shown object 'Scripts'" },
        { """{ "name": "S", "children": [ { "name": "Scripts", "shown": false, "components": [ { "type": "controller", "class": "MenuScript" } ] } ], "components": [ { "type": "button", "target": "S/Scripts", "call": "OnButtonHelp" } ] }""", "button S: no shown object 'S/Scripts'" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void AWrongNameIsFound(string json, string problem)
    {
        var root = SceneFormat.ParseTemplate(Encoding.UTF8.GetBytes(json), "broken");

        // The whole list is compared, so a mistake that also set off a second message would fail
        // here.
        Assert.Equal(new[] { problem }, SceneWiring.Problems(new[] { root }, GameRegistry()));
    }

    [Fact]
    public void ACorrectlyWiredSceneHasNoProblem()
    {
        // Uses both ways to name an object: a bare name for the camera field and a path from the
        // root for the button's target.
        const string json = """
            { "name": "Root", "children": [
              { "name": "Main Camera", "components": [ { "type": "camera" } ] },
              { "name": "Scripts", "components": [ { "type": "controller", "class": "PlayScript", "fields": { "_camPlayer": "Main Camera" } } ] },
              { "name": "Hint", "components": [ { "type": "button", "target": "Root/Scripts", "call": "OnButtonHint" } ] } ] }
            """;
        var root = SceneFormat.ParseTemplate(Encoding.UTF8.GetBytes(json), "fine");

        Assert.Empty(SceneWiring.Problems(new[] { root }, GameRegistry()));
    }

    private static ControllerRegistry GameRegistry()
    {
        // The game fills the registry itself, so a controller, field or operation added there is
        // known to these tests without a second list to maintain.
        var registry = new ControllerRegistry();
        new InlayGame().RegisterControllers(registry);
        return registry;
    }
}

/// <summary>Checks a file's controller wiring against the registered tables, without running it.</summary>
internal static class SceneWiring
{
    // the component class that each component type of the files makes
    private static readonly Dictionary<string, string> ComponentClasses = new()
    {
        ["camera"] = nameof(Camera),
        ["sprite"] = nameof(SpriteRenderer),
        ["box"] = nameof(BoxCollider),
        ["text"] = nameof(TextLabel),
        ["image"] = nameof(Image),
        ["button"] = nameof(Button),
        ["canvas"] = nameof(Canvas),
        ["particles"] = nameof(ParticleEmitter),
    };

    public static List<string> Problems(IReadOnlyList<ObjectNode> roots, ControllerRegistry registry)
    {
        var problems = new List<string>();
        // Hidden objects are walked too: their own wiring must be right even though they cannot be
        // the target of others. All roots are handed on because a name may point into another
        // root.
        foreach (var node in roots.SelectMany(r => Walk(r)))
        {
            foreach (var c in node.Components)
            {
                if (c.Type == "controller")
                    CheckController(c, roots, registry, problems);
                else if (c.Type == "button")
                    CheckButton(node, c, roots, registry, problems);
            }
        }
        return problems;
    }

    private static void CheckController(ComponentSpec c, IReadOnlyList<ObjectNode> roots, ControllerRegistry registry, List<string> problems)
    {
        var cls = c.GetString("class") ?? "";
        // Without a known class there are no fields to compare with, so one message is enough and
        // the check ends.
        if (registry.Find(cls) is not { } type)
        {
            problems.Add($"unknown controller {cls}");
            return;
        }
        // A controller may have no fields entry, and then there is nothing more to check.
        if (!c.Data.TryGetProperty("fields", out var fields))
            return;
        foreach (var f in fields.EnumerateObject())
        {
            // A JSON null becomes an empty path, which Find never resolves, so it is reported as a
            // missing object.
            var path = f.Value.GetString() ?? "";
            // The tests go from field to object to component and stop at the first failure, so
            // each field gives at most one message. A field of type SceneObject accepts any object
            // found. Others need a component whose type maps to the wanted class: a Camera field
            // is satisfied by an object with a "camera" component, while a type missing from the
            // map satisfies none.
            if (type.FieldType(f.Name) is not { } wanted)
                problems.Add($"{cls} has no field {f.Name}");
            else if (Find(roots, path) is not { } target)
                problems.Add($"{cls}.{f.Name}: no shown object '{path}'");
            else if (wanted != nameof(SceneObject) && !target.Components.Any(tc => ComponentClasses.GetValueOrDefault(tc.Type) == wanted))
                problems.Add($"{cls}.{f.Name}: '{path}' has no {wanted}");
        }
    }

    private static void CheckButton(ObjectNode node, ComponentSpec c, IReadOnlyList<ObjectNode> roots, ControllerRegistry registry, List<string> problems)
    {
        var path = c.GetString("target") ?? "";
        var call = c.GetString("call") ?? "";
        // Without a target there is nowhere to look for the operation, so the missing object is
        // the only message.
        if (Find(roots, path) is not { } target)
        {
            problems.Add($"button {node.Name}: no shown object '{path}'");
            return;
        }
        // One controller on the target that has the operation is enough. A controller with an
        // unknown class counts as not having it, so a misspelt class is reported on the controller
        // and again on the button that calls it.
        var known = target.Components
            .Where(tc => tc.Type == "controller")
            .Any(tc => registry.Find(tc.GetString("class") ?? "")?.HasOperation(call) == true);
        if (!known)
            problems.Add($"button {node.Name}: {path} has no operation {call}");
    }

    /// <summary>Finds as the runtime does when a file is loaded: shown objects only, "A/B" from a root, a bare name anywhere.</summary>
    private static ObjectNode? Find(IReadOnlyList<ObjectNode> roots, string path)
    {
        // An empty name finds nothing, even if some object had an empty name.
        if (path.Length == 0)
            return null;
        // With a bare name the first match in walking order wins, parents before children and
        // earlier roots before later ones.
        if (!path.Contains('/'))
            return roots.SelectMany(r => Walk(r, shownOnly: true)).FirstOrDefault(n => n.Name == path);
        var parts = path.Split('/');
        // Roots may share a name, so a path that fails under one is tried under the next. Inside a
        // root there is no going back: for "S/Scripts" the first shown child called Scripts is
        // taken, and a twin after it is not tried.
        foreach (var root in roots.Where(r => r.Shown && r.Name == parts[0]))
        {
            var o = root;
            for (var i = 1; i < parts.Length && o != null; i++)
                o = o.Children.FirstOrDefault(ch => ch.Shown && ch.Name == parts[i]);
            if (o != null)
                return o;
        }
        return null;
    }

    private static IEnumerable<ObjectNode> Walk(ObjectNode node, bool shownOnly = false)
    {
        // Leaving here skips the children as well, so a shown object under a hidden parent counts
        // as hidden.
        if (shownOnly && !node.Shown)
            yield break;
        yield return node;
        foreach (var child in node.Children)
        {
            foreach (var n in Walk(child, shownOnly))
                yield return n;
        }
    }
}


/*
 * Runs small JSON scenes through a headless host and checks what the frame loop did with them.
 * Each test builds a TestWorld of named scenes, takes a host from it, calls Start once and then
 * steps frames by hand. LoadScene only leaves a request, which the next step carries out. The
 * controller tests read either the call list in Spy or the fields of live components, and the
 * asset tests read the host's log and the fallback values.
 */
namespace Inlay.Engine.Tests;

/// <summary>
/// Spy.Calls is static, so tests that use it share one collection, which xUnit does not run in
/// parallel, and each clears the list before starting its host.
/// </summary>
[Collection("Spy")]
public sealed class FrameLoopTests
{
    /// <summary>
    /// Four objects with the same controller differ only in their flags, so any difference in the
    /// recorded calls comes from keep, from shown or from their order in the file.
    /// </summary>
    private const string SpyScene = """
    { "objects": [
      { "name": "Kept", "keep": true, "components": [ { "type": "controller", "class": "Spy" } ] },
      { "name": "First", "components": [ { "type": "controller", "class": "Spy" } ] },
      { "name": "Second", "components": [ { "type": "controller", "class": "Spy" } ] },
      { "name": "Off", "shown": false, "components": [ { "type": "controller", "class": "Spy" } ] }
    ] }
    """;

    [Fact]
    public void ControllersAreCalledInLifecycleOrderKeptObjectsFirstHiddenNever()
    {
        using var world = new TestWorld(("Main", SpyScene), ("Other", """
            { "objects": [ { "name": "New", "components": [ { "type": "controller", "class": "Spy" } ] } ] }
            """));
        using var host = world.Host();
        Spy.Calls.Clear();

        host.Start();
        host.Step();

        // Each phase runs through all the objects before the next begins, so a start can count on
        // every create being done. Off is created and started although hidden, but gets no frame
        // or gui call.
        Assert.Equal(new[]
        {
            "Kept:create", "First:create", "Second:create", "Off:create",
            "Kept:start", "First:start", "Second:start", "Off:start",
            "Kept:frame", "First:frame", "Second:frame",
            "Kept:gui", "First:gui", "Second:gui",
        }, Spy.Calls);

        // the permanent object stays first after a load; its newcomer is created and started before
        // its first frame; the scene that goes ends first, its hidden objects too
        Spy.Calls.Clear();
        host.Runtime.LoadScene("Other");
        host.Step();
        // Kept has neither an end nor a second create here: it passes through the load untouched
        // and only gets its usual frame and gui calls.
        Assert.Equal(new[] { "First:end", "Second:end", "Off:end", "New:create", "New:start", "Kept:frame", "New:frame", "Kept:gui", "New:gui" }, Spy.Calls);

        // closing the game ends every scene, the permanent object's too, once
        Spy.Calls.Clear();
        // The second call must add nothing to the list; the using declaration disposes the host
        // once more when the test ends.
        host.Dispose();
        host.Dispose();
        Assert.Equal(new[] { "Kept:end", "New:end" }, Spy.Calls);
    }

    [Fact]
    public void ALoadRequestedMidFrameHappensBetweenFrames()
    {
        using var world = new TestWorld(
            ("Main", """
             { "objects": [
               { "name": "Kept", "keep": true, "components": [ { "type": "controller", "class": "Counter" } ] },
               { "name": "Old", "components": [ { "type": "controller", "class": "Counter" } ] }
             ] }
             """),
            ("Other", """{ "objects": [ { "name": "New", "components": [ { "type": "controller", "class": "Counter" } ] } ] }"""));
        using var host = world.Host();
        Spy.Calls.Clear();
        host.Start();
        var kept = host.Get("Kept").GetComponent<Counter>()!;
        var old = host.Get("Old").GetComponent<Counter>()!;
        // Set after Start and before the first step, so the request falls in the third frame. The
        // default of -1, checked on the new controller below, asks for no load.
        old.LoadOnFrame = 3;

        host.Steps(3);

        // the rest of the frame that asked still ran, and nothing has changed yet
        Assert.True(old.SawFrameAfterLoadRequest);
        // The request is visible as pending while the old scene is still in place, so code later
        // in that frame can go on using its objects.
        Assert.Equal("Other", host.PendingScene);
        Assert.NotNull(host.Find("Old"));

        // This step swaps the scenes first and then runs a frame, which is why Kept reaches 3 + 1
        // = 4 frames while New has already had 1.
        host.Step();

        Assert.Null(host.Find("Old"));
        // The reference held from before the load can still be asked for its owner, which now
        // reports itself destroyed.
        Assert.True(old.Owner.IsDestroyed);
        Assert.Equal(4, kept.Frames);           // kept objects keep their field values
        var fresh = host.Get("New").GetComponent<Counter>()!;
        Assert.Equal(1, fresh.Frames);         // new controllers start from their defaults
        Assert.Equal(-1, fresh.LoadOnFrame);
        Assert.Equal("Other", host.CurrentScene);
        Assert.Null(host.PendingScene);
    }

    [Fact]
    public void TheClockIsTheSumOfFrameTimes()
    {
        using var world = new TestWorld(("Main", """{ "objects": [] }"""));
        using var host = world.Host();
        Spy.Calls.Clear();
        host.Start();

        host.Step(0.5f);
        host.Step(0.25f);
        host.Step(1f / 60);

        // Delta is the last step alone, while the clock adds all three: 0.5 + 0.25 + 0.01667 =
        // 0.76667, compared to five decimals because floats round.
        Assert.Equal(1f / 60, host.Runtime.Time.Delta);
        Assert.Equal(0.75f + 1f / 60, host.Runtime.Time.Clock, 5);
    }

    [Fact]
    public void ControllerFieldsAreBoundToSceneObjectsByPath()
    {
        // Both fields name the same path, yet one receives the camera component and the other the
        // object itself, so the binding has to go by what the field can hold.
        using var world = new TestWorld(("Main", """
            { "objects": [
              { "name": "Main Camera", "components": [ { "type": "camera", "size": 9 } ] },
              { "name": "Scripts", "components": [ { "type": "controller", "class": "Binder",
                  "fields": { "_cam": "Main Camera", "Target": "Main Camera" } } ] }
            ] }
            """));
        using var host = world.Host();
        Spy.Calls.Clear();
        host.Start();

        var binder = host.Get("Scripts").GetComponent<Binder>()!;

        Assert.Same(host.Runtime.MainCamera, binder._cam);
        Assert.Same(host.Get("Main Camera"), binder.Target);
        Assert.Equal(9, binder._cam!.OrthographicSize);
    }
}

/// <summary>
/// Bad input must leave the game running: a scene that cannot be loaded changes nothing, and a
/// broken asset gives null or default settings, each with a log line.
/// </summary>
public sealed class BadAssetTests
{
    [Theory]
    [InlineData("Broken", "{ \"objects\": [ { \"name\": ", "Scene ")]            // cut short
    [InlineData("Broken", "{ \"things\": [] }", "Scene ")]                       // no objects
    [InlineData("Broken", "{ \"objects\": [ { \"components\": [ {} ] } ] }", "Scene ")] // a component without a type
    [InlineData("Broken", "{ \"objects\": [ { \"shown\": \"no\" } ] }", "Scene ")]     // a flag that is not true or false
    [InlineData("Broken", "{ \"objects\": [ 7 ] }", "Scene ")]                     // an object that is not one
    [InlineData("Missing", null, "Scene not found: Missing")]
    public void ABadOrMissingSceneIsLoggedAndTheCurrentSceneStays(string name, string? json, string logStart)
    {
        using var world = new TestWorld(("Main", """{ "objects": [ { "name": "Here" } ] }"""));
        // A null json leaves the scene unregistered, which makes the last row a missing scene and
        // not a malformed one.
        if (json != null)
            world.AddScene(name, json);
        using var host = world.Host();
        host.Start();

        // The failure shows up in the step, since the load is carried out there.
        host.Runtime.LoadScene(name);
        host.Step();

        Assert.NotNull(host.Find("Here"));
        Assert.Equal("Main", host.CurrentScene);
        Assert.Contains(host.Log, l => l.StartsWith(logStart, StringComparison.Ordinal));
    }

    [Fact]
    public void AMalformedTemplateOrSpriteSettingIsLoggedOnceAndFallsBack()
    {
        using var world = new TestWorld(("Main", """{ "objects": [] }"""));
        // The position has a single number, which is enough to make the template malformed.
        world.AddFile("cells/bad.template.json", "{ \"name\": \"x\", \"position\": [1] }"u8.ToArray());
        world.AddFile("cells/cell.png", TestWorld.TinyPng(128, 64));
        world.AddFile("cells/cell.sprite.json", "{ \"pixelsPerUnit\": \"lots\" "u8.ToArray());
        using var host = world.Host();
        host.Start();

        // Asked twice on purpose: both calls give null, but the log may hold just one line about
        // it.
        Assert.Null(host.Runtime.Assets.LoadTemplate("cells/bad"));
        Assert.Null(host.Runtime.Assets.LoadTemplate("cells/bad"));
        var sprite = host.Runtime.Assets.LoadSprite("cells/cell");

        Assert.Single(host.Log, l => l.StartsWith("Template ", StringComparison.Ordinal) && l.Contains("malformed"));
        Assert.NotNull(sprite);
        // With the settings unreadable the sprite still loads at 100 pixels per unit, so 128 by 64
        // pixels become 1.28 by 0.64 units.
        Assert.Equal(100, sprite!.PixelsPerUnit);
        Assert.Equal(new System.Numerics.Vector2(1.28f, 0.64f), sprite.WorldSize);
        Assert.Contains(host.Log, l => l.StartsWith("Sprite settings", StringComparison.Ordinal));
    }
}

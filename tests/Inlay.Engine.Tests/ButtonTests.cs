/*
 * Checks a single button on a panel: when a click acts, where canvas layout places it, and which
 * overload of an operation it calls. The tests load the same scene into a headless host, click by
 * press and release with a step after each or through ClickButton, and look for entries in the
 * static Spy.Calls list. They clear that list themselves, and the "Spy" collection keeps tests
 * that share it from running at once.
 */
using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Tests;

[Collection("Spy")]
public sealed class ButtonTests
{
    /// <summary>
    /// Go hangs from the panel's bottom-left corner and the panel from the canvas's top edge, so
    /// Go's place depends on both anchors and on the screen height.
    /// </summary>
    private const string ButtonScene = """
    { "objects": [
      { "name": "Scripts", "components": [ { "type": "controller", "class": "Spy" } ] },
      { "name": "Ui", "components": [ { "type": "canvas", "reference": [1080, 1920] } ], "children": [
        { "name": "Panel", "rect": { "anchor": [0.5, 1], "size": [600, 400] }, "position": [0, -200], "children": [
          { "name": "Go", "rect": { "anchor": [0, 0], "size": [200, 100] }, "position": [150, 100],
            "components": [ { "type": "button", "target": "Scripts", "call": "PingWith", "arg": 7 } ] } ] } ] }
    ] }
    """;

    // Panel centre (540, 1720), rect from (240, 1520); Go centre (390, 1620), 200 x 100.
    private static readonly Vector2 OnButton = new(390, 1620);
    /// <summary>
    /// Go spans x 290 to 490, so this point is 110 pixels past its right edge though still over the
    /// panel.
    /// </summary>
    private static readonly Vector2 OffButton = new(600, 1620);

    /// <summary>
    /// The hide path, when given, names what is hidden before the press: the button's parent in one
    /// case, its target in the other. The offset (90, 40) stays inside Go's half-size of 100 by 50.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, string?, bool> Cases => new()
    {
        { "press and release on it", OnButton, OnButton + new Vector2(90, 40), null, true },
        { "released elsewhere", OnButton, OffButton, null, false },
        { "pressed elsewhere, released on it", OffButton, OnButton, null, false },
        { "hidden", OnButton, OnButton, "Ui/Panel", false },
        { "its controller hidden", OnButton, OnButton, "Scripts", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AButtonActsOnTheReleaseOfAPressThatBeganOnIt(string name, Vector2 press, Vector2 release, string? hide, bool acts)
    {
        using var world = new TestWorld(("Main", ButtonScene));
        using var host = world.Host();
        Spy.Calls.Clear();
        host.Start();
        if (hide != null)
            host.Get(hide).Hide();

        host.PressAt(press);
        host.Step();
        Assert.DoesNotContain("Scripts:ping7", Spy.Calls); // a press alone does nothing
        host.ReleaseAt(release);
        host.Step();

        // The case name is the assertion message, so a failure tells which row broke.
        Assert.True(acts == Spy.Calls.Contains("Scripts:ping7"), name);
    }

    [Fact]
    public void CanvasLayoutPutsChildrenInScreenPixelsFromTheirAnchors()
    {
        using var world = new TestWorld(("Main", ButtonScene));
        using var host = world.Host(1080, 2340);
        Spy.Calls.Clear();
        host.Start();

        var go = host.Get("Ui/Panel/Go");

        // The width equals the reference width, so sizes stay as they are, and the extra height
        // only lifts the top-anchored panel: 2340 - 200 = 2140. Its bottom edge is at 1940, and Go
        // sits 100 above that, at 2040.
        SceneGraphTests.AssertNear(new Vector3(540, 2140, 0), host.Get("Ui/Panel").Position);
        SceneGraphTests.AssertNear(new Vector3(390, 2040, 0), go.Position);
        Assert.Equal(new Vector2(200, 100), go.RectSize);

        // moving a panel moves what is on it
        var panel = host.Get("Ui/Panel");
        // Lowering the panel by 120 must take Go from 2040 to 1920.
        panel.Position = panel.Position with { Y = panel.Position.Y - 120 };
        Assert.Equal(1920, go.Position.Y, 3);
    }

    /// <summary>
    /// Each row holds the operation name, the button's argument and the text expected in the calls
    /// or the log.
    /// </summary>
    public static TheoryData<string, int?, string> Operations => new()
    {
        { "PingWith", 7, "Scripts:ping7" },
        { "PingWith", null, "Scripts:ping0" }, // no argument: the int overload gets 0
        { "Ping", 7, "Scripts:ping" },         // an argument for an operation without one is dropped
        { "Both", null, "Scripts:ping" },
        { "Both", 4, "Scripts:ping4" },
        { "Nope", 4, "Button 'Go': 'Scripts' has no operation Nope" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void AButtonCallsTheOverloadItsArgumentAsksFor(string call, int? argument, string expected)
    {
        // "Both" is registered twice, without and with an int, so that the argument alone decides
        // which one runs.
        var table = new ControllerType<Spy>("Spy")
            .Operation(nameof(Spy.Ping), c => c.Ping())
            .Operation(nameof(Spy.PingWith), (c, n) => c.PingWith(n))
            .Operation("Both", c => c.Ping())
            .Operation("Both", (c, n) => c.PingWith(n));
        using var world = new TestWorld(("Main", ButtonScene));
        using var host = world.Host();
        host.Runtime.Registry.Register(table);
        host.Start();
        var button = host.Get("Ui/Panel/Go").GetComponent<Button>()!;
        // Overwrites what the scene gave the button, so one scene serves all the rows.
        button.Call = call;
        button.Argument = argument;
        // Cleared after Start here, so a match in the list can only come from the click.
        Spy.Calls.Clear();

        host.ClickButton("Ui/Panel/Go");

        // The calls and the log are searched together because an unknown operation shows up as a
        // log message, not as a call.
        Assert.Contains(expected, Spy.Calls.Concat(host.Log));
    }
}

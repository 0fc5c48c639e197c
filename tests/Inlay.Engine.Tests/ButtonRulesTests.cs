/*
 * Drives UI buttons through a headless host with simulated presses, moves and releases, and checks
 * which operations reach the Spy controller. Start builds the host from the shared scene and
 * empties the static Spy.Calls list; each test then queues pointer input, steps the host so a
 * frame takes it in, and reads the outcome through Pings or IsPressed. The list is static, so the
 * class sits in the "Spy" collection, whose tests xUnit does not run in parallel.
 */
using System.Numerics;
using Inlay.Engine.Hosting;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Tests;

/// <summary>Press feedback, and buttons that change between their press and their release.</summary>
[Collection("Spy")]
public sealed class ButtonRulesTests
{
    /// <summary>
    /// The controller is named "Scripts", which gives the prefix of the expected entries, such as
    /// "Scripts:ping7". "Lost" targets a name that no object in the scene has.
    /// </summary>
    private const string Scene = """
    { "objects": [
      { "name": "Scripts", "components": [ { "type": "controller", "class": "Spy" } ] },
      { "name": "Ui", "components": [ { "type": "canvas" } ], "children": [
        { "name": "Plain", "rect": { "anchor": [0.25, 0.5], "size": [200, 100] },
          "components": [ { "type": "button", "target": "Scripts", "call": "Ping" } ] },
        { "name": "Seven", "rect": { "anchor": [0.75, 0.5], "size": [200, 100] },
          "components": [ { "type": "button", "target": "Scripts", "call": "PingWith", "arg": 7 } ] },
        { "name": "Lost", "rect": { "anchor": [0.5, 0.25], "size": [200, 100] },
          "components": [ { "type": "button", "target": "Nowhere", "call": "Ping" } ] },
        { "name": "Big", "rect": { "anchor": [0.5, 0.85], "size": [200, 100] }, "scale": [2, 2],
          "components": [ { "type": "button", "target": "Scripts", "call": "PingWith", "arg": 2 } ] } ] }
    ] }
    """;

    /// <summary>
    /// The button points follow from anchor times a 1080 x 1920 screen: 0.25 * 1080 = 270 and 0.5 *
    /// 1920 = 960. Changing an anchor in the scene means changing its point here.
    /// </summary>
    private static readonly Vector2 Plain = new(270, 960);
    private static readonly Vector2 Seven = new(810, 960);
    private static readonly Vector2 Lost = new(540, 480);
    /// <summary>
    /// Lost covers y 430 to 530, so y 200 is clear of it and of the other buttons.
    /// </summary>
    private static readonly Vector2 Nothing = new(540, 200);

    private static HeadlessHost Start(TestWorld world)
    {
        var host = world.Host();
        // Drops what earlier tests recorded; it comes before Start, so calls made while starting
        // stay in the list.
        Spy.Calls.Clear();
        host.Start();
        return host;
    }

    /// <summary>
    /// Keeps only the ping entries, so other recorded calls cannot upset the exact comparisons.
    /// </summary>
    private static string[] Pings() => Spy.Calls.Where(c => c.Contains(":ping", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void AButtonLooksPressedOnlyWhileAPressThatBeganOnItIsHeld()
    {
        using var world = new TestWorld(("Main", Scene));
        using var host = Start(world);
        var plain = host.Get("Ui/Plain").GetComponent<Button>()!;
        var seven = host.Get("Ui/Seven").GetComponent<Button>()!;

        host.PressAt(Plain);
        host.Step();
        Assert.True(plain.IsPressed);
        Assert.False(seven.IsPressed);
        // The pointer moves onto Seven with the press still held: Plain keeps its pressed look and
        // Seven does not take it over.
        host.MoveTo(Seven);
        host.Step();
        Assert.True(plain.IsPressed && !seven.IsPressed);
        host.ReleaseAt(Seven);
        host.Step();

        Assert.False(plain.IsPressed || seven.IsPressed);
        Assert.Empty(Pings());
    }

    [Fact]
    public void EachButtonCallsItsOwnOperationWithItsOwnArgument()
    {
        using var world = new TestWorld(("Main", Scene));
        using var host = Start(world);

        // The misses come between hits, and the closing click on Seven shows that buttons still
        // act after a click whose target is absent. Five clicks must leave three pings.
        foreach (var at in new[] { Seven, Plain, Nothing, Lost, Seven })
        {
            host.PressAt(at);
            host.Step();
            host.ReleaseAt(at);
            host.Step();
        }

        Assert.Equal(["Scripts:ping7", "Scripts:ping", "Scripts:ping7"], Pings());
    }

    /// <summary>"Big" is 200 x 100 scaled by 2, centred at (540, 1632).</summary>
    [Theory]
    [InlineData(190, 90, true)]
    [InlineData(-190, -90, true)]
    [InlineData(210, 0, false)]
    [InlineData(0, 110, false)]
    public void AScaledButtonTakesClicksOverItsScaledRect(float dx, float dy, bool acts)
    {
        using var world = new TestWorld(("Main", Scene));
        using var host = Start(world);
        // The offsets run from Big's centre. Scaled, it reaches 200 across and 100 up; (190, 90)
        // lies outside the unscaled half-size of 100 by 50, so it acts only if the scale counts.
        var at = new Vector2(540 + dx, 1632 + dy);

        host.PressAt(at);
        host.Step();
        host.ReleaseAt(at);
        host.Step();

        Assert.Equal(acts ? ["Scripts:ping2"] : [], Pings());
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    [InlineData("its canvas hidden")]
    public void AButtonThatGoesAwayBetweenPressAndReleaseDoesNotAct(string how)
    {
        using var world = new TestWorld(("Main", Scene));
        using var host = Start(world);
        var seven = host.Get("Ui/Seven");

        host.PressAt(Seven);
        host.Step();
        // The press has already been stepped, so the button goes away while held. The default
        // branch stands for the hidden canvas, and a mistyped case name would land there too.
        switch (how)
        {
            case "hidden":
                seven.Hide();
                break;
            case "destroyed":
                seven.Destroy();
                break;
            default:
                host.Get("Ui").Hide();
                break;
        }
        host.ReleaseAt(Seven);
        host.Step();

        Assert.Empty(Pings());
    }
}

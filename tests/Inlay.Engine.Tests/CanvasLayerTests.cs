/*
 * Checks which of two overlapping buttons on separate canvases gets a click, depending on canvas
 * order, creation order and what is hidden. Scene builds the two canvases with the given orders;
 * the test hides an object if asked, asks the runtime which button is at the shared point, then
 * clicks there and compares the recorded calls. Those live in the static Spy.Calls list, which is
 * cleared before the host starts and guarded from parallel use by the "Spy" collection.
 */
using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Tests;

/// <summary>Overlapping buttons on different canvases: the one drawn on top takes the click.</summary>
[Collection("Spy")]
public sealed class CanvasLayerTests
{
    /// <summary>
    /// A's button covers y 860 to 1060 and B's, set 50 higher, 910 to 1110; both span x 340 to 740,
    /// so the screen centre is on both.
    /// </summary>
    private static readonly Vector2 Overlap = new(540, 960);

    /// <summary>
    /// Canvas "A" (under a panel, as the game's dialogs are) is created first, "B" second; both have a
    /// 400 x 200 button over the screen centre.
    /// </summary>
    private static string Scene(int orderA, int orderB) => $$"""
    { "objects": [
      { "name": "Scripts", "components": [ { "type": "controller", "class": "Spy" } ] },
      { "name": "Panel", "children": [
        { "name": "A", "components": [ { "type": "canvas", "order": {{orderA}} } ], "children": [
          { "name": "Button", "rect": { "anchor": [0.5, 0.5], "size": [400, 200] }, "position": [0, 0],
            "components": [ { "type": "button", "target": "Scripts", "call": "PingWith", "arg": 1 } ] } ] } ] },
      { "name": "B", "components": [ { "type": "canvas", "order": {{orderB}} } ], "children": [
        { "name": "Button", "rect": { "anchor": [0.5, 0.5], "size": [400, 200] }, "position": [0, 50],
          "components": [ { "type": "button", "target": "Scripts", "call": "PingWith", "arg": 2 } ] } ] }
    ] }
    """;

    /// <summary>
    /// In the hidden rows A has the higher order, 5 against 0, so B can win only because the hidden
    /// button, or one under a hidden parent, is passed over.
    /// </summary>
    [Theory]
    [InlineData("the first canvas has the higher order", 5, 0, null, "Panel/A")]
    [InlineData("the second canvas has the higher order", -3, 2, null, "B")]
    [InlineData("equal orders: the later canvas is on top", 1, 1, null, "B")]
    [InlineData("the upper canvas is hidden", 5, 0, "Panel/A", "B")]
    [InlineData("the upper canvas's panel is hidden", 5, 0, "Panel", "B")]
    [InlineData("the upper button is hidden", 5, 0, "Panel/A/Button", "B")]
    public void AClickWhereButtonsOverlapActsOnTheUpperOne(string why, int orderA, int orderB, string? hide, string upper)
    {
        using var world = new TestWorld(("Main", Scene(orderA, orderB)));
        using var host = world.Host();
        Spy.Calls.Clear();
        host.Start();
        if (hide != null)
            host.Get(hide).Hide();

        // Asks for the button directly before clicking, so a wrong pick is told apart from a click
        // that goes astray.
        Assert.Equal(host.Find(upper + "/Button")!.GetComponent<Button>(), host.Runtime.ButtonAt(Overlap));
        host.PressAt(Overlap);
        host.Step();
        host.ReleaseAt(Overlap);
        host.Step();

        // The sequence must hold exactly one ping, so the test also fails if the lower button acts
        // as well. The argument tells them apart: 1 comes from A and 2 from B.
        Assert.True(Spy.Calls.Where(c => c.StartsWith("Scripts:ping", StringComparison.Ordinal))
            .SequenceEqual(["Scripts:ping" + (upper == "B" ? 2 : 1)]), $"{why}: {string.Join(", ", Spy.Calls)}");
    }
}

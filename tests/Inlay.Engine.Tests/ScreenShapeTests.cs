using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Tests;

/// <summary>The logical screen follows the window's shape; one canvas description lays out for every shape.</summary>
[Collection("Spy")]
public sealed class ScreenShapeTests
{
    [Theory]
    [InlineData(9f / 19.5f, 1080, 2340, ScreenForm.Portrait)]
    [InlineData(9f / 16f, 1080, 1920, ScreenForm.Portrait)]
    [InlineData(0.75f, 1440, 1920, ScreenForm.Portrait)]
    [InlineData(1f, 1920, 1920, ScreenForm.Portrait)]
    [InlineData(1.249f, 2398, 1920, ScreenForm.Portrait)]
    [InlineData(1.25f, 1350, 1080, ScreenForm.Landscape)]
    [InlineData(16f / 9f, 1920, 1080, ScreenForm.Landscape)]
    [InlineData(21f / 9f, 2520, 1080, ScreenForm.Landscape)]
    [InlineData(10f, 3240, 1080, ScreenForm.Landscape)]   // wider than 3:1 keeps 3:1, with bars
    [InlineData(0.05f, 1080, 3240, ScreenForm.Portrait)]
    [InlineData(float.NaN, 1080, 1920, ScreenForm.Portrait)]
    public void TheLogicalScreenTakesTheWindowsShape(float aspect, int width, int height, ScreenForm form)
    {
        Assert.Equal((width, height), LogicalScreen.ForAspect(aspect));
        Assert.Equal(form, LogicalScreen.FormOf(width, height));
    }

    [Theory]
    [InlineData(0, 600, 1920, 1080)]       // no area: the last screen stays
    [InlineData(628, 1360, 1080, 2340)]    // 9:19.5 but for the window's rounding: kept
    [InlineData(1296, 810, 1728, 1080)]    // 16:10 from 9:19.5: followed
    [InlineData(500, 700, 1371, 1920)]
    public void TheScreenFollowsAWindowOfAnotherShape(int w, int h, int width, int height)
    {
        var current = w == 0 ? (1920, 1080) : (1080, 2340);
        Assert.Equal((width, height), LogicalScreen.ForWindow(new Vector2(w, h), current));
    }

    private const string Scene = """
    { "objects": [
      { "name": "Scripts", "components": [ { "type": "controller", "class": "Spy" } ] },
      { "name": "Ui", "components": [ { "type": "canvas", "reference": [1080, 1920] } ], "children": [
        { "name": "Card", "rect": { "anchor": [0.5, 1], "size": [1000, 200], "wide": { "anchor": [0, 0.5], "position": [300, 0], "size": [400, 800], "scale": 1.5 } },
          "position": [0, -150], "components": [ { "type": "text", "text": "hi", "size": 40 } ], "children": [
          { "name": "Pip", "rect": { "anchor": [1, 1], "size": [20, 20] }, "position": [-10, -10] } ] },
        { "name": "Plain", "rect": { "anchor": [0.5, 0], "size": [100, 100] }, "position": [0, 100] } ] }
    ] }
    """;

    // (screen, Card centre and size, Card's scale, Pip's centre, Plain's centre and size)
    public static TheoryData<int, int, Vector2, Vector2, float, Vector2, Vector2, Vector2> Placements => new()
    {
        // portrait as written: 1 reference pixel is 1 logical pixel
        { 1080, 1920, new(540, 1770), new(1000, 200), 1f, new(1030, 1860), new(540, 100), new(100, 100) },
        // the tall phone: the same numbers, anchored to the taller screen
        { 1080, 2340, new(540, 2190), new(1000, 200), 1f, new(1030, 2280), new(540, 100), new(100, 100) },
        // between 9:16 and square the portrait reference fits the height
        { 1440, 1920, new(720, 1770), new(1000, 200), 1f, new(1210, 1860), new(720, 100), new(100, 100) },
        // 16:9: the wide placement, 1.5 times larger with what hangs on it
        // what has no wide placement keeps to the portrait column in the middle, at 1080 / 1920
        { 1920, 1080, new(300, 540), new(600, 1200), 1.5f, new(585, 1125), new(960, 56.25f), new(56.25f, 56.25f) },
        // 5:4: the 1440 x 1080 landscape reference fits the width, at 0.9375
        { 1350, 1080, new(281.25f, 540), new(562.5f, 1125), 1.40625f, new(548.4375f, 1088.4375f), new(675, 56.25f), new(56.25f, 56.25f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void OneDescriptionLaysOutForEveryShape(int width, int height, Vector2 card, Vector2 cardSize, float cardScale, Vector2 pip, Vector2 plain, Vector2 plainSize)
    {
        using var world = new TestWorld(("Main", Scene));
        using var host = world.Host(width, height);
        host.Start();
        Assert.Equal((card, cardSize), EngineRuntime.ScreenRect(host.Get("Ui/Card")));
        Assert.Equal(cardScale, host.Get("Ui/Card").UiScale, 0.001f);
        Assert.Equal(pip, EngineRuntime.ScreenRect(host.Get("Ui/Card/Pip")).Center);
        Assert.Equal((plain, plainSize), EngineRuntime.ScreenRect(host.Get("Ui/Plain")));
    }

    [Fact]
    public void ASpreadCanvasKeepsItsPortraitNumbersAtTheLandscapeScale()
    {
        using var world = new TestWorld(("Main", Scene.Replace("\"reference\": [1080, 1920]", "\"reference\": [1080, 1920], \"landscape\": \"spread\"", StringComparison.Ordinal)));
        using var host = world.Host(1920, 1080);
        host.Start();
        Assert.Equal((new Vector2(960, 100), new Vector2(100, 100)), EngineRuntime.ScreenRect(host.Get("Ui/Plain")));
        Assert.Equal(new Vector2(300, 540), EngineRuntime.ScreenRect(host.Get("Ui/Card")).Center);
    }

    [Fact]
    public void AResizeLaysTheCanvasesOutAgainAndTellsTheControllersOnce()
    {
        using var world = new TestWorld(("Main", Scene));
        using var host = world.Host();
        host.Start();
        host.Step();
        Spy.Calls.Clear();

        host.Resize(1920, 1080);
        host.Resize(1920, 1080);   // the same shape again: nothing to do
        host.Resize(0, 500);       // a minimised window: refused

        Assert.Equal(["Scripts:screen 1920x1080"], Spy.Calls);
        Assert.Equal(new Vector2(300, 540), EngineRuntime.ScreenRect(host.Get("Ui/Card")).Center);
        // text is drawn at the object's scale: 40 reference pixels at 1.5
        var line = host.DrawList().Single(c => c.Kind == Rendering.DrawKind.FallbackText);
        Assert.Equal(60f, line.Scale, 0.01f);

        host.Resize(1080, 1920);
        Assert.Equal(new Vector2(540, 1770), EngineRuntime.ScreenRect(host.Get("Ui/Card")).Center);
    }
}

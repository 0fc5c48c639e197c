/*
 * Checks how colours are parsed and blended, then builds one scene from JSON in a test host and
 * compares the objects with the text. The scene constant and the long test belong together: the
 * expected numbers come from its positions, scales and sizes, from the 50 by 100 pixel test
 * picture and from the 1080 by 1920 screen. A change to one of these means working out the others
 * again.
 */
using System.Numerics;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Tests;

/// <summary>Colours as scene files write them, and what a scene file builds.</summary>
public sealed class SceneBuildTests
{
    /// <summary>
    /// Two hex digits make a channel, in either case and with or without the hash. Without a fourth
    /// pair alpha is 255; in "#ff800040" the last pair, 40, gives 64.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800040", 255, 128, 0, 64)]
    [InlineData("0A0B0C", 10, 11, 12, 255)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void ColoursAreReadAsRgbWithAnOptionalAlpha(string text, int r, int g, int b, int a) =>
        Assert.Equal(new Rgba((byte)r, (byte)g, (byte)b, (byte)a), Rgba.Parse(text));

    /// <summary>
    /// Only six or eight digits will do, so the short form "#FFF" is refused. "#-F8000" has the
    /// right length but a sign among its digits, which a lenient number parser might accept. The
    /// message must quote the text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#FF80001")]
    [InlineData("#FF8000801")]
    [InlineData("#GG8000")]
    [InlineData("#-F8000")]
    [InlineData("red")]
    public void AnythingElseIsNotAColour(string text) =>
        Assert.Contains(text, Assert.Throws<FormatException>(() => Rgba.Parse(text)).Message);

    /// <summary>
    /// Values of t outside 0 to 1 count as the nearer end. At 0.5 red is 10 + 100 * 0.5 = 60 and
    /// alpha falls from 200 to 100.
    /// </summary>
    [Theory]
    [InlineData(-1f, 10, 200)]
    [InlineData(0f, 10, 200)]
    [InlineData(0.5f, 60, 100)]
    [InlineData(1f, 110, 0)]
    [InlineData(3f, 110, 0)]
    public void ColoursBlendChannelByChannelWithinTheirEnds(float t, int red, int alpha) =>
        Assert.Equal(new Rgba((byte)red, 0, 255, (byte)alpha), Rgba.Lerp(new Rgba(10, 0, 255, 200), new Rgba(110, 0, 255, 0), t));

    private const string Scene = """
    { "objects": [
      { "name": "Cam", "components": [ { "type": "camera", "size": 7.5, "background": "#102030" } ] },
      { "name": "Root", "position": [1, 2, 3], "scale": [2, 3], "rotation": [0, 0, 90], "keep": true, "children": [
        { "name": "Cell", "position": [1, 0, 0], "components": [
          { "type": "sprite", "sprite": "pics/cell", "color": "#80808080" },
          { "type": "box" },
          { "type": "wobble" },
          { "type": "text", "text": "12", "size": 30, "font": "bold", "color": "#00FF00", "align": "right" } ] },
        { "name": "Sized", "components": [ { "type": "sprite", "sprite": "pics/cell" }, { "type": "box", "size": [3, 4, 5], "center": [0, 1, 0] } ] },
        { "name": "Away", "shown": false } ] },
      { "name": "Ui", "components": [ { "type": "canvas", "reference": [540, 960], "order": 4 } ], "children": [
        { "name": "Go", "rect": { "anchor": [1, 0], "size": [100, 50] }, "position": [-60, 40], "components": [
          { "type": "image", "sprite": "pics/cell", "color": "#FFFFFF", "preserveAspect": true },
          { "type": "button", "target": "Root/Cell", "call": "Ping", "arg": 3, "pressedColor": "#DDDDDD" } ] } ] }
    ] }
    """;

    [Fact]
    public void ASceneFileBuildsItsObjectsAndComponentsAsWritten()
    {
        using var world = new TestWorld(("Main", Scene));
        world.AddFile("pics/cell.png", TestWorld.TinyPng(50, 100));
        // The screen is exactly twice the canvas reference of 540 by 960, which gives the factor 2
        // in the button's rectangle below.
        using var host = world.Host(1080, 1920);
        host.Start();

        var cam = host.Get("Cam").GetComponent<Camera>()!;
        Assert.Same(cam, host.Runtime.MainCamera);
        Assert.Equal((7.5f, new Rgba(16, 32, 48)), (cam.OrthographicSize, cam.Background));

        var root = host.Get("Root");
        Assert.True(root.KeepAcrossLoads);
        // The file gives two numbers for the scale, and the third becomes 1.
        Assert.Equal(new Vector3(2, 3, 1), root.LocalScale);
        Assert.Equal(["Cell", "Sized", "Away"], root.Children.Select(c => c.Name));
        // Find passes over an object that is not shown, though it was built and remains the third
        // child, so it is reached by its index.
        Assert.Null(host.Find("Root/Away"));
        Assert.False(root.GetChild(2).Shown);

        // local [1, 0, 0] under a parent scaled by 2 and turned by 90 degrees
        var cell = host.Get("Root/Cell");
        // Scaling makes (2, 0, 0), the turn makes (0, 2, 0), and adding the parent's (1, 2, 3)
        // gives (1, 4, 3).
        SceneGraphTests.AssertNear(new Vector3(1, 4, 3), cell.Position);
        // The picture is 50 by 100 pixels and the box made from it is 0.5 by 1, so 100 pixels make
        // one unit. The depth of 0.2 does not come from the picture.
        var sprite = cell.GetComponent<SpriteRenderer>()!;
        Assert.Equal(("pics/cell", 50, 100, new Rgba(128, 128, 128, 128)), (sprite.Sprite!.Path, sprite.Sprite.PixelWidth, sprite.Sprite.PixelHeight, sprite.Color));
        // a box without a size takes its sprite's
        Assert.Equal(new Vector3(0.5f, 1, 0.2f), cell.GetComponent<BoxCollider>()!.Size);
        var text = cell.GetComponent<TextLabel>()!;
        Assert.Equal(("12", 30, "bold", new Rgba(0, 255, 0), TextAlign.Right), (text.Text, text.FontSize, text.Font, text.Color, text.Align));
        // A component type nobody knows is named in the log and left out. The text that follows it
        // in the same list is still built.
        Assert.Contains(host.Log, l => l.Contains("'wobble'", StringComparison.Ordinal));
        var sized = host.Get("Root/Sized").GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector3(3, 4, 5), new Vector3(0, 1, 0)), (sized.Size, sized.Center));

        var canvas = host.Get("Ui").GetComponent<Canvas>()!;
        Assert.Equal((new Vector2(540, 960), 4), (canvas.ReferenceSize, canvas.Order));
        // reference pixels count twice on a screen twice as wide: anchor (1080, 0) + 2 * (-60, 40), 200 x 100
        var go = host.Get("Ui/Go");
        Assert.Equal((new Vector2(960, 80), new Vector2(200, 100)), EngineRuntime.ScreenRect(go));
        var image = go.GetComponent<Image>()!;
        Assert.True(image.PreserveAspect);
        Assert.Equal("pics/cell", image.Sprite!.Path);
        var button = go.GetComponent<Button>()!;
        Assert.Equal(("Root/Cell", "Ping", (int?)3, new Rgba(221, 221, 221)), (button.TargetPath, button.Call, button.Argument, button.PressedColor));
        // The path in the file is resolved to the object itself, here one under a different root
        // than the button's.
        Assert.Same(cell, button.Target);
    }
}

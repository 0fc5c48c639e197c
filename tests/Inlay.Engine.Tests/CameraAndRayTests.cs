/*
 * Checks the camera's mapping between screen pixels and world points, and ray casts against box
 * colliders. Both halves start a headless host on a small scene and use its main camera; the ray
 * tests turn a world point into a pixel, the pixel into a ray, and the ray into the object it
 * hits. Expected values are worked out from the scene's positions and sizes, so the two must
 * change together.
 */
using System.Numerics;

namespace Inlay.Engine.Tests;

public sealed class CameraAndRayTests
{
    /// <summary>
    /// The camera stands off the origin, so a mapping that ignored its position would fail.
    /// </summary>
    private const string CameraScene = """
    { "objects": [ { "name": "Main Camera", "position": [1, 2, -10], "components": [ { "type": "camera", "size": 9 } ] } ] }
    """;

    [Theory]
    [InlineData(1000, 2000)] // aspect 0.5
    [InlineData(1080, 1920)] // 0.5625
    [InlineData(900, 1200)]  // 0.75
    public void ScreenCornersMapToTheCornersOfTheVisibleArea(int w, int h)
    {
        using var world = new TestWorld(("Main", CameraScene));
        using var host = world.Host(w, h);
        host.Start();
        var cam = host.Runtime.MainCamera!;
        // The camera's size is half the visible height, and the half width follows from the
        // aspect: 9 * 1000 / 2000 = 4.5 for the first row, which puts the left edge at 1 - 4.5 =
        // -3.5.
        var halfWidth = 9f * w / h;

        SceneGraphTests.AssertNear(new Vector3(1 - halfWidth, 2 - 9, -10), cam.ScreenToWorldPoint(Vector3.Zero));
        // The Z of a screen point is the distance ahead of the camera, so 5 gives -10 + 5 = -5.
        SceneGraphTests.AssertNear(new Vector3(1 + halfWidth, 2 + 9, -10 + 5), cam.ScreenToWorldPoint(new Vector3(w, h, 5)));
        SceneGraphTests.AssertNear(new Vector3(1, 2, -10), cam.ScreenToWorldPoint(new Vector3(w / 2f, h / 2f, 0)));
        // The way back, for the bottom-right corner: it must give pixel (w, 0), although the point
        // lies 10 ahead of the camera.
        var back = cam.WorldToScreenPoint(new Vector3(1 + halfWidth, 2 - 9, 0));
        Assert.Equal(w, back.X, 2);
        Assert.Equal(0, back.Y, 2);
    }

    /// <summary>
    /// Far is listed before Near, so taking the first box found would give the wrong answer at the
    /// origin. Near spans x -0.5 to 1.5 and Far -1 to 1; Small is halved by its parent and spans
    /// 2.5 to 3.5 on both axes.
    /// </summary>
    private const string Boxes = """
    { "objects": [
      { "name": "Main Camera", "position": [0, 0, -10], "components": [ { "type": "camera", "size": 5 } ] },
      { "name": "Far", "position": [0, 0, -0.1], "components": [ { "type": "box", "size": [2, 2, 0.2] } ] },
      { "name": "Near", "position": [0.5, 0, -1], "components": [ { "type": "box", "size": [2, 2, 0.2] } ] },
      { "name": "Group", "position": [3, 3, 0], "scale": [0.5, 0.5, 0.5], "children": [
          { "name": "Small", "components": [ { "type": "box", "size": [2, 2, 0.2] } ] } ] }
    ] }
    """;

    [Theory]
    [InlineData(0.0f, 0.0f, "Near")]   // both overlap here: the nearer one wins
    [InlineData(-0.8f, 0.0f, "Far")]   // only the far box reaches this far left
    [InlineData(3.4f, 3.4f, "Small")]  // a box under a scaled parent shrinks with it
    [InlineData(3.6f, 3.6f, null)]
    [InlineData(4.0f, -4.0f, null)]
    public void TheNearestShownColliderIsHit(float x, float y, string? expected)
    {
        using var world = new TestWorld(("Main", Boxes));
        using var host = world.Host(1000, 1000);
        host.Start();
        // ScreenOf lets the rows be written in world units instead of pixels.
        var ray = host.Runtime.MainCamera!.ScreenPointToRay(new Vector3(host.ScreenOf(new Vector3(x, y, 0)), 0));

        var hit = host.Runtime.Raycast(ray, 100, out var h);

        Assert.Equal(expected, hit ? h.Object.Name : null);
    }

    [Fact]
    public void HiddenCollidersAndCollidersBeyondTheRayLengthAreNotHit()
    {
        using var world = new TestWorld(("Main", Boxes));
        using var host = world.Host(1000, 1000);
        host.Start();
        var ray = host.Runtime.MainCamera!.ScreenPointToRay(new Vector3(host.ScreenOf(Vector3.Zero), 0));

        // Near covers the origin too, so it has to be hidden for the ray to reach Far.
        host.Get("Near").Hide();
        Assert.True(host.Runtime.Raycast(ray, 100, out var h));
        Assert.Equal("Far", h.Object.Name);

        // Far's front face is at z -0.2, which is 9.8 ahead of the camera, so a ray of length 5
        // ends before it.
        Assert.False(host.Runtime.Raycast(ray, 5, out _));
    }
}

/*
 * Checks the scene graph through a headless host: path lookup, transforms under a parent,
 * attaching, destroying, and the length cap of a text label. The scene tests build a TestWorld,
 * make a host from it and call Start before they look anything up or create objects. Some read
 * objects from the JSON in Tree, others start from an empty scene and create objects through the
 * runtime. Positions and scales go through AssertNear because the matrix arithmetic is not exact.
 */
using System.Numerics;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Tests;

public sealed class SceneGraphTests
{
    /// <summary>
    /// Two objects are called C, so a lookup has to choose between them. Under and Deep carry no
    /// "shown" key themselves: when they cannot be found, it is because of the parent above them.
    /// </summary>
    private const string Tree = """
    { "objects": [
      { "name": "A", "children": [
          { "name": "B", "children": [ { "name": "C" } ] },
          { "name": "Hidden", "shown": false, "children": [ { "name": "Under" } ] } ] },
      { "name": "Off", "shown": false, "children": [ { "name": "Deep" } ] },
      { "name": "Second", "children": [ { "name": "C" } ] }
    ] }
    """;

    [Theory]
    [InlineData("A/B/C", "A/B/C")]
    [InlineData("A/B", "A/B")]
    [InlineData("C", "A/B/C")]       // a bare name is searched at any depth, first in tree order
    [InlineData("Second/C", "Second/C")]
    [InlineData("A/Hidden", null)]   // hidden
    [InlineData("A/Hidden/Under", null)]
    [InlineData("Under", null)]      // under a hidden parent
    [InlineData("Off/Deep", null)]
    [InlineData("Deep", null)]
    [InlineData("B/C", null)]        // a path walks from a root
    [InlineData("A/X", null)]
    public void FindWalksShownObjectsOnly(string path, string? expected)
    {
        // The host is declared after the world and so disposed first, before the world deletes the
        // folder the host reads from.
        using var world = new TestWorld(("Main", Tree));
        using var host = world.Host();
        host.Start();

        var found = host.Find(path);

        Assert.Equal(expected, found == null ? null : PathOf(found));
    }

    [Fact]
    public void ShowingAgainMakesObjectsFindable()
    {
        using var world = new TestWorld(("Main", Tree));
        using var host = world.Host();
        host.Start();
        // Reached through Children, since Find skips hidden objects and would return null here.
        var hidden = host.Get("A").Children.Single(c => c.Name == "Hidden");

        hidden.Show();

        Assert.NotNull(host.Find("A/Hidden/Under"));
        Assert.NotNull(host.Find("Under"));
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back, so the result shows which of the two
    /// C objects was found.
    /// </summary>
    private static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;

    [Fact]
    public void WorldAndLocalTransformsFollowScaledAndRotatedParents()
    {
        using var world = new TestWorld(("Main", """{ "objects": [] }"""));
        using var host = world.Host();
        host.Start();
        var rt = host.Runtime;
        var parent = rt.CreateObject("P");
        parent.LocalPosition = new Vector3(10, 5, 1);
        parent.LocalRotation = VectorMath.Euler(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = rt.CreateObject("C");
        // With keepWorld false the child's local values are taken relative to the parent as they
        // stand, instead of being recomputed to hold its world place.
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = new Vector3(1, 0, 0);

        // local +x of the parent points along world +y after a quarter turn, doubled by the scale
        AssertNear(new Vector3(10, 7, 1), child.Position);

        // The world offset from the parent is (0, 0, 2). Neither the turn about z nor the z scale
        // of 1 changes it.
        child.Position = new Vector3(10, 5, 3);
        AssertNear(new Vector3(0, 0, 2), child.LocalPosition);

        // The world offset is (-4, 0, 0). Turned back by 90 degrees it is (0, 4, 0), and divided
        // by the scale of 2 it is (0, 2, 0).
        child.Position = new Vector3(6, 5, 1);
        AssertNear(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void AttachingKeepsTheWorldPlacementAndChildOrderIsAttachOrder()
    {
        using var world = new TestWorld(("Main", """{ "objects": [] }"""));
        using var host = world.Host();
        host.Start();
        var rt = host.Runtime;
        var group = rt.CreateObject("Group");
        group.LocalPosition = new Vector3(-3, 2, -0.1f);
        group.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        group.LocalRotation = VectorMath.Euler(0, 0, 30);

        var cells = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var c = rt.CreateObject("Cell" + i);
            c.LocalPosition = new Vector3(i, 4, -0.2f);
            c.LocalScale = new Vector3(0.37f, 0.37f, 0.37f);
            // Without keepWorld the world placement is held, so the local scale has to become
            // about 0.37 / 0.6 = 0.617.
            c.SetParent(group);
            cells.Add(c);
        }

        for (var i = 0; i < 3; i++)
        {
            Assert.Same(cells[i], group.GetChild(i));
            AssertNear(new Vector3(i, 4, -0.2f), cells[i].Position);
            AssertNear(new Vector3(0.37f, 0.37f, 0.37f), cells[i].LossyScale);
        }
        Assert.Equal(3, group.ChildCount);

        // moving the group moves its cells by the same amount
        group.Position += new Vector3(1, 1, 0);
        AssertNear(new Vector3(1, 5, -0.2f), cells[0].Position);

        // Cell1 stood at (1, 4) and moved by (1, 1) with the group. Detaching keeps that moved
        // place, and the remaining cells close up in order.
        cells[1].SetParent(null);
        AssertNear(new Vector3(2, 5, -0.2f), cells[1].Position);
        Assert.Equal(new[] { "Cell0", "Cell2" }, group.Children.Select(c => c.Name));
    }

    [Fact]
    public void DestroyedObjectsLeaveTheSceneWithTheirChildren()
    {
        using var world = new TestWorld(("Main", Tree));
        using var host = world.Host();
        host.Start();
        var a = host.Get("A");
        // Fetched before the destroy, as no path leads to it afterwards.
        var c = host.Get("A/B/C");

        a.Destroy();

        Assert.Null(host.Find("A"));
        Assert.Null(host.Find("A/B/C"));
        Assert.True(c.IsDestroyed);
        Assert.NotNull(host.Find("Second/C"));
    }

    [Theory]
    [InlineData(1 << 20, 'a')]
    [InlineData(TextLabel.MaxLength + 1, '\uD83D')]   // the cut falls inside a two-unit character
    [InlineData(TextLabel.MaxLength, 'a')]
    public void ALabelShowsAtMostItsLengthCapWithAnEllipsis(int length, char fill)
    {
        // The fill only selects the branch. Whole pairs are repeated, length / 2 + 1 of them,
        // which gives more than length units, so this text is over the cap whether the cap is odd
        // or even.
        var text = fill == 'a' ? new string('a', length) : string.Concat(Enumerable.Repeat("\uD83D\uDE00", length / 2 + 1));
        var label = new TextLabel { Text = text };

        // A text exactly at the cap comes back as the same instance, not as an equal copy.
        if (text.Length <= TextLabel.MaxLength)
            Assert.Same(text, label.Text);
        else
        {
            Assert.True(label.Text.Length <= TextLabel.MaxLength && label.Text.EndsWith('…'), $"{label.Text.Length}");
            // The last unit is the ellipsis, so ^2 is the last one kept from the text. A high
            // surrogate there would be half a character.
            Assert.False(char.IsHighSurrogate(label.Text[^2]));
        }
    }

    /// <summary>
    /// Compares the straight-line distance, not each axis. A NaN in either vector fails, since the
    /// comparison is then false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }
}

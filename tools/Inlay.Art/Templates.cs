namespace Inlay.Art;

/// <summary>Object nodes of the scene format, written as templates.</summary>
internal static class Templates
{
    private static readonly double[] Origin = [0.0, 0.0, 0.0];

    internal static Json.Obj Node(string name, IEnumerable<Json.Obj>? components = null, IEnumerable<Json.Obj>? children = null,
        double[]? position = null, double[]? scale = null)
    {
        var n = new Json.Obj().Add("name", name);
        if (position is not null) n.Add("position", position);
        if (scale is not null) n.Add("scale", scale);
        n.Add("components", (components ?? []).ToList());
        var kids = (children ?? []).ToList();
        if (kids.Count > 0) n.Add("children", kids);
        return n;
    }

    internal static Json.Obj Sprite(string? sprite, string color = "#FFFFFFFF")
    {
        var c = new Json.Obj().Add("type", "sprite");
        if (sprite is not null) c.Add("sprite", sprite);
        return c.Add("color", color);
    }

    internal static Json.Obj Box(double w, double h, double d) =>
        new Json.Obj().Add("type", "box").Add("size", new[] { w, h, d }).Add("center", Origin);

    internal static Json.Obj Text(string text, int size, string font, string color, string align = "center") =>
        new Json.Obj().Add("type", "text").Add("text", text).Add("size", size).Add("font", font).Add("color", color).Add("align", align);

    // The editor mode writes the piece id or the Ext cell's "column row" into this child.
    private static Json.Obj Label(int size, string color) =>
        Node("Label", [Text("", size, "bold", color)], position: [0, 0, -0.01]);

    /// <summary>Board frame cell: just a sprite renderer; the play code sets the look.</summary>
    internal static byte[] Frame(string name, string sprite) => Json.Bytes(Node(name, [Sprite(sprite)]));

    /// <summary>Piece cell: sprite, a collider the size of the cell for the pick ray, and a label.</summary>
    internal static byte[] PieceCell(string sprite, double width, double height) =>
        Json.Bytes(Node("cube_0", [Sprite(sprite), Box(width, height, 0.2)], [Label(28, "#FFFFFF")]));

    /// <summary>Waiting-area outline cell: the slot look and a label.</summary>
    internal static byte[] ExtCell(string name, string sprite) =>
        Json.Bytes(Node(name, [Sprite(sprite)], [Label(28, "#C9D3FF")]));

    /// <summary>A plain sprite object (the in-play help overlay).</summary>
    internal static byte[] Picture(string name, string sprite) => Json.Bytes(Node(name, [Sprite(sprite)]));
}

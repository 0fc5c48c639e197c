using System.Collections;
using System.Runtime.InteropServices;

namespace Inlay.Engine.Rendering;

/// <summary>
/// A frame as an ordered list of draw commands, for one placement of the logical screen in the
/// window. A backend resolves the pictures and submits the quads of each command in order;
/// two lists that are <see cref="SameAs"/> each other put the same pixels on the screen.
/// </summary>
public sealed class DrawList : IReadOnlyList<DrawCommand>
{
    private readonly List<DrawCommand> _commands = new();

    /// <summary>Where the logical screen sits in the window the list was recorded for.</summary>
    public LetterboxView View { get; private set; }

    /// <summary>Labels drawn with a baked font.</summary>
    public int LabelCount { get; internal set; }

    public int Count => _commands.Count;

    public DrawCommand this[int index] => _commands[index];

    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    internal void Begin(LetterboxView view)
    {
        _commands.Clear();
        View = view;
        LabelCount = 0;
    }

    internal void Add(in DrawCommand command) => _commands.Add(command);

    /// <summary>Makes this list hold what <paramref name="other"/> holds.</summary>
    internal void CopyFrom(DrawList other)
    {
        _commands.Clear();
        _commands.AddRange(other._commands);
        View = other.View;
        LabelCount = other.LabelCount;
    }

    /// <summary>Makes every command from <paramref name="index"/> on add its light.</summary>
    internal void MakeAdditiveFrom(int index)
    {
        for (var i = index; i < _commands.Count; i++)
            _commands[i] = _commands[i] with { Additive = true };
    }

    public bool SameAs(DrawList other) => View == other.View && Commands.SequenceEqual(other.Commands);

    /// <summary>Adds the quads that draw a command of this list (none for built-in font lines and bars).</summary>
    public void AppendQuads(in DrawCommand c, List<TexturedQuad> quads)
    {
        var first = quads.Count;
        AppendOwnQuads(c, quads);
        if (!c.Additive)
            return;
        // premultiplied colour with no alpha: the blend adds it and keeps what is under it
        for (var i = first; i < quads.Count; i++)
            quads[i] = quads[i] with { Color = quads[i].Color with { A = 0 } };
    }

    private void AppendOwnQuads(in DrawCommand c, List<TexturedQuad> quads)
    {
        switch (c.Kind)
        {
            case DrawKind.Sprite or DrawKind.Particle:
                quads.Add(TexturedQuad.Tinted(c.Sprite, c.TopLeft, c.BottomLeft, c.BottomRight, c.TopRight, 0, 0, 1, 1, c.Color));
                break;
            case DrawKind.NineSlice:
                NineSlice.AppendQuads(c, quads);
                break;
            case DrawKind.GlyphRun:
                TextLayout.AppendGlyphs(c, View, quads);
                break;
        }
    }

    /// <summary>Every quad of the list, in drawing order.</summary>
    public List<TexturedQuad> Quads()
    {
        var quads = new List<TexturedQuad>();
        foreach (ref readonly var c in Commands)
            AppendQuads(c, quads);
        return quads;
    }

    /// <summary>How many quads the list draws, and how many of them are glyphs.</summary>
    public (int Quads, int Glyphs) CountQuads()
    {
        var quads = new List<TexturedQuad>();
        var glyphs = 0;
        foreach (ref readonly var c in Commands)
        {
            var before = quads.Count;
            AppendQuads(c, quads);
            if (c.Kind == DrawKind.GlyphRun)
                glyphs += quads.Count - before;
        }
        return (quads.Count, glyphs);
    }

    public IEnumerator<DrawCommand> GetEnumerator() => _commands.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

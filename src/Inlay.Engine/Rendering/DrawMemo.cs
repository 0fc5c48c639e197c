using System.Numerics;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Rendering;

/// <summary>
/// What one recorder drew for a scene object in the frame before, with everything that drawing
/// depended on: while none of it changes, and nothing above the object moved, the commands are
/// used again instead of worked out anew. It holds only values read from the object, so no
/// setter anywhere has to say that something changed.
/// </summary>
internal sealed class DrawMemo
{
    public SceneRecorder? Recorder;

    /// <summary>The recording that last visited the object; a memo is good only for the recording right after it.</summary>
    public long Recording;

    public TransformKey Transform;

    /// <summary>The object and everything above it were placed in this recording as in the one before.</summary>
    public bool Placed;

    // ---- in the world ----

    public float Z;
    public bool HasZ;
    public bool HasSprite;
    public DrawCommand Sprite;

    // ---- on a canvas ----

    public CanvasKey Canvas;
    public Vector2 Centre;
    public DrawCommand[] Commands = [];
    public int CommandCount;
    public int Labels;

    /// <summary>The object's memo for <paramref name="recorder"/>, and whether it was made by the recording before <paramref name="recording"/>.</summary>
    public static DrawMemo Of(SceneObject o, SceneRecorder recorder, long recording, out bool fresh)
    {
        if (!recorder.KeepsDrawings)
        {
            fresh = false;
            return recorder.Scratch;
        }
        var memo = o.DrawMemo;
        if (memo == null || memo.Recorder != recorder)
            o.DrawMemo = memo = new DrawMemo { Recorder = recorder };
        fresh = memo.Recording == recording - 1;
        memo.Recording = recording;
        return memo;
    }

    /// <summary>Keeps the commands added to <paramref name="list"/> from <paramref name="from"/> on.</summary>
    public void Keep(DrawList list, int from, int labels)
    {
        var n = list.Count - from;
        if (Commands.Length < n)
            Commands = new DrawCommand[n];
        list.Commands[from..].CopyTo(Commands);
        CommandCount = n;
        Labels = labels;
    }
}

/// <summary>An object's own placement and its parent: with the parent's unchanged, its place in the world is too.</summary>
internal readonly record struct TransformKey(SceneObject? Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale, (Vector3 Position, Vector3 Scale)? Drawn)
{
    public static TransformKey Of(SceneObject o) => new(o.Parent, o.LocalPosition, o.LocalRotation, o.LocalScale, o.DrawnLocal);
}

/// <summary>Everything a canvas object's own drawing reads besides its transform.</summary>
internal readonly record struct CanvasKey(
    Vector2 RectSize, float UiScale, Vector2 PressCentre, float PressScale, bool Landscape, float ViewScale,
    Sprite? Picture, Rgba PictureColor, bool PreserveAspect, bool Cover,
    bool Pressed, bool Hovered, Rgba PressedColor,
    string? Text, string? Font, int FontSize, Rgba TextColor, TextAlign Align, bool FitWidth);

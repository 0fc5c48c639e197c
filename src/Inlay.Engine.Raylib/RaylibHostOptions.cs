using Inlay.Engine.Input;

namespace Inlay.Engine.Raylib;

/// <summary>How the desktop window runs a game; the defaults are a player's run.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; set; } = "Inlay";

    /// <summary>Frames per second the loop waits for; 0 runs as fast as it can (scripted runs).</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>A fixed frame time in seconds instead of the measured one (deterministic runs).</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>
    /// Input for a frame (numbered from 1), in logical pixels; returning null uses the real mouse
    /// and keyboard for that frame.
    /// </summary>
    public Func<long, InputSnapshot?>? ScriptedInput { get; set; }

    /// <summary>Called after each frame has been drawn and shown (to save a screenshot, say).</summary>
    public Action<HostFrame>? AfterDraw { get; set; }

    /// <summary>
    /// Leave out the drawing and the buffer swap of a frame that would show exactly what the
    /// window shows already (an idle screen then costs almost nothing). Off while measuring.
    /// </summary>
    public bool SkipUnchangedFrames { get; set; } = true;

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; set; }

    /// <summary>Save the logical screen as a PNG after the last frame (needs <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Measure this many frames (after a warm-up), print the figures and stop.</summary>
    public int? MeasureFrames { get; set; }

    /// <summary>Where the measurement report goes.</summary>
    public TextWriter? Report { get; set; }

    /// <summary>
    /// The runtime's screen was given a shape on purpose (the command line's --aspect): the first
    /// window takes it. Otherwise a landscape monitor opens a landscape window.
    /// </summary>
    public bool ShapeGiven { get; set; } = true;

    /// <summary>First window size in window pixels; null fits the monitor.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>Folders searched for font atlases; null: the runtime's assets, then the game's own.</summary>
    public IReadOnlyList<string>? FontFolders { get; set; }

    /// <summary>Where a line that ends the run (no window, a failed screenshot) is also written; null: the log only.</summary>
    public TextWriter? ErrorOutput { get; set; } = Console.Error;

    /// <summary>
    /// Restore the window's place, size and fullscreen state from the data folder at the start
    /// and keep them there at the end (a player's run; scripted runs leave them alone).
    /// </summary>
    public bool RememberPlacement { get; set; }

    /// <summary>Let raylib print its information lines (window, GL) besides warnings.</summary>
    public bool VerboseRaylib { get; set; }
}
